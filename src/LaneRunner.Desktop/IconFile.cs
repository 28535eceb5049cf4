/*
 * Turns PNG files into one .ico in two steps: Run reads and checks every input, then Pack lays the
 * bytes out in memory for a single write. Size reads the dimensions from a PNG's header and serves
 * both, as Run's check and as the source of Pack's directory entries. The pictures are copied in
 * unchanged, in argument order.
 */
using System.Buffers.Binary;

namespace LaneRunner.Desktop;

/// <summary>Packs PNG pictures of the icon into one Windows .ico file (each picture stored as PNG, which
/// Windows reads at every size), for the executable's icon. An internal helper of scripts/package.sh:
/// <c>lanerunner ico-pack OUT.ico IN.png...</c>.</summary>
public static class IconFile
{
    /// <summary>
    /// args[0] is the command word itself, so the output is args[1] and the inputs start at
    /// args[2]. Returns 2 for wrong usage and 1 for a bad input or failed write; a bad input stops
    /// it before the output is touched.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("ico-pack: usage: ico-pack OUT.ico IN.png...");
            return 2;
        }
        var pictures = new List<byte[]>();
        for (int i = 2; i < args.Length; i++)
        {
            byte[] png;
            try { png = File.ReadAllBytes(args[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("ico-pack: " + args[i] + ": " + e.Message);
                return 1;
            }
            if (!Size(png, out int w, out int h) || w != h || w > 256)
            {
                Console.Error.WriteLine("ico-pack: " + args[i] + " is not a square PNG of at most 256 pixels");
                return 1;
            }
            pictures.Add(png);
        }
        try { File.WriteAllBytes(args[1], Pack(pictures)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("ico-pack: " + args[1] + ": " + e.Message);
            return 1;
        }
        return 0;
    }

    /// <summary>The .ico bytes: the directory (type 1, one 16-byte entry per picture) and the PNGs after it.</summary>
    public static byte[] Pack(IReadOnlyList<byte[]> pngs)
    {
        // Offsets count from the start of the file, past the 6-byte header and all entries. With
        // two pictures the first lies at 6 + 32 = 38; if it is 1000 bytes long, the second lies at
        // 1038.
        int offset = 6 + 16 * pngs.Count;
        int total = offset;
        foreach (byte[] p in pngs) total += p.Length;
        var ico = new byte[total];
        BinaryPrimitives.WriteUInt16LittleEndian(ico.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(ico.AsSpan(4), (ushort)pngs.Count);
        for (int i = 0; i < pngs.Count; i++)
        {
            // The result is ignored because Run has already put each picture through this test.
            Size(pngs[i], out int w, out int h);
            Span<byte> e = ico.AsSpan(6 + 16 * i, 16);
            e[0] = (byte)(w >= 256 ? 0 : w);   // 0 stands for 256
            e[1] = (byte)(h >= 256 ? 0 : h);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);     // planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32);    // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)pngs[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            pngs[i].CopyTo(ico, offset);
            offset += pngs[i].Length;
        }
        return ico;
    }

    /// <summary>
    /// The 8-byte signature, chunk length and chunk type put the big-endian width at byte 16 and
    /// height at 20, hence the 24-byte minimum. A value above int.MaxValue reads as negative and is
    /// refused.
    /// </summary>
    private static bool Size(byte[] png, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> mark = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(mark)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        return width > 0 && height > 0;
    }
}
