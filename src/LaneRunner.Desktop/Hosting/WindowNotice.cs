/*
 * Shows one message at a time, timed by its own stopwatch. Show stores the text and its end time,
 * replacing any message still up. Draw, called within each frame's drawing, lays the text out,
 * paints it and clears it once its time has passed. The layout is kept between frames and rebuilt
 * only when it no longer matches.
 */
using System.Diagnostics;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>A short line of text over the top of the window for a few seconds (a screenshot saved, a
/// crash report waiting). Drawn on top of everything, then it fades.</summary>
internal sealed class WindowNotice
{
    private const float FontPixels = 22f;
    private const float Padding = 14f;
    private const double FadeSeconds = 0.4;

    private readonly TextLayout _layout = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private string _text;
    private double _until;

    public bool Visible => _text != null && _clock.Elapsed.TotalSeconds < _until;

    public void Show(string text, double seconds)
    {
        _text = text;
        _until = _clock.Elapsed.TotalSeconds + seconds;
    }

    public void Draw(UiFont font, int width, int height)
    {
        if (_text == null) return;
        double left = _until - _clock.Elapsed.TotalSeconds;
        if (left <= 0) { _text = null; return; }
        // Full strength until the last 0.4 s; with 0.2 s left alpha is 0.5, so the box gets 107
        // and the ink 127.
        float alpha = (float)Math.Clamp(left / FadeSeconds, 0, 1);
        // Leaves one padding inside and one outside the box on each side; a window under 96 pixels
        // wide shows nothing.
        float maxW = Math.Min(width - 4 * Padding, 1000f);
        if (maxW < 40) return;
        // The layout works in font units of one pixel here, so its widths are pixels.
        if (!_layout.Matches(_text, FontPixels, maxW, true, font)) _layout.Build(_text, FontPixels, maxW, true, font);
        if (_layout.LineCount == 0) return;
        float textW = 0;
        for (int i = 0; i < _layout.LineCount; i++) textW = Math.Max(textW, _layout.LineWidth[i]);
        float lineH = FontPixels * UiFont.LineSpacing;
        // The last line adds only its font height, so a single line gives 22 + 28 = 50.
        float boxW = textW + 2 * Padding, boxH = (_layout.LineCount - 1) * lineH + FontPixels + 2 * Padding;
        float x0 = MathF.Round((width - boxW) * 0.5f), y0 = MathF.Round(Math.Min(24f, height * 0.04f));
        Raylib.DrawRectangleRounded(new Rectangle(x0, y0, boxW, boxH), 0.25f, 8, new Color(16, 18, 24, (int)(215 * alpha)));
        var ink = new Color(255, 255, 255, (int)(255 * alpha));
        for (int line = 0; line < _layout.LineCount; line++)
        {
            float x = MathF.Round(x0 + Padding + (textW - _layout.LineWidth[line]) * 0.5f);
            float y = MathF.Round(y0 + Padding + line * lineH);
            for (int i = _layout.LineStart[line]; i < _layout.LineEnd[line]; i++)
            {
                int g = _layout.Glyphs[i];
                // Spaces and negative glyph indexes draw nothing but still advance x.
                if (g >= 0 && _layout.Codes[i] != ' ') font.DrawGlyph(g, x, y, FontPixels, ink);
                x += _layout.Advances[i];
            }
        }
    }
}
