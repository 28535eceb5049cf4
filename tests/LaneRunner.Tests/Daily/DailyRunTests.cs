using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Daily;

public class DailyRunTests
{
    private static readonly DailyDate Day = new(2025, 3, 4);

    /// <summary>A daily run of <paramref name="day"/> on the real tiles; <paramref name="keptBest"/> is put in
    /// its data folder first as the day's kept best.</summary>
    private static RunFixture DailyFixture(DailyDate day, int seed, byte[] keptBest = null) =>
        new(-1, TileFactory.Build(), seed, () =>
        {
            PlayerPrefs.SetInt(DailyDate.PrefKey, day.Number);
            if (keptBest == null) return;
            Directory.CreateDirectory(DailyStore.Folder);
            File.WriteAllBytes(DailyStore.PathOf(day), keptBest);
        });

    /// <summary>Plays <paramref name="frames"/> frames, pressing <paramref name="keys"/> in turn every
    /// <paramref name="every"/> frames (none when empty), continuing after a death when asked; returns the
    /// names of the tiles laid and the power-ups their spots chose, in order.</summary>
    private static (List<string> Tiles, List<int> Bonuses) Play(RunFixture f, int frames, Key[] keys, int every, bool continueAfterDeath)
    {
        var tiles = new List<string>();
        var bonuses = new List<int>();
        var seen = new HashSet<GameObject>();
        var fresh = new List<GameObject>();
        for (int i = 0; i < frames; i++)
        {
            if (keys.Length > 0 && i % every == every - 1) f.Press(keys[i / every % keys.Length]);
            else f.Frames(1);
            if (continueAfterDeath && f.P.GameOver.PanelShown) f.P.GameOver.ContinueLevel();
            // Spots choose when their tile starts, which is by the frame after it was laid.
            foreach (GameObject t in fresh)
                if (!t.IsDestroyed)
                    foreach (BonusGenerator b in t.GetComponentsInChildren<BonusGenerator>(true)) bonuses.Add(b.tagOfBonus);
            fresh.Clear();
            foreach (GameObject t in f.P.Tiles.activeTiles)
                if (seen.Add(t)) { tiles.Add(t.Name); fresh.Add(t); }
        }
        return (tiles, bonuses);
    }

    [Fact]
    public void SameDayLaysTheSameTrackWhateverThePlayerDoes()
    {
        (List<string> Tiles, List<int> Bonuses) idle, busy, otherDay;
        using (var f = DailyFixture(Day, seed: 1)) idle = Play(f, 120 * 60, Array.Empty<Key>(), 1, true);
        // Another global seed, and a player who changes lane, jumps and slides (and so picks things up,
        // plays sounds and dies elsewhere).
        using (var f = DailyFixture(Day, seed: 977)) busy = Play(f, 120 * 60, new[] { Key.Left, Key.Up, Key.Right, Key.Right, Key.Down, Key.Left }, 23, true);
        using (var f = DailyFixture(new DailyDate(2025, 3, 5), seed: 1)) otherDay = Play(f, 120 * 60, Array.Empty<Key>(), 1, true);

        int n = Math.Min(idle.Tiles.Count, busy.Tiles.Count);
        Assert.True(n > 25, "only " + n + " tiles laid");
        Assert.Equal(idle.Tiles.Take(n), busy.Tiles.Take(n));
        int m = Math.Min(idle.Bonuses.Count, busy.Bonuses.Count);
        Assert.True(m > 3, "only " + m + " power-up spots");
        Assert.Equal(idle.Bonuses.Take(m), busy.Bonuses.Take(m));
        Assert.NotEqual(idle.Tiles.Take(n), otherDay.Tiles.Take(Math.Min(n, otherDay.Tiles.Count)));
    }

