/*
 * Finds a font path by running fc-match and, when that gives no usable answer, by testing fixed
 * paths in order. Find drives both steps, and a bold search that fails at both starts over as a
 * regular one, so null means neither weight was found. Nothing is cached, so a repeated call runs
 * fc-match again.
 */
using System.Diagnostics;

namespace LaneRunner.Desktop;

/// <summary>Finds a TrueType font on this machine that has Cyrillic letters: fontconfig first, then the
/// places distributions usually put DejaVu.</summary>
public static class FontLocator
{
    /// <summary>
    /// Tried from the top, and the first file that exists wins. Only existence is tested, not the
    /// letters covered, so a path added here must be of a font known to have Cyrillic.
    /// </summary>
    private static readonly string[] KnownRegular =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
    };

    private static readonly string[] KnownBold =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
    };

    /// <summary>The path of a .ttf/.otf font that covers Russian, or null.</summary>
    public static string Find(bool bold = false)
    {
        string fc = AskFontconfig(bold ? "DejaVu Sans:style=Bold:lang=ru" : "DejaVu Sans:lang=ru");
        if (fc != null) return fc;
        foreach (string p in bold ? KnownBold : KnownRegular)
            if (File.Exists(p)) return p;
        // A bold face is a nicety; the regular one will do.
        return bold ? Find(false) : null;
    }

    /// <summary>
    /// Null on a refused answer or a caught failure alike, which sends Find on to the fixed paths.
    /// </summary>
    private static string AskFontconfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            // The path comes on the first line and the languages, separated by bars, on the
            // second; the parsing below relies on that order.
            psi.ArgumentList.Add("%{file}\n%{lang}");
            psi.ArgumentList.Add(pattern);
            using Process p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            if (p.ExitCode != 0) return null;
            string[] lines = output.Split('\n');
            string file = lines[0].Trim();
            // Bars at both ends make the test match whole tags: "en|ru|uk" becomes "|en|ru|uk|"
            // and a lone "ru" becomes "|ru|". With no second line this is empty and the font is
            // refused.
            string langs = lines.Length > 1 ? "|" + lines[1].Trim() + "|" : "";
            // fc-match always answers with something; only take it when it really speaks Russian.
            if (!langs.Contains("|ru|", StringComparison.Ordinal)) return null;
            if (!file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) return null;
            return File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }     // no fontconfig installed
        catch (InvalidOperationException) { return null; }
        catch (IOException) { return null; }
    }
}
