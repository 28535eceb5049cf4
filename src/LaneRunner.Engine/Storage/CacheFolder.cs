using System.Buffers.Binary;
using System.Text;

namespace LaneRunner.Engine;

/// <summary>
/// Things the game can make again but would rather not at every start (the window icon, say), kept in
/// $XDG_CACHE_HOME/AppName or ~/.cache/AppName, or in "cache" under a data folder chosen with --data-dir, so
/// that a run pointed at its own folder leaves nothing elsewhere.
/// </summary>
/// <remarks>
/// Each entry is one file: a mark, the key it was made for, the payload's length, the payload, and a
/// checksum over key and payload. An entry whose key differs (another build of the game), whose length or
/// checksum does not match (a cut or damaged file) or that cannot be read counts as missing; the caller
/// makes the thing again and stores it over the old one. Nothing here throws: a cache that cannot be used
/// only costs time.
/// </remarks>
public static class CacheFolder
{
    private static readonly byte[] Mark = "LRCACHE1"u8.ToArray();
    private static string _path;
    private static bool _hooked;

    /// <summary>The folder in use; null when no home can be found.</summary>
    public static string Path
    {
        get
        {
            if (!_hooked)
            {
                _hooked = true;
                DataFolder.Changed += () => _path = null;
            }
            if (_path != null) return _path;
            try
            {
                _path = DataFolder.Chosen
                    ? System.IO.Path.Combine(DataFolder.Path, "cache")
                    : Resolve(Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), Environment.GetEnvironmentVariable("HOME"),
                        DataFolder.AccountHome, Directory.Exists, DataFolder.AppName);
            }
            catch (Exception e) when (e is DataFolderException or InvalidOperationException) { _path = null; }
            return _path;
        }
    }

    /// <summary>The folder by the XDG rules: an absolute XDG_CACHE_HOME, else ~/.cache of an absolute existing
    /// HOME or of the account database; null when there is none.</summary>
    public static string Resolve(string xdgCacheHome, string home, Func<string> accountHome, Func<string, bool> folderExists, string appName)
    {
        if (string.IsNullOrEmpty(appName)) return null;
        if (!string.IsNullOrEmpty(xdgCacheHome) && System.IO.Path.IsPathRooted(xdgCacheHome))
            return System.IO.Path.Combine(xdgCacheHome, appName);
        string root = Usable(home, folderExists) ? home : null;
        if (root == null)
        {
            string fromAccount = null;
            try { fromAccount = accountHome?.Invoke(); }
            catch (Exception) { }
            if (Usable(fromAccount, folderExists)) root = fromAccount;
        }
        return root == null ? null : System.IO.Path.Combine(root, ".cache", appName);
    }

    private static bool Usable(string home, Func<string, bool> folderExists) =>
        !string.IsNullOrEmpty(home) && System.IO.Path.IsPathRooted(home) && folderExists(home);

    /// <summary>The payload stored under <paramref name="name"/> for <paramref name="key"/>, or null when there is
    /// none, it was made for another key, it is longer than <paramref name="maxBytes"/> or it is damaged.</summary>
    public static byte[] Read(string name, string key, int maxBytes)
    {
        string dir = Path;
        if (dir == null) return null;
        try
        {
            byte[] file = DataFolder.ReadBounded(System.IO.Path.Combine(dir, name), maxBytes + 1024 + Encoding.UTF8.GetByteCount(key));
            byte[] payload = file == null ? null : Unpack(file, key);
            return payload != null && payload.Length <= maxBytes ? payload : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException) { return null; }
    }

    /// <summary>Stores <paramref name="payload"/> under <paramref name="name"/> for <paramref name="key"/>, whole or
    /// not at all; false when it could not be written.</summary>
    public static bool Write(string name, string key, ReadOnlySpan<byte> payload)
    {
        string dir = Path;
        if (dir == null) return false;
        try
        {
            Directory.CreateDirectory(dir);
            // A cache is not worth a disk sync: a lost entry is only made again.
            DataFolder.WriteAtomically(System.IO.Path.Combine(dir, name), Pack(key, payload), syncToDisk: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Info("Could not keep " + name + " in the cache: " + e.Message);
            return false;
        }
    }

    /// <summary>The file's bytes for a payload and its key.</summary>
    public static byte[] Pack(string key, ReadOnlySpan<byte> payload)
    {
        byte[] k = Encoding.UTF8.GetBytes(key);
        var file = new byte[Mark.Length + 4 + k.Length + 8 + payload.Length + 8];
        int at = 0;
        Mark.CopyTo(file, at); at += Mark.Length;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), k.Length); at += 4;
        k.CopyTo(file, at); at += k.Length;
        BinaryPrimitives.WriteInt64LittleEndian(file.AsSpan(at), payload.Length); at += 8;
        payload.CopyTo(file.AsSpan(at)); at += payload.Length;
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(at), Checksum(k, payload));
        return file;
    }

    /// <summary>The payload of a file made by <see cref="Pack"/> for <paramref name="key"/>; null for anything else.</summary>
    public static byte[] Unpack(ReadOnlySpan<byte> file, string key)
    {
        byte[] k = Encoding.UTF8.GetBytes(key);
        int head = Mark.Length + 4 + k.Length + 8;
        if (file.Length < head + 8 || !file[..Mark.Length].SequenceEqual(Mark)) return null;
        int at = Mark.Length;
        if (BinaryPrimitives.ReadInt32LittleEndian(file[at..]) != k.Length) return null;
        at += 4;
        if (!file.Slice(at, k.Length).SequenceEqual(k)) return null;
        at += k.Length;
        long length = BinaryPrimitives.ReadInt64LittleEndian(file[at..]);
        at += 8;
        if (length < 0 || length != file.Length - head - 8) return null;
        ReadOnlySpan<byte> payload = file.Slice(at, (int)length);
        if (BinaryPrimitives.ReadUInt64LittleEndian(file[(at + (int)length)..]) != Checksum(k, payload)) return null;
        return payload.ToArray();
    }

    /// <summary>64-bit FNV-1a over the key and the payload: enough to tell a damaged file from a sound one.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> key, ReadOnlySpan<byte> payload)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in key) h = (h ^ b) * 1099511628211UL;
        h = (h ^ 0xFF) * 1099511628211UL;
        foreach (byte b in payload) h = (h ^ b) * 1099511628211UL;
        return h;
    }
}
