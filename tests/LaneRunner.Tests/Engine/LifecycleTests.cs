/*
 * Runs small scenes frame by frame and checks when the engine calls a behaviour's handlers: in
 * which order, in which frame and how often. Make hangs a probe on an object, and the probes of a
 * test write into one shared journal, so the order of its entries is the order of the calls. Step
 * runs frames of 1/60 s unless a test passes another length, while a fixed step lasts 0.02 s; the
 * expected counts and frame numbers rest on those two figures. An entry such as "p.Start@1" ends
 * in the number of the frame it was made in.
 */
using System.Collections;
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Engine;

public class LifecycleTests : EngineFixture
{
    private readonly List<string> _journal = new();

    /// <summary>
    /// Label, journal and start order are set before AddComponent, because on an active object
    /// Awake runs inside that call and writes to the journal at once. Without `on` the probe gets
    /// an object of its own, named after its label.
    /// </summary>
    private Probe Make(string label, int startOrder = 0, GameObject on = null)
    {
        var p = new Probe { Label = label, Journal = _journal, StartOrder = startOrder };
        (on ?? new GameObject(label)).AddComponent(p);
        return p;
    }

    [Fact]
    public void HandlersRunInLifecycleOrder()
    {
        Probe p = Make("p");
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, _journal);

        // Frame 1 is shorter than a fixed step, so the first FixedUpdate comes in frame 2.
        Step(2);
        // Two frames make 0.033 s, which holds one step of 0.02 s, hence the single FixedUpdate at
        // the end. Update and LateUpdate of frame 2 are not expected as entries, since a probe
        // journals only its first of each.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start@1", "p.Update@1", "p.LateUpdate", "p.FixedUpdate" }, _journal);

