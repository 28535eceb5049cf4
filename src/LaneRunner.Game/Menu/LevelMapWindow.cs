using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The map of the story: every level as a tile showing its number, a star once done and a padlock until
/// reached, laid out in the order they are played, each stretch of one biome behind its name. A reached
/// level starts from its tile the way Play starts the next one.
/// </summary>
public sealed class LevelMapWindow : Behaviour
{
    public MainMenu Menu;
    public MenuHeader Header;

    /// <summary>One tile per level, by level index.</summary>
    public Button[] Tiles = Array.Empty<Button>();
    public Image[] Stars = Array.Empty<Image>();
    public Image[] Locks = Array.Empty<Image>();
    public Image[] Backs = Array.Empty<Image>();

    /// <summary>Each biome's name chip and the level index it stands before.</summary>
    public Image[] Chips = Array.Empty<Image>();
    public int[] ChipBefore = Array.Empty<int>();

    /// <summary>The buttons that scroll the rows while the map is scrolled (a larger interface scale).</summary>
    public Button ScrollUp, ScrollDown;

    /// <summary>The canvas height, in reference units, that the bars and their air take.</summary>
    public float BarsHeight;

    /// <summary>The tiles' grid: a row's cells, a cell's size and the distance between cells, the grid's inset.</summary>
    public const int FullColumns = 15;
    public const float Cell = 100f, Step = 112f, InsetX = 36f, InsetY = 130f;

    /// <summary>The whole map, every row and column shown.</summary>
    public static readonly Vector2 FullSize = new(FullColumns * Step + 2f * InsetX, 760f);
    private const float ScrolledInsetY = 112f, ScrollColumn = 96f;

    /// <summary>Whether the rows are scrolled, how many show, and the first shown.</summary>
    public bool Scrolled { get; private set; }
    public int VisibleRows { get; private set; }
    public int FirstRow { get; private set; }
    public int Rows { get; private set; }

    private int[] _tileRow = Array.Empty<int>(), _tileCol = Array.Empty<int>(), _chipRow = Array.Empty<int>(), _chipCol = Array.Empty<int>();
    private int _columns;
    private float _canvasW, _canvasH;
    private bool _placed;

    /// <summary>Lays out the grid for <paramref name="columns"/> cells a row: a new biome opens with its name,
    /// which never sits alone at a row's end. Returns the number of rows.</summary>
    public int Arrange(int columns)
    {
        int n = Tiles.Length;
        if (_tileRow.Length != n) { _tileRow = new int[n]; _tileCol = new int[n]; }
        if (_chipRow.Length != Chips.Length) { _chipRow = new int[Chips.Length]; _chipCol = new int[Chips.Length]; }
        int col = 0, row = 0, chip = 0;
        for (int i = 0; i < n; i++)
        {
            if (chip < ChipBefore.Length && ChipBefore[chip] == i)
            {
                if (col + 3 > columns) { col = 0; row++; }
                _chipRow[chip] = row;
                _chipCol[chip] = col;
                col += 2;
                chip++;
            }
            if (col >= columns) { col = 0; row++; }
            _tileRow[i] = row;
            _tileCol[i] = col;
            col++;
        }
        return row + 1;
    }

    protected override void OnEnable() => Place(true);

    protected override void Update()
    {
        Place(false);
        // A tile given the focus from outside (the map opening, a new scale) comes into sight.
        if (Scrolled && Menu != null && Menu.Navigator != null && Menu.Navigator.Focused is Button focused && !focused.GameObject.ActiveSelf)
            for (int i = 0; i < Tiles.Length; i++)
                if (ReferenceEquals(Tiles[i], focused)) { ScrollToLevel(i); break; }
    }

    // Lays the map out again when the canvas changed size (a new interface scale or window size).
    private void Place(bool always)
    {
        UiRect root = Canvas.RootRect(Input.ScreenWidth, Input.ScreenHeight);
        if (!always && _placed && root.W == _canvasW && root.H == _canvasH) return;
        _placed = true;
        _canvasW = root.W;
        _canvasH = root.H;
        float freeW = root.W - 32f, freeH = root.H - BarsHeight;
        float fullW = FullSize.X, fullH = FullSize.Y;
        Scrolled = freeW < fullW || freeH < fullH;
        if (!Scrolled)
        {
            _columns = FullColumns;
            Rows = Arrange(_columns);
            VisibleRows = Rows;
            FirstRow = 0;
            Layout(InsetY, new Vector2(fullW, fullH));
            return;
        }
        _columns = Math.Max(3, (int)((freeW - 2f * InsetX - ScrollColumn + (Step - Cell)) / Step));
        Rows = Arrange(_columns);
        VisibleRows = Math.Clamp((int)((freeH - ScrolledInsetY - 24f + (Step - Cell)) / Step), 1, Rows);
        FirstRow = Math.Clamp(FirstRow, 0, Rows - VisibleRows);
        Layout(ScrolledInsetY, new Vector2(_columns * Step - (Step - Cell) + 2f * InsetX + ScrollColumn, ScrolledInsetY + VisibleRows * Step - (Step - Cell) + 24f));
    }

