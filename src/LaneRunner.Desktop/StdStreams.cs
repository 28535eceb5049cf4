using System.Runtime.InteropServices;
using System.Text;

namespace LaneRunner.Desktop;

/// <summary>Standard output and error that may have been closed by whoever started the game. A closed
/// descriptor is pointed at /dev/null before anything opens a file (else the log file would take its
/// number and receive the console's lines), and the console writers stop quietly at the first failed
/// write, remembering it so that a command whose output was lost exits with 1.</summary>
public static class StdStreams
{
    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int fd, int cmd);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int from, int to);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    private const int GetDescriptorFlags = 1;
    private const int ReadWrite = 2;

    private static GuardedWriter _out, _err;

    /// <summary>True when something meant for standard output could not be written.</summary>
    public static bool OutputLost => _out != null && _out.Failed;

    public static void Install()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                for (int fd = 0; fd <= 2; fd++)
                {
                    if (fcntl(fd, GetDescriptorFlags) != -1) continue;
                    int nul = open("/dev/null", ReadWrite);
                    if (nul < 0) continue;
                    if (nul != fd)
                    {
                        dup2(nul, fd);
                        close(nul);
                    }
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        TextWriter stdout = Console.Out, stderr = Console.Error;
        if (OperatingSystem.IsWindows())
        {
            // Windows writes the console's code page, which turns Cyrillic into '?': the game's output (the texts,
            // the account as JSON) is UTF-8 there too, as every file it writes is.
            stdout = Utf8(Console.OpenStandardOutput());
            stderr = Utf8(Console.OpenStandardError());
        }
        _out = new GuardedWriter(stdout);
        _err = new GuardedWriter(stderr);
        Console.SetOut(_out);
        Console.SetError(_err);
        LaneRunner.Engine.Log.ConsoleOutput = _err;
    }

    private static StreamWriter Utf8(Stream stream) => new(stream, new UTF8Encoding(false), 4096, leaveOpen: true) { AutoFlush = true };

    private sealed class GuardedWriter : TextWriter
    {
        private readonly TextWriter _inner;
        public bool Failed;

        public GuardedWriter(TextWriter inner) { _inner = inner; }

        public override Encoding Encoding => _inner.Encoding;

        private void Guard(Action<TextWriter> write)
        {
            if (Failed) return;
            try { write(_inner); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { Failed = true; }
        }

        public override void Write(char value) => Guard(w => w.Write(value));
        public override void Write(string value) => Guard(w => w.Write(value));
        public override void Write(char[] buffer, int index, int count) => Guard(w => w.Write(buffer, index, count));
        public override void WriteLine(string value) => Guard(w => w.WriteLine(value));
        public override void WriteLine() => Guard(w => w.WriteLine());
        public override void Flush() => Guard(w => w.Flush());
    }
}
