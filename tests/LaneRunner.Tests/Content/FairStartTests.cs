using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Content;

/// <summary>The first tiles of every run, story or endless, leave the runner's lane clear for as long as
/// the start panel is up: a runner who touches nothing is neither stunned nor killed in that time, whatever
/// the seed draws (power-ups, quest items, chunk lengths).</summary>
public sealed class FairStartTests
{
    private static readonly Lazy<TileSet> Tiles = new(TileFactory.Build);

    /// <summary>Seconds the level start panel is shown, with a little to spare.</summary>
    private const float PanelSeconds = 3.3f;

    public static IEnumerable<object[]> Runs()
    {
        yield return new object[] { -1 };
        for (int level = 0; level < 52; level++) yield return new object[] { level };
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void RunnerWhoDoesNothingSurvivesTheStartPanel(int typeOfGame)
    {
        var failed = new List<string>();
        for (int seed = 1; seed <= 8; seed++)
        {
            using var f = new RunFixture(typeOfGame, Tiles.Value, seed);
            float t = 0f;
            while (t < PanelSeconds && !f.P.Player.PlayerDead && f.P.Counters._stunPerRun == 0)
            {
                f.Frames(6);
                t += 0.1f;
            }
            if (f.P.Player.PlayerDead || f.P.Counters._stunPerRun > 0)
                failed.Add("seed " + seed + ": " + (f.P.Player.PlayerDead ? "dead" : "stunned") + " at " + t.ToString("0.0") + " s");
        }
        Assert.True(failed.Count == 0, "run " + typeOfGame + ": " + string.Join(", ", failed));
    }
}
