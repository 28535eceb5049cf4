/*
 * Creates the UI objects of the menu once, as plain construction code: each builder makes a window
 * or bar, wires its buttons to methods of MainMenu, and stores the references that the behaviours
 * use later in MainMenu, MenuScene.Parts or the window's own component. Build runs the builders in
 * a fixed order, because later steps read references stored by earlier ones. Small helpers (Bar,
 * Window, Title, Tab, Toggle, Caption and others) hold the shared shapes, so a change in one of
 * them moves several screens. Positions are hand-fitted numbers in reference units, where y grows
 * downwards, so changing one row usually means checking its neighbours.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Builds the menu's screens in the 1920x1080 reference space (y down): the intro, the header
/// and footer bars with the tabs, the five windows, the lock window and the focus ring. Texts that depend
/// on the account are filled by the behaviours; fixed captions are set here.</summary>
internal static class MenuUi
{
    /// <summary>
    /// Anchors and pivots are fractions of the parent's and the element's own size. With y pointing
    /// down, y = 0 is the upper edge and y = 1 the lower, so an element hung from Bottom needs a
    /// negative y offset to move into its parent.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 0f), Bottom = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = Vector2.Zero, Left = new(0f, 0.5f), Right = new(1f, 0.5f);
    private static readonly Color BarColor = new(0.07f, 0.08f, 0.12f, 0.9f);
    private static readonly Color WindowColor = new(0.08f, 0.09f, 0.14f, 0.84f);
    private static readonly Color Accent = UiFactory.AccentColor;
    private static readonly Color Muted = new(0.75f, 0.78f, 0.86f, 1f);

    // The bars are kept low: at 150 % they take a third of a 720-line window, and every unit they take is
    // one the windows between them lose.
    private const float HeaderHeight = 104f, FooterHeight = 122f;

    // The five tabs' row, as laid out for the full 1920-unit width.
    private const float TabStep = 320f, TabWidth = 290f, TabHeight = 112f;

    /// <summary>What a window keeps free of the canvas: the bars, and a little air at the sides. At a larger
    /// interface scale the space between the bars is smaller than a window, which is then drawn smaller.</summary>
    private static readonly Vector4 BetweenBars = new(16f, HeaderHeight + 8f, 16f, FooterHeight + 8f);
    /// <summary>
    /// The height lost to the bars and their air: 104 + 122 + 16 = 242 units, the same as the top
    /// and bottom margins of BetweenBars together (112 + 130). The 16 is those two margins of 8, so
    /// change both places together. A canvas 1080 units high keeps 838 for a window. The windows
    /// with a compact layout get this number to work with.
    /// </summary>
    private const float BarsHeight = HeaderHeight + FooterHeight + 16f;

    /// <summary>
    /// The caller must already have filled the StoreModel, MainCamera, FreeRunCamera and
    /// FreeRunModel of p, since the store and free-run builders hand them on to their windows. The
    /// remaining references are filled in here, and p.Settings can be used by the caller only after
    /// this returns.
    /// </summary>
    public static void Build(MainMenu m, MenuScene.Parts p, techText tech)
    {
        GameObject canvas = UiFactory.Canvas("MenuCanvas", 10);
        p.Canvas = canvas;
        Transform c = canvas.Transform;

        // Windows first (under the bars), each hidden until its tab shows it.
        m.Main_Window = MainWindow(c, m, p, tech);
        // Leaves its behaviour in p.Settings, which the navigator set-up further down writes to.
        m.Settings_Window = SettingsWindow(c, p, tech);
        m.Upgrades_Window = StoreWindow(c, p, tech);
        m.Freerun_Window = FreeRunWindow(c, m, p, tech);
        m.Event_Window = EventWindow(c, p);
        m.Lock_window = LockWindow(c, m);
        // Sets m.LevelMap as well as the window, so it has to come before the navigator takes the
        // map's BeforeMove.
        m.LevelMap_Window = LevelMapWindow(c, m, tech);

        // The bars are made after the windows so that they are drawn over them. They also set
        // m.Header and the tab buttons, from which the focus groups below are built.
        HeaderBar(c, m, tech);
        FooterBar(c, m, tech);

        // The focus ring and the intro sit over everything but the loading overlay.
        GameObject top = UiFactory.Canvas("MenuFocusCanvas", 40);
        // The navigator lives on the menu's canvas while its ring is on the higher one, so the
        // ring can be drawn over the quit question too (40 against 35).
        FocusNavigator nav = canvas.AddComponent<FocusNavigator>();
        nav.Ring = FocusRing(top.Transform);
        nav.BeforeMove = m.LevelMap.BeforeMove;
        m.Navigator = nav;
        p.Navigator = nav;
        p.Settings.Navigator = nav;
        // The call returns the whole canvas, veil included, but also sets m.Quit_Window to the
        // panel alone. The panel is what the focus group needs, so this line must stay ahead of
        // the array of windows.
        m.Quit_Canvas = QuitWindow(m, tech);
        // The keys stay in the open window until its edge; Tab walks it, then the tab bar as one stop.
        nav.KeepFocus = true;
        GameObject[] windows = { m.Quit_Window, m.LevelMap_Window, m.Main_Window, m.Settings_Window, m.Upgrades_Window, m.Freerun_Window, m.Event_Window, m.Lock_window };
        foreach (GameObject w in windows) nav.Groups.Add(new FocusGroup(w));
        // The group's object is the row holding the tabs, found as the parent of the main tab, so
        // the five tabs must stay direct children of one object. The main tab is also given as the
        // group's entry.
        m.TabsGroup = new FocusGroup(m.Menu_MainScreen.Transform.Parent.GameObject, oneStop: true) { Entry = m.Menu_MainScreen };
        nav.Groups.Add(m.TabsGroup);
        // The logo's taps are a secret: the arrows reach it, Tab passes it by.
        nav.Groups.Add(new FocusGroup(m.Header) { TabSkips = true });

        // Built last but on a canvas of its own at 30, so it covers the menu (10) and stays below
        // the quit question (35) and the focus ring (40).
        m.IntroCanvas = Intro(m, tech);
    }

    // ---------------------------------------------------------------- bars

    /// <summary>A full-width bar on the top (edge 0) or bottom (edge 1) of the canvas, starting at its hidden place.</summary>
    private static GameObject Bar(Transform c, string name, float edge, float height, Vector2 hidden, out RectTransform rect)
    {
        GameObject bar = new(name, c) { Layer = 5 };
        rect = bar.AddComponent<RectTransform>();
        // Both anchors lie on the same edge and differ only in x, so the bar stretches with the
        // canvas: a width delta of 0 means exactly the canvas width, while the height is the fixed
        // value given. Putting the pivot on that edge too makes an anchored position of zero sit
        // flush with it, for the top bar and the bottom bar alike.
        rect.AnchorMin = new Vector2(0f, edge);
        rect.AnchorMax = new Vector2(1f, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = hidden;
        Image back = bar.AddComponent<Image>();
        back.Color = BarColor;
        back.Roundness = 0f;
        return bar;
    }

    private static void HeaderBar(Transform c, MainMenu m, techText tech)
    {
        GameObject header = Bar(c, "Header", 0f, HeaderHeight, MainMenu.HeaderHidden, out RectTransform hr);
        m.Header = header;
        m.Header_Rect = hr;
        Transform h = header.Transform;

        // The account: name, level badge, experience bar with its numbers.
        Image badge = UiFactory.Panel(h, "LevelBadge", Left, Left, new Vector2(36f, 0f), new Vector2(84f, 84f), Accent, 0.5f);
        badge.RaycastTarget = false;
        m._AccLevel = UiFactory.FillLabel(badge.Transform, "AccLevel", "x1", 40f);
        m._AccLevel.Color = new Color(0.12f, 0.08f, 0.04f, 1f);
        m._AccLevel.Shadow = false;
        m._PlayerName = UiFactory.Label(h, "PlayerName", Left, new Vector2(0f, 1f), new Vector2(140f, -2f), new Vector2(420f, 48f), "", 38f, TextAnchor.MiddleLeft);
        m._ExpBar = UiFactory.Bar(h, "ExpBar", Left, new Vector2(0f, 0f), new Vector2(140f, 10f), new Vector2(400f, 30f), Accent);
        // The numbers are attached to the parent of the image that UiFactory.Bar returns, not to
        // that image, so they are laid out over the whole bar and are independent of the image's
        // own size.
        m.DELETETHIS = UiFactory.FillLabel(m._ExpBar.Transform.Parent, "ExpText", "0/295", 22f);

        // The logo: four quick clicks reveal the level field.
        Button logo = UiFactory.Button(h, "Logo", Centre, Centre, Vector2.Zero, new Vector2(520f, 100f), "LANE RUNNER", m.LogoPashalk, out Text logoText, new Color(0f, 0f, 0f, 0.01f));
        logoText.FontSize = 64f;
        logoText.Color = Accent;

        // The coin balance.
        Image coin = UiFactory.Panel(h, "CoinIcon", Right, Right, new Vector2(-36f, 0f), new Vector2(64f, 64f), Color.White, 0f);
        coin.Sprite = HudArt.CoinIcon();
        coin.RaycastTarget = false;
        m.coinsText = UiFactory.Label(h, "Coins", Right, Right, new Vector2(-116f, 0f), new Vector2(300f, 64f), "0", 46f, TextAnchor.MiddleRight);
        // The keys, under the coins: at the foot of the screen they ran into the first tab's label.
        m.KeysHint = UiFactory.Label(h, "KeysHint", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-16f, -4f), new Vector2(620f, 28f), tech.Menu_KeysHint, 20f, TextAnchor.LowerRight, Muted);
    }

    private static void FooterBar(Transform c, MainMenu m, techText tech)
    {
        GameObject footer = Bar(c, "Footer", 1f, FooterHeight, MainMenu.FooterHidden, out RectTransform fr);
        m.Footer = footer;
        m.Footer_Rect = fr;

        // The tabs' row keeps its layout and is drawn smaller when the canvas is narrower than it (a larger
        // interface scale), so every tab stays on screen.
        GameObject row = UiFactory.Rect(footer.Transform, "Tabs", Centre, Centre, Vector2.Zero, new Vector2(4 * TabStep + TabWidth + 20f, FooterHeight));
        RectTransform rowRect = row.GetComponent<RectTransform>();
        rowRect.FitInParent = true;
        Transform f = row.Transform;

        // The highlight behind the active tab; made before the tabs so it is drawn under them. Light, so the
        // active tab's dark orange reads on it.
        m.Chooser = UiFactory.Panel(f, "Chooser", Centre, Centre, Vector2.Zero, new Vector2(TabWidth, TabHeight), new Color(0.93f, 0.92f, 0.88f, 0.96f), 0.25f);
        m.Chooser.RaycastTarget = false;

        // Starts inactive and far to the side (x = 5000 in a row 1590 wide), so it stays out of
        // sight until it has been both moved to a tab and switched on.
        Image padlock = UiFactory.Panel(f, "LockPicture", Centre, Centre, new Vector2(5000f, 0f), new Vector2(65f, 75f), Color.White, 0f);
        padlock.Sprite = MenuArt.Padlock();
        padlock.GameObject.SetActive(false);
        m.Menu_lock = padlock;

        // The numbers 0 to 4 are the places from left to right, with Main at 2 in the middle. Tab
        // turns them into positions, so they must stay distinct or two tabs would lie on top of
        // each other.
        m.Menu_Settins = Tab(f, "Tab_Settings", 0, MenuArt.Gear(), tech.Menu_Settings, m.MenuBut_Set);
        m.Menu_Event = Tab(f, "Tab_Events", 1, MenuArt.Star(), tech.Menu_Event, m.MenuBut_Event);
        m.Menu_MainScreen = Tab(f, "Tab_Main", 2, MenuArt.House(), tech.Menu_Main, m.MenuBut_Main);
        m.Menu_Upgrades = Tab(f, "Tab_Store", 3, MenuArt.Bag(), tech.Menu_Upgrades, m.MenuBut_Upgrades);
        m.Menu_Freerun = Tab(f, "Tab_FreeRun", 4, MenuArt.Flag(), tech.Menu_Freerun, m.MenuBut_Freerun);

        m.textInfo = UiFactory.Label(footer.Transform, "Version", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-16f, -6f), new Vector2(220f, 30f), "", 20f, TextAnchor.LowerRight, Muted);
    }

    /// <summary>
    /// Index 2 is the centre: the x offset is (index - 2) × 320, so index 0 gives -640 and index 4
    /// gives 640. A sixth tab would need a new middle. The button gets no panel of its own here,
    /// which lets the highlight made earlier in the row show behind the icon and label.
    /// </summary>
    private static Button Tab(Transform f, string name, int index, Sprite icon, string label, Action onClick)
    {
        GameObject o = UiFactory.Rect(f, name, Centre, Centre, new Vector2((index - 2) * TabStep, 0f), new Vector2(TabWidth, TabHeight));
        Button b = o.AddComponent<Button>();
        b.OnClick += onClick;
        // Icon and label are stacked to fill the 112 units: the icon covers y 8 to 64 and the
        // label 66 to 106. Enlarging either makes them touch.
        Image pic = UiFactory.Panel(o.Transform, "Icon", Top, Top, new Vector2(0f, 8f), new Vector2(56f, 56f), Color.White, 0f);
        pic.Sprite = icon;
        pic.RaycastTarget = false;
        UiFactory.Label(o.Transform, "Label", Bottom, Bottom, new Vector2(0f, -6f), new Vector2(290f, 40f), label, 30f);
        return b;
    }

    // ---------------------------------------------------------------- windows

    private static GameObject Window(Transform c, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, bool panel = true)
    {
        // Shared frame for the windows between the bars. FitInParent with the margins lets the
        // window shrink when the space left is smaller than its size. It is switched off before
        // the caller adds its behaviours and children, so a new window stays hidden until
        // something activates it.
        GameObject o = UiFactory.Rect(c, name, anchor, pivot, pos, size);
        RectTransform rt = o.GetComponent<RectTransform>();
        rt.FitInParent = true;
        rt.FitMargins = BetweenBars;
        o.SetActive(false);
        // Passing panel as false leaves the window without a background image, as the store does
        // so that the runner on its turntable shows through.
        if (panel)
        {
            Image img = o.AddComponent<Image>();
            img.Color = WindowColor;
            img.Roundness = 0.06f;
        }
        return o;
    }

    /// <summary>
    /// The dark copy is created first, so it lies under the front text, shifted by 4 units both
    /// ways; the labels' own shadows are off because this copy takes their place. Both start empty:
    /// the MenuHeader added to w copies its Text into them on update, so callers change the title
    /// through the returned component and not through the labels.
    /// </summary>
    private static MenuHeader Title(Transform w, string name, float y = 24f)
    {
        Text back = UiFactory.Label(w, name + "Shadow", Top, Top, new Vector2(4f, y + 4f), new Vector2(900f, 80f), "", 58f, TextAnchor.MiddleCenter, new Color(0f, 0f, 0f, 0.55f));
        back.Shadow = false;
        Text front = UiFactory.Label(w, name, Top, Top, new Vector2(0f, y), new Vector2(900f, 80f), "", 58f, TextAnchor.MiddleCenter, Accent);
        front.Shadow = false;
        MenuHeader mh = w.GameObject.AddComponent<MenuHeader>();
        mh.Header = front;
        mh.BackHeader = back;
        return mh;
    }

    /// <summary>
    /// Rows from the top of the 530 units: stage 20 to 110, record 112 to 172, coins 172 to 232,
    /// the hidden level field 236 to 296. From the bottom up, Levels and Quit take 418 to 508 and
    /// Play 298 to 408. That leaves 2 units between the field and Play, so no row can grow without
    /// moving the others or enlarging the window.
    /// </summary>
    private static GameObject MainWindow(Transform c, MainMenu m, MenuScene.Parts p, techText tech)
    {
        // Rows close together, so the window keeps its size between the bars at 150 % on a 720-line window.
        GameObject w = Window(c, "Main_Window", Left, Left, new Vector2(90f, 10f), new Vector2(640f, 530f));
        Transform t = w.Transform;
        m._CurrentStage = UiFactory.Label(t, "CurrentStage", Top, Top, new Vector2(0f, 20f), new Vector2(560f, 90f), "", 66f, TextAnchor.MiddleCenter, Accent);
        m._ScoreRecord = UiFactory.Label(t, "ScoreRecord", Top, Top, new Vector2(0f, 112f), new Vector2(560f, 60f), "", 38f);
        // Caption and number meet at the window's centre line: the caption ends 12 units left of
        // it and the number starts 12 units right of it, so either can change length without
        // running into the other.
        UiFactory.Label(t, "CoinsCaption", Top, new Vector2(1f, 0f), new Vector2(-12f, 172f), new Vector2(300f, 60f), tech.Menu_Main_Coins, 34f, TextAnchor.MiddleRight, Muted);
        m._CoinsCollected = UiFactory.Label(t, "CoinsCollected", Top, new Vector2(0f, 0f), new Vector2(12f, 172f), new Vector2(260f, 60f), "0", 38f, TextAnchor.MiddleLeft);
        // The hidden level field, in a row of its own between the coins and Play once revealed.
        GameObject fieldObj = UiFactory.Rect(t, "LevelField", Top, Top, new Vector2(0f, 236f), new Vector2(200f, 60f));
        InputField field = fieldObj.AddComponent<InputField>();
        // At most three characters, so the highest number that can be typed is 999; whether such a
        // level exists has to be checked by whoever reads the field.
        field.CharacterLimit = 3;
        m.LVL_Choise = field;
        fieldObj.SetActive(false);
        m.PlayStage = UiFactory.Button(t, "Play", Bottom, Bottom, new Vector2(0f, -122f), new Vector2(460f, 110f), tech.Menu_Main_Play, m.PlayGame, out Text playText);
        playText.FontSize = 64f;
        // Under Play: the map of every level, and leaving the game.
        m.LevelsButton = UiFactory.Button(t, "Levels", Bottom, Bottom, new Vector2(-80f, -22f), new Vector2(300f, 90f), tech.Menu_Main_Levels, m.OpenLevelMap, out Text levelsText);
        levelsText.FontSize = 42f;
        // Levels covers x -230 to 70 and Quit 90 to 230. Together with the gap of 20 they are
        // exactly as wide as Play above them (460).
        m.QuitButton = UiFactory.Button(t, "Quit", Bottom, Bottom, new Vector2(160f, -22f), new Vector2(140f, 90f), tech.Menu_Main_Quit, m.OpenQuit, out Text quitText, new Color(0.32f, 0.34f, 0.42f, 1f));
        quitText.FontSize = 34f;
        // These two join the same list that the free-run window later adds its start buttons to.
        // Play is not in it and is reached through m.PlayStage.
        m.LaunchButtons.Add(m.LevelsButton);
        m.LaunchButtons.Add(m.QuitButton);
        p.PlayButton = m.PlayStage;
        p.CrashNotice = CrashNotice.AddTo(w);
        return w;
    }

    private static GameObject LevelMapWindow(Transform c, MainMenu m, techText tech)
    {
        // The full name is needed because this method is called LevelMapWindow too: in an
        // expression the short name would mean the method, not the class. The same holds for
        // SettingsWindow below.
        const float cell = LaneRunner.Game.LevelMapWindow.Cell;
        GameObject w = Window(c, "LevelMap_Window", Centre, Centre, new Vector2(0f, -10f), LaneRunner.Game.LevelMapWindow.FullSize);
        Transform t = w.Transform;
        LevelMapWindow map = w.AddComponent<LevelMapWindow>();
        map.Menu = m;
        map.BarsHeight = BarsHeight;
        map.Header = Title(t, "LevelMapHeader");
        // One button, star, padlock and background per level. The four arrays share an index, and
        // index i stands for level i + 1.
        int n = LevelRows.Count;
        map.Tiles = new Button[n];
        map.Stars = new Image[n];
        map.Locks = new Image[n];
        map.Backs = new Image[n];
        var chips = new List<Image>();
        var chipBefore = new List<int>();
        // Indexed by the number BiomeOf returns, so the order must match the biome numbers, and a
        // fifth biome would need a name here as well as a colour in BiomeColors.
        string[] biomeNames = { tech.loc_bureau, tech.loc_forest, tech.loc_cristals, tech.loc_flight };
        Sprite star = MenuArt.Star(), padlock = MenuArt.Padlock();
        // No level has biome -1, so the first level always opens a chip.
        int lastBiome = -1;
        // Made in play order; the map itself places them in rows (fewer, scrolled, on a smaller canvas).
        for (int i = 0; i < n; i++)
        {
            int biome = LaneRunner.Game.LevelMapWindow.BiomeOf(i);
            // A chip is made wherever the biome differs from the previous level's, not once per
            // biome. If BiomeOf gave 0, 0, 1, 1, 0, there would be three chips and ChipBefore
            // would hold 0, 2 and 4, the index of the first level tile after each chip.
            if (biome != lastBiome)
            {
                Image chip = UiFactory.Panel(t, "MapBiome_" + (i + 1), TopLeft, TopLeft, Vector2.Zero, new Vector2(LaneRunner.Game.LevelMapWindow.Step + cell, cell),
                    LaneRunner.Game.LevelMapWindow.BiomeColors[biome].WithAlpha(0.35f), 0.2f);
                chip.RaycastTarget = false;
                Text name = UiFactory.FillLabel(chip.Transform, "Name", biomeNames[biome], 26f, TextAnchor.MiddleCenter, 8f);
                name.WordWrap = true;
                chips.Add(chip);
                chipBefore.Add(i);
                lastBiome = biome;
            }
            Button tile = UiFactory.Button(t, "MapLevel_" + (i + 1), TopLeft, TopLeft, Vector2.Zero, new Vector2(cell, cell),
                (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), null, out Text number);
            // A copy made afresh in each pass. The handler runs long after the loop, and had it
            // captured i, each tile would ask for the same level, n + 1.
            int level = i + 1;
            tile.OnClick += () => m.PlayFromMap(level);
            number.FontSize = 44f;
            map.Tiles[i] = tile;
            map.Backs[i] = tile.GetComponent<Image>();
            // Star and padlock sit in the same upper right corner of the tile and would overlap if
            // both were active, so only one of them should be shown at a time.
            Image s = UiFactory.Panel(tile.Transform, "Star", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-6f, 6f), new Vector2(30f, 30f), Accent, 0f);
            s.Sprite = star;
            s.RaycastTarget = false;
            map.Stars[i] = s;
            Image l = UiFactory.Panel(tile.Transform, "Lock", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-6f, 6f), new Vector2(26f, 30f), Muted, 0f);
            l.Sprite = padlock;
            l.RaycastTarget = false;
            map.Locks[i] = l;
        }
        map.Chips = chips.ToArray();
        map.ChipBefore = chipBefore.ToArray();
        // FirstRow is read when the button is clicked, not now, so each click moves one row from
        // wherever the map then stands. Nothing here limits the value: at the first row this
        // passes -1 to ScrollTo if the button is showing.
        map.ScrollUp = ScrollButton(t, "MapScrollUp", MenuArt.ArrowUp(), () => map.ScrollTo(map.FirstRow - 1));
        map.ScrollDown = ScrollButton(t, "MapScrollDown", MenuArt.ArrowDown(), () => map.ScrollTo(map.FirstRow + 1));
        // The tiles, chips and scroll buttons were all created at the window's corner, and this
        // call gives them their first places. It comes after the arrays and both scroll buttons
        // are set so that the map is complete when it is laid out.
        map.Arrange(LaneRunner.Game.LevelMapWindow.FullColumns);
        m.LevelMap = map;
        return w;
    }

    // The map's row scrollers, at its right edge; shown only while the rows are scrolled.
    private static Button ScrollButton(Transform t, string name, Sprite icon, Action onClick)
    {
        // Placed at the corner like the tiles and given no real position here. It is 20 units
        // narrower than a tile but just as high, so it lines up with a row.
        Button b = UiFactory.Button(t, name, new Vector2(1f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(LaneRunner.Game.LevelMapWindow.Cell - 20f, LaneRunner.Game.LevelMapWindow.Cell), "", onClick, out Text cap, new Color(0.1f, 0.11f, 0.16f, 0.8f));
        cap.Content = "";
        Image pic = UiFactory.Panel(b.Transform, "Arrow", Centre, Centre, Vector2.Zero, new Vector2(60f, 60f), Accent, 0f);
        pic.Sprite = icon;
        pic.RaycastTarget = false;
        b.GameObject.SetActive(false);
        return b;
    }

    /// <summary>The question before leaving the game, over a veil that keeps the menu from taking clicks.</summary>
    private static GameObject QuitWindow(MainMenu m, techText tech)
    {
        // A canvas of its own lets the question cover the bars as well as the windows, which is
        // why the panel is fitted to its parent without the margins for the bars. The veil is made
        // before the panel so that it lies beneath it, and unlike the intro's veil it stays a
        // raycast target.
        GameObject canvas = UiFactory.Canvas("QuitCanvas", 35);
        Transform c = canvas.Transform;
        Veil(c, "QuitVeil", new Color(0f, 0f, 0f, 0.55f));
        GameObject w = UiFactory.Rect(c, "Quit_Window", Centre, Centre, Vector2.Zero, new Vector2(760f, 330f));
        w.GetComponent<RectTransform>().FitInParent = true;
        Image back = w.AddComponent<Image>();
        back.Color = WindowColor.WithAlpha(0.97f);
        back.Roundness = 0.1f;
        Transform t = w.Transform;
        UiFactory.Label(t, "QuitQuestion", Top, Top, new Vector2(0f, 40f), new Vector2(700f, 90f), tech.Menu_Quit_Question, 54f, TextAnchor.MiddleCenter, Accent);
        m.QuitYes = UiFactory.Button(t, "QuitYes", Bottom, Bottom, new Vector2(-170f, -50f), new Vector2(300f, 110f), tech.Menu_Quit_Yes, m.QuitGame, out Text yes);
        yes.FontSize = 48f;
        m.QuitNo = UiFactory.Button(t, "QuitNo", Bottom, Bottom, new Vector2(170f, -50f), new Vector2(300f, 110f), tech.Menu_Quit_No, m.CloseQuit, out Text no, new Color(0.32f, 0.34f, 0.42f, 1f));
        no.FontSize = 48f;
        // The whole canvas is switched, not only the panel, so that the veil comes and goes with
        // the question. The panel itself stays active inside it.
        canvas.SetActive(false);
        w.AddComponent<PressGuard>();
        m.Quit_Window = w;
        return canvas;
    }

    private static GameObject SettingsWindow(Transform c, MenuScene.Parts p, techText tech)
    {
        // The rows stand close (the controls a few units apart) so the window keeps its size between the bars
        // at 150 % on a 720-line window instead of being drawn smaller.
        GameObject w = Window(c, "Settings_Window", Centre, Centre, new Vector2(0f, -10f), new Vector2(1100f, 530f));
        Transform wt = w.Transform;
        SettingsWindow s = w.AddComponent<SettingsWindow>();
        s.Header = Title(wt, "SettingsHeader", 6f);
        // The page buttons under the title; each page a layer of its own, one shown at a time.
        string[] pageNames = { "Page_General", "Page_Controls", "Page_Access" };
        // Button i and page i belong together, and the GeneralPage, ControlsPage and AccessPage
        // constants used below must match the order of pageNames. The names are object names only;
        // the buttons start without captions, which are left to the behaviour.
        s.PageButtons = new Button[pageNames.Length];
        s.Pages = new GameObject[pageNames.Length];
        for (int i = 0; i < pageNames.Length; i++)
        {
            // The buttons' centres are at x -340, 0 and 340. With a width of 320 that leaves gaps
            // of 20, and vertically they cover 85 to 143, just below the title, which ends at 86
            // including the empty part of its box.
            s.PageButtons[i] = Toggle(wt, pageNames[i], new Vector2(-340f + 340f * i, 114f), new Vector2(320f, 58f), "");
            s.Pages[i] = UiFactory.Stretch(wt, pageNames[i] + "_Rows");
        }

        Transform t = s.Pages[LaneRunner.Game.SettingsWindow.GeneralPage].Transform;
        // y is the middle of a row, not its top, because captions, sliders and switches are all
        // pivoted at half height. Five rows from 186 end at 186 + 4 × 72 = 474, and the last
        // switch reaches 506 of the window's 530 units, so a sixth row does not fit.
        float y = 186f;
        s.musicVolumeText = Caption(t, "MusicCaption", y);
        s.musicVolume = SliderAt(t, "MusicVolume", y);
        y += RowStep;
        s.soundVolumeText = Caption(t, "SoundCaption", y);
        s.soundVolume = SliderAt(t, "SoundVolume", y);
        y += RowStep;
        s.LangChooseText = Caption(t, "LangCaption", y);
        // These captions are the languages' own names from LanguageData, not texts from tech, so
        // each stays readable whichever language is active.
        s.RusLang_Button = Toggle(t, "Lang_Russian", new Vector2(140f, y), RowToggle, LanguageData.Get(0).Name);
        s.EngLang_Button = Toggle(t, "Lang_English", new Vector2(400f, y), RowToggle, LanguageData.Get(1).Name);
        y += RowStep;
        s.FullscreenText = Caption(t, "FullscreenCaption", y);
        s.Fullscreen_Button = Toggle(t, "Fullscreen", new Vector2(270f, y), RowToggle, tech.Menu_Settings_Off);
        y += RowStep;
        s.VSyncText = Caption(t, "VSyncCaption", y);
        s.VSync_Button = Toggle(t, "VSync", new Vector2(270f, y), RowToggle, tech.Menu_Settings_On);

        // Controls: one row per action, the refusal message, and the defaults.
        t = s.Pages[LaneRunner.Game.SettingsWindow.ControlsPage].Transform;
        // The order fixes which action each index stands for in ActionCaptions and in the three
        // button arrays, so it must agree with the order SettingsWindow uses. Those arrays are not
        // created here, so the component must already provide at least five places in each.
        string[] actions = { "Left", "Right", "Jump", "Slide", "Pause" };
        y = 170f;
        for (int i = 0; i < actions.Length; i++, y += 57f)
        {
            s.ActionCaptions[i] = Caption(t, "ActionCaption_" + actions[i], y);
            // The primary key, the secondary beside it, and the pad's button.
            s.BindButtons[i] = Toggle(t, "Bind_" + actions[i], new Vector2(95f, y), new Vector2(190f, 52f), "");
            s.SecondBindButtons[i] = Toggle(t, "Bind_" + actions[i] + "2", new Vector2(295f, y), new Vector2(190f, 52f), "");
            s.PadBindButtons[i] = Toggle(t, "PadBind_" + actions[i], new Vector2(470f, y), new Vector2(150f, 52f), "");
        }
        // y has already been advanced past the last row, to 170 + 5 × 57 = 455. The last row ends
        // at 424, the message takes 427 to 467 and the defaults button 469 to 523. A sixth action
        // would push both out of the 530-unit window.
        s.BindMessage = UiFactory.Label(t, "BindMessage", Top, Top, new Vector2(0f, y - 28f), new Vector2(1000f, 40f), "", 32f, TextAnchor.MiddleCenter, Accent);
        s.DefaultKeys_Button = UiFactory.Button(t, "DefaultKeys", Top, Top, new Vector2(0f, y + 14f), new Vector2(360f, 54f), tech.Menu_Controls_Defaults, null, out _);

        // Accessibility switches.
        t = s.Pages[LaneRunner.Game.SettingsWindow.AccessPage].Transform;
        y = 186f;
        s.ColourBlindText = Caption(t, "ColourBlindCaption", y);
        s.ColourBlind_Button = Toggle(t, "ColourBlind", new Vector2(270f, y), RowToggle, tech.Menu_Settings_Off);
        y += RowStep;
        s.ReducedMotionText = Caption(t, "ReducedMotionCaption", y);
        s.ReducedMotion_Button = Toggle(t, "ReducedMotion", new Vector2(270f, y), RowToggle, tech.Menu_Settings_Off);
        y += RowStep;
        s.ScaleText = Caption(t, "ScaleCaption", y);
        s.Scale_Button = Toggle(t, "InterfaceScale", new Vector2(270f, y), RowToggle, "100 %");
        y += RowStep;
        s.HoldToSlideText = Caption(t, "HoldToSlideCaption", y);
        s.HoldToSlide_Button = Toggle(t, "HoldToSlide", new Vector2(270f, y), RowToggle, tech.Menu_Settings_Off);
        y += RowStep;
        s.GameSpeedText = Caption(t, "GameSpeedCaption", y);
        s.GameSpeed_Button = Toggle(t, "GameSpeed", new Vector2(270f, y), RowToggle, "100 %");
        p.Settings = s;
        return w;
    }

    // A settings row: its switch, and the distance to the next row.
    private const float RowStep = 72f;
    /// <summary>
    /// At 64 units high, a switch leaves 8 free before the next row, given the step of 72.
    /// </summary>
    private static readonly Vector2 RowToggle = new(230f, 64f);

    /// <summary>
    /// The right edge is pinned 40 units left of the centre line and the text is right-aligned, so
    /// captions of any length end at the same place next to their controls.
    /// </summary>
    private static Text Caption(Transform t, string name, float y) =>
        UiFactory.Label(t, name, Top, new Vector2(1f, 0.5f), new Vector2(-40f, y), new Vector2(440f, 56f), "", 36f, TextAnchor.MiddleRight);

    /// <summary>
    /// Pivoted at its left edge, so the slider starts 20 units right of the centre line and runs to
    /// 500, facing the caption that ends at -40.
    /// </summary>
    private static Slider SliderAt(Transform t, string name, float y)
    {
        GameObject o = UiFactory.Rect(t, name, Top, new Vector2(0f, 0.5f), new Vector2(20f, y), new Vector2(480f, 56f));
        return o.AddComponent<Slider>();
    }

    /// <summary>
    /// Used for switches, page tabs and key bindings alike. Unlike Caption and SliderAt it is
    /// placed by its centre, so x = 270 with a width of 230 covers 155 to 385. No click handler is
    /// attached, so the window's behaviour has to add one. SelectedLook is given the button and its
    /// image to work on.
    /// </summary>
    private static Button Toggle(Transform t, string name, Vector2 pos, Vector2 size, string caption)
    {
        Button b = UiFactory.Button(t, name, Top, Centre, pos, size, caption, null, out _);
        SelectedLook look = b.GameObject.AddComponent<SelectedLook>();
        look.Target = b;
        look.Picture = b.GetComponent<Image>();
        return b;
    }

    private static GameObject StoreWindow(Transform c, MenuScene.Parts p, techText tech)
    {
        // The final false leaves out the background. At 780 units high the window fits the 838
        // left between the bars on a canvas 1080 high.
        GameObject w = Window(c, "Upgrades_Window", Centre, Centre, new Vector2(0f, -10f), new Vector2(1920f, 780f), false);
        // The store spans the full width at 100 %; only the bars are kept free.
        w.GetComponent<RectTransform>().FitMargins = new Vector4(0f, HeaderHeight + 8f, 0f, FooterHeight + 8f);
        Transform t = w.Transform;
        UpgradesWindow u = w.AddComponent<UpgradesWindow>();
        GameObject title = UiFactory.Rect(t, "StoreTitle", Top, Top, new Vector2(-620f, 10f), new Vector2(600f, 100f));
        u.Header = Title(title.Transform, "StoreHeader", 0f);
        // The blocks stand in two rows above the window's lower edge.
        u.DownPanel = UiFactory.Rect(t, "DownPanel", Bottom, Bottom, Vector2.Zero, new Vector2(1920f, 0f));
        // One template is made, and UpgradesWindow gets it to produce its blocks from, so a change
        // to the look of a block belongs in BlockTemplate.
        u.BonusBlock = BlockTemplate();
        u._playerModel = p.StoreModel;
        u.PrevButton = Arrow(t, "PrevModel", -270f, MenuArt.ArrowLeft());
        u.NextButton = Arrow(t, "NextModel", 270f, MenuArt.ArrowRight());
        u._buyModelButton = UiFactory.Button(t, "ModelAction", Bottom, Bottom, new Vector2(0f, -40f), new Vector2(250f, 96f), "", null, out Text actionText);
        actionText.FontSize = 40f;
        u.ModelName = UiFactory.Label(t, "ModelName", Bottom, Bottom, new Vector2(0f, -150f), new Vector2(260f, 60f), "", 40f, TextAnchor.MiddleCenter, Accent);
        // Where the full width and height do not fit between the bars, the store keeps to the canvas: lower,
        // its blocks closer in and the arrows a little higher and nearer the runner, so nothing is drawn smaller.
        CompactLayout compact = w.AddComponent<CompactLayout>();
        compact.BarsHeight = BarsHeight;
        compact.FullSize = w.GetComponent<RectTransform>().SizeDelta;
        // A canvas of 1536 by 864 leaves 864 - 242 = 622 units between the bars, just enough for
        // this height. Elements not passed to compact.Add keep their offsets, so those anchored to
        // the lower edge move with it.
        compact.CompactSize = new Vector2(1536f, 620f);
        // The title's line is wider than its box and centred on it, so the box stays that far from the edge.
        compact.Add(title.GetComponent<RectTransform>(), new Vector2(-310f, 10f));
        compact.Add(u.PrevButton.GetComponent<RectTransform>(), new Vector2(-200f, -150f));
        compact.Add(u.NextButton.GetComponent<RectTransform>(), new Vector2(200f, -150f));
        u.Layout = compact;
        p.Store = u;
        return w;
    }

    /// <summary>
    /// x is measured from the window's centre and y is 130 units above it. The icon is not a
    /// raycast target, so the press belongs to the button beneath it. As with Toggle, the click
    /// handler is left to the window's behaviour.
    /// </summary>
    private static Button Arrow(Transform t, string name, float x, Sprite icon)
    {
        Button b = UiFactory.Button(t, name, Centre, Centre, new Vector2(x, -130f), new Vector2(110f, 110f), "", null, out Text cap, new Color(0.1f, 0.11f, 0.16f, 0.8f));
        cap.Content = "";
        Image pic = UiFactory.Panel(b.Transform, "Arrow", Centre, Centre, Vector2.Zero, new Vector2(70f, 70f), Accent, 0f);
        pic.Sprite = icon;
        pic.RaycastTarget = false;
        return b;
    }

    /// <summary>The store's block template: name, duration, a ten-segment bar and the price on the buy button.</summary>
    private static UpgradesBonusBlock BlockTemplate()
    {
        // Made as a template rather than placed in the canvas, so it has no parent here, and its
        // layer and rectangle are set by hand instead of through UiFactory.
        GameObject root = GameObject.CreateTemplate("BonusBlock");
        root.Layer = 5;
        root.AddComponent<RectTransform>().Anchor(Centre, Centre, Vector2.Zero, new Vector2(540f, 190f));
        Image back = root.AddComponent<Image>();
        back.Color = WindowColor;
        back.Roundness = 0.12f;
        UpgradesBonusBlock b = root.AddComponent<UpgradesBonusBlock>();
        Transform t = root.Transform;
        b.t_bonusName = UiFactory.Label(t, "Name", TopLeft, TopLeft, new Vector2(24f, 14f), new Vector2(340f, 56f), "", 38f, TextAnchor.MiddleLeft, Accent);
        b.t_bonusLevel = UiFactory.Label(t, "Duration", TopLeft, TopLeft, new Vector2(24f, 74f), new Vector2(300f, 48f), "", 34f, TextAnchor.MiddleLeft);
        const int segments = 10;
        // One place more than there are segments: index 0 holds the sample of a filled segment,
        // kept inactive and far outside the block, and 1 to 10 are the visible ones. Segment n is
        // therefore lvl_bar[n], with no shift by one.
        b.lvl_bar = new Image[segments + 1];
        Image filled = UiFactory.Panel(t, "SegmentFilled", TopLeft, TopLeft, new Vector2(-4000f, 0f), new Vector2(10f, 10f), Accent, 0.3f);
        filled.GameObject.SetActive(false);
        b.lvl_bar[0] = filled;
        for (int i = 1; i <= segments; i++)
        {
            // Segments are 21 wide in steps of 25, starting at 24: the first covers 24 to 45 and
            // the tenth 249 to 270. The price coin begins at 282, so an eleventh segment would run
            // into it. The colour is read from the new component's own EmptySegment.
            Image seg = UiFactory.Panel(t, "Segment" + i, TopLeft, TopLeft, new Vector2(24f + (i - 1) * 25f, 134f), new Vector2(21f, 34f), b.EmptySegment, 0.3f);
            seg.RaycastTarget = false;
            b.lvl_bar[i] = seg;
        }
        b.b_buyButton = UiFactory.Button(t, "Buy", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(190f, 84f), "", null, out Text price);
        price.FontSize = 38f;
        b.t_bonusCost = price;
        // The coin stands left of the buy button, covering x 282 to 326 against the button's 330
        // to 520, and both are centred at y 128. Moving or resizing the button means moving the
        // coin as well, because it is not its child.
        Image coin = UiFactory.Panel(t, "PriceCoin", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-214f, -40f), new Vector2(44f, 44f), Color.White, 0f);
        coin.Sprite = HudArt.CoinIcon();
        coin.RaycastTarget = false;
        return b;
    }

    private static GameObject FreeRunWindow(Transform c, MainMenu m, MenuScene.Parts p, techText tech)
    {
        GameObject w = Window(c, "Freerun_Window", Left, Left, new Vector2(90f, 10f), new Vector2(700f, 680f));
        Transform t = w.Transform;
        FreeRunWindow f = w.AddComponent<FreeRunWindow>();
        f.menuheader = Title(t, "FreeRunHeader", 12f);
        // Where the window's column does not fit between the bars, it turns into two: the text and the start
        // buttons on the left, the daily bests on the right.
        CompactLayout compact = w.AddComponent<CompactLayout>();
        compact.BarsHeight = BarsHeight;
        compact.FullSize = w.GetComponent<RectTransform>().SizeDelta;
        // Fits a canvas of 1280 by 720, where the bars leave 478 units in height and the side
        // margins 1248 in width. Each element below is placed twice: its normal position on
        // creation and its compact one in compact.Add. An element missing from compact.Add would
        // keep its one-column place.
        compact.CompactSize = new Vector2(1220f, 470f);
        const float leftColumn = -290f, rightColumn = 285f;
        Text about = UiFactory.Label(t, "About", Top, Top, new Vector2(0f, 96f), new Vector2(620f, 130f), tech.Menu_Freerun_Text, 30f);
        about.WordWrap = true;
        compact.Add(about.GetComponent<RectTransform>(), new Vector2(leftColumn, 96f));
        // The daily run's bests: today's, then the week before it.
        f.TodayBest = UiFactory.Label(t, "DailyToday", Top, Top, new Vector2(0f, 230f), new Vector2(640f, 50f), "", 32f, TextAnchor.MiddleCenter, Accent);
        compact.Add(f.TodayBest.GetComponent<RectTransform>(), new Vector2(rightColumn, 96f));
        f.LastDaysCaption = UiFactory.Label(t, "DailyLastDays", Top, Top, new Vector2(0f, 282f), new Vector2(640f, 40f), "", 26f, TextAnchor.MiddleCenter, Muted);
        compact.Add(f.LastDaysCaption.GetComponent<RectTransform>(), new Vector2(rightColumn, 150f));
        f.LastDays = new Text[7];
        for (int i = 0; i < f.LastDays.Length; i++)
        {
            // In the single column the seven days run from y 322 to 534, ending 12 units above the
            // buttons at 546. The text is left-aligned in a centred box, so the lines start at the
            // same x whatever their length.
            f.LastDays[i] = UiFactory.Label(t, "DailyDay_" + (i + 1), Top, Top, new Vector2(0f, 322f + 30f * i), new Vector2(460f, 32f), "", 25f, TextAnchor.MiddleLeft);
            compact.Add(f.LastDays[i].GetComponent<RectTransform>(), new Vector2(rightColumn, 194f + 30f * i));
        }
        Button go = UiFactory.Button(t, "StartEndless", Bottom, Bottom, new Vector2(-170f, -24f), new Vector2(320f, 110f), tech.Menu_Freerun_Play, m.PlayEndless, out Text goText);
        goText.FontSize = 42f;
        compact.Add(go.GetComponent<RectTransform>(), new Vector2(leftColumn - 155f, -24f));
        m.LaunchButtons.Add(go);
        Button daily = UiFactory.Button(t, "StartDaily", Bottom, Bottom, new Vector2(170f, -24f), new Vector2(320f, 110f), tech.Menu_Freerun_Daily, m.PlayDaily, out Text dailyText);
        dailyText.FontSize = 42f;
        // In two columns the days reach down to y 406 while the buttons begin at 336, so they must
        // stay apart sideways: this button ends at x 45 and the days start at 55. The start button
        // ends at -285 and this one begins at -275, which is why the two offsets from the column
        // are not equal.
        compact.Add(daily.GetComponent<RectTransform>(), new Vector2(leftColumn + 175f, -24f));
        m.LaunchButtons.Add(daily);
        // The window gets both cameras and the stand's model, all made by the scene before the
        // interface. The stand is a child of the free-run camera's object, so it is switched on
        // and off together with that camera.
        f.FreeRunCamera = p.FreeRunCamera;
        f.MainCam = p.MainCamera;
        f.PMC = p.FreeRunModel;
        p.FreeRun = f;
        return w;
    }

    /// <summary>
    /// Holds nothing but a title, whose text comes from the EventWindow behaviour through its
    /// header.
    /// </summary>
    private static GameObject EventWindow(Transform c, MenuScene.Parts p)
    {
        GameObject w = Window(c, "Event_Window", Centre, Centre, Vector2.Zero, new Vector2(900f, 360f));
        EventWindow e = w.AddComponent<EventWindow>();
        e._menuheader = Title(w.Transform, "EventHeader");
        return w;
    }

    /// <summary>
    /// The padlock takes y 30 to 140, the text 160 to 230 and the condition 250 to 350 of the 400
    /// units. The condition is a Title on a box of its own, so its MenuHeader sits on that box;
    /// both texts start empty and are reached through m.
    /// </summary>
    private static GameObject LockWindow(Transform c, MainMenu m)
    {
        GameObject w = Window(c, "Lock_window", Centre, Centre, Vector2.Zero, new Vector2(980f, 400f));
        Transform t = w.Transform;
        Image pad = UiFactory.Panel(t, "Padlock", Top, Top, new Vector2(0f, 30f), new Vector2(96f, 110f), Accent, 0f);
        pad.Sprite = MenuArt.Padlock();
        pad.RaycastTarget = false;
        m.Lock_Text = UiFactory.Label(t, "LockText", Top, Top, new Vector2(0f, 160f), new Vector2(900f, 70f), "", 42f);
        GameObject cond = UiFactory.Rect(t, "LockCondition", Top, Top, new Vector2(0f, 250f), new Vector2(900f, 100f));
        m.Lock_Cond = Title(cond.Transform, "LockCond", 0f);
        return w;
    }

    // ---------------------------------------------------------------- focus and intro

    private static RectTransform FocusRing(Transform canvas)
    {
        GameObject ring = new("FocusRing", canvas) { Layer = 5 };
        RectTransform rt = ring.AddComponent<RectTransform>();
        // The 100 by 100 size is only a start. The four edges are anchored to the ring's sides, so
        // whatever moves or resizes this rectangle reshapes the whole frame without touching them.
        rt.Anchor(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        var white = new Color(1f, 1f, 1f, 0.95f);
        Edge(ring.Transform, "Top", new Vector2(0f, 0f), new Vector2(1f, 0f), white);
        Edge(ring.Transform, "Bottom", new Vector2(0f, 1f), new Vector2(1f, 1f), white);
        Edge(ring.Transform, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), white);
        Edge(ring.Transform, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), white);
        ring.SetActive(false);
        return rt;
    }

    /// <summary>
    /// min and max are the two ends of the side as fractions of the ring. On the axis where they
    /// are equal, the 6 is the line's thickness; on the other it is added to the ring's length. The
    /// centred pivot spreads both evenly: around a 100-unit ring the top line is 106 by 6, from -3
    /// to 103, so the lines meet at the corners without a notch.
    /// </summary>
    private static void Edge(Transform ring, string name, Vector2 min, Vector2 max, Color c)
    {
        var o = new GameObject(name, ring) { Layer = 5 };
        RectTransform rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(min.X == max.X ? 6f : 6f, min.Y == max.Y ? 6f : 6f);
        Image img = o.AddComponent<Image>();
        img.Color = c;
        img.Roundness = 0f;
        // The ring lies above the button it frames, so it must not become the target of the
        // pointer itself.
        img.RaycastTarget = false;
    }

    /// <summary>A plain colour over the whole canvas.</summary>
    private static Image Veil(Transform canvas, string name, Color color)
    {
        Image v = UiFactory.Stretch(canvas, name).AddComponent<Image>();
        v.Color = color;
        v.Roundness = 0f;
        return v;
    }

    /// <summary>
    /// The veil comes first so that the texts lie on top of it, and it is opaque, so the scene
    /// shows only once it fades. It is not a raycast target. IntroFade gets the veil and the three
    /// texts to work on. The canvas starts inactive, so the intro appears only when something
    /// switches it on.
    /// </summary>
    private static GameObject Intro(MainMenu m, techText tech)
    {
        GameObject canvas = UiFactory.Canvas("IntroCanvas", 30);
        Transform t = canvas.Transform;
        Image v = Veil(t, "Veil", new Color(0.02f, 0.02f, 0.04f, 1f));
        v.RaycastTarget = false;
        // The three lines are spaced around the screen's centre by their middles: the logo at
        // -250, the studio at -40 and the line below it at 60. Their boxes do not overlap, so they
        // can be visible together.
        Text studio = UiFactory.Label(t, "Studio", Centre, Centre, new Vector2(0f, -40f), new Vector2(1200f, 110f), "LANE WORKSHOP", 80f, TextAnchor.MiddleCenter, Accent);
        m.Present_txt = UiFactory.Label(t, "Presents", Centre, Centre, new Vector2(0f, 60f), new Vector2(1200f, 70f), tech.Presents_text, 44f);
        Text logo = UiFactory.Label(t, "Logo", Centre, Centre, new Vector2(0f, -250f), new Vector2(1400f, 170f), "LANE RUNNER", 150f, TextAnchor.MiddleCenter, Accent);
        IntroFade fade = canvas.AddComponent<IntroFade>();
        fade.Veil = v;
        fade.Studio = studio;
        fade.Presents = m.Present_txt;
        fade.Logo = logo;
        canvas.SetActive(false);
        return canvas;
    }
}
