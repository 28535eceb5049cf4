/*
 * Checks when routines started on a behaviour resume, stop and end, by counting simulated frames.
 * A test makes a Host, starts an iterator or a pooled Routine on it, advances the scene with Step,
 * then reads the (step, frame) marks the routine left on the Host. StartCoroutine runs the first
 * part at once, so frame sums start from the frame of the call, and 60 frames make one second at
 * normal time scale. Scene, Time and Log are static, so a setting changed in one test is still
 * there for whatever runs after it until something puts it back.
 */
using System.Collections;
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Engine;

public class RoutineTests : EngineFixture
{
    /// <summary>A behaviour to start routines on; records (step, frame) pairs.</summary>
    private sealed class Host : Behaviour
    {
        public readonly List<(string Step, long Frame)> Steps = new();
        public int Updates;
        public void Mark(string step) => Steps.Add((step, Time.FrameCount));
        protected override void Update() => Updates++;
        /// <summary>
        /// Gives the first mark with that name. A step that was never marked yields the default
        /// tuple and so frame 0, which matches no expected frame here, because NewHost has already
        /// run frame 1.
        /// </summary>
        public long FrameOf(string step) => Steps.Find(s => s.Step == step).Frame;
        public bool Reached(string step) => Steps.Exists(s => s.Step == step);
    }

    private Host NewHost(string name = "host")
    {
        var h = new GameObject(name).AddComponent<Host>();
        // Frame sums in the tests count from here: after the first NewHost the frame count is 1,
        // and a second host moves it to 2.
        Step();   // started, frame 1 done
        return h;
    }

    /// <summary>
    /// Marks "begin" inside the StartCoroutine call and "end" on the frame the wait is over, so the
    /// two frames differ by the length of the wait.
    /// </summary>
    private static IEnumerator Wait(Host h, float seconds, bool realtime = false)
    {
        h.Mark("begin");
        yield return realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        h.Mark("end");
    }

    /// <summary>A host on its own object running <see cref="Steps3"/> beside the one under test: proof that
    /// routines were resuming all the while, so a step that never ran means it was stopped.</summary>
    private Host RunningControl()
    {
        Host c = NewHost("control");
        c.StartCoroutine(Steps3(c));
        return c;
    }

    /// <summary>
    /// Started at frame 1 it marks "a" at 1, "b" at 31 and "c" at 61, as each half second takes 30
    /// frames. Tests choose their Step counts to land before or after these frames.
    /// </summary>
    private static IEnumerator Steps3(Host h)
    {
        h.Mark("a");
        yield return new WaitForSeconds(0.5f);
        h.Mark("b");
        yield return new WaitForSeconds(0.5f);
        h.Mark("c");
    }

    /// <summary>
    /// The frame count is seconds times 60, rounded up: 0.01 s is 0.6 of a frame and so ends on the
    /// very next one.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(2f, 120)]
    [InlineData(0.01f, 1)]
    public void WaitForSecondsResumesWhenTheScaledTimeHasPassed(float seconds, int frames)
    {
        Host h = NewHost();
        h.StartCoroutine(Wait(h, seconds));
        Assert.Equal(1, h.FrameOf("begin"));   // the first part runs at once
        // Stops one frame short of the end, so the pair of checks pins the exact frame and catches
        // a wait that ends early as well as one that ends late. For the shortest wait this is
        // Step(0).
        Step(frames - 1);
        Assert.False(h.Reached("end"));
        Step();
        Assert.Equal(1 + frames, h.FrameOf("end"));
    }

    [Fact]
    public void YieldNullResumesEveryFrame()
    {
        Host h = NewHost();
        h.StartCoroutine(Frames(h, 3));
        // Four marks need only three frames after the start; the two extra frames show that a
        // finished routine is not resumed.
        Step(5);
        Assert.Equal(new long[] { 1, 2, 3, 4 }, h.Steps.ConvertAll(s => s.Frame).ToArray());
    }

