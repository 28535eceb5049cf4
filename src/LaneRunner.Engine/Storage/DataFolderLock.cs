namespace LaneRunner.Engine;

/// <summary>An advisory lock on a data folder, held while the game runs, so that a second copy of the
/// game cannot interleave its saves with ours. It is a lock file opened without sharing, which .NET
/// backs with flock on Linux; the kernel drops it when the process ends, however it ends.</summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    // What .NET reports when flock finds the file locked by another open: the raw EWOULDBLOCK on Linux,
    // the sharing-violation code elsewhere.
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    private FileStream _stream;

    private DataFolderLock(FileStream stream) { _stream = stream; }

    /// <summary>Takes the lock on <paramref name="folder"/>, or returns null when another holder has it.
    /// Other failures (the folder cannot be written) throw <see cref="DataFolderException"/>.</summary>
    public static DataFolderLock TryAcquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            try
            {
                fs.SetLength(0);
                byte[] pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
                fs.Write(pid, 0, pid.Length);
                fs.Flush();
            }
            catch (IOException) { }   // the pid is only a hint for people; the lock is what counts
            return new DataFolderLock(fs);
        }
        catch (IOException e) when (e.HResult is WouldBlock or SharingViolation)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException("The data folder " + folder + " cannot be locked: " + e.Message);
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
