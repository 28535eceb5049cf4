using System.Collections;
using System.Globalization;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The end of a run: when "GAME" turns 0 it stops the runner and the track, waits 2 s and shows the
/// results panel. From there the player continues (free, any number of times), goes on to the next
/// level, or leaves; leaving saves the run.
/// </summary>
public sealed class GameOverController : Behaviour
{
    public GameObject losePanel;
    public TileGenerator TileControllerMachine;
    public Counters countTag;
    public PlayerController Player;
    public Text headerText;
    public Text coinsText;
    public Text scoreText;
    public Text expText;
    public GameObject continueButton;
    public GameObject menuButton;
    public GameObject nextlvlButton;
    public GameObject missionENDPanel;
    public Text missionENDPanel_textUP;
    public Text missionENDPanel_desc;
    public Image missionENDPanel_bar;
    public Text missionENDPanel_PlCount;
    public Text MIS_desc;
    public Text MIS_PlayerCount;
    public Image MIS_bar;
    public Text Exp_text;
    public Text Coins_text;
    public Text SubScore_text;
    public Text ContADS_text;
    public Text Cont_text;
    public Text ADS_text;
    public Text LVL_desc;
    public LevelController LVL_PlayerCount;
    public Image LVL_bar;
    public GameObject UnblockPanel;
    public Text Unblock_text;
    public MenuHeader Unblock_What;
    public Text Unblock_subtext;
    public MusicController musicController;
    public Animator anim;
    public int gameType;
    public bool gameoverTrigger = true;

    /// <summary>The side mission panel's goal label, read here for the "/ value" beside the progress.</summary>
    public Text MIS_toDest;
    /// <summary>The "/ goal" label beside the progress number.</summary>
    public Text missionENDPanel_goal;
    /// <summary>The best score and the mark shown when this run beat it.</summary>
    public Text bestText;
    public GameObject newRecordMark;
    /// <summary>The controls of the panel, laid out centred in one row by what is shown.</summary>
    public RectTransform[] controlRow = Array.Empty<RectTransform>();

    /// <summary>True once a leave (menu or next level) was pressed: the panel takes no second one.</summary>
    public bool Leaving { get; private set; }

    /// <summary>Saves made by this panel (one per leave).</summary>
    public int Saves { get; private set; }

    /// <summary>True once the panel is showing (the autopilot and tests look at it).</summary>
    public bool PanelShown => losePanel != null && losePanel.ActiveSelf;

    private static readonly WaitForSeconds TwoSeconds = new(2f);
    private static readonly WaitForSeconds OneSecond = new(1f);

    // "Best  " in the shown language, made once per language (as the run starts, not at its end).
    private static string _bestLabel, _bestPrefix;

    private static string BestPrefix()
    {
        string label = Language.Lang_Flow.lose_best_text;
        if (!ReferenceEquals(label, _bestLabel))
        {
            _bestLabel = label;
            _bestPrefix = label + "  ";
        }
        return _bestPrefix;
    }

