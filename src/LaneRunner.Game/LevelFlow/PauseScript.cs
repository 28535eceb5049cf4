using System.Globalization;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The pause: freezes a running run (time scale 0, track stopped, "Pause" 1) and shows the panel with
/// return and exit. Escape and P pause and return; losing focus pauses. No pause in the first level,
/// after the run has ended, or while something else holds the run (a tutorial note: "Pause" already 1).
/// Leaving from the pause saves nothing.
/// </summary>
public sealed class PauseScript : Behaviour
{
    public GameObject PausePanel;
    public Text PausePanel_HeaderText;
    public Text PausePanel_ContText;
    public Text PausePanel_SubContText;
    public Text PausePanel_ExitText;
    public Text PausePanel_KeysText;

    /// <summary>The on-screen pause control: hidden where no pause is allowed (the first level).</summary>
    public GameObject PauseControl;
    public TileGenerator tileGenerarator;
    public PlayerController Player;
    public Animator anim;

    /// <summary>The run's music, held still while paused.</summary>
    public MusicController musicController;

    public bool Paused { get; private set; }
    public bool Leaving { get; private set; }

    // The track as it was when the pause began: a tutorial stop keeps its stopped track on return.
    private float _speed, _maxSpeed;

    protected override void Start()
    {
        techText t = Language.Lang_Tech;
        if (PausePanel_HeaderText != null) PausePanel_HeaderText.Content = t.game_pausePanel_Header;
        if (PausePanel_ContText != null) PausePanel_ContText.Content = t.game_pausePanel_ContText;
        int type = PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0);
        if (PausePanel_SubContText != null)
            PausePanel_SubContText.Content = type < 0 ? t.loading_endless_text : t.game_level_text + " " + (type + 1).ToString(CultureInfo.InvariantCulture);
        if (PausePanel_ExitText != null) PausePanel_ExitText.Content = t.game_pausePanel_ExitText;
        PauseControl?.SetActive(type != 0);
    }

    private int _keysVersion = -1;

    /// <summary>The panel's key line with the keys Pause is bound to now ("Esc / O" after a rebinding).</summary>
    public static string KeysHint(string line)
    {
        const string shipped = "Esc / P";
        string keys = "Esc / " + KeyBindings.Describe(KeyAction.Pause);
        return line.StartsWith(shipped, StringComparison.Ordinal) ? keys + line[shipped.Length..] : line;
    }

    private void ShowKeys()
    {
        if (PausePanel_KeysText == null || _keysVersion == KeyBindings.Version) return;
        _keysVersion = KeyBindings.Version;
        PausePanel_KeysText.Content = KeysHint(Language.Lang_Flow.pause_keys);
    }

    /// <summary>True when a pause may begin now.</summary>
    public bool CanPause =>
        !Paused && !Leaving && PlayerPrefs.GetInt(PrefKeys.Game, 0) == 1 && PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0) != 0 && PlayerPrefs.GetInt(PrefKeys.Pause, 0) == 0;

    public void pauseGame()
    {
        if (!CanPause) return;
        Paused = true;
        ShowKeys();
        PausePanel?.SetActive(true);
        PlayerPrefs.SetInt(PrefKeys.Pause, 1);
        if (tileGenerarator != null)
        {
            _speed = tileGenerarator.speedTile;
            _maxSpeed = tileGenerarator.MAXspeedTile;
            tileGenerarator.StopTiles();
        }
        Time.TimeScale = 0f;
        musicController?.pauseMusic();
    }

    public void returnToGame()
    {
        if (!Paused || Leaving) return;
        Paused = false;
        PausePanel?.SetActive(false);
        PlayerPrefs.SetInt(PrefKeys.Pause, 0);
        if (tileGenerarator != null)
        {
            // Back to the speed in force when the pause began, not the generator's saved speed: a track
            // held still by a tutorial stop must stay still.
            tileGenerarator.speedTile = _speed;
            tileGenerarator.MAXspeedTile = _maxSpeed;
        }
        Time.TimeScale = PlayerOptions.RunTimeScale;
        musicController?.StartMusic();
    }

    public void exitToMenu()
    {
        if (Leaving) return;
        Leaving = true;
        Time.TimeScale = 1f;
        PlayerPrefs.SetInt(PrefKeys.Pause, 0);
        LevelLoaderText.BigText = Language.Lang_Tech.loading_backToMenu_text;
        StartCoroutine(SceneChange.Run(anim, GameApp.MenuScene));
    }

    protected override void Update()
    {
        if (Leaving) return;
        // A key that just closed a tutorial note does not pause in the same frame.
        if (NotificationScript.ClosedThisFrame(GameObject.Scene)) return;
        bool key = Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Pause);
        if (!key) return;
        if (Paused) returnToGame();
        else pauseGame();
    }

    public override void OnApplicationFocus(bool focused)
    {
        if (focused) return;
        Log.Info("Окно не в фокусе");
        pauseGame();
    }
}
