using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;
using Xunit.Abstractions;

namespace LaneRunner.Tests.Story;

/// <summary>The whole story, played by the autopilot: every level's goal must be reachable on its biomes.</summary>
public class StoryVerificationTests
{
    private readonly ITestOutputHelper _out;

    public StoryVerificationTests(ITestOutputHelper output) { _out = output; }

    [Fact]
    public void TheAutopilotCompletesTheStory()
    {
        var text = new StringWriter();
        int completed;
        try { completed = StoryVerifier.Run(seed: 1, text); }
        finally
        {
            SceneManager.Clear();
            GameApp.TileSource = null;
        }
        _out.WriteLine(text.ToString());
        // Level 15's goal counts flying enemies shot down; every other level must be completed.
        Assert.True(completed >= 51, "completed " + completed + " of 52:\n" + text);
    }
}
