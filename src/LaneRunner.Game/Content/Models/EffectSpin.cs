using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Keeps a piece of an effect alive: turns it about a local axis and pulses its scale (per axis)
/// and, when it draws with transparency, its opacity.</summary>
public sealed class EffectSpin : Behaviour
{
    public EffectSpin() { VisualOnly = true; }

    public Vector3 Axis = Vector3.UnitY;
    public float DegreesPerSecond;

    /// <summary>Scale = rest × (1 + PulseAxes × PulseAmount × sin), at PulseHz.</summary>
    public float PulseAmount;
    public Vector3 PulseAxes = Vector3.One;
    public float PulseHz = 1f;
    public float Phase;

    /// <summary>Opacity swings by this much around the renderer's own alpha.</summary>
    public float AlphaPulse;

    private Quaternion _restRotation;
    private Vector3 _restScale;
    private MeshRenderer _renderer;
    private float _restAlpha, _angle, _clock;

    protected override void Awake()
    {
        _restRotation = Transform.LocalRotation;
        _restScale = Transform.LocalScale;
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer != null) _restAlpha = _renderer.Color.A;
        if (Axis.LengthSquared() < 1e-6f) Axis = Vector3.UnitY;
        Axis = Vector3.Normalize(Axis);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _clock += dt;
        if (DegreesPerSecond != 0f)
        {
            _angle = (_angle + DegreesPerSecond * dt) % 360f;
            Transform.LocalRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Axis, _angle * Mathf.Deg2Rad), _restRotation);
        }
        float wave = MathF.Sin((_clock * PulseHz + Phase) * MathF.Tau);
        if (PulseAmount != 0f) Transform.LocalScale = _restScale * (Vector3.One + PulseAxes * (PulseAmount * wave));
        if (AlphaPulse != 0f && _renderer != null)
            _renderer.Color = _renderer.Color.WithAlpha(Mathf.Clamp01(_restAlpha + AlphaPulse * wave));
    }
}
