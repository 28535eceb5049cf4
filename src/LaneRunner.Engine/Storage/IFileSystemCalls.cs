using Microsoft.Win32.SafeHandles;

namespace LaneRunner.Engine;

/// <summary>The system calls that open a file without being stopped by what stands at its path: a named pipe
/// would block an ordinary open for ever, a device never ends. The desktop host supplies them where the
/// system has them; elsewhere <see cref="RegularFile"/> opens files the managed way.</summary>
public interface IFileSystemCalls
{
    /// <summary>Opens an existing file for reading without waiting, sharing it with other readers only (a
    /// writer holding a lock makes it fail). Throws <see cref="UnusableFileException"/> when it is not a
    /// regular file, <see cref="FileNotFoundException"/> when nothing is there, <see cref="IOException"/>
    /// when another program holds it locked.</summary>
    SafeFileHandle OpenRead(string path);

    /// <summary>Opens a file for appending, creating it when missing, without following a link at its path;
    /// throws as <see cref="OpenRead"/> does.</summary>
    SafeFileHandle OpenAppend(string path);

    /// <summary>Takes an exclusive lock on the file at <paramref name="path"/> (created when missing, never
    /// through a link) that no other process can take too; null when another holds it.</summary>
    SafeFileHandle TryLock(string path);
}
