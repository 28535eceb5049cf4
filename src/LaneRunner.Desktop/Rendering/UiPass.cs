/*
 * Turns the laid-out UI items of a scene into raylib 2D draws. Draw gets the items in reference
 * units from UiSystem, and the canvas scale s converts them to window pixels. Images and sliders
 * receive pixel rectangles, while DrawText takes reference units and multiplies by s itself, so
 * each call must be given the right kind. Labels and input fields share DrawText, which keeps one
 * layout per owner object and rebuilds it only when its inputs change. Sprite textures come from
 * the GPU cache shared with the other passes.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using LaneRunner.Engine;
using Raylib_cs;
using EColor = LaneRunner.Engine.Color;
using RColor = Raylib_cs.Color;
using Image = LaneRunner.Engine.Image;

namespace LaneRunner.Desktop;

/// <summary>
/// The UI pass: draws the scene's canvases in the layout's back-to-front order (images, sliders, input
/// fields and labels) in window pixels. Text layouts are cached per label; nothing is allocated in a
/// steady frame.
/// </summary>
internal sealed class UiPass
{
    private readonly GpuCache _cache;
    /// <summary>
    /// Keyed by the Text or InputField itself; the weak keys let a layout go once its owner is
    /// collected, so no removal code is needed.
    /// </summary>
    private readonly ConditionalWeakTable<object, TextLayout> _layouts = new();
    /// <summary>
    /// Scratch outline for DrawRadial, reused between calls. A sweep needs at most 6 points: start,
    /// four corners and end.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[16];

    public UiFont Font { get; }

    public UiPass(GpuCache cache, UiFont font)
    {
        _cache = cache;
        Font = font;
    }

    public void Draw(Scene scene, int width, int height)
    {
        if (scene == null) return;
        List<UiDrawItem> items = UiSystem.Layout(scene, width, height);
        float s = Canvas.ScaleFor(width, height);
        for (int i = 0; i < items.Count; i++)
        {
            // Within one item the order is image, slider, field, label, so a button's caption
            // lands on top of its background.
            UiDrawItem it = items[i];
            var r = new Rectangle(it.Rect.X * s, it.Rect.Y * s, it.Rect.W * s, it.Rect.H * s);
            if (it.Image != null && it.Image.Enabled) DrawImage(it.Image, it.Button, r);
            if (it.Slider != null) DrawSlider(it.Slider, r);
            // The field paints its own box only if the item has no Image at all; a disabled Image
            // still suppresses the box.
            if (it.Field != null) DrawField(it.Field, it.Image == null, r, s);
            if (it.Text != null && it.Text.Enabled && !string.IsNullOrEmpty(it.Text.Content))
            {
                Text t = it.Text;
                DrawText(t, t.Content, t.FontSize * it.Scale, t.Color, t.Alignment, t.WordWrap, t.Shadow, it.Rect, s);
            }
        }
        // Submits what is still batched now, before the caller ends the frame and the cache may
        // free textures that the queued quads refer to.
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawImage(Image img, Button button, Rectangle r)
    {
        EColor c = img.Color;
        if (button != null)
        {
            // Disabled wins over pressed, and pressed over hovered. Disabled turns the tint to its
            // weighted brightness at 80%: pure white becomes grey 0.8 with alpha cut to 0.8.
            // Hovering moves 18% towards white and keeps the alpha.
            if (!button.Interactable)
            {
                float grey = (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f) * 0.8f;
                c = new EColor(grey, grey, grey, c.A * 0.8f);
            }
            else if (button.IsPressed) c = c.Scale(0.72f);
            else if (button.IsHovered) c = EColor.Lerp(c, new EColor(1, 1, 1, c.A), 0.18f);
        }
        // Leaves before any texture lookup, and keeps zero sizes away from the divisions in
        // FanVertex.
        if (c.A <= 0.002f || r.Width <= 0 || r.Height <= 0) return;
        RColor rc = ToRl(c);
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        GpuTexture tex = img.Sprite != null ? _cache.Texture(img.Sprite) : null;

        // A full radial image is just the whole rectangle, so it takes the ordinary path below,
        // where roundness also applies.
        if (fill < 1f && img.FillMethod == FillMethod.Radial)
        {
            DrawRadial(r, fill, rc, tex);
            return;
        }
        Rectangle part = r;
        if (fill < 1f)
        {
            // Any other fill method grows upwards from the bottom edge: with Y 100, height 40 and
            // fill 0.25, the part is 10 high and starts at 130.
            if (img.FillMethod == FillMethod.Horizontal) part.Width = r.Width * fill;
            else { part.Height = r.Height * fill; part.Y = r.Y + r.Height - part.Height; }
        }
        if (tex != null)
        {
            Texture2D t = tex.Texture;
            var src = new Rectangle(0, 0, t.Width, t.Height);
            // Crops the sprite by the same share as the rectangle, so a partial fill reveals the
            // picture instead of squashing it.
            if (fill < 1f)
            {
                if (img.FillMethod == FillMethod.Horizontal) src.Width = t.Width * fill;
                else { src.Height = t.Height * fill; src.Y = t.Height - src.Height; }
            }
            Raylib.DrawTexturePro(t, src, part, Vector2.Zero, 0f, rc);
            return;
        }
        // Doubled because raylib's scale ends at 1 for fully round ends, which a Roundness of 0.5
        // already reaches.
        float roundness = Math.Clamp(img.Roundness * 2f, 0f, 1f);
        if (roundness <= 0.001f)
        {
            Raylib.DrawRectangleRec(part, rc);
            return;
        }
        if (fill < 1f)
        {
            // Clip the whole rounded shape so the filled part keeps the rounded outline.
            Raylib.BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
            Raylib.DrawRectangleRounded(r, roundness, 0, rc);
            Raylib.EndScissorMode();
            return;
        }
        Raylib.DrawRectangleRounded(r, roundness, 0, rc);
    }

    /// <summary>A clockwise sweep from twelve o'clock over the rectangle, as a textured triangle fan.</summary>
    private void DrawRadial(Rectangle r, float fill, RColor c, GpuTexture tex)
    {
        float cx = r.X + r.Width * 0.5f, cy = r.Y + r.Height * 0.5f;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float end = fill * MathF.Tau;
        // Angle from straight up to the top right corner; 45 degrees for a square, less for a tall
        // rectangle.
        float corner = MathF.Atan2(hw, hh);
        int n = 0;
        _fan[n++] = Edge(0f, hw, hh);
        // Corners as angles clockwise from straight up.
        float a1 = corner, a2 = MathF.PI - corner, a3 = MathF.PI + corner, a4 = MathF.Tau - corner;
        // Only corners already passed by the sweep join the outline. On a square with fill 0.25
        // the end is at 90 degrees, so the points are 0, 45 and 90 degrees, making two triangles.
        if (a1 < end) _fan[n++] = Edge(a1, hw, hh);
        if (a2 < end) _fan[n++] = Edge(a2, hw, hh);
        if (a3 < end) _fan[n++] = Edge(a3, hw, hh);
        if (a4 < end) _fan[n++] = Edge(a4, hw, hh);
        _fan[n++] = Edge(end, hw, hh);

        Rlgl.Begin(DrawMode.Triangles);
        // After Begin: switching the batch to triangles resets its texture to the default one.
        Rlgl.SetTexture(tex != null ? tex.Texture.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 1 < n; i++)
        {
            // Counter-clockwise on screen, which raylib's 2D pass treats as the front.
            FanVertex(cx, cy, hw, hh, Vector2.Zero);
            FanVertex(cx, cy, hw, hh, _fan[i + 1]);
            FanVertex(cx, cy, hw, hh, _fan[i]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Offset from the centre to where a ray at this clockwise angle leaves the rectangle. The
    /// nearer of the vertical and horizontal sides decides; a ray parallel to a side gets a huge
    /// distance there instead of a division by zero.
    /// </summary>
    private static Vector2 Edge(float angle, float hw, float hh)
    {
        float dx = MathF.Sin(angle), dy = -MathF.Cos(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    private static void FanVertex(float cx, float cy, float hw, float hh, Vector2 off)
    {
        // Maps the offset to 0..1 across the rectangle, with the centre at 0.5, so the sprite
        // stays still while the sweep uncovers it.
        Rlgl.TexCoord2f(0.5f + off.X / (2f * hw), 0.5f + off.Y / (2f * hh));
        Rlgl.Vertex2f(cx + off.X, cy + off.Y);
    }

    private static void DrawSlider(Slider sl, Rectangle r)
    {
        float span = sl.MaxValue - sl.MinValue;
        // An empty or reversed range puts the knob at the left end. A value of 15 between 10 and
        // 30 gives 0.25.
        float f = span > 0 ? Math.Clamp((sl.Value - sl.MinValue) / span, 0f, 1f) : 0f;
        float th = MathF.Max(4f, r.Height * 0.3f);
        var track = new Rectangle(r.X, r.Y + (r.Height - th) * 0.5f, r.Width, th);
        float alpha = sl.Interactable ? 1f : 0.5f;
        Raylib.DrawRectangleRounded(track, 1f, 0, ToRl(new EColor(0.1f, 0.08f, 0.07f, 0.55f * alpha)));
        if (f > 0f)
        {
            var filled = new Rectangle(track.X, track.Y, track.Width * f, track.Height);
            Raylib.DrawRectangleRounded(filled, 1f, 0, ToRl(new EColor(1f, 0.72f, 0.3f, alpha)));
        }
        float knob = MathF.Max(6f, r.Height * 0.45f);
        var centre = new Vector2(track.X + track.Width * f, r.Y + r.Height * 0.5f);
        Raylib.DrawCircleV(centre + new Vector2(0, knob * 0.12f), knob, ToRl(new EColor(0, 0, 0, 0.25f * alpha)));
        Raylib.DrawCircleV(centre, knob, ToRl(new EColor(1f, 0.97f, 0.92f, alpha)));
    }

    private void DrawField(InputField f, bool drawBox, Rectangle r, float s)
    {
        if (drawBox)
        {
            Raylib.DrawRectangleRounded(r, 0.3f, 0, ToRl(new EColor(1f, 0.98f, 0.95f, f.Interactable ? 0.92f : 0.6f)));
            Raylib.DrawRectangleRoundedLinesEx(r, 0.3f, 0, MathF.Max(1f, 2f * s),
                ToRl(f.Focused ? new EColor(1f, 0.62f, 0.2f) : new EColor(0.35f, 0.3f, 0.28f, 0.8f)));
        }
        // Divided by s because DrawText expects reference units and scales them back to pixels.
        float pad = r.Height * 0.2f / s;
        float size = r.Height * 0.5f / s;
        var inner = new UiRect(r.X / s + pad, r.Y / s, r.Width / s - 2 * pad, r.Height / s);
        // The field is its own layout key, and the returned end of the text places the caret;
        // empty text returns the left edge of the inner rectangle.
        float endX = DrawText(f, f.Value ?? "", size, new EColor(0.12f, 0.1f, 0.09f), TextAnchor.MiddleLeft, false, false, inner, s);
        // The caret shows while the doubled time has an even whole part, so it toggles each time
        // the unscaled clock advances by 0.5.
        if (f.Focused && ((long)(Time.UnscaledNow * 2.0) & 1) == 0)
        {
            float x = MathF.Round(endX + 2f * s);
            float h = size * 1.1f * s;
            float y = r.Y + (r.Height - h) * 0.5f;
            Raylib.DrawRectangleRec(new Rectangle(x, y, MathF.Max(1f, 2.5f * s), h), ToRl(new EColor(0.12f, 0.1f, 0.09f)));
        }
    }

    /// <summary>Draws a label inside a rectangle in reference units; returns the pixel x where its last line ends.</summary>
    private float DrawText(object owner, string content, float fontSize, EColor color, TextAnchor anchor, bool wrap, bool shadow, UiRect rect, float s)
    {
        if (fontSize <= 0f || color.A <= 0.002f) return rect.X * s;
        TextLayout L = _layouts.GetValue(owner, static _ => new TextLayout());
        if (!L.Matches(content, fontSize, rect.W, wrap, Font)) L.Build(content, fontSize, rect.W, wrap, Font);
        if (L.LineCount == 0) return rect.X * s;

        float lineH = fontSize * UiFont.LineSpacing;
        // The last line counts without its extra spacing: three lines at size 20 take 2 * 24 + 20
        // = 68 units, so centring in a height of 100 leaves 16 above.
        float blockH = (L.LineCount - 1) * lineH + fontSize;
        float y0 = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.Y + rect.H - blockH,
            _ => rect.Y + (rect.H - blockH) * 0.5f,
        };
        int h = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 2,
            _ => 1,
        };
        float px = fontSize * s;
        RColor main = ToRl(color);
        // The shadow's opacity follows the label's, so both fade together.
        RColor shade = ToRl(new EColor(0f, 0f, 0f, 0.45f * color.A));
        float shadowOff = MathF.Max(1f, MathF.Round(px * 0.06f));
        float endX = rect.X * s;
        for (int line = 0; line < L.LineCount; line++)
        {
            float w = L.LineWidth[line];
            // Each line is aligned by its own width, still in reference units; scaling and
            // rounding follow.
            float x = h == 0 ? rect.X : h == 2 ? rect.X + rect.W - w : rect.X + (rect.W - w) * 0.5f;
            // Whole pixels keep the glyphs crisp.
            float lx = MathF.Round(x * s), ly = MathF.Round((y0 + line * lineH) * s);
            if (shadow) DrawLine(L, line, lx + shadowOff, ly + shadowOff, px, s, shade);
            endX = DrawLine(L, line, lx, ly, px, s, main);
        }
        return endX;
    }

    /// <summary>
    /// Draws one line from pixel x and returns the pen position after it. Spaces and negative glyph
    /// indices draw nothing but still advance the pen, so trailing spaces in the line's range also
    /// move the caret.
    /// </summary>
    private float DrawLine(TextLayout L, int line, float x, float y, float px, float s, RColor c)
    {
        for (int i = L.LineStart[line]; i < L.LineEnd[line]; i++)
        {
            int g = L.Glyphs[i];
            int cp = L.Codes[i];
            if (g >= 0 && cp != ' ') Font.DrawGlyph(g, x, y, px, c);
            x += L.Advances[i] * s;
        }
        return x;
    }

    private static RColor ToRl(EColor c) => SceneRenderer.ToRl(c);
}
