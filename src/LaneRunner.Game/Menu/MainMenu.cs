using System.Collections;
using System.Globalization;
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The menu scene: account summary, five tabs with a sliding highlight and locks, the intro on
/// the first visit of a launch, the hidden level field, and the launch of a story level or the endless run.</summary>
public sealed class MainMenu : Behaviour
{
    public Text DELETETHIS;
    public Text Present_txt;
    public List<GameObject> LOCATIONS = new();
    public Text coinsText;
    public int currentLevel;
    public AccountInfo currentAccount = new();
    public Button PlayStage;
    public GameObject Doors;
    public Text _PlayerName;
    public Text _AccLevel;
    public Image _ExpBar;
    public Text _ScoreRecord;
    public Text _CoinsCollected;
    public Text _CurrentStage;
    public Button Menu_Settins;
    public Button Menu_Event;
    public Button Menu_MainScreen;
    public Button Menu_Upgrades;
    public Button Menu_Freerun;
    public Image Menu_lock;
    public GameObject Lock_window;
    public Text Lock_Text;
    public MenuHeader Lock_Cond;
    public Image Chooser;
    public GameObject Header;
    public GameObject Footer;
    public RectTransform Header_Rect;
    public RectTransform Footer_Rect;
    public GameObject Main_Window;
    public GameObject Settings_Window;
    public GameObject Event_Window;
    public GameObject Upgrades_Window;
    public GameObject Freerun_Window;
    /// <summary>
    /// Tab index 0 to 4, as TabButton and TabWindow map it; Update drops a request whose index lies
    /// outside that range.
    /// </summary>
    public int activeMenuButton;
    /// <summary>
    /// Target position of the highlight: Update copies it from the chosen tab, FixedUpdate moves
    /// Chooser towards it.
    /// </summary>
    public Vector2 ChooserMovement;
    /// <summary>
    /// A pending request for Update to show the tab in activeMenuButton. It starts true, so the
    /// first Update tints the main tab and gives the highlight its target.
    /// </summary>
    public bool menu_changer = true;
    public InputField LVL_Choise;
    public Animator anim;
    public Animator CameraIntroAnim;
    public MusicController musicController;
    public GameObject IntroCanvas;
    public Vector3 CamPos = new(0f, 5.5f, -5f);
    public Text textInfo;
    /// <summary>
    /// The three unlock flags start true and LevelLockers only clears them, so it must run before
    /// the player can reach a tab.
    /// </summary>
    public bool store_unlock = true;
    public bool freerun_unlock = true;
    public bool event_unlock = true;
    /// <summary>
    /// Number of story levels. Stages count from 0, so a currentStage equal to this means that
    /// every level is done.
    /// </summary>
    public int allLevels_num;
    public bool change;
    public Vector3 dir;
    /// <summary>
    /// Once true, each FixedUpdate moves the header and footer towards their shown places; at the
    /// target the move changes nothing.
    /// </summary>
    public bool UI_Changer;
    /// <summary>
    /// Gate for the tabs, Escape and keyboard focus: false while the intro runs, true from Start on
    /// visits without one.
    /// </summary>
    public bool MainShowAfterIntro;
    /// <summary>
    /// Logo clicks made within the last second, not a total; LogoClick takes each one back after
    /// its wait.
    /// </summary>
    public int clickNum;

    /// <summary>Keyboard focus of the menu's controls.</summary>
    public FocusNavigator Navigator;

    /// <summary>Other buttons that must stop taking presses once a run is launched (free run's start).</summary>
    public List<Button> LaunchButtons = new();

    /// <summary>The main window's way to every reached level, and the map it opens.</summary>
    public Button LevelsButton;
    public GameObject LevelMap_Window;
    public LevelMapWindow LevelMap;

    /// <summary>Leaving the game: the main window's button and the question it asks.</summary>
    public Button QuitButton;
    public GameObject Quit_Canvas;
    public GameObject Quit_Window;
    public Button QuitYes;
    public Button QuitNo;

