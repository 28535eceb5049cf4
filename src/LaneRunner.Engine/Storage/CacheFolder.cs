using System.Buffers.Binary;
using System.Text;

namespace LaneRunner.Engine;

/// <summary>
/// Things the game can make again but would rather not at every start (the window icon, say), kept in
/// $XDG_CACHE_HOME/AppName or ~/.cache/AppName (%LOCALAPPDATA%\AppName on Windows), or in "cache" under a data
/// folder chosen with --data-dir, so that a run pointed at its own folder leaves nothing elsewhere.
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
    // The file format's mark. "LRCACHE1" files summed their bytes with FNV-1a one at a time; they now count as
    // missing and are made again.
    private static readonly byte[] Mark = "LRCACHE2"u8.ToArray();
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
                    : UserFolders.ForThisMachine(UserFolders.Kind.Cache);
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
        return UserFolders.Resolve(UserFolders.Kind.Cache, false, v => v == "XDG_CACHE_HOME" ? xdgCacheHome : v == "HOME" ? home : null,
            accountHome, folderExists, null, appName);
    }

    /// <summary>Deletes what writers that were stopped half-way left in the cache (a sound is over a megabyte),
    /// at start-up under the data folder's lock. The cache goes with the data folder, so no other copy of the
    /// game is writing there; one that shares it anyway (another data home, the same cache home) only fails to
    /// keep the entry it was writing. Returns how many went.</summary>
    public static int RemoveStaleTemps() => DataFolder.RemoveStaleTemps(Path);

    /// <summary>The payload stored under <paramref name="name"/> for <paramref name="key"/>, or null when there is
    /// none, it was made for another key, it is longer than <paramref name="maxBytes"/> or it is damaged.</summary>
    public static byte[] Read(string name, string key, int maxBytes) =>
        TryRead(name, key, maxBytes, out ArraySegment<byte> payload) ? payload.ToArray() : null;

    /// <summary>As <see cref="Read"/>, giving the payload where it lies in the file's bytes as read, without a
    /// copy (for large entries); false when there is none.</summary>
    public static bool TryRead(string name, string key, int maxBytes, out ArraySegment<byte> payload)
    {
        payload = default;
        string dir = Path;
        if (dir == null) return false;
        try
        {
            byte[] file = DataFolder.ReadBounded(System.IO.Path.Combine(dir, name), maxBytes + 1024 + Encoding.UTF8.GetByteCount(key), out int length);
            if (file == null || !Locate(file.AsSpan(0, length), key, out int start, out int count) || count > maxBytes) return false;
            payload = new ArraySegment<byte>(file, start, count);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException) { return false; }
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
    public static byte[] Unpack(ReadOnlySpan<byte> file, string key) =>
        Locate(file, key, out int start, out int length) ? file.Slice(start, length).ToArray() : null;

    /// <summary>Where the payload lies in a file made by <see cref="Pack"/> for <paramref name="key"/>; false for
    /// anything else.</summary>
    private static bool Locate(ReadOnlySpan<byte> file, string key, out int start, out int length)
    {
        start = length = 0;
        byte[] k = Encoding.UTF8.GetBytes(key);
        int head = Mark.Length + 4 + k.Length + 8;
        if (file.Length < head + 8 || !file[..Mark.Length].SequenceEqual(Mark)) return false;
        int at = Mark.Length;
        if (BinaryPrimitives.ReadInt32LittleEndian(file[at..]) != k.Length) return false;
        at += 4;
        if (!file.Slice(at, k.Length).SequenceEqual(k)) return false;
        at += k.Length;
        long stored = BinaryPrimitives.ReadInt64LittleEndian(file[at..]);
        at += 8;
        if (stored < 0 || stored != file.Length - head - 8) return false;
        ReadOnlySpan<byte> payload = file.Slice(at, (int)stored);
        if (BinaryPrimitives.ReadUInt64LittleEndian(file[(at + (int)stored)..]) != Checksum(k, payload)) return false;
        start = at;
        length = (int)stored;
        return true;
    }

    /// <summary>The checksum over the key and the payload: XXH64 of the payload, seeded with XXH64 of the key.
    /// Enough to tell a damaged file from a sound one, and it reads eight bytes a step, so that checking a
    /// few megabytes of sound costs well under a millisecond.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> key, ReadOnlySpan<byte> payload) => Xxh64(payload, Xxh64(key, 0));

    private const ulong P1 = 11400714785074694791UL, P2 = 14029467366897019727UL, P3 = 1609587929392839161UL,
        P4 = 9650029242287828579UL, P5 = 2870177450012600261UL;

    /// <summary>The 64-bit xxHash of <paramref name="data"/>.</summary>
    private static ulong Xxh64(ReadOnlySpan<byte> data, ulong seed)
    {
        int n = data.Length, i = 0;
        ulong h;
        if (n >= 32)
        {
            ulong v1 = seed + P1 + P2, v2 = seed + P2, v3 = seed, v4 = seed - P1;
            for (; i <= n - 32; i += 32)
            {
                ReadOnlySpan<byte> stripe = data.Slice(i, 32);
                v1 = Round(v1, BinaryPrimitives.ReadUInt64LittleEndian(stripe));
                v2 = Round(v2, BinaryPrimitives.ReadUInt64LittleEndian(stripe[8..]));
                v3 = Round(v3, BinaryPrimitives.ReadUInt64LittleEndian(stripe[16..]));
                v4 = Round(v4, BinaryPrimitives.ReadUInt64LittleEndian(stripe[24..]));
            }
            h = ulong.RotateLeft(v1, 1) + ulong.RotateLeft(v2, 7) + ulong.RotateLeft(v3, 12) + ulong.RotateLeft(v4, 18);
            h = Merge(h, v1);
            h = Merge(h, v2);
            h = Merge(h, v3);
            h = Merge(h, v4);
        }
        else h = seed + P5;
        h += (ulong)n;
        for (; i <= n - 8; i += 8)
            h = ulong.RotateLeft(h ^ Round(0, BinaryPrimitives.ReadUInt64LittleEndian(data[i..])), 27) * P1 + P4;
        if (i <= n - 4)
        {
            h = ulong.RotateLeft(h ^ BinaryPrimitives.ReadUInt32LittleEndian(data[i..]) * P1, 23) * P2 + P3;
            i += 4;
        }
        for (; i < n; i++) h = ulong.RotateLeft(h ^ data[i] * P5, 11) * P1;
        h ^= h >> 33;
        h *= P2;
        h ^= h >> 29;
        h *= P3;
        h ^= h >> 32;
        return h;
    }

    private static ulong Round(ulong acc, ulong lane) => ulong.RotateLeft(acc + lane * P2, 31) * P1;

    private static ulong Merge(ulong h, ulong v) => (h ^ Round(0, v)) * P1 + P4;
}
