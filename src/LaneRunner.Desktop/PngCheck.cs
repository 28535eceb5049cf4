/*
 * Judges an image file by sampling its pixels and returns a process exit code: 0 for a picture, 1
 * when it is missing, unreadable or too plain. Figures go to standard output, reasons for failing
 * to standard error. The nested finally blocks release raylib's pixel array, then the image.
 */
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>Loads a screenshot with raylib's image loader (it needs no window) and tells whether it holds a
/// real picture: enough distinct colours and enough spread in brightness. Used by the window smoke test.</summary>
public static class PngCheck
{
    public static unsafe int Run(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine("png-check: " + path + " does not exist");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Image img = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(img))
        {
            Console.Error.WriteLine("png-check: " + path + " is not an image raylib can read");
            return 1;
        }
        try
        {
            int w = img.Width, h = img.Height;
            Color* px = Raylib.LoadImageColors(img);
            var colours = new HashSet<int>();
            long sum = 0, sumSq = 0;
            int n = w * h;
            try
            {
                for (int i = 0; i < n; i += 7)
                {
                    int r = px[i].R, g = px[i].G, b = px[i].B;
                    // Keeps five bits per channel, so close shades count as one colour: 200 and
                    // 207 both give 25.
                    colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
                    int l = (r * 3 + g * 6 + b) / 10;
                    sum += l;
                    sumSq += l * l;
                }
            }
            finally { Raylib.UnloadImageColors(px); }
            // Rounds up to match the loop: 15 pixels are read at 0, 7 and 14, and 21 / 7 = 3.
            int samples = (n + 6) / 7;
            double mean = sum / (double)samples;
            // Rounding can leave a flat picture's variance just below zero; the root would be NaN,
            // which the sd < 12 test lets through.
            double sd = Math.Sqrt(Math.Max(0, sumSq / (double)samples - mean * mean));
            Console.Out.WriteLine($"png-check: {w}x{h}, {colours.Count} colours, brightness mean {mean:F0} sd {sd:F1}");
            if (colours.Count < 200 || sd < 12)
            {
                Console.Error.WriteLine("png-check: the picture looks blank");
                return 1;
            }
            return 0;
        }
        finally { Raylib.UnloadImage(img); }
    }
}
