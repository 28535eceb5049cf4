/*
 * Adapts a UiFont to the glyph metrics that the engine's line breaking reads, so callers ask
 * Matches first and Build only when the text, size, width, wrapping or font has changed.
 */
namespace LaneRunner.Desktop;

/// <summary>The engine's text layout bound to a raylib font.</summary>
internal sealed class TextLayout : LaneRunner.Engine.TextLayout
{
    private UiFont _font;
    private FontMetrics _metrics;

    public bool Matches(string s, float size, float width, bool wrap, UiFont font) =>
        font == _font && Matches(s, size, width, wrap, _metrics);

    public void Build(string s, float size, float width, bool wrap, UiFont font)
    {
        // The metrics wrapper is replaced only with the font, so rebuilding for new text allocates
        // no wrapper.
        if (font != _font)
        {
            _font = font;
            _metrics = new FontMetrics(font);
        }
        Build(s, size, width, wrap, _metrics);
    }

    private sealed class FontMetrics : LaneRunner.Engine.IGlyphMetrics
    {
        private readonly UiFont _font;
        public FontMetrics(UiFont font) => _font = font;
        public int GlyphIndex(int codepoint) => _font.GlyphIndex(codepoint);
        public float Advance(int glyph) => _font.Advance(glyph);
        public float GlyphBaseSize => _font.Font.BaseSize;
    }
}
