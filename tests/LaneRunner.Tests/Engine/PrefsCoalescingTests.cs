using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Engine;

/// <summary>With writes coalesced, changes wait at most the set time, several changes make one write, and
/// nothing waiting is lost on a flush, a reload or a change of data folder.</summary>
public class PrefsCoalescingTests : EngineFixture
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanerunner-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly string _other = Path.Combine(Path.GetTempPath(), "lanerunner-prefs-" + Guid.NewGuid().ToString("N"));

    public PrefsCoalescingTests()
    {
        DataFolder.Use(_folder);
        PlayerPrefs.Persist = true;
        PlayerPrefs.Reset();
        PlayerPrefs.CoalesceSeconds = 5f;
    }

    public override void Dispose()
    {
        PlayerPrefs.CoalesceSeconds = 0f;
        PlayerPrefs.Reset();
        foreach (string d in new[] { _folder, _other })
            try { Directory.Delete(d, true); } catch (IOException) { }
        base.Dispose();
    }

    private static string Stored(string folder)
    {
        string f = Path.Combine(folder, PlayerPrefs.FileName);
        return File.Exists(f) ? File.ReadAllText(f) : null;
    }

    [Fact]
    public void ChangesWaitThenGoOutInOneWrite()
    {
        PlayerPrefs.SetInt("GAME", 0);
        PlayerPrefs.SetInt("ContinueGame", 1);
        PlayerPrefs.SetInt("GAME", 1);
        PlayerPrefs.Tick(4.9f);
        Assert.Null(Stored(_folder));
        Assert.Equal(1, PlayerPrefs.GetInt("GAME"));   // reads see the change at once
        PlayerPrefs.Tick(0.2f);
        Assert.Equal("ContinueGame=1\nGAME=1\n", Stored(_folder));
        // A later change starts a new wait.
        PlayerPrefs.SetInt("Pause", 1);
        PlayerPrefs.Tick(1f);
        Assert.DoesNotContain("Pause", Stored(_folder));
        PlayerPrefs.Flush();
        Assert.Contains("Pause=1", Stored(_folder));
    }

    [Fact]
    public void NothingWaitingIsLostOnReloadOrFolderChange()
    {
        PlayerPrefs.SetInt("Lang", 1);
        PlayerPrefs.Reset();
        Assert.Equal(1, PlayerPrefs.GetInt("Lang"));
        PlayerPrefs.SetInt("Model", 3);
        DataFolder.Use(_other);
        Assert.Equal(0, PlayerPrefs.GetInt("Model"));
        Assert.Contains("Model=3", Stored(_folder));
        Assert.Null(Stored(_other));
    }

    /// <summary>Saves what it holds when the scene goes, as the run's behaviours do.</summary>
    private sealed class SavesOnDisable : Behaviour
    {
        protected override void OnDisable() => PlayerPrefs.SetInt("SavedOnTeardown", 1);
    }

    [Fact]
    public void SceneChangeWritesWhatIsWaiting()
    {
        new GameObject("keeper").AddComponent<SavesOnDisable>();
        Step();
        PlayerPrefs.SetInt("TypeOfGame", 7);
        SceneManager.CreateEmpty();
        // Also what the old scene's behaviours saved while it was torn down.
        Assert.Contains("TypeOfGame=7", Stored(_folder));
        Assert.Contains("SavedOnTeardown=1", Stored(_folder));
    }
}