    /// <summary>How to work the menu: the keys, or the pad's buttons once a pad was used.</summary>
    public Text KeysHint;
    private bool _hintForPad;

    /// <summary>The tab bar's focus group: the focus enters it on the active tab.</summary>
    [NotCopied] public FocusGroup TabsGroup;

    /// <summary>Where the bars rest and where they come from (y grows downwards: the header comes down
    /// from above the screen, the footer up from below it).</summary>
    public static readonly Vector2 HeaderShown = Vector2.Zero, HeaderHidden = new(0f, -960f);
    public static readonly Vector2 FooterShown = Vector2.Zero, FooterHidden = new(0f, 960f);

    public static readonly Color ActiveTint = Color.FromBytes(183, 65, 0);

    /// <summary>Seconds of the intro before the bars slide in, and of their slide before the main window.</summary>
    public const float IntroSeconds = 9f, BarsSeconds = 1f;

    /// <summary>Seconds from a launch to the loading overlay, and from there to the scene change.</summary>
    public const float LaunchSeconds = 2f, OverlaySeconds = SceneChange.Seconds;

    /// <summary>
    /// Stays null on visits without the intro, which makes IntroPlaying false there.
    /// </summary>
    private Coroutine _uiShow;
    /// <summary>
    /// Set by Launch and not cleared again here: the object leaves with its scene.
    /// </summary>
    private bool _launching;
    private readonly WaitForSeconds _clickWait = new(1f);
    private bool _subscribed;

    /// <summary>A run was launched; the scene changes in a few seconds.</summary>
    public bool Launching => _launching;

    /// <summary>Set while the intro plays (until the main window shows).</summary>
    public bool IntroPlaying => _uiShow != null && _uiShow.IsRunning;

    public MainMenu() { StartOrder = -60; }

    protected override void OnEnable()
    {
        // The flag keeps a repeated enable from adding Handle twice, which would reload the
        // account twice for each save.
        if (_subscribed) return;
        DataController.GameSaved += Handle;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        // GameSaved is a static event: without this removal it would hold on to the menu and call
        // Handle after the scene has gone.
        DataController.GameSaved -= Handle;
        _subscribed = false;
    }

