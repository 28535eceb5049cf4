using Microsoft.Win32.SafeHandles;

namespace LaneRunner.Engine;

/// <summary>Opens the files the game reads and appends to, refusing anything but a regular file: every
/// reader of outside data goes through here, so a named pipe, a device or a folder at a path is a clear
/// <see cref="UnusableFileException"/>, never a hang or an endless read.</summary>
public static class RegularFile
{
    /// <summary>The host's system calls; null opens files the managed way (where named pipes do not exist).</summary>
    public static IFileSystemCalls System;

    // What .NET reports when a file is locked by another open: the raw EWOULDBLOCK on Linux, the
    // sharing-violation code elsewhere.
    public const int WouldBlock = 11;
    public const int SharingViolation = unchecked((int)0x80070020);

    /// <summary>Whether an open failed only because another program holds the file locked.</summary>
    public static bool IsLocked(IOException e) => e.HResult is WouldBlock or SharingViolation;

    public static FileStream OpenRead(string path)
    {
        IFileSystemCalls calls = System;
        if (calls != null) return new FileStream(calls.OpenRead(path), FileAccess.Read, 1);
        if (Directory.Exists(path)) throw new UnusableFileException(path + " is a folder, not a file");
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
    }

    /// <summary>Opens <paramref name="path"/> to add to its end, creating it; a link at the path is refused.</summary>
    public static FileStream OpenAppend(string path)
    {
        IFileSystemCalls calls = System;
        if (calls != null) return new FileStream(calls.OpenAppend(path), FileAccess.Write, 1);
        if (Directory.Exists(path)) throw new UnusableFileException(path + " is a folder, not a file");
        if (new FileInfo(path).LinkTarget != null) throw new UnusableFileException(path + " is a link; it is not followed");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    /// <summary>An exclusive lock on <paramref name="path"/>, held until the handle is closed; null when another
    /// process has it. The managed way opens the file unshared, which .NET backs with flock on Unix unless
    /// file locking was switched off in the environment; the host's calls lock it directly.</summary>
    public static SafeFileHandle TryLock(string path)
    {
        IFileSystemCalls calls = System;
        if (calls != null) return calls.TryLock(path);
        try
        {
            return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsLocked(e)) { return null; }
    }
}
