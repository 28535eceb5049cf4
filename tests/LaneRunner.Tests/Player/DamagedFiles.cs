/*
 * Supplies labelled byte arrays that account decoding must refuse, shared by the decoder tests and
 * the load tests. Nearly all start from one valid encoding of the sample account, which the
 * private helpers cut, extend or overwrite at offsets counted from the record layout. A change to
 * that layout moves the offsets and can make a case damage something other than its label says.
 */
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests;

/// <summary>Save files that exist but hold no readable account.</summary>
public static class DamagedFiles
{
    public static TheoryData<string, byte[]> Cases()
    {
        byte[] good = AccountFile.Encode(SaveFileTests.Sample());
        // The header takes 1 + 4 * 4 = 17 bytes, and the library record's type byte and id put the
        // name's length prefix at offset 22. Bytes after the end record are otherwise ignored, so
        // the case over 1 MiB fails on size alone.
        var data = new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "header only", good[..17] },
            { "cut in the library name", good[..30] },
            { "cut in the member names", good[..120] },
            { "cut in the values", good[..(good.Length - 60)] },
            { "cut before the end record", good[..^1] },
            { "random bytes", RandomBytes(1, 400) },
            { "random bytes after a header", Concat(good[..17], RandomBytes(2, 400)) },
            { "wrong class name", new NrbfStreamBuilder { ClassName = "PlayerSave" }.Build(SaveFileTests.Sample()) },
            { "absurd string length", Patch(good, 22, 0xFF, 0xFF, 0xFF, 0xFF, 0x07) },
            { "absurd member count", PatchInt(good, IndexAfter(good, "AccountInfo"), int.MaxValue) },
            { "absurd array length", PatchArrayLength(good, int.MaxValue) },
            { "array longer than the file", PatchArrayLength(good, 1000) },
            { "over 1 MiB", Concat(good, new byte[AccountFile.MaxFileSize]) },
            { "text file", System.Text.Encoding.UTF8.GetBytes("{\"Name\":\"Player\"}") },
            { "wide class reused many times", WideClassStream.Build(2000, 20000) },
        };
        return data;
    }

    /// <summary>
    /// The fixed seed gives each run the same bytes, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Concat(byte[] a, byte[] b)
    {
        var r = new byte[a.Length + b.Length];
        a.CopyTo(r, 0);
        b.CopyTo(r, a.Length);
        return r;
    }

    /// <summary>
    /// Replaces one byte with several. FF FF FF FF 07 is int.MaxValue as a 7-bit encoded string
    /// length, in place of a one-byte prefix.
    /// </summary>
    private static byte[] Patch(byte[] source, int at, params byte[] bytes)
    {
        var r = new List<byte>(source);
        r.RemoveAt(at);
        r.InsertRange(at, bytes);
        return r.ToArray();
    }

    /// <summary>
    /// Finds the first match; after the class name that is the offset of the Int32 member count.
    /// </summary>
    private static int IndexAfter(byte[] bytes, string ascii)
    {
        byte[] needle = System.Text.Encoding.ASCII.GetBytes(ascii);
        for (int i = 0; i + needle.Length <= bytes.Length; i++)
            if (bytes.AsSpan(i, needle.Length).SequenceEqual(needle)) return i + needle.Length;
        throw new ArgumentException(ascii);
    }

    private static byte[] PatchInt(byte[] source, int at, int value)
    {
        byte[] r = (byte[])source.Clone();
        BitConverter.GetBytes(value).CopyTo(r, at);
        return r;
    }

    // The items array record sits just before its elements at the end: 15, id, length, 8.
    private static byte[] PatchArrayLength(byte[] source, int length)
    {
        // Searching backwards meets the array record before earlier bytes that might look alike;
        // the length sits at i + 5, after the type byte and the id.
        for (int i = source.Length - 1; i >= 0; i--)
            if (source[i] == 15 && i + 9 < source.Length && source[i + 9] == 8)
                return PatchInt(source, i + 5, length);
        throw new ArgumentException("no array record");
    }
}