    protected override void Start()
    {
        PlayerPrefs.SetInt(PrefKeys.ContinueGame, 0);
        EndRoutine.Reserve(2);
        losePanel?.SetActive(false);
        gameType = PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0);
        techText t = Tech;
        BestPrefix();
        Set(Exp_text, t.game_losePanel_exp_text);
        Set(Coins_text, t.game_losePanel_coins_text);
        Set(SubScore_text, t.game_losePanel_subscore_text);
        Set(ContADS_text, t.game_losePanel_cont_text);
        Set(Cont_text, t.game_losePanel_cont_text);
        // Continuing is free and there are no adverts: the advert caption stays empty.
        Set(ADS_text, "");
    }

    private static void Set(Text label, string s)
    {
        if (label != null) label.Content = s;
    }

    /// <summary>Shows <paramref name="prefix"/> and what <paramref name="source"/> shows; a counter stays a
    /// number, so nothing is formatted for it.</summary>
    private static void ShowAfter(Text label, string prefix, Text source)
    {
        if (label == null) return;
        if (source == null) label.Content = prefix;
        else if (source.IsNumber && source.NumberPrefix.Length == 0) label.SetNumber(prefix, source.Number);
        else label.Content = prefix + source.Content;
    }

    protected override void Update()
    {
        if (PlayerPrefs.GetInt(PrefKeys.Game, 0) != 0 || !gameoverTrigger) return;
        if (countTag._starsPerRun > 0) Player.LVLComplete = true;
        StartCoroutineUntracked(GameOverCour());
        gameoverTrigger = false;
    }

    private IEnumerator GameOverCour() => EndRoutine.For(this);

    /// <summary>The run's end: the runner stops with the track, and two seconds later the panel shows.</summary>
    private sealed class EndRoutine : Routine<EndRoutine, GameOverController>
    {
        protected override object Next(int step)
        {
            GameOverController g = Owner;
            if (step == 0)
            {
                g.Player.CanMoving = false;
                g.TileControllerMachine.StopTiles();
                return TwoSeconds;
            }
            g.GameOver();
            return Done;
        }
    }

    // The interface texts are made fresh at each ask: the panel keeps the set of the language it was made for.
    [NotCopied] private techText _tech;
    [NotCopied] private LanguageData _techOf;

    private techText Tech
    {
        get
        {
            LanguageData now = LanguageData.Current;
            if (_tech == null || !ReferenceEquals(now, _techOf))
            {
                _tech = Language.Lang_Tech;
                _techOf = now;
            }
            return _tech;
        }
    }

    public void GameOver()
    {
        techText t = Tech;
        losePanel?.SetActive(true);
        if (gameType == -1)
        {
            Set(headerText, t.game_losePanel_HeaderEndless);
            missionENDPanel?.SetActive(true);
            if (missionENDPanel_bar != null && MIS_bar != null) missionENDPanel_bar.FillAmount = MIS_bar.FillAmount;
            Set(missionENDPanel_textUP, t.game_losePanel_contPanelText_MIS);
            Set(missionENDPanel_desc, MIS_desc?.Content ?? "");
            ShowAfter(missionENDPanel_PlCount, "", MIS_PlayerCount);
            ShowAfter(missionENDPanel_goal, "/ ", MIS_toDest);
            ShowResults();
            ArrangeControls();
            return;
        }
        if (countTag._starsPerRun != 0)
        {
            Set(headerText, t.game_losePanel_HeaderLVLComp);
            countTag._expPerRun += 80;
            (string what, string sub) = gameType switch
            {
                3 => (t.Menu_Upgrades, t.loading_backToMenu_text),
                16 => (t.Menu_Freerun, t.loading_backToMenu_text),
                34 => (t.loc_cristals, "(" + t.Menu_Freerun + ")"),
                41 => (t.loc_forest, "(" + t.Menu_Freerun + ")"),
                _ => (null, null),
            };
            if (what != null)
            {
                UnblockPanel?.SetActive(true);
                Set(Unblock_text, t.unblock_text);
                if (Unblock_What != null) Unblock_What.Text = what;
                Set(Unblock_subtext, sub);
            }
        }
        else
        {
            Set(headerText, t.game_losePanel_HeaderLVLLose);
            missionENDPanel?.SetActive(true);
            if (missionENDPanel_bar != null && LVL_bar != null) missionENDPanel_bar.FillAmount = LVL_bar.FillAmount;
            Set(missionENDPanel_textUP, t.game_losePanel_contPanelText_LVL);
            Set(missionENDPanel_desc, LVL_desc?.Content ?? "");
            missionENDPanel_PlCount?.SetNumber("", LVL_PlayerCount != null ? (int)LVL_PlayerCount.PlayerCounts : 0);
            Level lvl = LVL_PlayerCount?.currentLevel;
            if (lvl != null) missionENDPanel_goal?.SetNumber("/ ", lvl.maxStarValue);
            else Set(missionENDPanel_goal, "");
        }
        ShowResults();
        if (countTag._starsPerRun >= 1)
        {
            missionENDPanel?.SetActive(false);
            continueButton?.SetActive(false);
            if (gameType + 1 < LevelList.FullLevelList.Count) nextlvlButton?.SetActive(true);
        }
        ArrangeControls();
    }

    private void ShowResults()
    {
        coinsText?.SetNumber("", countTag._coins);
        scoreText?.SetNumber("", countTag._scorePerRun);
        expText?.SetNumber("", countTag._expPerRun);
        // The account as the run's start read it: nothing saves it while a run lasts (only leaving this panel
        // does), so the file need not be read again at every end.
        int record;
        if (!DataController.KnownScoreRecord(out record))
        {
            var account = new AccountInfo();
            DataController.LoadGame(account);
            record = account.scoreRecord;
        }
        int best = Math.Max(record, countTag._scorePerRun);
        bestText?.SetNumber(BestPrefix(), best);
        newRecordMark?.SetActive(countTag._scorePerRun > record);
        // The music comes back, quietly, under the panel.
        musicController?.UnderPanel();
    }

    /// <summary>Centres the shown controls in one row, whichever of them the outcome hides.</summary>
    private void ArrangeControls()
    {
        const float gap = 40f;
        float total = 0f;
        int shown = 0;
        foreach (RectTransform r in controlRow)
            if (r != null && r.GameObject.ActiveSelf) { total += r.SizeDelta.X; shown++; }
        if (shown == 0) return;
        total += gap * (shown - 1);
        float x = -total * 0.5f;
        foreach (RectTransform r in controlRow)
        {
            if (r == null || !r.GameObject.ActiveSelf) continue;
            r.AnchoredPosition = new System.Numerics.Vector2(x + r.SizeDelta.X * (r.Pivot.X), r.AnchoredPosition.Y);
            x += r.SizeDelta.X + gap;
        }
    }

    private void SetControlsInteractable(bool on)
    {
        SetInteractable(continueButton, on);
        SetInteractable(menuButton, on);
        SetInteractable(nextlvlButton, on);
    }

    private static void SetInteractable(GameObject o, bool on)
    {
        Button b = o?.GetComponent<Button>();
        if (b != null) b.Interactable = on;
    }

    public void ContinueLevel()
    {
        if (Leaving) return;
        TileControllerMachine.StartTiles(5f);
        losePanel?.SetActive(false);
        PlayerPrefs.SetInt(PrefKeys.Game, 1);
        PlayerPrefs.SetInt(PrefKeys.ContinueGame, 1);
        Player.CanMoving = true;
        gameoverTrigger = true;
        StartCoroutineUntracked(Player.RespawnCourutine());
        musicController?.StartMusic();
        Player.PLayerSoundflag = true;
    }

    public void BackToMenu()
    {
        if (!BeginLeave()) return;
        if (countTag._starsPerRun < 1) DataController.SaveGame(countTag._scorePerRun, countTag._coins, countTag._expPerRun);
        else DataController.SaveGame(countTag._scorePerRun, countTag._coins, countTag._expPerRun, countTag._starsPerRun, NextStage());
        LevelLoaderText.BigText = Language.Lang_Tech.loading_backToMenu_text;
        StartCoroutine(ChangeScene());
    }

    /// <summary>The story progress a won run saves: the level after this one, or, for a level replayed from
    /// the map, the account's own when that is further on.</summary>
    private int NextStage()
    {
        int next = gameType + 1;
        if (PlayerPrefs.GetInt(PrefKeys.FromLevelMap, 0) != 1) return next;
        var account = new AccountInfo();
        DataController.LoadGame(account);
        return Math.Max(next, account.currentStage);
    }

    /// <summary>One leave per panel: the first press wins, and the controls stop answering.</summary>
    private bool BeginLeave()
    {
        if (Leaving) return false;
        Leaving = true;
        Saves++;
        SetControlsInteractable(false);
        return true;
    }

    private IEnumerator ChangeScene()
    {
        anim?.SetTrigger("Start");
        yield return OneSecond;
        SceneManager.LoadScene(GameApp.MenuScene);
    }

    public void nextLevel()
    {
        if (!BeginLeave()) return;
        DataController.SaveGame(countTag._scorePerRun, countTag._coins, countTag._expPerRun, countTag._starsPerRun, NextStage());
        PlayerPrefs.SetInt(PrefKeys.TypeOfGame, gameType + 1);
        LevelLoaderText.BigText = Language.Lang_Tech.game_level_text + " " + (PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0) + 1).ToString(CultureInfo.InvariantCulture);
        StartCoroutine(TransSceneStageAnim());
    }

    private IEnumerator TransSceneStageAnim()
    {
        anim?.SetTrigger("Start");
        yield return OneSecond;
        SceneManager.LoadScene(SceneChange.SceneForLevel(gameType + 1));
    }
}