    protected override void Start()
    {
        techText tech = Language.Lang_Tech;
        if (Present_txt != null) Present_txt.Content = tech.Presents_text;
        // A rectangle bound beforehand is kept; otherwise it is taken from the bar's object. Both
        // stay null when there is no bar, hence the checks below.
        if (Header != null) Header_Rect ??= Header.GetComponent<RectTransform>();
        if (Footer != null) Footer_Rect ??= Footer.GetComponent<RectTransform>();
        // Both bars start off screen on every visit, so they slide in after a run too, not just
        // after the intro.
        if (Header_Rect != null) Header_Rect.AnchoredPosition = HeaderHidden;
        if (Footer_Rect != null) Footer_Rect.AnchoredPosition = FooterHidden;
        CameraIntroAnim ??= GameObject.GetComponentInChildren<Animator>();

        if (StartSet.Intro)
        {
            IntroCanvas?.SetActive(true);
            // The coroutine is kept so that SkipIntro can stop it and IntroPlaying can ask whether
            // it still runs.
            _uiShow = StartCoroutine(UIShow());
            Main_Window?.SetActive(false);
            // Cleared at once, so the next time this scene starts it takes the other branch and
            // opens straight on the main window.
            StartSet.Intro = false;
            // Off until Update sees the main window shown, so that keys pressed during the intro
            // do not move focus or press buttons.
            if (Navigator != null) Navigator.Enabled = false;
        }
        else
        {
            IntroCanvas?.SetActive(false);
            CameraIntroAnim?.SetBool("backmenu", true);
            UI_Changer = true;
            MainShowAfterIntro = true;
            Main_Window?.SetActive(true);
        }

        activeMenuButton = 2;
        // Puts the highlight on the main tab directly, without a glide from wherever the scene
        // placed it.
        if (Chooser != null && Menu_MainScreen != null)
            Chooser.GameObject.GetComponent<RectTransform>().AnchoredPosition = Menu_MainScreen.GetComponent<RectTransform>().AnchoredPosition;

        PlayerPrefs.SetInt(PrefKeys.ContinueGame, 0);
        DataController.LoadGame(currentAccount);
        // Must be set before FillLabels, which compares the stage with it to decide whether Play
        // can be pressed.
        allLevels_num = LevelList.FullLevelList.Count;
        Time.TimeScale = 1f;

        if (textInfo != null) textInfo.Content = "ver: " + GameVersion.Text;
        FillLabels(tech);

        SetTabLabel(Menu_Settins, tech.Menu_Settings);
        SetTabLabel(Menu_Event, tech.Menu_Event);
        SetTabLabel(Menu_MainScreen, tech.Menu_Main);
        SetTabLabel(Menu_Upgrades, tech.Menu_Upgrades);
        SetTabLabel(Menu_Freerun, tech.Menu_Freerun);

        PlaceLocation();

        // The inner Max keeps the upper bound at 1 or more, since Math.Clamp throws when the
        // maximum is below the minimum. With 30 levels, stage 4 shows "5" and stage 30 shows "30".
        if (LVL_Choise != null) LVL_Choise.Value = LevelField.Text(Math.Clamp(currentAccount.currentStage + 1, 1, Math.Max(1, allLevels_num)));
        // Has to follow the SetTabLabel calls, because Lock overwrites the label of a closed tab.
        LevelLockers(currentAccount);
        if (Navigator != null) Navigator.Back += Back;
    }

    /// <summary>The account labels, the same way at creation and after every save.</summary>
    private void FillLabels(techText tech)
    {
        AccountInfo a = currentAccount;
        coinsText?.SetNumber("", a.coins);
        _CoinsCollected?.SetNumber("", a.coins);
        if (_PlayerName != null) _PlayerName.Content = a.Name ?? "";
        _AccLevel?.SetNumber("x", a.AccLevel);
        _ScoreRecord?.SetNumber(tech.Menu_Main_HighScore + ": ", a.scoreRecord);
        if (_ExpBar != null) _ExpBar.FillAmount = ExpFill(a.AccExp, a.AccLevel);
        if (DELETETHIS != null) DELETETHIS.Content = ExpLabel(a.AccExp, a.AccLevel);
        // With 30 levels, stage 29 still offers level 30, while stage 30 shows the closing text
        // and disables Play.
        bool allDone = a.currentStage >= allLevels_num;
        if (_CurrentStage != null)
        {
            if (allDone) _CurrentStage.Content = tech.Menu_Main_LvlNumverSOON;
            else _CurrentStage.SetNumber(tech.Menu_Main_LvlNumber + ": ", a.currentStage + 1);
        }
        // The _launching test matters when a save arrives during a launch: Handle calls this
        // method, and Play would otherwise become pressable again.
        if (PlayStage != null) PlayStage.Interactable = !allDone && !_launching;
    }

    /// <summary>How full the experience bar is: the share of this level's threshold, the same threshold
    /// the label shows and a level-up uses.</summary>
    public static float ExpFill(int exp, int level)
    {
        // With a threshold of 200, 50 experience fills 0.25 of the bar. More than the threshold
        // stays at 1, and a threshold of zero gives an empty bar instead of a division by zero.
        float t = DataController.expCounter(level);
        return t > 0 ? Mathf.Clamp01((float)exp / t) : 0f;
    }

    public static string ExpLabel(int exp, int level) =>
        exp.ToString(CultureInfo.InvariantCulture) + "/" + DataController.expCounter(level).ToString(CultureInfo.InvariantCulture);