        _journal.Clear();
        p.GameObject.SetActive(false);
        Step();
        p.GameObject.SetActive(true);
        GameObject.Destroy(p.GameObject);
        // Destroy does its work during the next Step, so OnDestroy must still be missing here. The
        // full list below then wants OnDisable ahead of OnDestroy, and no second Awake or Start
        // after the reactivation.
        Assert.Empty(_journal.FindAll(s => s.Contains("OnDestroy")));
        Step();
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable", "p.OnDisable", "p.OnDestroy" }, _journal);
    }

    /// <summary>
    /// Static because a static initialiser has no test instance to write to. It outlives a single
    /// test, so the test that reads it clears it first.
    /// </summary>
    private static readonly List<string> StaticsMade = new();

    // Statics with a side effect (a wait made, a table filled) and no static constructor of their own, so
    // the runtime may make them as late as their first use.
    private sealed class WithStatics : Behaviour
    {
        private static readonly string Made = Note("made");
        private static string Note(string s) { StaticsMade.Add(s); return s; }
        public static string Read() => Made;
    }

    /// <summary>
    /// Awake does not touch Made, so Woke can turn true even though the initialiser of Made throws.
    /// </summary>
    private sealed class WithFailingStatics : Behaviour
    {
        private static readonly string Made = Fail();
        private static string Fail() => throw new InvalidOperationException("no statics");
        public bool Woke;
        protected override void Awake() => Woke = true;
        public static string Read() => Made;
    }

    [Fact]
    public void ABehavioursStaticsAreMadeAsItWakesAndOnesThatFailStillLetItWake()
    {
        StaticsMade.Clear();
        new GameObject("s").AddComponent<WithStatics>();
        // This has to be checked before Read is called: Read would make the statics itself, and
        // the check would no longer show that waking did it.
        Assert.Equal(new[] { "made" }, StaticsMade);
        Assert.Equal("made", WithStatics.Read());

        // AddComponent has to return normally although the statics fail. The runtime remembers a
        // failed type initialiser and throws again at each later use, which is what the last check
        // relies on.
        var f = new GameObject("f").AddComponent<WithFailingStatics>();
        Assert.True(f.Woke);
        // The failure shows where the statics are used, as it always did.
        Assert.Throws<TypeInitializationException>(() => WithFailingStatics.Read());
    }

    /// <summary>Logs each phase of a frame in the order the loop runs them.</summary>
    private sealed class PhaseLog : Behaviour
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Logging is kept to frame 3 because that frame holds exactly one fixed step: at 1/60 s a
        /// frame, the steps done after frames 1, 2 and 3 are 0, 1 and 2. In frame 1 the FixedUpdate
        /// entry would be missing.
        /// </summary>
        private long Frame => Time.FrameCount;

        protected override void Start() => StartCoroutine(Routine());
        protected override void Update() { if (Frame == 3) Seen.Add("Update"); }
        protected override void FixedUpdate() { if (Frame == 3) Seen.Add("FixedUpdate"); }
        protected override void LateUpdate() { if (Frame == 3) Seen.Add("LateUpdate"); }

        /// <summary>
        /// Yielding null gives control back until the next frame. By frame 3 the routine is past
        /// its start, so its entry shows where the loop resumes routines, not where StartCoroutine
        /// was called.
        /// </summary>
        private IEnumerator Routine()
        {
            while (true)
            {
                if (Frame == 3) Seen.Add("routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void AFrameRunsUpdateThenFixedStepsThenRoutinesThenLateUpdate()
    {
        var log = new GameObject("log").AddComponent<PhaseLog>();
        Step(4);
        Assert.Equal(new[] { "Update", "FixedUpdate", "routine", "LateUpdate" }, log.Seen);
    }

    /// <summary>
    /// The expected count is frames × dt × scale / 0.02, for example 60 × 1/60 × 0.5 / 0.02 = 25.
    /// Scale touches only the fixed steps: at 0 none run, yet Update still comes once a frame.
    /// </summary>
    [Theory]
    [InlineData(60, 1f / 60f, 1f, 50)]
    [InlineData(30, 1f / 30f, 1f, 50)]
    [InlineData(144, 1f / 144f, 1f, 50)]
    [InlineData(50, 0.02f, 1f, 50)]
    [InlineData(60, 1f / 60f, 0.5f, 25)]
    [InlineData(60, 1f / 60f, 0f, 0)]
    // A one-second stall runs only the capped number of steps instead of catching up.
    [InlineData(1, 1f, 1f, Time.MaxFixedStepsPerFrame)]
    public void FixedStepsFollowScaledTime(int frames, float dt, float scale, int expected)
    {
        Probe p = Make("p");
        Time.TimeScale = scale;
        Step(frames, dt);
        Assert.Equal(expected, p.FixedUpdates);
        Assert.Equal(frames, p.Updates);
    }

    [Fact]
    public void SteadyFramesRunFiftyFixedStepsEverySecond()
    {
        Probe p = Make("p");
        for (int second = 1; second <= 5; second++)
        {
            // The count is checked against the running total (50, 100, up to 250), so a rounding
            // error in the time carried from frame to frame would show as a step too many or too
            // few.
            Step(60);
            Assert.Equal(50 * second, p.FixedUpdates);
        }
    }

    [Fact]
    public void LowerStartOrderStartsFirstEvenWhenCreatedLater()
    {
        Make("late", startOrder: 0);
        Make("plain", startOrder: 0);
        Make("early", startOrder: -5);
        // The three probes exist before the first frame, so their Starts fall due together and the
        // start order decides. "late" and "plain" share order 0 and keep the order in which they
        // were made.
        Step();
        Assert.Equal(new[] { "early.Start@1", "late.Start@1", "plain.Start@1" }, _journal.FindAll(s => s.Contains("Start")));
        // Awake keeps creation order: it runs when the behaviour is added.
        Assert.Equal(new[] { "late.Awake", "plain.Awake", "early.Awake" }, _journal.FindAll(s => s.Contains("Awake")));
    }

    [Fact]
    public void BehaviourCreatedDuringUpdateStartsNextFrame()
    {
        Probe spawned = null;
        Probe spawner = Make("spawner");
        spawner.OnUpdate = _ =>
        {
            // OnUpdate is called every frame, so the null check keeps it to a single spawn, made
            // in the Update of frame 1.
            if (spawned == null) spawned = Make("spawned");
        };
        Step();
        Assert.NotNull(spawned);
        Assert.Contains("spawned.Awake", _journal);
        Assert.Contains("spawned.OnEnable", _journal);
        Assert.DoesNotContain(_journal, s => s.StartsWith("spawned.Start") || s.StartsWith("spawned.Update"));
        // The LateUpdate of frame 1 comes after the spawn, but a behaviour that has not started
        // yet must be left out of it.
        Assert.Equal(0, spawned.LateUpdates);

        Step();
        List<string> mine = _journal.FindAll(s => s.StartsWith("spawned."));
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable", "spawned.Start@2", "spawned.Update@2" }, mine.GetRange(0, 4));
        Assert.Equal(1, spawned.Updates);
    }

    [Fact]
    public void BehaviourCreatedDuringFixedUpdateStartsBeforeItsFirstFixedUpdate()
    {
        var spawner = new GameObject("spawner").AddComponent<FixedSpawner>();
        spawner.Make = () => Make("child");
        // Three frames hold two fixed steps, in frames 2 and 3: the first makes the child, the
        // second gives it a chance to run. If its FixedUpdate came before its Start, mine[2] would
        // be the FixedUpdate entry.
        Step(3);
        List<string> mine = _journal.FindAll(s => s.StartsWith("child."));
        Assert.Equal("child.Awake", mine[0]);
        Assert.Equal("child.OnEnable", mine[1]);
        Assert.StartsWith("child.Start", mine[2]);
    }

    private sealed class FixedSpawner : Behaviour
    {
        public Func<Probe> Make;
        private bool _done;
        protected override void FixedUpdate()
        {
            if (_done) return;
            _done = true;
            Make();
        }
    }

    /// <summary>
    /// The ways a behaviour can go quiet: by its own flag, by its object, or by an object further
    /// up.
    /// </summary>
    public enum Toggle { BehaviourEnabled, ObjectActive, ParentActive }

    [Theory]
    [InlineData(Toggle.BehaviourEnabled)]
    [InlineData(Toggle.ObjectActive)]
    [InlineData(Toggle.ParentActive)]
    public void SwitchingOffAndOnWithinAFrameStillUpdatesOncePerFrame(Toggle how)
    {
        var parent = new GameObject("parent");
        // The probe is made before the toggler, so its Update for the frame is already done when
        // it is switched off and on. Coming back must not put it in line for a second one.
        Probe p = Make("p", on: new GameObject("p", parent.Transform));
        Probe toggler = Make("toggler");
        toggler.OnUpdate = _ =>
        {
            switch (how)
            {
                case Toggle.BehaviourEnabled: p.Enabled = false; p.Enabled = true; break;
                case Toggle.ObjectActive: p.GameObject.SetActive(false); p.GameObject.SetActive(true); break;
                case Toggle.ParentActive: parent.SetActive(false); parent.SetActive(true); break;
            }
        };
        Step(10);
        // Updates: frame 1 ran before anything was toggled, so the count must be exactly one per frame.
        Assert.Equal(10, p.Updates);
        Assert.Equal(10, p.LateUpdates);
        // Ten frames are 0.167 s, so eight fixed steps are expected, and the probe may neither
        // miss nor repeat one.
        Assert.Equal(Time.FixedStepCount, p.FixedUpdates);
    }

    [Fact]
    public void DisabledBehaviourIsAwakeButNeverUpdatedOrStarted()
    {
        var go = new GameObject("go");
        go.SetActive(false);
        Probe p = Make("p", on: go);
        Assert.Empty(_journal);   // inactive objects wake when first activated
        go.SetActive(true);
        // Disabled after OnEnable but before any frame has run, so Start is still owed. It comes
        // in the first frame that finds the probe enabled, which is frame 4.
        p.Enabled = false;
        Step(3);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable" }, _journal);
        Assert.Equal(0, p.Updates);

        p.Enabled = true;
        Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable", "p.Start@4", "p.Update@4" }, _journal.GetRange(0, 6));
    }

    [Fact]
    public void ReactivationDoesNotRepeatAwakeOrStart()
    {
        Probe p = Make("p");
        Step(2);
        for (int i = 0; i < 3; i++)
        {
            p.GameObject.SetActive(false);
            Step();
            p.GameObject.SetActive(true);
            Step();
        }
        Assert.Single(_journal, "p.Awake");
        Assert.Single(_journal, s => s.StartsWith("p.Start"));
        // One OnEnable from its creation and one from each of the three rounds; OnDisable has only
        // the rounds.
        Assert.Equal(4, _journal.FindAll(s => s == "p.OnEnable").Count);
        Assert.Equal(3, _journal.FindAll(s => s == "p.OnDisable").Count);
    }
}
