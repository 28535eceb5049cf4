using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// Synthesized clips kept in the cache folder, so a start reads them back instead of making them again.
/// Each of the library's slots (the effects together, each track alone) is one entry, keyed by this build
/// of the game's code: a new build makes its sounds again at its first start and writes them over.
/// </summary>
/// <remarks>
/// The payload is the clip count, then per clip: its name's length in UTF-8 bytes (-1 for none), the name,
/// its sample rate, its sample count and the samples, 16-bit little-endian. Anything in it that does not
/// add up (a count other than expected, a length past the end, a rate no clip has, bytes left over) counts
/// as missing, the same as an entry the cache folder itself turns down.
/// </remarks>
public static class SoundCache
{
    /// <summary>Raised whenever the payload's layout changes: an entry of another layout is made again.</summary>
    private const int FormatVersion = 1;

    public const int MinSampleRate = 1000;
    public const int MaxSampleRate = 384000;

    /// <summary>The largest entry read back: far over the longest track.</summary>
    private const int MaxPayloadBytes = 64 << 20;

    /// <summary>What an entry was made by: the synth's code (all of it in this assembly, so its build's id
    /// changes whenever the code could have), the runtime doing its arithmetic, and the payload's layout.</summary>
    private static readonly string Build =
        typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId + " " + Environment.Version + " v" + FormatVersion;

    /// <summary>The entry's file name for a slot ("effects", "track-3").</summary>
    public static string EntryName(string slot) => "sounds-" + slot;

    /// <summary>The key an entry for <paramref name="slot"/> is stored under.</summary>
    public static string Key(string slot) => "sounds " + slot + " " + SynthBank.SampleRate + " Hz " + Build;

    /// <summary>The slot's clips from the cache when an entry made by this build holds exactly
    /// <paramref name="count"/> of them; else made by <paramref name="build"/> and stored for the next start
    /// (best effort: a clip that cannot be stored is used all the same).</summary>
    public static AudioClip[] Load(string slot, int count, Func<AudioClip[]> build)
    {
        string name = EntryName(slot), key = Key(slot);
        AudioClip[] clips = CacheFolder.TryRead(name, key, MaxPayloadBytes, out ArraySegment<byte> payload) ? Unpack(payload, count) : null;
        if (clips != null) return clips;
        clips = build();
        CacheFolder.Write(name, key, Pack(clips));
        return clips;
    }

    /// <summary>The payload for a list of clips.</summary>
    public static byte[] Pack(AudioClip[] clips)
    {
        long size = 4;
        foreach (AudioClip c in clips)
            size += 4 + (c.Name == null ? 0 : Encoding.UTF8.GetByteCount(c.Name)) + 8 + 2L * c.Samples.Length;
        var payload = new byte[size];
        Span<byte> at = payload;
        BinaryPrimitives.WriteInt32LittleEndian(at, clips.Length);
        at = at[4..];
        foreach (AudioClip c in clips)
        {
            int nameBytes = c.Name == null ? -1 : Encoding.UTF8.GetBytes(c.Name, at[4..]);
            BinaryPrimitives.WriteInt32LittleEndian(at, nameBytes);
            at = at[(4 + Math.Max(0, nameBytes))..];
            BinaryPrimitives.WriteInt32LittleEndian(at, c.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(at[4..], c.Samples.Length);
            at = at[8..];
            Span<byte> samples = at[..(2 * c.Samples.Length)];
            if (BitConverter.IsLittleEndian) MemoryMarshal.AsBytes(c.Samples.AsSpan()).CopyTo(samples);
            else
                for (int i = 0; i < c.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(samples[(2 * i)..], c.Samples[i]);
            at = at[samples.Length..];
        }
        return payload;
    }

    /// <summary>The clips of a payload made by <see cref="Pack"/>, when it holds exactly <paramref name="count"/>
    /// well-formed ones and nothing more; null for anything else.</summary>
    public static AudioClip[] Unpack(ReadOnlySpan<byte> payload, int count)
    {
        if (count < 0 || payload.Length < 4 || BinaryPrimitives.ReadInt32LittleEndian(payload) != count) return null;
        var clips = new AudioClip[count];
        ReadOnlySpan<byte> at = payload[4..];
        for (int i = 0; i < count; i++)
        {
            if (at.Length < 4) return null;
            int nameBytes = BinaryPrimitives.ReadInt32LittleEndian(at);
            at = at[4..];
            if (nameBytes < -1 || nameBytes > at.Length) return null;
            string name = null;
            if (nameBytes >= 0)
            {
                name = Encoding.UTF8.GetString(at[..nameBytes]);
                at = at[nameBytes..];
            }
            if (at.Length < 8) return null;
            int rate = BinaryPrimitives.ReadInt32LittleEndian(at);
            int length = BinaryPrimitives.ReadInt32LittleEndian(at[4..]);
            at = at[8..];
            if (rate < MinSampleRate || rate > MaxSampleRate || length < 0 || length > at.Length / 2) return null;
            var samples = new short[length];
            ReadOnlySpan<byte> bytes = at[..(2 * length)];
            if (BitConverter.IsLittleEndian) bytes.CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
            else
                for (int s = 0; s < length; s++) samples[s] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(2 * s)..]);
            at = at[bytes.Length..];
            clips[i] = new AudioClip(name, rate, samples);
        }
        return at.IsEmpty ? clips : null;
    }
}
