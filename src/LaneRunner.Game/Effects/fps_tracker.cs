using System.Globalization;
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The frame-rate label: sets the target frame rate to 60 and hides its own object at creation; while
/// shown it reads a smoothed rate " 60 FPS". <see cref="FrameRateKey"/> shows and hides it with F3.
/// </summary>
public sealed class fps_tracker : Behaviour
{
    public Text ui_text;
    public float ui_deltatime;

    // One string per whole rate, made when first shown: the label changes often and must not allocate.
    private static readonly string[] Cached = new string[1001];
    private int _shown = -1;

    protected override void Awake()
    {
        ui_text = GameObject.GetComponent<Text>();
        Time.TargetFrameRate = 60;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        ui_deltatime += (Time.UnscaledDeltaTime - ui_deltatime) * 0.1f;
        if (ui_text == null) return;
        float rate = ui_deltatime > 0f ? 1f / ui_deltatime : 0f;
        int r = (int)Math.Clamp(MathF.Round(rate), 0f, Cached.Length - 1);
        if (r == _shown) return;
        _shown = r;
        ui_text.Content = Cached[r] ??= string.Format(CultureInfo.InvariantCulture, "{0: 0} FPS", r);
    }

    /// <summary>The label (hidden) at the top centre of <paramref name="canvas"/>, with F3 wired on the canvas.</summary>
    public static fps_tracker Attach(Transform canvas)
    {
        Text label = UiFactory.Label(canvas, "FPS", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(260f, 48f),
            "", 30, TextAnchor.MiddleCenter, new Color(0.75f, 1f, 0.6f));
        UiLayer.Set(label.GameObject, UiLayer.Overlay);
        fps_tracker f = label.GameObject.AddComponent<fps_tracker>();
        canvas.GameObject.AddComponent<FrameRateKey>().Label = label.GameObject;
        return f;
    }
}
