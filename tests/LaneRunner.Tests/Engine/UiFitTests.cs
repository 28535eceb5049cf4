using System.Numerics;
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Engine;

/// <summary>A window kept inside its parent's free area: left alone when it fits, moved in when it sticks
/// out, drawn smaller (with its children and their text) when it is larger than the area.</summary>
public class UiFitTests : EngineFixture
{
    // A 1920x1080 window maps one reference unit to one pixel; the free area is y 100..900, x 20..1900.
    private static readonly Vector4 Margins = new(20, 100, 20, 180);

    public static TheoryData<string, Vector2, Vector2, UiRect, float> Cases => new()
    {
        // Fits: exactly where it was laid out, nothing scaled.
        { "fits", new Vector2(0, -40), new Vector2(800, 400), new UiRect(560, 300, 800, 400), 1f },
        // Small but low: moved up to the area's lower edge, full size.
        { "moved in", new Vector2(0, 300), new Vector2(800, 400), new UiRect(560, 500, 800, 400), 1f },
        // Too tall: 1000 into the 800 free units is 0.8, centred on the area's middle.
        { "too tall", new Vector2(0, 0), new Vector2(1000, 1000), new UiRect(560, 100, 800, 800), 0.8f },
        // Too wide and too tall: the smaller factor wins.
        { "too wide", new Vector2(0, -40), new Vector2(3760, 600), new UiRect(20, 350, 1880, 300), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WindowAndItsContentsFitTheFreeArea(string what, Vector2 pos, Vector2 size, UiRect expected, float factor)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var window = new GameObject("Window", canvas.Transform);
        var rt = (RectTransform)window.AddComponent(new RectTransform().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size));
        rt.FitInParent = true;
        rt.FitMargins = Margins;
        window.AddComponent<Image>();
        // A button 100 units in from the window's top-left corner, 200x50, with a caption.
        var ok = new GameObject("Ok", window.Transform);
        ok.AddComponent(new RectTransform().Anchor(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 50)));
        ok.AddComponent<Button>();
        ok.AddComponent<Text>().Content = "OK";

        List<UiDrawItem> items = UiSystem.Layout(Scene, 1920, 1080);
        UiDrawItem w = items.Find(i => i.Object == window), b = items.Find(i => i.Object == ok);
        AssertNear(expected, w.Rect, what);
        Assert.Equal(factor, w.Scale, 4);
        Assert.Equal(factor, b.Scale, 4);
        AssertNear(new UiRect(expected.X + 100 * factor, expected.Y + 100 * factor, 200 * factor, 50 * factor), b.Rect, what + " button");
        // The focus ring is laid over the button where it is drawn.
        AssertNear(b.Rect, FocusNavigator.RectOf(ok.Transform, 1920, 1080), what + " focus");

        // The pointer finds the button where it is drawn.
        int clicks = 0;
        ok.GetComponent<Button>().OnClick += () => clicks++;
        var at = new Vector2(b.Rect.X + b.Rect.W * 0.5f, b.Rect.Y + b.Rect.H * 0.5f);
        UiSystem.ProcessPointer(Scene, at, true, true, false, 1920, 1080);
        UiSystem.ProcessPointer(Scene, at, false, false, true, 1920, 1080);
        Assert.Equal(1, clicks);
    }

    private static void AssertNear(UiRect e, UiRect a, string what)
    {
        bool near = MathF.Abs(e.X - a.X) < 0.01f && MathF.Abs(e.Y - a.Y) < 0.01f && MathF.Abs(e.W - a.W) < 0.01f && MathF.Abs(e.H - a.H) < 0.01f;
        Assert.True(near, what + ": expected " + e + ", got " + a);
    }
}
