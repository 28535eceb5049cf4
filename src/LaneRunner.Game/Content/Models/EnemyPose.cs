using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The ground enemy's motion from its animator: a menacing sway with pumping fists while alive, and one of
/// three knock-outs when the runner beats it: "Dead" squashes it flat, "Dead2" flings it aside spinning,
/// "Dead3" topples it over backwards. Its red glow goes out when it is beaten.
/// </summary>
public sealed class EnemyPose : Behaviour
{
    public EnemyPose() { VisualOnly = true; }

    public Animator anim;
    public Transform Rig, Torso, Head, ArmL, ArmR, LegL, LegR;
    public GameObject Glow;
    public Light GlowLight;
    public MeshRenderer[] Eyes = Array.Empty<MeshRenderer>();

    private float _clock, _deadTime;
    private int _dead;
    private float _eyeGlow;

    /// <summary>0 while standing, else 1, 2 or 3 for the knock-out being played.</summary>
    public int KnockOut => _dead;

    protected override void Awake()
    {
        if (anim == null) anim = GetComponent<Animator>();
        if (Eyes.Length > 0) _eyeGlow = Eyes[0].Emission;
        // Enemies on one tile should not move in step.
        _clock = MathF.Abs(Transform.Position.X * 0.41f + Transform.Position.Z * 0.17f) % 3f;
    }

    protected override void Update()
    {
        if (anim == null || Rig == null) return;
        float dt = anim.Speed * Time.DeltaTime;
        _clock += dt;
        if (_dead == 0)
        {
            if (anim.GetBool("Dead")) Knock(1);
            else if (anim.GetBool("Dead2")) Knock(2);
            else if (anim.GetBool("Dead3")) Knock(3);
        }
        if (_dead == 0) Menace();
        else
        {
            _deadTime += dt;
            switch (_dead)
            {
                case 1: Flatten(_deadTime); break;
                case 2: SpinAway(_deadTime); break;
                default: Topple(_deadTime); break;
            }
        }
    }

    private void Knock(int kind)
    {
        _dead = kind;
        _deadTime = 0f;
        if (Glow != null) Glow.SetActive(false);
        if (GlowLight != null) GlowLight.Enabled = false;
        for (int i = 0; i < Eyes.Length; i++)
        {
            Eyes[i].Emission = 0f;
            Eyes[i].Color = new Color(0.15f, 0.05f, 0.05f);
        }
    }

    private void Menace()
    {
        float ph = _clock * MathF.Tau * 0.9f;
        float s = MathF.Sin(ph), c = MathF.Cos(ph);
        Rig.LocalPosition = new Vector3(0f, 0.04f * MathF.Abs(s), 0f);
        Rig.LocalRotation = Mathf.Euler(0f, 6f * MathF.Sin(ph * 0.5f), 5f * s);
        Rig.LocalScale = Vector3.One;
        if (Torso != null) Torso.LocalRotation = Mathf.Euler(10f + 3f * c, 0f, -3f * s);
        if (Head != null) Head.LocalRotation = Mathf.Euler(-6f + 6f * MathF.Sin(ph * 2f), 10f * MathF.Sin(ph * 0.5f), 6f * s);
        // Fists pump up in turn, as if itching for a fight.
        if (ArmL != null) ArmL.LocalRotation = Mathf.Euler(-50f - 35f * MathF.Max(0f, s), 0f, -18f);
        if (ArmR != null) ArmR.LocalRotation = Mathf.Euler(-50f - 35f * MathF.Max(0f, -s), 0f, 18f);
        if (LegL != null) LegL.LocalRotation = Mathf.Euler(-4f * s, 0f, -4f);
        if (LegR != null) LegR.LocalRotation = Mathf.Euler(4f * s, 0f, 4f);
        if (Eyes.Length > 0)
        {
            float e = _eyeGlow * (0.8f + 0.25f * MathF.Sin(_clock * MathF.Tau * 2.3f));
            for (int i = 0; i < Eyes.Length; i++) Eyes[i].Emission = e;
        }
    }

    private void Flatten(float t)
    {
        // Squashed with a wobble that settles: a pancake on the floor.
        float p = Mathf.Clamp01(t / 0.18f);
        float wobble = t > 0.18f ? MathF.Exp(-(t - 0.18f) * 6f) * MathF.Sin((t - 0.18f) * 30f) * 0.12f : 0f;
        float sy = Mathf.Lerp(1f, 0.14f, p) + wobble;
        float sxz = Mathf.Lerp(1f, 1.45f, p) - wobble * 0.8f;
        Rig.LocalPosition = Vector3.Zero;
        Rig.LocalRotation = Quaternion.Identity;
        Rig.LocalScale = new Vector3(sxz, MathF.Max(0.08f, sy), sxz);
        Limp(p);
    }

    private void SpinAway(float t)
    {
        // Flung aside in a spinning arc, landing on its back.
        float p = Mathf.Clamp01(t / 0.8f);
        float ease = 1f - (1f - p) * (1f - p);
        float arc = 2.4f * p * (1f - p) * 2f;
        float spin = 1080f * ease;
        float land = Mathf.InverseLerp(0.55f, 1f, p);
        Rig.LocalScale = Vector3.One;
        Rig.LocalPosition = new Vector3(2.3f * ease, arc + 0.25f * land, -1.4f * ease);
        Rig.LocalRotation = Quaternion.Concatenate(Mathf.Euler(-86f * land * land, 0f, 25f * MathF.Sin(p * MathF.PI)), Mathf.Euler(0f, spin, 0f));
        Limp(p);
    }

    private void Topple(float t)
    {
        // Falls over backwards about its heels, bounces once, and stays down.
        float p = Mathf.Clamp01(t / 0.6f);
        float fall = p * p;
        float bounce = t > 0.6f && t < 0.9f ? MathF.Sin((t - 0.6f) / 0.3f * MathF.PI) * 8f : 0f;
        Rig.LocalScale = Vector3.One;
        Rig.LocalPosition = new Vector3(0f, 0f, -0.25f * fall);
        Rig.LocalRotation = Mathf.Euler(-86f * fall + bounce, 0f, 0f);
        Limp(p);
    }

    private void Limp(float p)
    {
        if (Torso != null) Torso.LocalRotation = Mathf.Euler(10f * (1f - p), 0f, 0f);
        if (Head != null) Head.LocalRotation = Mathf.Euler(-20f * p, 25f * p, 10f * p);
        if (ArmL != null) ArmL.LocalRotation = Mathf.Euler(-50f * (1f - p) - 150f * p, 0f, -18f - 50f * p);
        if (ArmR != null) ArmR.LocalRotation = Mathf.Euler(-50f * (1f - p) - 150f * p, 0f, 18f + 50f * p);
        if (LegL != null) LegL.LocalRotation = Mathf.Euler(-30f * p, 0f, -10f * p);
        if (LegR != null) LegR.LocalRotation = Mathf.Euler(-15f * p, 0f, 12f * p);
    }
}
