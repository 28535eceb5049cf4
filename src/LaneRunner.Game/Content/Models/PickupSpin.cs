using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Turns a pickup's visual about its vertical axis and bobs it gently, so it reads as something
/// to grab. With <see cref="SwingDegrees"/> set it rocks to and fro instead of turning all the way, so a
/// flat badge keeps its face to the oncoming runner. Sits on the visual child; the collider on the root
/// stays put.</summary>
public sealed class PickupSpin : Behaviour
{
    public PickupSpin() { VisualOnly = true; }

    public float DegreesPerSecond = 90f;
    public float BobHeight = 0.12f;
    public float BobHz = 0.8f;

    /// <summary>0 turns round and round; above 0 rocks this many degrees either way.</summary>
    public float SwingDegrees;
    public float SwingHz = 0.35f;

    private Vector3 _rest;
    private float _angle, _clock;

    protected override void Awake()
    {
        _rest = Transform.LocalPosition;
        // Neighbouring pickups should not bob in step.
        _clock = (Transform.Position.X * 0.37f + Transform.Position.Z * 0.11f) % 1f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _clock += dt;
        if (SwingDegrees > 0f) _angle = SwingDegrees * MathF.Sin(_clock * MathF.Tau * SwingHz);
        else _angle = (_angle + DegreesPerSecond * dt) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * Mathf.Deg2Rad);
        Transform.LocalPosition = _rest + new Vector3(0f, BobHeight * MathF.Sin(_clock * MathF.Tau * BobHz), 0f);
    }
}
