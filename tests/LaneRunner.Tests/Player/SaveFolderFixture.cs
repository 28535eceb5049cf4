using LaneRunner.Engine;

namespace LaneRunner.Tests;

/// <summary>A fresh data folder, empty preferences and a captured log for each test.</summary>
public abstract class SaveFolderFixture : IDisposable
{
    protected readonly string Folder;
    private readonly bool _toConsole = Log.ToConsole, _toFile = Log.ToFile;

    protected SaveFolderFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "lanerunner-save-" + Guid.NewGuid().ToString("N"));
        DataFolder.Use(Folder);
        // Other tests may have left the store in memory only; these check the files it writes.
        PlayerPrefs.Persist = true;
        PlayerPrefs.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        Log.Captured = new List<string>();
    }

    protected string SavePath => Path.Combine(Folder, "Data.dat");

    protected List<string> Errors => Log.Captured.FindAll(l => l.StartsWith("ERROR: ", StringComparison.Ordinal));

    protected string[] FilesInFolder()
    {
        string[] names = Directory.GetFileSystemEntries(Folder);
        for (int i = 0; i < names.Length; i++) names[i] = Path.GetFileName(names[i]);
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public virtual void Dispose()
    {
        Log.Captured = null;
        Log.ToConsole = _toConsole;
        Log.ToFile = _toFile;
        PlayerPrefs.Reset();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
