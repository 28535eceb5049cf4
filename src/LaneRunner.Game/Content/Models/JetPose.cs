using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Makes the jet feel flown: a gentle hover, a bank into every sideways move and a flickering
/// exhaust. Reads the jet's sideways speed from its own world position, so lane changes bank it.</summary>
public sealed class JetPose : Behaviour
{
    public JetPose() { VisualOnly = true; }

    public Animator anim;
    public Transform Hull;
    public Transform[] Flames = Array.Empty<Transform>();

    private float _clock, _bank, _lastX;
    private bool _seen;

    protected override void Awake()
    {
        if (anim == null) anim = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (Hull == null) return;
        float dt = (anim != null ? anim.Speed : 1f) * Time.DeltaTime;
        _clock += dt;
        float x = Transform.Position.X;
        float vx = _seen && Time.DeltaTime > 0f ? (x - _lastX) / Time.DeltaTime : 0f;
        _lastX = x;
        _seen = true;
        // Roll towards the side it moves to (a move to +x dips the +x wing), eased.
        float target = Mathf.Clamp(-vx * 2.2f, -35f, 35f);
        _bank += (target - _bank) * (1f - MathF.Exp(-8f * dt));
        float hover = MathF.Sin(_clock * MathF.Tau * 0.6f);
        Hull.LocalPosition = new Vector3(0f, 0.12f * hover, 0f);
        Hull.LocalRotation = Mathf.Euler(2f * MathF.Sin(_clock * MathF.Tau * 0.43f), -_bank * 0.15f, _bank + 2f * hover);
        for (int i = 0; i < Flames.Length; i++)
        {
            float f = 1f + 0.18f * MathF.Sin(_clock * 53f + i * 1.7f) + 0.1f * MathF.Sin(_clock * 31f + i);
            Flames[i].LocalScale = new Vector3(1f, 1f, f);
        }
    }
}
