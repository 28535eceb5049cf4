using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The small idle motion of a dialogue speaker: breathing, a head that looks about, a hand that
/// gestures and a tail that sways. Each part is optional.</summary>
public sealed class SpeakerPose : Behaviour
{
    public Transform Body, Head, ArmL, ArmR, Tail;
    public float Breath = 0.02f;
    public float HeadTurn = 9f;
    public float Gesture = 14f;
    public float TailSwing = 18f;
    public float Pace = 1f;

    private float _t;
    private Vector3 _body;
    private Quaternion _head = Quaternion.Identity, _armL = Quaternion.Identity, _armR = Quaternion.Identity, _tail = Quaternion.Identity;

    public SpeakerPose() { VisualOnly = true; }

    protected override void Awake()
    {
        if (Body != null) _body = Body.LocalPosition;
        if (Head != null) _head = Head.LocalRotation;
        if (ArmL != null) _armL = ArmL.LocalRotation;
        if (ArmR != null) _armR = ArmR.LocalRotation;
        if (Tail != null) _tail = Tail.LocalRotation;
    }

    protected override void Update()
    {
        _t += Time.DeltaTime * Pace;
        float breathe = MathF.Sin(_t * 2.1f);
        if (Body != null) Body.LocalPosition = _body + new Vector3(0f, breathe * Breath, 0f);
        if (Head != null)
            Head.LocalRotation = _head * Mathf.Euler(MathF.Sin(_t * 0.9f) * HeadTurn * 0.3f, MathF.Sin(_t * 0.55f) * HeadTurn, MathF.Sin(_t * 0.7f) * HeadTurn * 0.25f);
        // The speaking hand rises and falls now and then; the other hand hangs with the breath.
        float talk = MathF.Max(0f, MathF.Sin(_t * 0.8f));
        if (ArmR != null) ArmR.LocalRotation = _armR * Mathf.Euler(-Gesture * talk * (1f + 0.3f * MathF.Sin(_t * 5f)), 0f, Gesture * 0.4f * talk);
        if (ArmL != null) ArmL.LocalRotation = _armL * Mathf.Euler(breathe * Gesture * 0.15f, 0f, 0f);
        if (Tail != null) Tail.LocalRotation = _tail * Mathf.Euler(0f, MathF.Sin(_t * 1.6f) * TailSwing, MathF.Sin(_t * 1.1f) * TailSwing * 0.3f);
    }
}
