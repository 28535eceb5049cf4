using Microsoft.Win32.SafeHandles;

namespace LaneRunner.Engine;

/// <summary>An advisory lock on a data folder, held while the game runs, so that a second copy of the
/// game cannot interleave its saves with ours. It is a lock file locked exclusively (flock on Linux, an
/// unshared open elsewhere); the system drops it when the process ends, however it ends.</summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private SafeFileHandle _handle;

    private DataFolderLock(SafeFileHandle handle) { _handle = handle; }

    /// <summary>Takes the lock on <paramref name="folder"/>, or returns null when another holder has it.
    /// Other failures (the folder cannot be written, something other than a file at the lock's path) throw
    /// <see cref="DataFolderException"/>.</summary>
    public static DataFolderLock TryAcquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        SafeFileHandle handle;
        try { handle = RegularFile.TryLock(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException("The data folder " + folder + " cannot be locked: " + e.Message);
        }
        if (handle == null) return null;
        try
        {
            RandomAccess.SetLength(handle, 0);
            byte[] pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            RandomAccess.Write(handle, pid, 0);
        }
        catch (IOException) { }   // the pid is only a hint for people; the lock is what counts
        return new DataFolderLock(handle);
    }

    public void Dispose()
    {
        _handle?.Dispose();
        _handle = null;
    }
}
