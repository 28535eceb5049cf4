namespace LaneRunner.Engine;

/// <summary>
/// One label's glyphs and line breaks in canvas reference units, for any font described by
/// <see cref="IGlyphMetrics"/>. Kept per UI component and rebuilt only when the string reference, size,
/// width or wrapping changes, so unchanged labels cost no work and no allocation per frame; a changed
/// string reuses the arrays. Lines give start and end indices into the glyph arrays and their widths
/// without spaces at the ends.
/// </summary>
public class TextLayout
{
    public string Source;
    public float FontSize = -1, Width = -1;
    public bool Wrap;
    public IGlyphMetrics Metrics;

    public int[] Glyphs = new int[32];
    public int[] Codes = new int[32];
    public float[] Advances = new float[32];
    public int Count;

    public int[] LineStart = new int[4];
    public int[] LineEnd = new int[4];
    public float[] LineWidth = new float[4];
    public int LineCount;

    public bool Matches(string s, float size, float width, bool wrap, IGlyphMetrics metrics) =>
        ReferenceEquals(s, Source) && size == FontSize && wrap == Wrap && metrics == Metrics && (!wrap || width == Width);

    /// <summary>Lays out <paramref name="s"/> at <paramref name="size"/>, wrapped at <paramref name="width"/>
    /// (at spaces, or inside a word longer than the line) when <paramref name="wrap"/> is set.</summary>
    public void Build(string s, float size, float width, bool wrap, IGlyphMetrics metrics)
    {
        Source = s;
        FontSize = size;
        Width = width;
        Wrap = wrap;
        Metrics = metrics;
        Count = 0;
        LineCount = 0;
        if (string.IsNullOrEmpty(s)) return;

        float scale = size / metrics.GlyphBaseSize;
        for (int i = 0; i < s.Length; i++)
        {
            int cp = s[i];
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                cp = char.ConvertToUtf32(s[i], s[i + 1]);
                i++;
            }
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            if (Count == Glyphs.Length) Grow();
            Codes[Count] = cp;
            if (cp == '\n')
            {
                Glyphs[Count] = -1;
                Advances[Count] = 0;
            }
            else
            {
                int g = metrics.GlyphIndex(cp);
                Glyphs[Count] = g;
                Advances[Count] = metrics.Advance(g) * scale;
            }
            Count++;
        }
        BreakLines(wrap ? width : float.PositiveInfinity);
    }

    private void BreakLines(float maxWidth)
    {
        int start = 0;
        float w = 0;
        int lastSpace = -1;
        for (int i = 0; i < Count; i++)
        {
            int cp = Codes[i];
            if (cp == '\n')
            {
                AddLine(start, i);
                start = i + 1;
                w = 0;
                lastSpace = -1;
                continue;
            }
            if (cp == ' ') lastSpace = i;
            float adv = Advances[i];
            if (w + adv > maxWidth && i > start && cp != ' ')
            {
                if (lastSpace > start)
                {
                    AddLine(start, lastSpace);
                    start = lastSpace + 1;
                }
                else
                {
                    // A word longer than the box: cut it where it overflows.
                    AddLine(start, i);
                    start = i;
                }
                lastSpace = -1;
                w = 0;
                for (int k = start; k < i; k++) w += Advances[k];
            }
            w += adv;
        }
        AddLine(start, Count);
    }

    private void AddLine(int start, int end)
    {
        // Spaces at the ends of a line take no room in alignment.
        int e = end;
        while (e > start && Codes[e - 1] == ' ') e--;
        int s = start;
        while (s < e && Codes[s] == ' ' && LineCount > 0) s++;
        if (LineCount == LineStart.Length)
        {
            Array.Resize(ref LineStart, LineCount * 2);
            Array.Resize(ref LineEnd, LineCount * 2);
            Array.Resize(ref LineWidth, LineCount * 2);
        }
        float w = 0;
        for (int i = s; i < e; i++) w += Advances[i];
        LineStart[LineCount] = s;
        LineEnd[LineCount] = e;
        LineWidth[LineCount] = w;
        LineCount++;
    }

    private void Grow()
    {
        int n = Glyphs.Length * 2;
        Array.Resize(ref Glyphs, n);
        Array.Resize(ref Codes, n);
        Array.Resize(ref Advances, n);
    }
}
