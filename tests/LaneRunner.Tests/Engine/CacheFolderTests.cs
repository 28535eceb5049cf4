/*
 * Exercises the cache folder from choosing its path to reading back entries, using real files
 * under a temporary root. The constructor points the process-wide data folder at that root, which
 * also moves the cache inside it, and Dispose puts the former path back. Some tests go through
 * Write and Read on disk, while the damage tests build an entry with Pack, alter its bytes and
 * expect Unpack to return null. Those tests rely on the entry's byte layout, so a change of format
 * must be followed in their offsets.
 */
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests;

/// <summary>Where the cache lives, and that a cache entry comes back only whole and only for its own key.</summary>
public class CacheFolderTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path from before Use
    /// replaces it.
    /// </summary>
    private readonly string _previous = DataFolder.Path;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lanerunner-cache-" + Guid.NewGuid().ToString("N"));

    public CacheFolderTests()
    {
        Directory.CreateDirectory(_root);
        DataFolder.Use(_root);
    }

    public void Dispose()
    {
        DataFolder.Use(_previous);
        // A folder that cannot be removed must not fail a test that has otherwise passed.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    public static TheoryData<string, string, string, string> Homes => new()
    {
        // XDG_CACHE_HOME, HOME, account database home, expected folder (null: none)
        { "/x/cache", "/home/u", "/home/pw", "/x/cache/lanerunner" },
        { "rel/cache", "/home/u", "/home/pw", "/home/u/.cache/lanerunner" },
        { "", "/home/u", null, "/home/u/.cache/lanerunner" },
        { null, "/home/missing", "/home/pw", "/home/pw/.cache/lanerunner" },
        { null, "relative", "relative", null },
        { null, null, null, null },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void FolderFollowsTheXdgRules(string xdg, string home, string accountHome, string expected)
    {
        // Stands in for the disk: /home/missing is absolute but not in the set, so Resolve has to
        // move on to the account database home.
        var existing = new HashSet<string> { "/home/u", "/home/pw" };
        Assert.Equal(expected, CacheFolder.Resolve(xdg, home, () => accountHome, existing.Contains, "lanerunner"));
    }

    [Fact]
    public void AChosenDataFolderKeepsItsCacheInside()
    {
        Assert.Equal(Path.Combine(_root, "cache"), CacheFolder.Path);
        Assert.True(CacheFolder.Write("entry", "key 1", new byte[] { 1, 2, 3 }));
        Assert.True(File.Exists(Path.Combine(_root, "cache", "entry")));
        Assert.Equal(new byte[] { 1, 2, 3 }, CacheFolder.Read("entry", "key 1", 16));
    }

    [Fact]
    public void AnEntryComesBackOnlyForItsKeyAndWithinItsLimit()
    {
        byte[] payload = new byte[1000];
        // The cast keeps the low eight bits, so i = 7 gives 270 - 256 = 14. As 37 is odd, all 256
        // byte values occur before the pattern repeats.
        for (int i = 0; i < payload.Length; i++) payload[i] = (byte)(i * 37 + 11);
        Assert.True(CacheFolder.Write("entry", "build A", payload));
        Assert.Equal(payload, CacheFolder.Read("entry", "build A", 1000));
        Assert.Null(CacheFolder.Read("entry", "build B", 1000));
        // The limit counts payload bytes and is inclusive: 1000 bytes pass at 1000 and are refused
        // whole at 999, not cut short.
        Assert.Null(CacheFolder.Read("entry", "build A", 999));
        Assert.Null(CacheFolder.Read("missing", "build A", 1000));
        // Written again for another key, it answers that key alone.
        Assert.True(CacheFolder.Write("entry", "build B", new byte[] { 9 }));
        Assert.Null(CacheFolder.Read("entry", "build A", 1000));
        Assert.Equal(new byte[] { 9 }, CacheFolder.Read("entry", "build B", 1000));
    }

    public static TheoryData<string> Damage => new() { "cut short", "payload byte", "checksum byte", "length field", "mark", "empty", "longer" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedEntryCountsAsMissing(string damage)
    {
        byte[] file = CacheFolder.Pack("build A", new byte[] { 10, 20, 30, 40, 50 });
        Assert.Equal(new byte[] { 10, 20, 30, 40, 50 }, CacheFolder.Unpack(file, "build A"));
        byte[] bad = (byte[])file.Clone();
        // The payload follows 8 bytes, 4 bytes, the key and 8 more bytes, so for the seven letters
        // of "build A" it starts at 27. The checksum comes after the payload, at the very end.
        int payloadAt = 8 + 4 + "build A".Length + 8;
        switch (damage)
        {
            case "cut short": bad = file[..^3]; break;
            case "payload byte": bad[payloadAt + 2] ^= 0x40; break;
            case "checksum byte": bad[^1] ^= 1; break;
            // The payload is five bytes long, so a 4 in the first byte of the length field
            // contradicts what the file holds.
            case "length field": bad[payloadAt - 8] = 4; break;
            case "mark": bad[0] = (byte)'X'; break;
            case "empty": bad = Array.Empty<byte>(); break;
            case "longer": bad = file.Concat(new byte[] { 0 }).ToArray(); break;
        }
        Assert.Null(CacheFolder.Unpack(bad, "build A"));
        // The same damage on disk: the reader gives nothing and a new write mends it.
        string path = Path.Combine(CacheFolder.Path, "entry");
        // Nothing has been written through CacheFolder yet, and File.WriteAllBytes does not create
        // missing folders.
        Directory.CreateDirectory(CacheFolder.Path);
        File.WriteAllBytes(path, bad);
        Assert.Null(CacheFolder.Read("entry", "build A", 100));
        Assert.True(CacheFolder.Write("entry", "build A", new byte[] { 7 }));
        Assert.Equal(new byte[] { 7 }, CacheFolder.Read("entry", "build A", 100));
    }

    [Fact]
    public void AChangeAnywhereInKeyOrPayloadIsCaught()
    {
        // Long enough for whole 32-byte stripes and every kind of tail after them: 8, 4 and single bytes.
        byte[] payload = new byte[32 * 3 + 8 + 4 + 3];
        for (int i = 0; i < payload.Length; i++) payload[i] = (byte)(i * 53 + 1);
        const string key = "build A";
        byte[] file = CacheFolder.Pack(key, payload);
        // With a seven-letter key this gives 12 and 27, leaving bytes 19 to 26 between key and
        // payload.
        int keyAt = 8 + 4, payloadAt = keyAt + key.Length + 8;
        for (int at = keyAt; at < payloadAt + payload.Length; at++)
        {
            // Passes over the eight bytes between key and payload, which are neither; the damage
            // theory covers the length field.
            if (at >= keyAt + key.Length && at < payloadAt) continue;
            // Tries the lowest and the highest bit of each byte: 7 key and 111 payload positions
            // make 236 damaged copies.
            foreach (byte flip in new byte[] { 0x01, 0x80 })
            {
                byte[] bad = (byte[])file.Clone();
                bad[at] ^= flip;
                // A changed key byte is asked for under the changed key, so only the checksum can tell.
                string asked = at < payloadAt ? System.Text.Encoding.UTF8.GetString(bad, keyAt, key.Length) : key;
                // For example, flipping 0x01 in the key's last letter turns A into @, and the file
                // is then asked for as "build @".
                Assert.Null(CacheFolder.Unpack(bad, asked));
            }
        }
        // Two bytes swapped within a stripe change no sum of bytes but still the checksum.
        byte[] swapped = (byte[])file.Clone();
        (swapped[payloadAt + 3], swapped[payloadAt + 11]) = (swapped[payloadAt + 11], swapped[payloadAt + 3]);
        // Payload bytes 3 and 11 hold 160 and 72, so the swap really alters the file; with equal
        // values it would stay whole and be accepted.
        Assert.Null(CacheFolder.Unpack(swapped, key));
    }

    [Fact]
    public void ACacheThatCannotBeWrittenOnlyCostsTheEntry()
    {
        // "cache" is a file here, so the folder cannot be made.
        File.WriteAllText(Path.Combine(_root, "cache"), "not a folder");
        // Failure is reported by the return value and must not throw, so a caller can carry on
        // without the entry.
        Assert.False(CacheFolder.Write("entry", "key", new byte[] { 1 }));
        Assert.Null(CacheFolder.Read("entry", "key", 16));
    }

    [Fact]
    public void TempFilesLeftByStoppedWritersGoFromTheCacheAndEntriesStay()
    {
        // This write also creates the cache folder, which the plain file writes below need.
        Assert.True(CacheFolder.Write("sounds-effects", "key", new byte[] { 1, 2, 3 }));
        string dir = CacheFolder.Path;
        string[] stale = { "sounds-track-3.tmp-12345", "window-icons.tmp-7" };
        // The suffix is this process's id, which marks a temp file whose writer is still running
        // and must be left alone.
        string own = "sounds-track-4.tmp-" + Environment.ProcessId;
        foreach (string n in stale) File.WriteAllText(Path.Combine(dir, n), "half");
        File.WriteAllText(Path.Combine(dir, own), "mine");

        Assert.Equal(stale.Length, CacheFolder.RemoveStaleTemps());
        foreach (string n in stale) Assert.False(File.Exists(Path.Combine(dir, n)), n);
        Assert.True(File.Exists(Path.Combine(dir, own)));
        Assert.Equal(new byte[] { 1, 2, 3 }, CacheFolder.Read("sounds-effects", "key", 16));
    }
}