    private static void SetTabLabel(Button tab, string label)
    {
        Text t = tab?.GetComponentInChildren<Text>(true);
        if (t != null) t.Content = label;
    }

    private void PlaceLocation()
    {
        if (LOCATIONS == null || LOCATIONS.Count == 0) return;
        int index = 0;
        List<Level> levels = LevelList.FullLevelList;
        int stage = currentAccount.currentStage;
        // The background follows the first biome of the next level. Past the last level, or when
        // the level lists no biome, index 0 stays.
        if (stage >= 0 && stage < levels.Count && levels[stage].LevelBeome != null && levels[stage].LevelBeome.Count > 0)
            index = levels[stage].LevelBeome[0] + 1;
        // A biome without a matching entry falls back to the first location.
        if (index < 0 || index >= LOCATIONS.Count || LOCATIONS[index] == null) index = 0;
        GameObject.Instantiate(LOCATIONS[index], new Vector3(0f, 1f, 38f), Quaternion.Identity).Name = "Location";
        LocationShown = index;
        // The look is read from the LOCATIONS entry itself, not from the copy just placed; without
        // a MenuLocation the scene keeps its own fog.
        MenuLocation look = LOCATIONS[index].GetComponent<MenuLocation>();
        Scene scene = GameObject.Scene;
        if (look == null || scene == null) return;
        scene.RenderSettings.FogColor = look.FogColor;
        scene.RenderSettings.FogStart = look.FogStart;
        scene.RenderSettings.FogEnd = look.FogEnd;
        List<Camera> cams = scene.FindAll<Camera>();
        // Cameras clear to the fog colour, so fully fogged geometry merges with the background
        // instead of standing out against it.
        for (int i = 0; i < cams.Count; i++) cams[i].BackgroundColor = look.FogColor;
    }

    /// <summary>Index into <see cref="LOCATIONS"/> of the background shown.</summary>
    public int LocationShown { get; private set; } = -1;

    /// <summary>Locks the tabs the account has not earned: the store before stage 4, free run before 17,
    /// events always.</summary>
    public void LevelLockers(AccountInfo curAccount)
    {
        techText tech = Language.Lang_Tech;
        // The stage counts from 0, so at stage 3 the menu offers level 4 and the store is still
        // locked; stage 4 opens it. Free run works the same way: locked at 16, open at 17.
        if (curAccount.currentStage <= 3)
        {
            Lock(Menu_Upgrades, tech);
            store_unlock = false;
        }
        if (curAccount.currentStage <= 16)
        {
            Lock(Menu_Freerun, tech);
            freerun_unlock = false;
        }
        Lock(Menu_Event, tech);
        event_unlock = false;
    }

    private void Lock(Button tab, techText tech)
    {
        if (tab == null) return;
        // Tint looks up the same first image, so the lock picture takes the active and inactive
        // colours as the normal icon would.
        Image pic = FirstImage(tab.GameObject);
        if (pic != null)
        {
            if (Menu_lock != null) pic.Sprite = Menu_lock.Sprite;
            RectTransform rt = pic.GetComponent<RectTransform>();
            if (rt != null) rt.SizeDelta = new Vector2(65f, 75f);
        }
        SetTabLabel(tab, tech.Menu_Lock);
    }

    private static Image FirstImage(GameObject o) => o.GetComponentInChildren<Image>(true);

    // ---- tabs ----

    public void MenuBut_Set() => SelectTab(0);
    public void MenuBut_Event() => SelectTab(1);
    public void MenuBut_Main() => SelectTab(2);
    public void MenuBut_Upgrades() => SelectTab(3);
    public void MenuBut_Freerun() => SelectTab(4);

    private void SelectTab(int n)
    {
        // Nothing changes under a launch, nor before the main window has come.
        if (_launching || !MainShowAfterIntro) return;
        // Only the request is made here; Update opens the window. Pressing the current tab again
        // therefore closes its window now and has Update reopen it.
        int old = activeMenuButton;
        activeMenuButton = n;
        menu_changer = true;
        ClearActiveMenu(old);
    }

