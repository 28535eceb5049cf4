using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Engine;

public class TextLayoutTests
{
    /// <summary>Every glyph 10 units wide at size 10, 'W' 20; the glyph index is the code point.</summary>
    private sealed class Mono : IGlyphMetrics
    {
        public int GlyphIndex(int codepoint) => codepoint;
        public float Advance(int glyph) => glyph == 'W' ? 20 : 10;
        public float GlyphBaseSize => 10;
    }

    private static readonly Mono Font = new();

    private static string[] Lines(TextLayout l, string s)
    {
        var r = new string[l.LineCount];
        for (int i = 0; i < l.LineCount; i++)
        {
            var chars = new List<char>();
            for (int k = l.LineStart[i]; k < l.LineEnd[i]; k++) chars.Add((char)l.Codes[k]);
            r[i] = new string(chars.ToArray());
        }
        return r;
    }

    [Theory]
    [InlineData("one two three", 10f, 75f, true, new[] { "one two", "three" })]         // breaks at the last space that fits
    [InlineData("one two three", 10f, 75f, false, new[] { "one two three" })]           // no wrapping: one line
    [InlineData("abcdefghij", 10f, 45f, true, new[] { "abcd", "efgh", "ij" })]          // a word longer than the box is cut
    [InlineData("ab\ncd\n", 10f, 500f, true, new[] { "ab", "cd", "" })]                 // newlines always break
    [InlineData("  ab    cd  ", 10f, 45f, true, new[] { "  ab", "cd" })]                // spaces at a break vanish
    [InlineData("one two three", 20f, 150f, true, new[] { "one two", "three" })]        // advances scale with the size
    [InlineData("", 10f, 100f, true, new string[0])]
    public void WrapsAtSpacesAndCutsLongWords(string text, float size, float width, bool wrap, string[] lines)
    {
        var l = new TextLayout();
        l.Build(text, size, width, wrap, Font);
        Assert.Equal(lines, Lines(l, text));
    }

    [Fact]
    public void LineWidthsLeaveOutEdgeSpacesAndCountWideGlyphsAndSurrogatePairs()
    {
        var l = new TextLayout();
        l.Build("WW ab \uD83D\uDE00\tx", 10f, 1000f, true, Font);
        // W W space a b space emoji space(tab) x: one code per character, the pair counted once.
        Assert.Equal(9, l.Count);
        Assert.Equal(0x1F600, l.Codes[6]);
        Assert.Equal(20 + 20 + 10 + 10 + 10 + 10 + 10 + 10 + 10, l.LineWidth[0]);
        l.Build("ab   ", 10f, 1000f, true, Font);
        Assert.Equal(20, l.LineWidth[0]);
    }

    [Fact]
    public void RebuildsOnlyWhenSomethingThatShapesTheTextChanged()
    {
        var l = new TextLayout();
        string s = "one two three";
        l.Build(s, 10f, 75f, true, Font);
        Assert.True(l.Matches(s, 10f, 75f, true, Font));
        Assert.False(l.Matches(s, 10f, 80f, true, Font));
        Assert.False(l.Matches(new string(s.ToCharArray()), 10f, 75f, true, Font));   // another string object
        Assert.False(l.Matches(s, 12f, 75f, true, Font));
        Assert.False(l.Matches(s, 10f, 75f, true, new Mono()));
        // Unwrapped text does not depend on the width.
        l.Build(s, 10f, 75f, false, Font);
        Assert.True(l.Matches(s, 10f, 300f, false, Font));
    }
}