    private void Layout(float insetY, Vector2 size)
    {
        RectTransform w = GetComponent<RectTransform>();
        if (w != null) w.SizeDelta = size;
        for (int i = 0; i < Tiles.Length; i++) PlaceCell(Tiles[i].GameObject, _tileRow[i], _tileCol[i], insetY);
        for (int i = 0; i < Chips.Length; i++) PlaceCell(Chips[i].GameObject, _chipRow[i], _chipCol[i], insetY);
        if (ScrollUp != null)
        {
            ScrollUp.GameObject.SetActive(Scrolled);
            ScrollDown.GameObject.SetActive(Scrolled);
            ScrollUp.Interactable = FirstRow > 0;
            ScrollDown.Interactable = FirstRow + VisibleRows < Rows;
            var x = new Vector2(-InsetX, 0f);
            ScrollUp.GetComponent<RectTransform>().AnchoredPosition = x + new Vector2(0f, insetY);
            ScrollDown.GetComponent<RectTransform>().AnchoredPosition = x + new Vector2(0f, insetY + VisibleRows * Step - Step);
        }
    }

    private void PlaceCell(GameObject o, int row, int col, float insetY)
    {
        bool shown = row >= FirstRow && row < FirstRow + VisibleRows;
        if (o.ActiveSelf != shown) o.SetActive(shown);
        RectTransform rt = o.GetComponent<RectTransform>();
        if (rt != null) rt.AnchoredPosition = new Vector2(InsetX + col * Step, insetY + (row - FirstRow) * Step);
    }

    /// <summary>Shows rows from <paramref name="first"/> on (kept in range).</summary>
    public void ScrollTo(int first)
    {
        first = Math.Clamp(first, 0, Math.Max(0, Rows - VisibleRows));
        if (first == FirstRow) return;
        FirstRow = first;
        Place(true);
    }

    /// <summary>Scrolls so the row of level <paramref name="index"/> shows.</summary>
    public void ScrollToLevel(int index)
    {
        if (!Scrolled || index < 0 || index >= _tileRow.Length) return;
        int row = _tileRow[index];
        if (row < FirstRow) ScrollTo(row);
        else if (row >= FirstRow + VisibleRows) ScrollTo(row - VisibleRows + 1);
    }

    /// <summary>Before the keys move the focus off a tile: the row it moves to comes into sight first.</summary>
    public bool BeforeMove(Component focused, Vector2 dir, bool tab)
    {
        if (!Scrolled || !GameObject.ActiveInHierarchy) return false;
        int at = -1;
        for (int i = 0; i < Tiles.Length; i++)
            if (ReferenceEquals(Tiles[i], focused)) { at = i; break; }
        if (at < 0) return false;
        int before = FirstRow;
        if (tab)
        {
            int next = at + (int)dir.X;
            if (next >= 0 && next < Tiles.Length && Tiles[next].Interactable) ScrollToLevel(next);
        }
        else if (dir.Y != 0f)
        {
            int row = _tileRow[at] + (int)dir.Y;
            if (row >= 0 && row < Rows && RowReached(row)) ScrollTo(dir.Y > 0 ? Math.Max(FirstRow, row - VisibleRows + 1) : Math.Min(FirstRow, row));
        }
        return FirstRow != before;
    }

    private bool RowReached(int row)
    {
        for (int i = 0; i < Tiles.Length; i++)
            if (_tileRow[i] == row && Tiles[i].Interactable) return true;
        return false;
    }

    /// <summary>The tile colour of each biome (Corridor, Forest, Cristal, Flight) and of a locked level.</summary>
    public static readonly Color[] BiomeColors =
    {
        new(0.30f, 0.42f, 0.62f, 1f),
        new(0.26f, 0.52f, 0.30f, 1f),
        new(0.50f, 0.32f, 0.66f, 1f),
        new(0.20f, 0.56f, 0.72f, 1f),
    };
    public static readonly Color LockedColor = new(0.20f, 0.21f, 0.25f, 1f);

    /// <summary>The biome a level is shown under: the first it visits.</summary>
    public static int BiomeOf(int levelIndex)
    {
        int[] b = LevelRows.Rows[levelIndex].biomes;
        return b.Length > 0 ? b[0] : 0;
    }

    /// <summary>Shows the tiles for an account whose next level is <paramref name="currentStage"/> (an index):
    /// the levels before it done, that one reached, the rest locked.</summary>
    public void Show(int currentStage)
    {
        if (Header != null) Header.Text = Language.Lang_Tech.Menu_Levels_Header;
        Place(true);
        for (int i = 0; i < Tiles.Length; i++)
        {
            bool reached = i <= currentStage, done = i < currentStage;
            Tiles[i].Interactable = reached;
            Stars[i].GameObject.SetActive(done);
            Locks[i].GameObject.SetActive(!reached);
            Backs[i].Color = !reached ? LockedColor : i == currentStage ? UiFactory.ButtonColor : BiomeColors[BiomeOf(i)];
        }
        ScrollToLevel(Math.Clamp(currentStage, 0, Tiles.Length - 1));
    }

    /// <summary>The tile of the next level, or the last one when every level is done.</summary>
    public Button NextTile(int currentStage) => Tiles.Length == 0 ? null : Tiles[Math.Clamp(currentStage, 0, Tiles.Length - 1)];
}
