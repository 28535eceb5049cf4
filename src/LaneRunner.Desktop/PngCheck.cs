using System.Buffers.Binary;
using System.IO.Compression;

namespace LaneRunner.Desktop;

/// <summary>Decodes an 8-bit RGB or RGBA PNG and tells whether it holds a real picture: enough distinct
/// colours and enough spread in brightness. Used by the window smoke test.</summary>
public static class PngCheck
{
    public static int Run(string path)
    {
        try
        {
            (int w, int h, byte[] rgb) = Decode(File.ReadAllBytes(path));
            var colours = new HashSet<int>();
            long sum = 0, sumSq = 0;
            int n = w * h;
            for (int i = 0; i < n; i += 7)
            {
                int r = rgb[i * 3], g = rgb[i * 3 + 1], b = rgb[i * 3 + 2];
                colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
                int l = (r * 3 + g * 6 + b) / 10;
                sum += l;
                sumSq += l * l;
            }
            int samples = (n + 6) / 7;
            double mean = sum / (double)samples;
            double sd = Math.Sqrt(Math.Max(0, sumSq / (double)samples - mean * mean));
            Console.Out.WriteLine($"png-check: {w}x{h}, {colours.Count} colours, brightness mean {mean:F0} sd {sd:F1}");
            if (colours.Count < 200 || sd < 12)
            {
                Console.Error.WriteLine("png-check: the picture looks blank");
                return 1;
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or NotSupportedException)
        {
            Console.Error.WriteLine("png-check: " + e.Message);
            return 1;
        }
    }

    private static (int, int, byte[]) Decode(byte[] png)
    {
        if (png.Length < 8 || png[0] != 0x89 || png[1] != (byte)'P') throw new InvalidDataException("not a PNG file");
        int pos = 8, w = 0, h = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (len < 0 || pos + 12 + len > png.Length) throw new InvalidDataException("truncated PNG");
            var data = png.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data.Slice(4));
                if (data[8] != 8) throw new NotSupportedException("only 8-bit PNGs");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException("only RGB or RGBA PNGs") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384) throw new InvalidDataException("bad PNG size");
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = w * channels;
        var raw = new byte[(stride + 1) * h];
        int got = 0;
        while (got < raw.Length)
        {
            int r = z.Read(raw, got, raw.Length - got);
            if (r <= 0) throw new InvalidDataException("truncated PNG data");
            got += r;
        }
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
        {
            int filter = raw[y * (stride + 1)];
            Buffer.BlockCopy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int add = filter switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad PNG filter"),
                };
                cur[i] = (byte)(cur[i] + add);
            }
            for (int x = 0; x < w; x++)
            {
                rgb[(y * w + x) * 3] = cur[x * channels];
                rgb[(y * w + x) * 3 + 1] = cur[x * channels + 1];
                rgb[(y * w + x) * 3 + 2] = cur[x * channels + 2];
            }
            (prev, cur) = (cur, prev);
        }
        return (w, h, rgb);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
