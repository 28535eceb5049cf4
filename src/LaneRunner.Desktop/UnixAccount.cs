using System.Runtime.InteropServices;

namespace LaneRunner.Desktop;

/// <summary>The few Unix calls the data folder needs and .NET does not offer: the home folder from the
/// account database (HOME may be unset or wrong), and syncing a folder after a rename.</summary>
public static class UnixAccount
{
    [DllImport("libc", SetLastError = true)]
    private static extern uint getuid();

    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr getpwuid(uint uid);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int openBytes(byte[] path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, byte[] buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int rename(byte[] from, byte[] to);

    [DllImport("libc", SetLastError = true)]
    private static extern int unlink(byte[] path);

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>Sets a variable in the process's own environment, where native libraries loaded later read
    /// it (.NET's own setter changes only its managed copy on Unix). Unset variables only: the user's own
    /// setting wins.</summary>
    public static void SetDefaultEnvironment(string name, string value)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name))) return;
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsLinux()) return;
        try { setenv(name, value, 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private const int WriteCreateTruncate = 0x1 | 0x40 | 0x200 | 0x80000;   // O_WRONLY | O_CREAT | O_TRUNC | O_CLOEXEC
    private const int ReadWriteForAll = 0x1B6;                              // 0666, less the user's umask

    /// <summary>Writes <paramref name="length"/> bytes into <paramref name="temp"/> and renames it over
    /// <paramref name="target"/> (paths NUL-terminated UTF-8), straight through the system: nothing is
    /// allocated, so a preference change in the middle of a run costs the game nothing. False on any
    /// failure, with the temp file gone; the caller then writes the usual way, which reports the error.</summary>
    public static bool WriteReplacing(byte[] temp, byte[] target, byte[] data, int length)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            int fd = openBytes(temp, WriteCreateTruncate, ReadWriteForAll);
            if (fd < 0) return false;
            nint written = write(fd, data, length);
            bool ok = close(fd) == 0 && written == length;
            if (ok && rename(temp, target) == 0) return true;
            unlink(temp);
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    // struct passwd: pw_name, pw_passwd, pw_uid + pw_gid, pw_gecos, pw_dir, pw_shell.
    private const int PwDirOffset = 32;

    /// <summary>The home folder the system's account database gives this user, or null.</summary>
    public static string HomeFromAccountDatabase()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            IntPtr pw = getpwuid(getuid());
            if (pw == IntPtr.Zero) return null;
            IntPtr dir = Marshal.ReadIntPtr(pw, PwDirOffset);
            return dir == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(dir);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Flushes a folder's entries to the disk; failures are ignored (durability only).</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = open(folder, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
