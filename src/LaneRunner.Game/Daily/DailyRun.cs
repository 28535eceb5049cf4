using System.Globalization;
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The day's run: records the runner's path as it goes, plays the day's best back as a translucent ghost
/// and, when the results panel opens, keeps the run if it went further than the day's best and says on the
/// panel whether it did. Only the first life counts for the day: a continue goes on as an ordinary run, but
/// the day's best and its ghost are what the attempt did up to its first death.
/// </summary>
/// <remarks>The ghost plays a recorded path rather than re-simulating the best run's input: the path costs
/// a few kilobytes a minute and nothing at start, while a re-simulation would play minutes of game in a
/// second world before the run could begin, and would drift with any change to the game's rules.</remarks>
public sealed class DailyRun : Behaviour
{
    public DailyDate Date;
    public PlayerController Player;
    public TileGenerator Tiles;
    public Counters countTag;
    public GameOverController GameOver;
    public Text resultText;

    /// <summary>The day's best when this attempt began (null: the first attempt of the day).</summary>
    [NotCopied] public DailyBest BestAtStart;

    /// <summary>What is kept for the day now (this attempt, once it beat the best).</summary>
    [NotCopied] public DailyBest Kept;

    public GameObject Ghost;

    /// <summary>This attempt's path so far.</summary>
    [NotCopied] public DailyGhostPath Path = new();

    /// <summary>Track distance travelled, world units.</summary>
    public float Travelled { get; private set; }

    public float RunTime { get; private set; }

    /// <summary>Set once a results panel of this attempt has been judged; reset by a continue.</summary>
    public bool Judged { get; private set; }

    public bool Beaten { get; private set; }

    /// <summary>Set at the attempt's first death: from then on nothing it does counts for the day.</summary>
    public bool FirstLifeOver { get; private set; }

    /// <summary>What the first life did: metres, score and run time at the first death.</summary>
    public int FirstLifeDistance { get; private set; }
    public int FirstLifeScore { get; private set; }

    private int _steps;
    private const int StepsPerSample = 2;
    private int _lastJudgedDistance = -1;

    private static readonly Color GhostTint = new(0.55f, 0.8f, 1f, 0.38f);

    /// <summary>How far above the ghost's origin its mark floats: clear of a runner's head.</summary>
    public const float MarkerHeight = 1.75f;

    private static Mesh _marker;

    public DailyRun()
    {
        // Before the generator lays the first tiles.
        StartOrder = -60;
    }

    protected override void Start()
    {
        if (BestAtStart != null && BestAtStart.Path.Count > 1) Ghost = MakeGhost(BestAtStart.Model);
        Kept = BestAtStart;
    }

    private static GameObject MakeGhost(int model)
    {
        GameObject g = GameObject.Instantiate(ModelLibrary.Runner(model), Vector3.Zero, Quaternion.Identity);
        g.Name = "DailyGhost";
        foreach (MeshRenderer r in g.GetComponentsInChildren<MeshRenderer>(true))
        {
            // Washed towards pale blue so it reads as a ghost whatever the model's colours.
            Color c = Color.Lerp(r.Color, GhostTint, 0.6f);
            r.Color = c.WithAlpha(GhostTint.A);
            r.Transparent = true;
            r.Emission = MathF.Max(r.Emission, 0.25f);
        }
        // A bright mark over its head stays in sight when the ghost runs inside the runner's own body.
        var mark = new GameObject("GhostMarker", g.Transform);
        mark.Transform.LocalPosition = new Vector3(0f, MarkerHeight, 0f);
        mark.Transform.LocalRotation = Mathf.Euler(180f, 0f, 0f);
        MeshRenderer m = mark.AddComponent<MeshRenderer>();
        m.Mesh = _marker ??= MeshFactory.Cone(0.28f, 0.5f, 4);
        m.Color = new Color(0.45f, 0.85f, 1f, 1f);
        m.Unlit = true;
        m.NoFog = true;
        Animator a = g.GetComponent<Animator>();
        a?.SetBool("Run", true);
        return g;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (!FirstLifeOver)
        {
            bool running = PlayerPrefs.GetInt(PrefKeys.Game, 0) == 1;
            if (running) _seenAlive = true;
            else if (_seenAlive) EndFirstLife();
        }
        // Whole fixed steps keep the samples on their times exactly: sample i is at i x the path's step.
        // The path ends with the first life, so a ghost stops where that life ended.
        if (_steps % StepsPerSample == 0 && !FirstLifeOver)
        {
            Vector3 p = Player.Transform.Position;
            Path.Add(p.X, p.Y, Travelled);
        }
        _steps++;
        RunTime = _steps * dt;
        Travelled += Tiles.speedTile * dt;
        MoveGhost();
    }

