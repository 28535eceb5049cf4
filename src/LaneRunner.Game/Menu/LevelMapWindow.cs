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
        for (int i = 0; i < Tiles.Length; i++)
        {
            bool reached = i <= currentStage, done = i < currentStage;
            Tiles[i].Interactable = reached;
            Stars[i].GameObject.SetActive(done);
            Locks[i].GameObject.SetActive(!reached);
            Backs[i].Color = !reached ? LockedColor : i == currentStage ? UiFactory.ButtonColor : BiomeColors[BiomeOf(i)];
        }
    }

    /// <summary>The tile of the next level, or the last one when every level is done.</summary>
    public Button NextTile(int currentStage) => Tiles.Length == 0 ? null : Tiles[Math.Clamp(currentStage, 0, Tiles.Length - 1)];
}
