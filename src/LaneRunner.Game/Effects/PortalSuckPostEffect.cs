/*
 * Runs a timed full-screen shader pass. Play or playOnStart restarts the timer, Update turns
 * elapsed time into progress through the curve, and OnRenderImage passes progress and the look
 * fields to the material. The material exists from OnEnable to OnDisable; without a supported
 * shader it stays null and the picture is copied unchanged.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The picture sucked into a glowing round portal. <see cref="progress"/> (0 none, 1 all gone) drives the
/// look; <see cref="Play"/> animates it over <see cref="duration"/> seconds of scaled time along
/// <see cref="curve"/>. Under reduced motion the picture is left as it is.
/// </summary>
public sealed class PortalSuckPostEffect : ImageEffect
{
    public const string BuiltinShader = "Hidden/PortalSuckBuiltin";

    /// <summary>
    /// The property ids are looked up once by name, so the per-frame setters need no strings.
    /// </summary>
    private static readonly int ProgressId = Shader.PropertyToID("_Progress");
    private static readonly int CenterId = Shader.PropertyToID("_Center");
    private static readonly int RadiusId = Shader.PropertyToID("_Radius");
    private static readonly int SwirlId = Shader.PropertyToID("_SwirlStrength");
    private static readonly int PullId = Shader.PropertyToID("_PullStrength");
    private static readonly int EdgeId = Shader.PropertyToID("_EdgeWidth");
    private static readonly int GlowColorId = Shader.PropertyToID("_GlowColor");
    private static readonly int GlowIntensityId = Shader.PropertyToID("_GlowIntensity");

    public Shader shader;
    public float progress = 0f;
    public Vector2 centerUV = new(0.5f, 0.5f);
    public float radius = 0.35f;
    public float swirlStrength = 10f;
    public float pullStrength = 1.2f;
    public float edgeWidth = 0.08f;
    public Color glowColor = new(0.2f, 0.6f, 1f, 1f);
    public float glowIntensity = 4f;
    public bool playOnStart;
    public float duration = 1.25f;
    public AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    private Material _mat;
    private float _t;
    private bool _playing;

    public bool IsPlaying => _playing;
    public Material Mat => _mat;

    protected override void OnEnable()
    {
        // A shader assigned before enabling is kept; the built-in one only fills a null.
        shader ??= Shader.Find(BuiltinShader);
        if (shader != null && shader.IsSupported) _mat = new Material(shader) { HideAndDontSave = true };
        if (playOnStart)
        {
            _t = 0f;
            _playing = true;
        }
    }

    protected override void OnDisable()
    {
        if (_mat == null) return;
        // The component created this material itself, so it must destroy it; enabling again makes
        // a new one.
        Material.DestroyImmediate(_mat);
        _mat = null;
    }

    public void Play()
    {
        // Restarts from the beginning even in mid-play; progress keeps its old value until the
        // next Update.
        _t = 0f;
        _playing = true;
    }

    public void ResetEffect()
    {
        _playing = false;
        _t = 0f;
        progress = 0f;
    }

    protected override void Update()
    {
        if (!_playing) return;
        _t += Time.DeltaTime;
        // Normalised time, held at 1: 0.75 s of a 1.5 s duration gives 0.5. The lower bound avoids
        // dividing by a zero duration.
        float x = Math.Clamp(_t / MathF.Max(duration, 0.0001f), 0f, 1f);
        progress = curve != null ? curve.Evaluate(x) : x;
        // Progress keeps the curve's end value after this. A curve ending at 1 stays drawn until
        // ResetEffect or another Play, while one ending at 0 lets OnRenderImage go back to
        // copying.
        if (x >= 1f) _playing = false;
    }

    public override void OnRenderImage(RenderImage source, RenderImage destination)
    {
        // At no progress the picture is unchanged: skip the full-screen pass.
        if (_mat == null || progress <= 0f || EffectOptions.ReducedMotion)
        {
            // The destination still has to receive the picture when the effect is skipped.
            Graphics.Blit(source, destination);
            return;
        }
        _mat.SetFloat(ProgressId, progress);
        _mat.SetVector(CenterId, new Vector4(centerUV.X, centerUV.Y, 0f, 0f));
        _mat.SetFloat(RadiusId, radius);
        _mat.SetFloat(SwirlId, swirlStrength);
        _mat.SetFloat(PullId, pullStrength);
        _mat.SetFloat(EdgeId, edgeWidth);
        _mat.SetColor(GlowColorId, glowColor);
        _mat.SetFloat(GlowIntensityId, glowIntensity);
        Graphics.Blit(source, destination, _mat);
    }
}