    private void MoveGhost()
    {
        if (Ghost == null) return;
        DailyBest b = BestAtStart;
        if (!b.Path.At(RunTime, b.Step, out float x, out float y, out float d))
        {
            // The best run ended here: its ghost stops with it.
            if (Ghost.ActiveSelf) Ghost.SetActive(false);
            return;
        }
        // Where the best run was on the track relative to this one: ahead of the runner when it had gone further.
        float z = Player.Transform.Position.Z + (d - Travelled);
        Ghost.Transform.Position = new Vector3(x, y, z);
    }

    protected override void Update()
    {
        if (GameOver == null) return;
        if (!GameOver.PanelShown)
        {
            if (Judged && PlayerPrefs.GetInt(PrefKeys.Game, 0) == 1) Judged = false;     // continued
            return;
        }
        if (Judged) return;
        Judged = true;
        Judge();
    }

    private bool _seenAlive;

    /// <summary>The first death (or the end of a run that never died): what counts for the day is fixed here.</summary>
    private void EndFirstLife()
    {
        FirstLifeOver = true;
        FirstLifeDistance = countTag._metrPerRun;
        FirstLifeScore = countTag._scorePerRun;
    }

    /// <summary>Compares this attempt with the day's best, keeps it if it went further, and fills the panel's line.</summary>
    public void Judge()
    {
        if (!FirstLifeOver) EndFirstLife();
        int distance = FirstLifeDistance;
        Beaten = BestAtStart == null || distance > BestAtStart.Distance;
        // A run at a lower game speed is never kept as the day's best.
        if ((Kept == null || distance > Kept.Distance) && distance != _lastJudgedDistance && PlayerOptions.RunSpeed == 100)
        {
            var best = new DailyBest
            {
                Date = Date, Seed = Date.Seed, Distance = distance, Score = FirstLifeScore,
                Model = PlayerPrefs.GetInt(PrefKeys.Model, 0), Path = Path, Step = StepsPerSample * Time.FixedDeltaTime,
            };
            if (best.Model < 0 || best.Model >= ModelLibrary.RunnerModelCount) best.Model = 0;
            if (DailyStore.Write(best)) Kept = best;
            _lastJudgedDistance = distance;
        }
        int dayBest = Math.Max(distance, BestAtStart?.Distance ?? 0);
        flowText f = Language.Lang_Flow;
        if (resultText != null)
        {
            // The first attempt of a day has nothing to beat.
            if (BestAtStart == null) resultText.Content = f.daily_first_text.Replace("{0}", distance.ToString(CultureInfo.InvariantCulture));
            else resultText.Content = f.daily_best_text + "  " + dayBest.ToString(CultureInfo.InvariantCulture) + " m  \u2014  " +
                (Beaten ? f.daily_beaten_text : f.daily_notBeaten_text);
            resultText.Color = Beaten ? UiFactory.AccentColor : new Color(1f, 1f, 1f, 0.7f);
        }
    }

    protected override void OnDestroy()
    {
        TrackRandom.Clear();
        if (Ghost != null && !Ghost.IsDestroyed) GameObject.Destroy(Ghost);
    }
}
