using LaneRunner.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace LaneRunner.Desktop;

/// <summary>The UI font: a TTF rasterised once at a large size (ASCII, Latin-1, Cyrillic and the few
/// typographic signs the texts use) and drawn scaled down with trilinear filtering. The TTF is the game's own
/// (<see cref="GameFont"/>); a copy of the game that lost it falls back to raylib's built-in font, which has
/// no Cyrillic.</summary>
public sealed unsafe class UiFont
{
    public const int BaseSize = 64;

    private static readonly int[] Symbols =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2030, 0x2039, 0x203A,
        0x20AC, 0x20BD, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2605, 0x2606, 0x2713,
        0x25B2, 0x25BC, 0x25B6, 0x25C0, 0x2764, 0x2665,
    };

    private readonly Dictionary<int, int> _glyphOf = new();
    private int _fallback;

    public Font Font;
    public bool IsDefault { get; private set; }
    public string Path { get; private set; }

    /// <summary>Height of one line as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>The font file found and rasterised into an atlas in memory, ready to go to the GPU.</summary>
    private sealed class Rasterised
    {
        public string Path;
        public Font Font;       // glyphs, rectangles and sizes; no texture yet
        public Image Atlas;
    }

    private static Task<Rasterised> _early;

    /// <summary>Starts reading and rasterising the regular face on a worker thread, so that it is ready by the
    /// time the window is (it takes as long as opening one). <see cref="Load"/> takes it from there.</summary>
    public static void BeginLoad()
    {
        _early ??= Task.Run(() =>
        {
            try { return Rasterise(GameFont.PathOf(false)); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error("The UI font could not be prepared: " + e.Message);
                return null;
            }
        });
    }

    /// <summary>Loads the UI font; call after the window exists.</summary>
    public static UiFont Load(bool bold = false)
    {
        var f = new UiFont();
        Rasterised r = null;
        if (!bold && _early != null)
        {
            r = _early.Result;
            _early = null;
        }
        else
        {
            r = Rasterise(GameFont.PathOf(bold));
            // A bold face is a nicety; the regular one will do.
            if (r == null && bold) r = Rasterise(GameFont.PathOf(false));
        }
        if (r != null)
        {
            Font font = r.Font;
            font.Texture = Raylib.LoadTextureFromImage(r.Atlas);
            Raylib.UnloadImage(r.Atlas);
            if (font.Texture.Id != 0)
            {
                if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                f.Font = font;
                f.Path = r.Path;
            }
            else
            {
                Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
                Raylib.MemFree(font.Recs);
                r = null;
            }
        }
        if (r == null)
        {
            Log.Error("The game's font " + GameFont.PathOf(bold) + " is missing or damaged; texts use the built-in font, which has no Cyrillic.");
            f.Font = Raylib.GetFontDefault();
            f.IsDefault = true;
        }
        f.BuildIndex();
        return f;
    }

    /// <summary>The glyphs of a TTF at <see cref="BaseSize"/> packed into an atlas image, as raylib's own font
    /// loader does it but without touching the GPU (so any thread may run it); null when the file is missing
    /// or not a font.</summary>
    private const int MaxFontBytes = 64 << 20;

    private static Rasterised Rasterise(string path)
    {
        if (path == null) return null;
        byte[] data;
        // A font file is a few megabytes; a pipe or a device in its place is not one.
        try { data = DataFolder.ReadBounded(path, MaxFontBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (data == null || data.Length == 0) return null;
        int[] cps = Codepoints();
        var font = new Font { BaseSize = BaseSize, GlyphCount = cps.Length };
        fixed (byte* d = data)
        fixed (int* c = cps)
            font.Glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, c, cps.Length, FontType.Default);
        if (font.Glyphs == null) return null;
        // raylib's padding round each glyph of a TTF.
        font.GlyphPadding = 4;
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, BaseSize, font.GlyphPadding, 0);
        font.Recs = recs;
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            if (recs != null) Raylib.MemFree(recs);
            return null;
        }
        // Each glyph keeps its own picture, cut from the atlas, as raylib's loader leaves it.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // Mipmaps keep small labels from shimmering when the big atlas is scaled far down. Made here rather
        // than by the GPU: a software renderer takes longer over them than over all the rest of the font.
        Raylib.ImageMipmaps(&atlas);
        return new Rasterised { Path = path, Font = font, Atlas = atlas };
    }

    private static int[] Codepoints()
    {
        var list = new List<int>(512);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        // Cyrillic, without the combining marks 0x483-0x489 that no text uses.
        for (int c = 0x400; c <= 0x4FF; c++) if (c < 0x483 || c > 0x489) list.Add(c);
        list.AddRange(Symbols);
        return list.ToArray();
    }

    private void BuildIndex()
    {
        _glyphOf.Clear();
        _fallback = 0;
        for (int i = 0; i < Font.GlyphCount; i++)
        {
            int cp = Font.Glyphs[i].Value;
            _glyphOf.TryAdd(cp, i);
            if (cp == '?') _fallback = i;
        }
    }

    /// <summary>Index into the font's glyph tables; unknown characters show as '?'.</summary>
    public int GlyphIndex(int codepoint) => _glyphOf.TryGetValue(codepoint, out int i) ? i : _fallback;

    public bool Has(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Horizontal advance of a glyph at the font's base size.</summary>
    public float Advance(int glyph)
    {
        int adv = Font.Glyphs[glyph].AdvanceX;
        return adv != 0 ? adv : Font.Recs[glyph].Width;
    }

    /// <summary>Draws one glyph with its top-left line corner at (x, y), <paramref name="size"/> pixels high.</summary>
    public void DrawGlyph(int glyph, float x, float y, float size, Raylib_cs.Color tint)
    {
        float s = size / Font.BaseSize;
        float pad = Font.GlyphPadding;
        Rectangle r = Font.Recs[glyph];
        GlyphInfo g = Font.Glyphs[glyph];
        var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        var dst = new Rectangle(x + (g.OffsetX - pad) * s, y + (g.OffsetY - pad) * s, (r.Width + 2 * pad) * s, (r.Height + 2 * pad) * s);
        Raylib.DrawTexturePro(Font.Texture, src, dst, System.Numerics.Vector2.Zero, 0f, tint);
    }

    public void Unload()
    {
        if (!IsDefault && Font.Texture.Id != 0) Raylib.UnloadFont(Font);
        Font = default;
    }
}