    private static IEnumerator Frames(Host h, int n)
    {
        for (int i = 0; i <= n; i++)
        {
            // Marks n + 1 times but yields n times, so the routine ends in the same frame as its
            // last mark.
            h.Mark("f" + i);
            if (i < n) yield return null;
        }
    }

    [Fact]
    public void StoppedRoutineNeverRunsItsRemainingSteps()
    {
        Host h = NewHost();
        Coroutine c = h.StartCoroutine(Steps3(h));
        // Reaches frame 32, just past "b" at 31 and well before "c" at 61, so the routine is
        // stopped in the middle of its second wait.
        Step(31);
        Assert.True(h.Reached("b"));
        h.StopCoroutine(c);
        Assert.False(c.IsRunning);
        Step(120);
        Assert.False(h.Reached("c"));
        Assert.Equal(0, Scene.RoutineCount);
    }

    [Fact]
    public void RestartingMeansStopThenStartAFreshOne()
    {
        Host h = NewHost();
        Coroutine c = h.StartCoroutine(Steps3(h));
        Step(10);
        h.StopCoroutine(c);
        // Drops the first run's "a", so the marks compared below come from the second run alone.
        h.Steps.Clear();
        c = h.StartCoroutine(Steps3(h));
        // The second run starts at frame 11 and marks "c" at 71; 61 steps reach frame 72, by when
        // its handle must report that it has ended.
        Step(61);
        Assert.Equal(new[] { "a", "b", "c" }, h.Steps.ConvertAll(s => s.Step).ToArray());
        Assert.Equal(11, h.FrameOf("a"));
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void StopAllCoroutinesStopsOnlyThatBehavioursRoutines()
    {
        Host a = NewHost("a"), b = NewHost("b");
        a.StartCoroutine(Steps3(a));
        // Gives the same behaviour a second routine, so stopping only the latest or only the first
        // one would leave "end" or "b" marked.
        a.StartCoroutine(Wait(a, 0.2f));
        b.StartCoroutine(Steps3(b));
        a.StopAllCoroutines();
        Step(61);
        Assert.False(a.Reached("b") || a.Reached("end"));
        Assert.True(b.Reached("c"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RoutineEndsWithItsObject(bool destroy)
    {
        Host h = NewHost();
        h.StartCoroutine(Steps3(h));
        // Its NewHost call also steps one frame, which is harmless here: the routine under test
        // still has most of its first half second to wait.
        Host control = RunningControl();
        Step(5);
        if (destroy) GameObject.Destroy(h.GameObject);
        else h.GameObject.SetActive(false);
        Step(120);
        // Waking the object must not bring the old routine back, so the test runs another 120
        // frames before looking for "b".
        if (!destroy) h.GameObject.SetActive(true);
        Step(120);
        Assert.True(control.Reached("c"));
        Assert.True(h.Reached("a"));
        Assert.False(h.Reached("b"));
        Assert.Equal(0, Scene.RoutineCount);
    }

    [Fact]
    public void RoutineOnAParentDeactivatedObjectEnds()
    {
        var root = new GameObject("root");
        var h = new GameObject("h", root.Transform).AddComponent<Host>();
        Step();
        h.StartCoroutine(Steps3(h));
        Host control = RunningControl();
        // No frame passes between switching the parent off and on, so the routine has to end at
        // the deactivation itself; a check made only while stepping would find the object active
        // again and miss it.
        root.SetActive(false);
        root.SetActive(true);
        Step(120);
        Assert.True(control.Reached("c"));
        Assert.True(h.Reached("a"));
        Assert.False(h.Reached("b"));
    }

    [Fact]
    public void DisablingTheBehaviourAloneKeepsItsRoutinesRunning()
    {
        Host h = NewHost();
        h.StartCoroutine(Steps3(h));
        // Enabled belongs to the behaviour, while SetActive belongs to the object; only the latter
        // ends routines, so "c" must still arrive at frame 61.
        h.Enabled = false;
        Step(61);
        Assert.True(h.Reached("c"));
    }

    [Fact]
    public void StartingOnAnInactiveObjectDoesNothing()
    {
        Host h = NewHost();
        h.GameObject.SetActive(false);
        // A handle still comes back rather than null, so callers can read IsRunning without a null
        // check. Not even the first part, which would mark "a", is run.
        Coroutine c = h.StartCoroutine(Steps3(h));
        Assert.False(c.IsRunning);
        Assert.False(h.Reached("a"));
        // Woken again, the object runs nothing left over from then; a routine started now runs.
        h.GameObject.SetActive(true);
        Step(61);
        Assert.Empty(h.Steps);
        Coroutine d = h.StartCoroutine(Steps3(h));
        Assert.True(d.IsRunning);
        Step(61);
        Assert.Equal(new[] { "a", "b", "c" }, h.Steps.ConvertAll(s => s.Step).ToArray());
    }

    /// <summary>
    /// With the time scale at zero, Update and realtime waits go on while scaled waits, fixed steps
    /// and Time.Now stand still.
    /// </summary>
    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsAndFixedStepsButNotUpdate()
    {
        Host h = NewHost();
        var fixedCounter = h.GameObject.AddComponent<FixedCounter>();
        h.StartCoroutine(Wait(h, 0.5f));
        h.StartCoroutine(RealtimeSteps(h));
        // Spends 10 of the scaled wait's 30 frames before the freeze, so that a wait which
        // restarted on thawing could be told from one that carried on.
        Step(10);
        Time.TimeScale = 0f;
        int fixedBefore = fixedCounter.Count, updatesBefore = h.Updates;
        double nowBefore = Time.Now;
        Step(600);
        Assert.False(h.Reached("end"));
        Assert.Equal(fixedBefore, fixedCounter.Count);
        Assert.Equal(updatesBefore + 600, h.Updates);
        Assert.Equal(nowBefore, Time.Now);
        Assert.Equal(0f, Time.DeltaTime);
        // Realtime waits went on: 10 real seconds passed, enough for every step.
        Assert.True(h.Reached("real3"));

        // Thawing picks up where the wait left off: 10 of its 30 frames were spent, 20 remain.
        Time.TimeScale = 1f;
        // 10 frames before the freeze and 19 after make 29, one short of the 30 that half a second
        // takes; the single Step below completes it.
        Step(19);
        Assert.False(h.Reached("end"));
        Step();
        Assert.True(h.Reached("end"));
        Assert.True(fixedCounter.Count > fixedBefore);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Count;
        protected override void FixedUpdate() => Count++;
    }

    /// <summary>
    /// Needs three real seconds, 180 frames, to reach "real3", well within the 600 frames for which
    /// the test holds time still.
    /// </summary>
    private static IEnumerator RealtimeSteps(Host h)
    {
        for (int i = 1; i <= 3; i++)
        {
            yield return new WaitForSecondsRealtime(1f);
            h.Mark("real" + i);
        }
    }

    [Fact]
    public void WaitForSecondsRealtimeIsUnaffectedByTimeScale()
    {
        Host h = NewHost();
        Time.TimeScale = 0f;
        h.StartCoroutine(Wait(h, 1f, realtime: true));
        // One real second from frame 1 ends at frame 61, so after 59 steps, at frame 60, the wait
        // must still be pending.
        Step(59);
        Assert.False(h.Reached("end"));
        Step();
        Assert.Equal(61, h.FrameOf("end"));
    }

    [Fact]
    public void HalfTimeScaleDoublesAScaledWait()
    {
        Host h = NewHost();
        // Each frame now adds half as much scaled time, so one scaled second takes 120 frames
        // instead of 60.
        Time.TimeScale = 0.5f;
        h.StartCoroutine(Wait(h, 1f));
        Step(119);
        Assert.False(h.Reached("end"));
        Step();
        Assert.True(h.Reached("end"));
    }

    private static IEnumerator Outer(Host h, bool asRoutine)
    {
        h.Mark("outer-begin");
        // Two ways to nest: yielding the handle of a separately started routine, or yielding the
        // bare enumerator for the outer routine to run itself. Both must give the same order of
        // marks.
        if (asRoutine) yield return h.StartCoroutine(Steps3(h));
        else yield return Steps3(h);
        h.Mark("outer-end");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OuterRoutineWaitsForANestedOne(bool asRoutine)
    {
        Host h = NewHost();
        Coroutine c = h.StartCoroutine(Outer(h, asRoutine));
        // The inner routine marks "b" at frame 31 and "c" at 61. At frame 60 "c" is still missing,
        // and two more steps leave room for the outer routine to resume after the inner one ends.
        Step(59);
        Assert.Equal(new[] { "outer-begin", "a", "b" }, h.Steps.ConvertAll(s => s.Step).ToArray());
        Step(2);
        Assert.Equal(new[] { "outer-begin", "a", "b", "c", "outer-end" }, h.Steps.ConvertAll(s => s.Step).ToArray());
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void StoppingTheOuterRoutineStopsAnInnerEnumerator()
    {
        Host h = NewHost();
        // Only the bare enumerator is tested: it has no handle of its own, so stopping the outer
        // routine is what must end it.
        Coroutine c = h.StartCoroutine(Outer(h, asRoutine: false));
        Host control = RunningControl();
        Step(10);
        Assert.True(h.Reached("a"));   // the inner enumerator is under way
        h.StopCoroutine(c);
        Step(120);
        Assert.True(control.Reached("c"));
        Assert.False(h.Reached("b"));
        Assert.False(h.Reached("outer-end"));
    }

    [Fact]
    public void RoutineMayStopItselfAndStartAnother()
    {
        Host h = NewHost();
        Coroutine self = null;
        // The routine gets a function rather than the handle, because the handle exists only once
        // StartCoroutine returns. The body reads it after its first yield, when the variable is
        // set.
        self = h.StartCoroutine(SelfStopping(h, () => self));
        Step(5);
        Assert.Equal(new[] { "before", "other-begin" }, h.Steps.ConvertAll(s => s.Step).ToArray());
        Step(60);
        Assert.True(h.Reached("end"));
        Assert.False(h.Reached("after"));
    }

    private static IEnumerator SelfStopping(Host h, Func<Coroutine> self)
    {
        // Without this yield the body would run inside StartCoroutine and self() would still give
        // null.
        yield return null;
        h.Mark("before");
        h.StartCoroutine(Wait(h, 0.5f));
        // Wait has just marked "begin" during the call above, so the last entry is its mark;
        // renaming it tells the new routine's start apart in the expected list.
        h.Steps[^1] = ("other-begin", h.Steps[^1].Frame);
        // Stopping does not cut the running part short: the code goes on to the next yield and is
        // then not resumed, so "after" is never marked.
        h.StopCoroutine(self());
        yield return null;
        h.Mark("after");
    }

    [Fact]
    public void FailingRoutineFailsTheTestWhileErrorsAreRethrown()
    {
        Host h = NewHost();
        // The routine's first part runs inside StartCoroutine, so the exception reaches this
        // caller directly without any Step.
        Assert.Throws<InvalidOperationException>(() => h.StartCoroutine(Throwing()));
    }

    [Fact]
    public void FailingRoutineIsLoggedAndTheGameGoesOn()
    {
        Scene.RethrowErrors = false;
        var captured = new List<string>();
        Log.Captured = captured;
        try
        {
            Host h = NewHost();
            Coroutine c = h.StartCoroutine(Throwing());
            Step(3);
            Assert.False(c.IsRunning);
            Assert.Single(captured, l => l.StartsWith("ERROR: ") && l.Contains("boom"));
        }
        finally
        {
            // Both settings are static, so they are put back even when an assertion fails;
            // otherwise later tests would log errors instead of throwing them.
            Log.Captured = null;
            Scene.RethrowErrors = true;
        }
    }

    private static IEnumerator Throwing()
    {
        throw new InvalidOperationException("boom");
#pragma warning disable CS0162
        // Never reached, but a yield in the body is what makes this an iterator. Without one the
        // exception would be thrown by calling Throwing(), before StartCoroutine had a routine to
        // run.
        yield break;
#pragma warning restore CS0162
    }

    // ---- routines written as steps, started again and again from pools ----

    private static readonly WaitForSeconds Half = new(0.5f);

    /// <summary><see cref="Steps3"/> written as steps.</summary>
    private sealed class PooledSteps : Routine<PooledSteps>
    {
        public Host H;
        public static PooledSteps For(Host h)
        {
            // Take may hand out an instance that has run before, so its fields must be set here
            // before it is started.
            PooledSteps r = Take();
            r.H = h;
            return r;
        }

        protected override object Next(int step)
        {
            switch (step)
            {
                case 0: H.Mark("a"); return Half;
                case 1: H.Mark("b"); return Half;
                default: H.Mark("c"); return Done;
            }
        }

        /// <summary>
        /// Lets go of the host when the run is over, so an instance lying in the pool does not keep
        /// it alive.
        /// </summary>
        protected override void Clear() => H = null;
    }

    /// <summary>Marks a step every frame until stopped.</summary>
    private sealed class EveryFrame : Routine<EveryFrame>
    {
        public Host H;
        public string Name;
        public static EveryFrame For(Host h, string name)
        {
            EveryFrame r = Take();
            r.H = h;
            r.Name = name;
            return r;
        }

        protected override object Next(int step)
        {
            // Ignores the step number and never returns Done, so this routine ends only by being
            // stopped or with its object.
            H.Mark(Name);
            return null;
        }

        protected override void Clear() => H = null;
    }

    /// <summary>Runs <see cref="PooledSteps"/> inside it, then marks "after".</summary>
    private sealed class OuterSteps : Routine<OuterSteps>
    {
        public Host H;
        public static OuterSteps For(Host h)
        {
            OuterSteps r = Take();
            r.H = h;
            return r;
        }

        protected override object Next(int step)
        {
            // Returning another routine works like yielding an enumerator: step 1 comes only once
            // PooledSteps has marked "c" and ended.
            if (step == 0) return PooledSteps.For(H);
            H.Mark("after");
            return Done;
        }

        protected override void Clear() => H = null;
    }

    public enum StartedBy { NewHandle, ReusedHandle, Untracked }

    private static Coroutine Start(Host h, IEnumerator r, StartedBy how, Coroutine old)
    {
        switch (how)
        {
            case StartedBy.NewHandle: return h.StartCoroutine(r);
            // On the first run old is still null, so a null handle must be accepted here and a new
            // one returned for the next run to reuse.
            case StartedBy.ReusedHandle: return h.StartCoroutine(r, old);
            default: h.StartCoroutineUntracked(r); return null;
        }
    }

    [Theory]
    [InlineData(StartedBy.NewHandle)]
    [InlineData(StartedBy.ReusedHandle)]
    [InlineData(StartedBy.Untracked)]
    public void ARoutineOfStepsRunsAsItsIteratorDoesEveryTimeItIsStartedAgain(StartedBy how)
    {
        Host it = NewHost("iterator"), steps = NewHost("steps");
        Coroutine handle = null;
        PooledSteps last = null;
        for (int run = 0; run < 3; run++)
        {
            it.Steps.Clear();
            steps.Steps.Clear();
            it.StartCoroutine(Steps3(it));
            last = PooledSteps.For(steps);
            handle = Start(steps, last, how, handle);
            Step(61);
            // Compares names and frames together, so the pooled routine must resume on exactly the
            // same frames as the iterator started beside it.
            Assert.Equal(it.Steps, steps.Steps);
            Assert.Equal(3, steps.Steps.Count);
        }
        Assert.Equal(0, Scene.RoutineCount);
        // Ended, it went back to its pool holding nothing, and is the one handed out next.
        PooledSteps again = PooledSteps.Take();
        Assert.Same(last, again);
        Assert.Null(again.H);
    }

    [Theory]
    [InlineData(StartedBy.ReusedHandle)]
    [InlineData(StartedBy.Untracked)]
    public void StartingARoutineOfStepsAgainAllocatesNothing(StartedBy how)
    {
        Host h = NewHost();
        Coroutine handle = null;
        // The first runs fill the pools and the lists' room.
        for (int run = 0; run < 2; run++)
        {
            handle = Start(h, PooledSteps.For(h), how, handle);
            h.StartCoroutineUntracked(OuterSteps.For(h));
            Step(61);
        }
        // Makes room for the seven marks before measuring, so growth of the test's own list is not
        // counted as an allocation by the engine.
        h.Steps.Capacity = 64;
        h.Steps.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        handle = Start(h, PooledSteps.For(h), how, handle);
        h.StartCoroutineUntracked(OuterSteps.For(h));
        Step(61);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Checked after the measurement, since ConvertAll and the arrays allocate. It also proves
        // that both routines really ran to their end in the measured stretch.
        Assert.Equal(new[] { "a", "a", "b", "b", "c", "c", "after" }, h.Steps.ConvertAll(s => s.Step).ToArray());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AHandleWhoseRunGoesOnIsNotMadeOverAndBothRunsEnd()
    {
        Host h = NewHost();
        Coroutine first = h.StartCoroutine(PooledSteps.For(h));
        Step(10);
        // The first run is still waiting, so its handle cannot be taken over: a new handle must
        // come back and both runs go on, ten frames apart.
        Coroutine second = h.StartCoroutine(PooledSteps.For(h), first);
        Assert.NotSame(first, second);
        Assert.True(first.IsRunning);
        Step(61);
        Assert.Equal(new[] { ("a", 1L), ("a", 11L), ("b", 31L), ("b", 41L), ("c", 61L), ("c", 71L) }, h.Steps.ToArray());
        Assert.Equal(0, Scene.RoutineCount);
    }

    private static IEnumerator NextFrameDo(Action a)
    {
        yield return null;
        a();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHandleStoppedAndStartedAgainInOneFrameRunsOnlyTheNewRunOncePerFrame(bool fromARoutine)
    {
        Host h = NewHost(), other = NewHost("other");
        Coroutine c = null;
        void Restart()
        {
            h.StopCoroutine(c);
            h.Steps.Clear();
            // The old run was stopped just above, so the same handle object must be reused even
            // though this may be the very frame in which that run was due.
            Assert.Same(c, h.StartCoroutine(EveryFrame.For(h, "new"), c));
        }
        // Listed before the one it restarts, so the restart happens while the routines are being stepped.
        if (fromARoutine) other.StartCoroutine(NextFrameDo(Restart));
        c = h.StartCoroutine(EveryFrame.For(h, "old"));
        Step();
        if (!fromARoutine) Restart();
        long from = Time.FrameCount;
        Step(3);
        Assert.All(h.Steps, s => Assert.Equal("new", s.Step));
        // Its first step at once, then one a frame.
        Assert.Equal(new[] { from, from + 1, from + 2, from + 3 }, h.Steps.ConvertAll(s => s.Frame).ToArray());
        h.StopAllCoroutines();
        Step();
        Assert.Equal(0, Scene.RoutineCount);
    }

    [Fact]
    public void AnUntrackedRoutineStopsWithItsBehaviour()
    {
        Host a = NewHost("a"), b = NewHost("b");
        a.StartCoroutineUntracked(EveryFrame.For(a, "a"));
        b.StartCoroutineUntracked(EveryFrame.For(b, "b"));
        Step(2);
        a.StopAllCoroutines();
        GameObject.Destroy(b.GameObject);
        // Gives the destroyed object a frame to go before the marks are counted, so the five
        // frames after it must add none.
        Step();
        int marks = a.Steps.Count + b.Steps.Count;
        Step(5);
        Assert.Equal(marks, a.Steps.Count + b.Steps.Count);
        Assert.Equal(0, Scene.RoutineCount);
    }
}
