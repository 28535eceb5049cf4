using System.Runtime.InteropServices;
using LaneRunner.Engine;
using Microsoft.Win32.SafeHandles;

namespace LaneRunner.Desktop;

/// <summary>Opening files on Linux without being stopped by what stands at the path: opened without
/// waiting (a named pipe with no writer would block an ordinary open for ever), then checked to be a
/// regular file by the open descriptor itself, and locked with flock directly (.NET's own locking can be
/// switched off from the environment). Every native call here is reached only on Linux on x64 or arm64;
/// anywhere else <see cref="Create"/> gives null and the engine opens files the managed way.</summary>
public sealed class UnixFiles : IFileSystemCalls
{
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int fd, int command, int argument);

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);

    private const int ReadOnly = 0x0, WriteOnly = 0x1, ReadWrite = 0x2, Creat = 0x40, Append = 0x400,
        NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int GetFlags = 3, SetFlags = 4;
    private const int LockShared = 1, LockExclusive = 2, LockNoWait = 4;
    private const int EmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28, StatxSize = 256;
    private const int ENOENT = 2, ENXIO = 6, EWOULDBLOCK = RegularFile.WouldBlock, EACCES = 13, ELOOP = 40;
    private const int ReadWriteForAll = 0x1B6;   // 0666, less the user's umask

    // The one flag whose value differs between the two architectures.
    private readonly int _noFollow;

    private UnixFiles(int noFollow) { _noFollow = noFollow; }

    /// <summary>The calls for this system, or null where they are not known to fit.</summary>
    public static IFileSystemCalls Create()
    {
        if (!OperatingSystem.IsLinux()) return null;
        return RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => new UnixFiles(0x20000),
            Architecture.Arm64 => new UnixFiles(0x8000),
            _ => null,
        };
    }

    public SafeFileHandle OpenRead(string path)
    {
        int fd = Open(path, ReadOnly | NonBlocking | CloseOnExec, 0);
        return Finish(fd, path, LockShared);
    }

    public SafeFileHandle OpenAppend(string path)
    {
        int fd = Open(path, WriteOnly | Append | Creat | NonBlocking | CloseOnExec | _noFollow, ReadWriteForAll);
        return Finish(fd, path, 0);
    }

    public SafeFileHandle TryLock(string path)
    {
        int fd = Open(path, ReadWrite | Creat | NonBlocking | CloseOnExec | _noFollow, ReadWriteForAll);
        try { return Finish(fd, path, LockExclusive); }
        catch (IOException e) when (RegularFile.IsLocked(e)) { return null; }
    }

    private static int Open(string path, int flags, int mode)
    {
        int fd = open(path, flags, mode);
        if (fd >= 0) return fd;
        int errno = Marshal.GetLastPInvokeError();
        throw errno switch
        {
            ENOENT => new FileNotFoundException("Could not find file '" + path + "'.", path),
            EACCES => new UnauthorizedAccessException("Access to the path '" + path + "' is denied."),
            ELOOP => new UnusableFileException(path + " is a link; it is not followed"),
            // Opening a named pipe to write, without waiting, while nobody reads it.
            ENXIO => new UnusableFileException(path + " is a named pipe, not a file"),
            _ => Failure(path, errno),
        };
    }

    /// <summary>Checks the open descriptor is a regular file, makes its reads and writes wait again as usual,
    /// takes the lock asked for and hands the descriptor over; closes it on any failure.</summary>
    private static unsafe SafeFileHandle Finish(int fd, string path, int lockKind)
    {
        try
        {
            byte* buffer = stackalloc byte[StatxSize];
            if (statx(fd, "", EmptyPath, StatxType, buffer) != 0) throw Failure(path, Marshal.GetLastPInvokeError());
            int type = *(ushort*)(buffer + StatxModeOffset) & 0xF000;
            if (type != 0x8000) throw new UnusableFileException(path + " is " + TypeName(type) + ", not a file");
            int flags = fcntl(fd, GetFlags, 0);
            if (flags >= 0) fcntl(fd, SetFlags, flags & ~NonBlocking);
            if (lockKind != 0 && flock(fd, lockKind | LockNoWait) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == EWOULDBLOCK) throw new IOException(path + " is locked by another program", EWOULDBLOCK);
                throw Failure(path, errno);
            }
            return new SafeFileHandle(fd, ownsHandle: true);
        }
        catch
        {
            close(fd);
            throw;
        }
    }

    private static string TypeName(int type) => type switch
    {
        0x4000 => "a folder",
        0x1000 => "a named pipe",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "not a regular file",
    };

    private static IOException Failure(string path, int errno) =>
        new(path + ": " + new System.ComponentModel.Win32Exception(errno).Message, errno);
}