    public Button TabButton(int i) => i switch
    {
        0 => Menu_Settins,
        1 => Menu_Event,
        2 => Menu_MainScreen,
        3 => Menu_Upgrades,
        4 => Menu_Freerun,
        _ => null,
    };

    public GameObject TabWindow(int i) => i switch
    {
        0 => Settings_Window,
        1 => Event_Window,
        2 => Main_Window,
        3 => Upgrades_Window,
        4 => Freerun_Window,
        _ => null,
    };

    private void Tint(int i, Color c)
    {
        Button b = TabButton(i);
        if (b == null) return;
        Image pic = FirstImage(b.GameObject);
        if (pic != null) pic.Color = c;
        Text t = b.GetComponentInChildren<Text>(true);
        if (t != null) t.Color = c;
    }

    public void ClearActiveMenu(int oldAMD)
    {
        if (oldAMD < 0 || oldAMD > 4) return;
        Tint(oldAMD, Color.White);
        TabWindow(oldAMD)?.SetActive(false);
        // The map belongs to the main tab: another tab closes it.
        if (oldAMD == 2) LevelMap_Window?.SetActive(false);
    }

    public bool LevelMapOpen => LevelMap_Window != null && LevelMap_Window.ActiveSelf;

    public bool QuitAsked => Quit_Canvas != null && Quit_Canvas.ActiveSelf;

    /// <summary>Opens the map of levels in place of the main window, the next level focused.</summary>
    public void OpenLevelMap()
    {
        if (_launching || !MainShowAfterIntro || activeMenuButton != 2 || LevelMap_Window == null) return;
        Main_Window?.SetActive(false);
        LevelMap?.Show(currentAccount.currentStage);
        LevelMap_Window.SetActive(true);
        Navigator?.Focus(LevelMap?.NextTile(currentAccount.currentStage));
    }

    public void CloseLevelMap()
    {
        if (!LevelMapOpen) return;
        LevelMap_Window.SetActive(false);
        Main_Window?.SetActive(true);
        Navigator?.Focus(LevelsButton);
    }

    /// <summary>Plays a reached level chosen on the map. The story's progress is kept: this run, and every
    /// next level reached from it, never saves an earlier next level than the account's.</summary>
    public void PlayFromMap(int level)
    {
        if (_launching || allLevels_num < 1 || level < 1 || level > allLevels_num) return;
        if (level - 1 > currentAccount.currentStage) return;
        PlayerPrefs.SetInt(PrefKeys.TypeOfGame, level - 1);
        PlayerPrefs.SetInt(PrefKeys.FromLevelMap, 1);
        LevelLoaderText.BigText = Language.Lang_Tech.game_level_text + " " + level.ToString(CultureInfo.InvariantCulture);
        Launch();
    }

    private Component _beforeQuit;

    /// <summary>Asks before leaving the game; the menu behind takes no keys or clicks meanwhile.</summary>
    public void OpenQuit()
    {
        if (_launching || !MainShowAfterIntro || Quit_Canvas == null || QuitAsked) return;
        _beforeQuit = Navigator?.Focused;
        Quit_Canvas.SetActive(true);
        if (Navigator == null) return;
        Navigator.Scope = Quit_Window;
        Navigator.Focus(QuitYes);
    }

    public void CloseQuit()
    {
        if (!QuitAsked) return;
        Quit_Canvas.SetActive(false);
        if (Navigator == null) return;
        Navigator.Scope = null;
        Navigator.Focus(_beforeQuit);
    }

    /// <summary>Leaves the game the way closing the window does (the host saves what it saves then).</summary>
    public void QuitGame()
    {
        if (_launching || !QuitAsked) return;
        _launching = true;
        if (Navigator != null) Navigator.Enabled = false;
        Log.Info("Leaving the game from the menu.");
        GameApp.QuitRequested = true;
    }

