using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The settings tab: music and sound volume, the language, and the desktop's fullscreen and vsync
/// switches. Volumes and language are stored when the window is hidden; a real language change reloads
/// the menu so every text is built again.</summary>
public sealed partial class SettingsWindow : Behaviour
{
    public Slider musicVolume;
    public Slider soundVolume;
    public Text musicVolumeText;
    public Text soundVolumeText;
    public Text LangChooseText;
    public MenuHeader Header;
    public Button RusLang_Button;
    public Button EngLang_Button;
    public int ChoosedLanguage;
    public bool reloadScene;
    public MusicController MusController;
    public AccountInfo currentAccount = new();

    // Desktop switches, kept in the preferences where the window host reads them.
    public Text FullscreenText;
    public Button Fullscreen_Button;
    public Text VSyncText;
    public Button VSync_Button;

    public const string FullscreenKey = PrefKeys.Fullscreen, VSyncKey = PrefKeys.VSync;
    public const float DefaultMusicVolume = 0.8f, DefaultSoundVolume = 0.4f;

    private bool _shown;
    private techText _tech;

    /// <summary>The number of menu reloads this window asked for (tests).</summary>
    public int ReloadsRequested { get; private set; }

    protected override void Awake()
    {
        if (RusLang_Button != null) RusLang_Button.OnClick += Change_Rus_Lang;
        if (EngLang_Button != null) EngLang_Button.OnClick += Change_En_Lang;
        if (Fullscreen_Button != null) Fullscreen_Button.OnClick += ToggleFullscreen;
        if (VSync_Button != null) VSync_Button.OnClick += ToggleVSync;
        WirePages();
        WireControls();
        WireAccess();
    }

    protected override void OnEnable()
    {
        if (_shown) MarkLanguage(currentAccount.playerlanguage);
    }

    protected override void Start()
    {
        DataController.LoadGame(currentAccount);
        _tech = Language.Lang_Tech;
        if (musicVolumeText != null) musicVolumeText.Content = _tech.Menu_Settings_MusicVolumeText;
        if (soundVolumeText != null) soundVolumeText.Content = _tech.Menu_Settings_SoundVolumeText;
        if (LangChooseText != null) LangChooseText.Content = _tech.Menu_Settings_LangText;
        if (Header != null) Header.Text = _tech.Menu_Settings_Header;
        if (FullscreenText != null) FullscreenText.Content = _tech.Menu_Settings_Fullscreen;
        if (VSyncText != null) VSyncText.Content = _tech.Menu_Settings_VSync;
        // A file may hold anything: volumes outside 0..1 are brought in, a NaN gets the default.
        musicVolume?.SetValueWithoutNotify(SaneVolume(currentAccount.musicVolume, DefaultMusicVolume));
        soundVolume?.SetValueWithoutNotify(SaneVolume(currentAccount.soundsVolume, DefaultSoundVolume));
        ChoosedLanguage = LanguageTable.Normalize(currentAccount.playerlanguage);
        MarkLanguage(ChoosedLanguage);
        ShowSwitches();
        NamePages();
        ShowControls();
        ShowAccess();
        ShowPage(Page);
        _shown = true;
    }

    public static float SaneVolume(float v, float fallback) => float.IsNaN(v) ? fallback : Mathf.Clamp01(v);

    protected override void Update()
    {
        UpdateCapture();
        if (musicVolume == null || MusController == null) return;
        float v = musicVolume.Value;
        // The music controller fades towards its own copy of the volume: keep that copy in step too.
        MusController.currentAccount.musicVolume = v;
        AudioSource src = MusController.ASource ?? MusController.GetComponent<AudioSource>();
        if (src != null) src.Volume = v;
    }

    private void MarkLanguage(int lang)
    {
        if (RusLang_Button != null) RusLang_Button.Selected = lang == 0;
        if (EngLang_Button != null) EngLang_Button.Selected = lang != 0;
    }

    public void Change_Rus_Lang()
    {
        MarkLanguage(0);
        ChoosedLanguage = 0;
        reloadScene = true;
    }

    public void Change_En_Lang()
    {
        MarkLanguage(1);
        ChoosedLanguage = 1;
        reloadScene = true;
    }

    protected override void OnDisable()
    {
        // Hidden before it was ever shown (the scene being set up): nothing to store.
        if (!_shown) return;
        // Closed while waiting for a key: the menu's navigation comes back.
        CancelCapture();
        ResumeNavigator();
        float mus = musicVolume != null ? musicVolume.Value : currentAccount.musicVolume;
        float snd = soundVolume != null ? soundVolume.Value : currentAccount.soundsVolume;
        // The language the texts are in now: "Lang", which the texts read (Russian when absent).
        int before = LanguageTable.Current;
        DataController.SaveSettings(mus, snd, ChoosedLanguage);
        currentAccount.musicVolume = mus;
        currentAccount.soundsVolume = snd;
        currentAccount.playerlanguage = ChoosedLanguage;
        // At a scene change the settings are only stored; a reload would replace the scene being loaded.
        bool teardown = GameObject.Scene == null || GameObject.Scene.IsUnloading;
        if (reloadScene && ChoosedLanguage != before && !teardown) ChangeLang(ChoosedLanguage);
        reloadScene = false;
    }

    private void ChangeLang(int num)
    {
        PlayerPrefs.SetInt(PrefKeys.Lang, num);
        ReloadsRequested++;
        SceneManager.LoadScene(GameObject.Scene.BuildIndex);
        LevelList.RebuildList();
    }

    // ---- desktop switches ----

    private void ToggleFullscreen()
    {
        PlayerPrefs.SetInt(FullscreenKey, PlayerPrefs.GetInt(FullscreenKey, 0) != 0 ? 0 : 1);
        ShowSwitches();
    }

    private void ToggleVSync()
    {
        PlayerPrefs.SetInt(VSyncKey, PlayerPrefs.GetInt(VSyncKey, 1) != 0 ? 0 : 1);
        ShowSwitches();
    }

    private void ShowSwitches()
    {
        _tech ??= Language.Lang_Tech;
        SetSwitch(Fullscreen_Button, PlayerPrefs.GetInt(FullscreenKey, 0) != 0);
        SetSwitch(VSync_Button, PlayerPrefs.GetInt(VSyncKey, 1) != 0);
    }

    private void SetSwitch(Button b, bool on)
    {
        if (b == null) return;
        b.Selected = on;
        Text t = b.GetComponentInChildren<Text>(true);
        if (t != null) t.Content = on ? _tech.Menu_Settings_On : _tech.Menu_Settings_Off;
    }

    protected override void LateUpdate()
    {
        ResumeNavigator();
        // F11 may have switched fullscreen while the window is open.
        if (Fullscreen_Button != null && Fullscreen_Button.Selected != (PlayerPrefs.GetInt(FullscreenKey, 0) != 0)) ShowSwitches();
    }
}
