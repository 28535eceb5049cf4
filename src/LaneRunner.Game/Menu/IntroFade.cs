using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The intro's titles: the studio and "presents" fade in and out, then the game's name, while the
/// dark veil lifts to show the camera's sweep over the location.</summary>
public sealed class IntroFade : Behaviour
{
    public Image Veil;
    public Text Studio, Presents, Logo;

    private float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        float studio = Bump(_t, 0.3f, 3.6f);
        if (Studio != null) Studio.Color = WithAlpha(Studio.Color, studio);
        if (Presents != null) Presents.Color = WithAlpha(Presents.Color, studio);
        if (Logo != null) Logo.Color = WithAlpha(Logo.Color, Bump(_t, 4.2f, 8.6f));
        if (Veil != null) Veil.Color = WithAlpha(Veil.Color, 1f - Mathf.Clamp01((_t - 3.4f) / 1.6f) * 0.75f - Mathf.Clamp01((_t - 8f) / 1f) * 0.25f);
    }

    // 0 before a, up over half a second, 1 until b, down over half a second.
    private static float Bump(float t, float a, float b) => Mathf.Clamp01((t - a) / 0.5f) * Mathf.Clamp01((b - t) / 0.5f);

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);
}