    protected override void Update()
    {
        ClampLevelField();
        ShowHintForDevice();
        if (IntroPlaying && AnyInput()) SkipIntro();
        // The keys start working the frame after the main window came, so the key that ended the intro
        // does not also press Play.
        if (Navigator != null && !Navigator.Enabled && MainShowAfterIntro && !_launching && Time.FrameCount > _mainShownFrame)
            Navigator.Enabled = true;
        if (!menu_changer) return;
        int n = activeMenuButton;
        if (n < 0 || n > 4) { menu_changer = false; return; }
        Tint(n, ActiveTint);
        Button tab = TabButton(n);
        if (TabsGroup != null) TabsGroup.Entry = tab;
        if (tab != null) ChooserMovement = tab.GetComponent<RectTransform>().AnchoredPosition;
        menu_changer = false;
        techText tech = null;
        switch (n)
        {
            case 0:
                Settings_Window?.SetActive(true);
                break;
            case 1:
                if (!event_unlock)
                {
                    tech = Language.Lang_Tech;
                    Event_Window = Lock_window;
                    ShowLock(tech.Menu_Event, tech.Menu_Lock_NextUpd, tech);
                }
                Event_Window?.SetActive(true);
                break;
            case 2:
                if (MainShowAfterIntro)
                {
                    LevelMap_Window?.SetActive(false);
                    Main_Window?.SetActive(true);
                    FocusPlay();
                }
                break;
            case 3:
                if (store_unlock)
                {
                    Upgrades_Window?.SetActive(true);
                    CameraIntroAnim?.SetBool("store", true);
                    return;
                }
                tech = Language.Lang_Tech;
                Upgrades_Window = Lock_window;
                ShowLock(tech.Menu_Upgrades, tech.Menu_Main_LvlNumber + " 4", tech);
                Upgrades_Window?.SetActive(true);
                return;
            case 4:
                if (!freerun_unlock)
                {
                    tech = Language.Lang_Tech;
                    Freerun_Window = Lock_window;
                    ShowLock(tech.Menu_Freerun, tech.Menu_Main_LvlNumber + " 17", tech);
                }
                Freerun_Window?.SetActive(true);
                break;
        }
        CameraIntroAnim?.SetBool("store", false);
    }

    private void ShowHintForDevice()
    {
        bool pad = Input.LastDevice == InputDevice.Gamepad;
        if (KeysHint == null || pad == _hintForPad) return;
        _hintForPad = pad;
        techText tech = Language.Lang_Tech;
        KeysHint.Content = pad ? tech.Menu_PadHint : tech.Menu_KeysHint;
    }

    private void ShowLock(string what, string condition, techText tech)
    {
        if (Lock_Text != null) Lock_Text.Content = what + tech.Menu_Lock_Text;
        if (Lock_Cond != null) Lock_Cond.Text = condition;
    }

    private void FocusPlay()
    {
        if (Navigator == null) return;
        // Once all levels are done Play cannot be pressed, so focus goes to the main tab's button.
        Navigator.Focus(PlayStage != null && PlayStage.Interactable ? PlayStage : Menu_MainScreen);
    }

    /// <summary>Escape: closes the question or the map, goes back to the main window from any other tab, and
    /// on the main window asks whether to leave the game.</summary>
    private void Back()
    {
        if (_launching || !MainShowAfterIntro) return;
        if (QuitAsked) CloseQuit();
        else if (LevelMapOpen) CloseLevelMap();
        else if (activeMenuButton != 2) MenuBut_Main();
        else OpenQuit();
    }

