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
