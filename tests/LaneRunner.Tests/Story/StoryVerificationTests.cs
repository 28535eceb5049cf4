using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;
using Xunit.Abstractions;

namespace LaneRunner.Tests.Story;

/// <summary>The whole story, played by the autopilot as a player plays it: through every dialogue, level
/// after level with "next level", on one account that must have finished the story at the end.</summary>
public class StoryVerificationTests
{
    private readonly ITestOutputHelper _out;

    public StoryVerificationTests(ITestOutputHelper output) { _out = output; }

    [Fact]
    public void TheAutopilotCompletesTheStory()
    {
        var text = new StringWriter();
        string dir = Path.Combine(Path.GetTempPath(), "lanerunner-story-test-" + Guid.NewGuid().ToString("N"));
        int completed;
        var account = new AccountInfo();
        try
        {
            completed = StoryVerifier.Run(seed: 1, text, dir);
            DataFolder.Use(dir);
            DataController.LoadGame(account);
        }
        finally
        {
            SceneManager.Clear();
            GameApp.TileSource = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        _out.WriteLine(text.ToString());
        int levels = LevelList.FullLevelList.Count;
        Assert.True(completed == levels, "completed " + completed + " of " + levels + ":\n" + text);
        Assert.Equal(levels, account.currentStage);
    }
}
