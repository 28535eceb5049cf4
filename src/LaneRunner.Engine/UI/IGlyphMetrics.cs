namespace LaneRunner.Engine;

/// <summary>What text layout needs to know of a font: which glyph draws a character and how far it advances.</summary>
public interface IGlyphMetrics
{
    /// <summary>The glyph for a code point (the font's fallback glyph for characters it lacks).</summary>
    int GlyphIndex(int codepoint);

    /// <summary>Horizontal advance of a glyph at <see cref="GlyphBaseSize"/>.</summary>
    float Advance(int glyph);

    /// <summary>The pixel size the advances are given for.</summary>
    float GlyphBaseSize { get; }
}
