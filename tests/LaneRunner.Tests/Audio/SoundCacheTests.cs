/*
 * Drives SoundCache against a private data folder and compares what it returns with clips built
 * directly by SynthBank. Each test gets a fresh instance, whose constructor points DataFolder at a
 * new temporary folder and whose Dispose points it back. The _builds counter is the main evidence:
 * the build callbacks raise it, so a load that leaves it unchanged was served from the stored
 * entry. The later tests skip the disk and check the Pack and Unpack byte layout, damaging one
 * field at a time in a small hand-made payload.
 */
using System.Buffers.Binary;
using System.Text;
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests;

/// <summary>Sounds read back from the cache are the ones the synth makes, and anything else in their place
/// is made again and written over.</summary>
public class SoundCacheTests : IDisposable
{
    // The lose jingle, the shortest track.
    private const string Slot = "track-4";
    private const int TrackNumber = 4;

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the folder in use before
    /// the test redirects it.
    /// </summary>
    private readonly string _previous = DataFolder.Path;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lanerunner-sounds-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Counts runs of the synth through the cache's callback. It starts at 0 for each test case
    /// because xUnit builds a new instance for every one.
    /// </summary>
    private int _builds;

    public SoundCacheTests()
    {
        Directory.CreateDirectory(_root);
        DataFolder.Use(_root);
    }

    public void Dispose()
    {
        // Captured and the data folder are shared state outside this instance, so both are put
        // back before the folder is deleted. A delete that fails with an IOException does not fail
        // the test.
        Log.Captured = null;
        DataFolder.Use(_previous);
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private string EntryPath(string slot) => Path.Combine(_root, "cache", SoundCache.EntryName(slot));

    private AudioClip[] BuildTrack()
    {
        _builds++;
        return new[] { SynthBank.BuildTrack(TrackNumber) };
    }

    private AudioClip[] LoadTrack() => SoundCache.Load(Slot, 1, BuildTrack);

    /// <summary>
    /// Compares sample contents rather than array identity. A null result from the cache fails here
    /// too, since its Length is read first.
    /// </summary>
    private static void AssertSameClips(AudioClip[] expected, AudioClip[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Name, actual[i].Name);
            Assert.Equal(expected[i].SampleRate, actual[i].SampleRate);
            Assert.Equal(expected[i].Samples, actual[i].Samples);
        }
    }

    public static TheoryData<string> Slots => new() { "effects", Slot };

    [Theory]
    [MemberData(nameof(Slots))]
    public void AStoredSlotComesBackSampleForSampleAsTheSynthMakesIt(string slot)
    {
        bool effects = slot == "effects";
        // Built outside the callback, so this reference copy does not add to _builds.
        AudioClip[] direct = effects ? SynthBank.BuildEffects() : new[] { SynthBank.BuildTrack(TrackNumber) };
        Func<AudioClip[]> build = () =>
        {
            _builds++;
            return effects ? SynthBank.BuildEffects() : new[] { SynthBank.BuildTrack(TrackNumber) };
        };
        int count = effects ? SynthBank.EffectCount : 1;

        AudioClip[] first = SoundCache.Load(slot, count, build);
        Assert.Equal(1, _builds);
        Assert.True(File.Exists(EntryPath(slot)));
        AssertSameClips(direct, first);

        AudioClip[] second = SoundCache.Load(slot, count, build);
        // Still 1 after the second load, so the clips came from the file and not from the synth.
        Assert.Equal(1, _builds);
        // A different array with equal contents rules out the first result simply being handed
        // back from memory.
        Assert.NotSame(first[0].Samples, second[0].Samples);
        AssertSameClips(direct, second);
    }

    public static TheoryData<string> Spoilt => new() { "payload byte", "cut short", "another key", "another build's layout", "not an entry" };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void ASpoiltEntryIsMadeAgainAndWrittenOver(string spoilt)
    {
        AudioClip[] direct = { SynthBank.BuildTrack(TrackNumber) };
        // Stores a sound entry first, bringing _builds to 1, so that the bytes spoilt below start
        // out as a genuine file.
        LoadTrack();
        string path = EntryPath(Slot);
        byte[] file = File.ReadAllBytes(path);
        switch (spoilt)
        {
            // Halfway into the samples.
            case "payload byte": file[file.Length / 2] ^= 0x10; break;
            case "cut short": file = file[..(file.Length - 100)]; break;
            // The payload is intact and only the key differs, so a check of the payload alone
            // would let this one through.
            case "another key": file = CacheFolder.Pack(SoundCache.Key(Slot) + " elsewhere", SoundCache.Pack(direct)); break;
            // Sound under the right key, but two clips where one is expected.
            case "another build's layout": file = CacheFolder.Pack(SoundCache.Key(Slot), SoundCache.Pack(new[] { direct[0], direct[0] })); break;
            case "not an entry": file = Encoding.UTF8.GetBytes("RIFF and then some"); break;
        }
        File.WriteAllBytes(path, file);

        AssertSameClips(direct, LoadTrack());
        // One build for the first store and one for the spoilt entry. The count staying at 2 after
        // the next load shows the replacement was readable.
        Assert.Equal(2, _builds);
        // Written over: the next start reads it.
        AssertSameClips(direct, LoadTrack());
        Assert.Equal(2, _builds);
    }