    private void ClampLevelField()
    {
        // Without levels there is no range to clamp into.
        if (LVL_Choise == null || allLevels_num < 1) return;
        string v = LVL_Choise.Value;
        // An empty field is left alone, so the player can delete the old number before typing a
        // new one.
        if (string.IsNullOrEmpty(v)) return;
        int? n = LevelField.Parse(v, allLevels_num);
        // With 30 levels, "99" becomes "30", while "0" and "-3" become "1". "007" stays, as it
        // already reads as 7, and "abc" is left for PlayGame to reject.
        if (n == null) return;
        // Only a text that reads as a number out of range is rewritten; typing stays untouched otherwise.
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int typed) || typed != n.Value)
            LVL_Choise.Value = LevelField.Text(n.Value);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        if (Chooser != null)
        {
            RectTransform rt = Chooser.GetComponent<RectTransform>();
            // A limit of 2000 units per second, turned into the distance for one fixed step.
            rt.AnchoredPosition = MoveTowards(rt.AnchoredPosition, ChooserMovement, 2000f * dt);
        }
        if (UI_Changer)
        {
            // At 1000 units per second the 960 units from hidden to shown take 0.96 s, just inside
            // BarsSeconds. Changing the speed or the hidden offset means checking that constant,
            // or the main window opens while the bars still move.
            if (Header_Rect != null) Header_Rect.AnchoredPosition = MoveTowards(Header_Rect.AnchoredPosition, HeaderShown, 1000f * dt);
            if (Footer_Rect != null) Footer_Rect.AnchoredPosition = MoveTowards(Footer_Rect.AnchoredPosition, FooterShown, 1000f * dt);
        }
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float max)
    {
        Vector2 d = to - from;
        float len = d.Length();
        // The last step lands exactly on the target instead of passing it: with steps of 40, a
        // distance of 100 shrinks to 60, 20, then 0. The length test also avoids dividing by zero.
        return len <= max || len == 0f ? to : from + d / len * max;
    }

    // ---- launching ----

    /// <summary>Plays the level in the level field (the next story level unless the hidden field was used).</summary>
    public void PlayGame()
    {
        if (_launching) return;
        int? level = LVL_Choise != null ? LevelField.Parse(LVL_Choise.Value, allLevels_num) : currentAccount.currentStage + 1;
        if (level == null || allLevels_num < 1)
        {
            // Not a number: nothing starts; the field shows the next level again.
            if (LVL_Choise != null) LVL_Choise.Value = LevelField.Text(Math.Clamp(currentAccount.currentStage + 1, 1, Math.Max(1, allLevels_num)));
            return;
        }
        int n = Math.Clamp(level.Value, 1, allLevels_num);
        PlayerPrefs.SetInt(PrefKeys.TypeOfGame, n - 1);
        PlayerPrefs.SetInt(PrefKeys.FromLevelMap, 0);
        LevelLoaderText.BigText = Language.Lang_Tech.game_level_text + " " + n.ToString(CultureInfo.InvariantCulture);
        Launch();
    }

    public void PlayEndless()
    {
        if (_launching) return;
        PlayerPrefs.SetInt(PrefKeys.TypeOfGame, -1);
        PlayerPrefs.SetInt(PrefKeys.FromLevelMap, 0);
        PlayerPrefs.SetInt(DailyDate.PrefKey, 0);
        LevelLoaderText.BigText = Language.Lang_Tech.loading_endless_text;
        Launch();
    }

    /// <summary>The endless run on today's track (UTC), the same for every player, with the day's best as a ghost.</summary>
    public void PlayDaily()
    {
        if (_launching) return;
        PlayerPrefs.SetInt(PrefKeys.TypeOfGame, -1);
        PlayerPrefs.SetInt(PrefKeys.FromLevelMap, 0);
        PlayerPrefs.SetInt(DailyDate.PrefKey, DailyDate.Today().Number);
        LevelLoaderText.BigText = Language.Lang_Tech.Menu_Freerun_Daily;
        Launch();
    }

    private void Launch()
    {
        // Set before anything else, so a second press, Escape or a save handled during the wait
        // cannot restart or undo the launch.
        _launching = true;
        if (PlayStage != null) PlayStage.Interactable = false;
        for (int i = 0; i < 5; i++)
        {
            Button b = TabButton(i);
            if (b != null) b.Interactable = false;
        }
        for (int i = 0; i < LaunchButtons.Count; i++) if (LaunchButtons[i] != null) LaunchButtons[i].Interactable = false;
        // Stays off, because Update turns it back on only while no launch is under way.
        if (Navigator != null) Navigator.Enabled = false;
        StartCoroutine(ChangeScene());
    }

    /// <summary>The scene a launch goes to: the dialogue before a story level that has one, else the run.</summary>
    public static int TargetScene(int typeOfGame) => typeOfGame < 0 ? GameApp.RunScene : SceneChange.SceneForLevel(typeOfGame);

    private IEnumerator ChangeScene()
    {
        musicController?.StopMusic();
        change = true;
        CamPos = new Vector3(0f, 7.5f, 9f);
        CameraIntroAnim?.SetTrigger("start");
        yield return new WaitForSeconds(LaunchSeconds);
        // The type is read after the 2 s wait, so it must already be in PlayerPrefs when Launch is
        // called. With the overlay's further second, the scene loads about 3 s after the press.
        yield return SceneChange.Run(anim, TargetScene(PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0)));
    }

    // ---- intro ----

    private IEnumerator UIShow()
    {
        // An intro left to run opens the main window after 10 s: 9 s of titles, then 1 s for the
        // bars.
        yield return new WaitForSeconds(IntroSeconds);
        UI_Changer = true;
        yield return new WaitForSeconds(BarsSeconds);
        ShowMainAfterIntro();
    }

    private long _mainShownFrame = -1;

    private void ShowMainAfterIntro()
    {
        MainShowAfterIntro = true;
        // Update enables the navigator only in a later frame than this one.
        _mainShownFrame = Time.FrameCount;
        if (Navigator != null) Navigator.Enabled = false;
        IntroCanvas?.SetActive(false);
        if (activeMenuButton == 2)
        {
            Main_Window?.SetActive(true);
            FocusPlay();
        }
    }

    private static bool AnyInput() =>
        Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Escape) || Input.GetMouseButtonDown(0);

    /// <summary>A key or click during the intro ends it: the bars are placed and the main window opens.</summary>
    public void SkipIntro()
    {
        if (!IntroPlaying) return;
        // Stopped first, or the coroutine would wake up later and show the main window and move
        // the focus a second time.
        _uiShow.Stop();
        _uiShow = null;
        UI_Changer = true;
        // Set in place rather than slid, since the main window opens in this same call and does
        // not wait BarsSeconds.
        if (Header_Rect != null) Header_Rect.AnchoredPosition = HeaderShown;
        if (Footer_Rect != null) Footer_Rect.AnchoredPosition = FooterShown;
        // The same flag Start sets on a visit without the intro, so the camera's animator gets the
        // same signal in both cases.
        CameraIntroAnim?.SetBool("backmenu", true);
        ShowMainAfterIntro();
    }

    // ---- the logo ----

    public void LogoPashalk() => StartCoroutine(LogoClick());

    private IEnumerator LogoClick()
    {
        clickNum += 1;
        Log.Info("Click: " + clickNum.ToString(CultureInfo.InvariantCulture));
        // Each click runs its own coroutine and counts for one second, so the field appears on the
        // fourth click within a second. Clicks at 0, 0.2, 0.4 and 0.6 s bring the count to 4;
        // clicks half a second apart stay below that.
        if (clickNum > 3 && LVL_Choise != null) LVL_Choise.GameObject.SetActive(true);
        yield return _clickWait;
        clickNum -= 1;
    }

    // ---- saves made elsewhere (the store) ----

    private void Handle()
    {
        // Refreshes the labels, the experience bar and Play. The locks, the location and the
        // number in the level field stay as they are.
        DataController.LoadGame(currentAccount);
        Time.TimeScale = 1f;
        FillLabels(Language.Lang_Tech);
    }
}