    [Fact]
    public void TheNextAttemptShowsTheGhostOfTheFirstInItsLanes()
    {
        byte[] kept;
        float[] firstX;
        int firstDistance;
        using (var f = DailyFixture(Day, seed: 1))
        {
            Assert.Null(f.P.Daily.BestAtStart);
            Assert.Null(f.P.Daily.Ghost);
            // Left at once, later back to the middle, then straight on until it runs into something.
            f.Frames(30); f.Press(Key.Left); f.Frames(120); f.Press(Key.Right);
            for (int i = 0; i < 60 * 60 && !f.P.GameOver.PanelShown; i++) f.Frames(1);
            f.Frames(1);
            Assert.True(f.P.GameOver.PanelShown);
            Assert.True(f.P.Daily.Beaten);
            // Nothing to beat on the day's first attempt: the line says so instead.
            Assert.Equal(Language.Lang_Flow.daily_first_text.Replace("{0}", f.P.Counters._metrPerRun.ToString()), f.P.Daily.resultText.Content);
            Assert.DoesNotContain(Language.Lang_Flow.daily_beaten_text, f.P.Daily.resultText.Content);
            firstDistance = f.P.Counters._metrPerRun;
            DailyGhostPath path = f.P.Daily.Path;
            firstX = Enumerable.Range(0, path.Count).Select(path.X).ToArray();
            kept = File.ReadAllBytes(DailyStore.PathOf(Day));
        }
        Assert.Contains(firstX, x => x < -2.5f);        // the path holds the left lane

        using (var f = DailyFixture(Day, seed: 2, kept))
        {
            Assert.Equal(firstDistance, f.P.Daily.BestAtStart.Distance);
            f.Frames(1);
            GameObject ghost = f.P.Daily.Ghost;
            Assert.NotNull(ghost);
            Assert.True(ghost.GetComponentsInChildren<MeshRenderer>().Where(r => r.Name != "GhostMarker").All(r => r.Transparent && r.Color.A < 0.6f));
            // Its mark floats clear over the head, where the runner's own body cannot hide it.
            MeshRenderer mark = ghost.GetComponentsInChildren<MeshRenderer>().Single(r => r.Name == "GhostMarker");
            Assert.True(mark.Transform.Position.Y - ghost.Transform.Position.Y > 1.5f && mark.Color.A == 1f);
            // The ghost is where the first run's runner was at the same run time, lane by lane.
            var step = DailyGhostPath.SampleStep;
            for (int i = 0; i < 200; i++)
            {
                f.Frames(1);
                int sample = (int)(f.P.Daily.RunTime / step);
                if (sample >= firstX.Length - 1) break;
                Assert.InRange(ghost.Transform.Position.X, Math.Min(firstX[sample], firstX[sample + 1]) - 0.01f, Math.Max(firstX[sample], firstX[sample + 1]) + 0.01f);
            }
            Assert.True(ghost.ActiveSelf);
            // Standing still ends this attempt well short of the first: not beaten, and the best stays.
            for (int i = 0; i < 60 * 60 && !f.P.GameOver.PanelShown; i++) f.Frames(1);
            f.Frames(1);
            if (f.P.Counters._metrPerRun < firstDistance)
            {
                Assert.False(f.P.Daily.Beaten);
                Assert.Contains(Language.Lang_Flow.daily_notBeaten_text, f.P.Daily.resultText.Content);
                Assert.Equal(firstDistance, DailyStore.Read(Day).Distance);
            }
        }
    }

    [Fact]
    public void OnlyTheFirstLifeOfAnAttemptCountsForTheDay()
    {
        using var f = DailyFixture(Day, seed: 1);
        // Straight on until the first death.
        for (int i = 0; i < 90 * 60 && !f.P.GameOver.PanelShown; i++) f.Frames(1);
        f.Frames(1);
        Assert.True(f.P.GameOver.PanelShown);
        int first = f.P.Counters._metrPerRun, firstScore = f.P.Counters._scorePerRun;
        Assert.True(first > 0);
        Assert.Equal(first, DailyStore.Read(Day).Distance);
        int samples = f.P.Daily.Path.Count;

        // Two continues later the run itself has gone further; the day keeps the first life only.
        for (int life = 0; life < 2; life++)
        {
            f.P.GameOver.ContinueLevel();
            f.Frames(10);
            for (int i = 0; i < 90 * 60 && !f.P.GameOver.PanelShown; i++) f.Frames(1);
            f.Frames(1);
            Assert.True(f.P.GameOver.PanelShown);
        }
        Assert.True(f.P.Counters._metrPerRun > first, "the continues ran no further");
        DailyBest kept = DailyStore.Read(Day);
        Assert.Equal(first, kept.Distance);
        Assert.Equal(firstScore, kept.Score);
        Assert.True(kept.Seconds > 0f && kept.Seconds < f.P.Daily.RunTime);
        // The ghost's path ends with the first life: nothing was added after it, standing or running.
        Assert.Equal(samples, f.P.Daily.Path.Count);
        Assert.Equal(samples, kept.Path.Count);
        Assert.Equal(Language.Lang_Flow.daily_first_text.Replace("{0}", first.ToString()), f.P.Daily.resultText.Content);
    }

    [Fact]
    public void AnOrdinaryEndlessRunAfterADailyOneUsesTheGameRandom()
    {
        using (var f = DailyFixture(Day, seed: 1)) f.Frames(2);
        Assert.False(TrackRandom.Own);
        using (var f = new RunFixture(-1)) { f.Frames(2); Assert.Null(f.P.Daily); Assert.False(TrackRandom.Own); }
    }
}