    [Fact]
    public void ASoundThatCannotBeStoredIsUsedAllTheSame()
    {
        // Must be set before the loads, because the message checked at the end is logged while
        // they run.
        Log.Captured = new List<string>();
        // "cache" is a file here, so the folder cannot be made.
        File.WriteAllText(Path.Combine(_root, "cache"), "not a folder");
        AudioClip[] direct = { SynthBank.BuildTrack(TrackNumber) };
        AssertSameClips(direct, LoadTrack());
        AssertSameClips(direct, LoadTrack());
        // Nothing could be kept, so each of the two loads had to call the synth.
        Assert.Equal(2, _builds);
        Assert.Contains(Log.Captured, l => l.StartsWith("INFO: Could not keep " + SoundCache.EntryName(Slot), StringComparison.Ordinal));
    }

    /// <summary>Two small clips, one with a name outside ASCII and one with none, and where each field of the
    /// second lies in their payload.</summary>
    private static (AudioClip[] Clips, byte[] Payload, int Second) Small()
    {
        AudioClip[] clips =
        {
            new("Прыжок", 22050, new short[] { 1, -2, short.MaxValue, short.MinValue, 0 }),
            new(null, 44100, new short[] { 300, -300, 7 }),
        };
        byte[] payload = SoundCache.Pack(clips);
        // Adds the clip count (4), then the first clip's name length (4), its name in UTF-8 (6
        // Cyrillic letters, 12 bytes), its rate and sample count (8) and five 16-bit samples (10).
        // The second clip therefore starts at 38, and the whole payload is 56 bytes.
        int second = 4 + 4 + Encoding.UTF8.GetByteCount(clips[0].Name) + 8 + 2 * 5;
        return (clips, payload, second);
    }

    [Fact]
    public void APayloadKeepsNamesRatesAndSamples()
    {
        (AudioClip[] clips, byte[] payload, _) = Small();
        AssertSameClips(clips, SoundCache.Unpack(payload, 2));
        // No clips is a valid payload when none are expected: it gives an empty array, not the
        // null that marks a refusal.
        AssertSameClips(Array.Empty<AudioClip>(), SoundCache.Unpack(SoundCache.Pack(Array.Empty<AudioClip>()), 0));
    }

    public static TheoryData<string> Malformed => new()
    {
        "count above", "count below", "name past the end", "name length below none", "rate zero", "rate far too high",
        "samples past the end", "samples negative", "a byte left over", "cut in a header", "cut in the samples", "empty",
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void APayloadThatDoesNotAddUpIsTurnedDown(string fault)
    {
        (_, byte[] good, int second) = Small();
        byte[] bad = (byte[])good.Clone();
        // The second clip has a null name, which takes up a length field and no text. Its length
        // is therefore at 38, its rate at 42 and its sample count at 46. The spans write through
        // to bad, which is a clone, so good stays whole.
        Span<byte> nameField = bad.AsSpan(second), rateField = bad.AsSpan(second + 4), countField = bad.AsSpan(second + 8);
        switch (fault)
        {
            // Counts of 3 and 1 both disagree with the 2 clips the caller asks for.
            case "count above": BinaryPrimitives.WriteInt32LittleEndian(bad, 3); break;
            case "count below": BinaryPrimitives.WriteInt32LittleEndian(bad, 1); break;
            case "name past the end": BinaryPrimitives.WriteInt32LittleEndian(nameField, 1000); break;
            case "name length below none": BinaryPrimitives.WriteInt32LittleEndian(nameField, -2); break;
            case "rate zero": BinaryPrimitives.WriteInt32LittleEndian(rateField, 0); break;
            case "rate far too high": BinaryPrimitives.WriteInt32LittleEndian(rateField, 10_000_000); break;
            // Four samples need 8 bytes, but only the 6 bytes of three samples remain.
            case "samples past the end": BinaryPrimitives.WriteInt32LittleEndian(countField, 4); break;
            case "samples negative": BinaryPrimitives.WriteInt32LittleEndian(countField, -1); break;
            case "a byte left over": bad = good.Concat(new byte[] { 0 }).ToArray(); break;
            // Ends at byte 44, halfway through the second clip's rate field.
            case "cut in a header": bad = good[..(second + 6)]; break;
            // Drops half of the last 16-bit sample.
            case "cut in the samples": bad = good[..^1]; break;
            case "empty": bad = Array.Empty<byte>(); break;
        }
        Assert.Null(SoundCache.Unpack(bad, 2));
    }
}
