/*
 * Poses a jointed figure by setting local rotations, body offset and chest scale from animator
 * flags and triggers. Each update advances the clocks, picks one state, writes that state's full
 * pose into the target, adds any lane lean and eases the current pose towards the result before
 * applying it. The target is rebuilt from nothing every frame, while the current pose carries
 * over, and that is what blends one state into the next. The lean has to come after the state's
 * pose, which would otherwise wipe it out. Pose methods only write the target; Apply alone touches
 * the transforms.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// Moves the runner model's joints from the animator's parameters: idle breathing, the run cycle, a timed
/// jump, the slide, a lean on lane changes, the fall on death, the cheer on a win and the flying pose. Every
/// frame a target pose is worked out and the joints ease towards it, so changes of state blend. The clock
/// is the animator's speed times the frame time (a tutorial stop plays it at a tenth).
/// </summary>
public sealed class RunnerPose : Behaviour
{
    public RunnerPose() { VisualOnly = true; }

    /// <summary>
    /// Source of the flags, the triggers and the playback speed. If left null, Awake looks for one
    /// on the same object, and without any the figure does not move.
    /// </summary>
    public Animator anim;
    /// <summary>
    /// Set by whoever builds the model. Body is required, and the others may be null, in which case
    /// Apply passes over them.
    /// </summary>
    public Transform Body, Spine, Chest, Neck, ShoulderL, ElbowL, ShoulderR, ElbowR, HipL, KneeL, HipR, KneeR;

    /// <summary>With no bool set the figure runs (the dialogue walk-in relies on it); false makes it idle.</summary>
    public bool DefaultRun = true;

    /// <summary>How fast joints follow the target, per second of animation time.</summary>
    public float Response = 14f;

    /// <summary>
    /// In seconds of animation time, so at a tenth of the speed a jump pose lasts 7.5 seconds of
    /// frame time. The landing blend in JumpPose ends at this value.
    /// </summary>
    public const float JumpLength = 0.75f;
    public const float LeanLength = 0.32f;
    /// <summary>
    /// Full left-right cycles per second of animation, about 0.59 seconds each.
    /// RunnerIcon.StrideSeconds repeats the 1.7 to catch a quarter cycle, so change both together.
    /// </summary>
    private const float StrideHz = 1.7f;

    /// <summary>
    /// _current is what the joints show, _target is where they are heading this frame.
    /// </summary>
    private Pose _current, _target;
    private Vector3 _bodyRest;
    /// <summary>
    /// For the jump and lean timers, -1 means not running and 0 or more is the time since the
    /// trigger. _stateTime counts from the last change of state, and _leanDir is 1 for right and -1
    /// for left.
    /// </summary>
    private float _clock, _stateTime, _jumpTime = -1f, _leanTime = -1f, _leanDir;
    /// <summary>
    /// None is not returned by Choose, so the first update always counts as a change of state and
    /// starts _stateTime at 0.
    /// </summary>
    private State _state = State.None;
    private bool _started;

    private enum State { None, Idle, Run, Jump, Slide, Fly, Win, Death }

    /// <summary>Joint angles in degrees and the body's offset from its rest position. Pitch leans the top
    /// of a part towards +z (for a hanging limb: swings it back), roll tips it towards -x.</summary>
    private struct Pose
    {
        /// <summary>
        /// A field added to this struct also needs a line in MoveTowards and a use in Apply.
        /// Without the former it would keep its first-frame value.
        /// </summary>
        public float BodyY, BodyZ, BodyPitch, BodyRoll, BodyYaw;
        public float SpinePitch, SpineYaw, SpineRoll, Breath;
        public float HeadPitch, HeadYaw;
        public float ShoulderLPitch, ShoulderLRoll, ElbowL, ShoulderRPitch, ShoulderRRoll, ElbowR;
        public float HipLPitch, HipLRoll, KneeL, HipRPitch, HipRRoll, KneeR;

        /// <summary>
        /// Moves each field the fraction k of the way to t: 0 changes nothing, 1 lands on it. A
        /// knee at 12 heading for 90 with k = 0.5 becomes 51. Angles are blended as plain numbers
        /// with no wrap at 360, so poses should keep them within a half turn or so.
        /// </summary>
        public void MoveTowards(in Pose t, float k)
        {
            BodyY += (t.BodyY - BodyY) * k; BodyZ += (t.BodyZ - BodyZ) * k;
            BodyPitch += (t.BodyPitch - BodyPitch) * k; BodyRoll += (t.BodyRoll - BodyRoll) * k; BodyYaw += (t.BodyYaw - BodyYaw) * k;
            SpinePitch += (t.SpinePitch - SpinePitch) * k; SpineYaw += (t.SpineYaw - SpineYaw) * k;
            SpineRoll += (t.SpineRoll - SpineRoll) * k; Breath += (t.Breath - Breath) * k;
            HeadPitch += (t.HeadPitch - HeadPitch) * k; HeadYaw += (t.HeadYaw - HeadYaw) * k;
            ShoulderLPitch += (t.ShoulderLPitch - ShoulderLPitch) * k; ShoulderLRoll += (t.ShoulderLRoll - ShoulderLRoll) * k;
            ElbowL += (t.ElbowL - ElbowL) * k;
            ShoulderRPitch += (t.ShoulderRPitch - ShoulderRPitch) * k; ShoulderRRoll += (t.ShoulderRRoll - ShoulderRRoll) * k;
            ElbowR += (t.ElbowR - ElbowR) * k;
            HipLPitch += (t.HipLPitch - HipLPitch) * k; HipLRoll += (t.HipLRoll - HipLRoll) * k; KneeL += (t.KneeL - KneeL) * k;
            HipRPitch += (t.HipRPitch - HipRPitch) * k; HipRRoll += (t.HipRRoll - HipRRoll) * k; KneeR += (t.KneeR - KneeR) * k;
        }

        /// <summary>Mixes another pose in by weight w (0 keeps this one).</summary>
        public void Mix(in Pose o, float w) => MoveTowards(o, Mathf.Clamp01(w));
    }

    /// <summary>
    /// Poses give the body's position as an offset, so its built position is remembered here before
    /// the first Apply overwrites it.
    /// </summary>
    protected override void Awake()
    {
        if (anim == null) anim = GetComponent<Animator>();
        if (Body != null) _bodyRest = Body.LocalPosition;
    }

    protected override void Update()
    {
        if (anim == null || Body == null) return;
        float dt = anim.Speed * Time.DeltaTime;
        // A negative speed would run the timers backwards and make the easing factor negative,
        // pushing joints away from the target.
        if (dt < 0) dt = 0;
        _clock += dt;

        // Triggers are taken in every state, so a jump asked for during a slide still runs its
        // clock. If the slide ends within 0.75 seconds, the rest of the jump is shown. A second
        // trigger restarts the timer.
        if (anim.ConsumeTrigger("Jump")) _jumpTime = 0f;
        if (anim.ConsumeTrigger("Right")) { _leanTime = 0f; _leanDir = 1f; }
        // Tested after "Right", so if both arrive in one frame the lean goes left.
        if (anim.ConsumeTrigger("Left")) { _leanTime = 0f; _leanDir = -1f; }
        if (_jumpTime >= 0f) { _jumpTime += dt; if (_jumpTime > JumpLength) _jumpTime = -1f; }
        if (_leanTime >= 0f) { _leanTime += dt; if (_leanTime > LeanLength) _leanTime = -1f; }

        State s = Choose();
        // Restarting the time on a change is what lets DeathPose play its fall from the beginning.
        if (s != _state) { _state = s; _stateTime = 0f; }
        else _stateTime += dt;

        BuildTarget(s);
        AddLean();

        if (!_started)
        {
            // The first frame takes the pose as it is, so a new runner does not unfold from rest.
            _current = _target;
            _started = true;
        }
        else
        {
            // Exponential easing, which gives the same speed at any frame rate. At 1/60 second,
            // Response 14 gives k = 1 - e^-0.233, about 0.21; death uses 22.4 and gets about 0.31,
            // so the fall is followed more closely. With dt at 0, k is 0 and the figure freezes.
            float k = 1f - MathF.Exp(-(s == State.Death ? Response * 1.6f : Response) * dt);
            _current.MoveTowards(_target, k);
        }
        Apply();
    }

    /// <summary>
    /// The order of the tests is the priority when several flags are set: death beats everything,
    /// and a slide beats a running jump timer. "Run" comes before "IDLE", and DefaultRun only
    /// decides when no test has matched.
    /// </summary>
    private State Choose()
    {
        if (anim.GetBool("Death")) return State.Death;
        if (anim.GetBool("Win")) return State.Win;
        if (anim.GetBool("Fly")) return State.Fly;
        if (anim.GetBool("Slide")) return State.Slide;
        if (_jumpTime >= 0f) return State.Jump;
        if (anim.GetBool("Run")) return State.Run;
        if (anim.GetBool("IDLE")) return State.Idle;
        return DefaultRun ? State.Run : State.Idle;
    }

    private void BuildTarget(State s)
    {
        switch (s)
        {
            case State.Death: DeathPose(); break;
            case State.Win: WinPose(); break;
            case State.Fly: FlyPose(); break;
            case State.Slide: SlidePose(); break;
            case State.Jump: JumpPose(); break;
            case State.Run: RunPose(ref _target, _clock); break;
            default: IdlePose(); break;
        }
    }

    /// <summary>
    /// Two slow waves drive it: a breath about every 3.3 seconds and a look from side to side about
    /// every 9. Their periods differ, so the motion does not visibly repeat.
    /// </summary>
    private void IdlePose()
    {
        float b = MathF.Sin(_clock * MathF.Tau * 0.3f);
        float look = MathF.Sin(_clock * MathF.Tau * 0.11f);
        _target = default;
        _target.BodyY = -0.01f + 0.008f * b;
        _target.SpinePitch = 1.5f * b;
        _target.Breath = b;
        _target.HeadPitch = -2f - 2f * b;
        _target.HeadYaw = 12f * look;
        _target.ShoulderLPitch = 4f; _target.ShoulderLRoll = -6f - 2f * b; _target.ElbowL = -14f;
        _target.ShoulderRPitch = 4f; _target.ShoulderRRoll = 6f + 2f * b; _target.ElbowR = -14f;
        _target.HipLRoll = -3f; _target.HipRRoll = 3f;
        _target.HipLPitch = -2f; _target.KneeL = 4f;
        _target.HipRPitch = 1f; _target.KneeR = 2f;
    }

    /// <summary>
    /// Writes the run cycle for a given clock from one sine and cosine. At s = 1 the left thigh is
    /// at -38 degrees, forward, and the right at 46, back; half a cycle later they have swapped.
    /// </summary>
    private static void RunPose(ref Pose p, float clock)
    {
        float ph = clock * MathF.Tau * StrideHz;
        float s = MathF.Sin(ph), c = MathF.Cos(ph);
        p = default;
        // Highest while the legs pass each other, lowest at full stride.
        p.BodyY = 0.055f * (1f - MathF.Abs(s)) - 0.04f;
        // The head's -9 degrees undo most of this lean, and its yaw works against the spine's
        // twist, so the gaze stays ahead.
        p.SpinePitch = 12f;
        p.SpineYaw = 9f * s;
        p.Breath = 0.3f * c;
        p.HeadPitch = -9f;
        p.HeadYaw = -5f * s;
        // The knee folds only while its leg swings forward. For the left that is when c is above
        // 0: at c = 1 it is bent 90 degrees and the right one 12.
        p.HipLPitch = -42f * s + 4f; p.KneeL = 12f + 78f * MathF.Max(0f, c);
        p.HipRPitch = 42f * s + 4f; p.KneeR = 12f + 78f * MathF.Max(0f, -c);
        // Each arm swings against the leg on its own side, as in a natural run.
        p.ShoulderLPitch = 38f * s; p.ShoulderLRoll = -8f; p.ElbowL = -78f - 10f * s;
        p.ShoulderRPitch = -38f * s; p.ShoulderRRoll = 8f; p.ElbowR = -78f + 10f * s;
    }

    /// <summary>
    /// Blends three fixed poses by the time since the trigger. The height of the jump itself is not
    /// made here, only small shifts of the body.
    /// </summary>
    private void JumpPose()
    {
        float t = _jumpTime;
        // Tuck on the way up, stretch at the top, ready the legs for landing.
        Pose tuck = default;
        tuck.BodyY = 0.1f; tuck.SpinePitch = 18f; tuck.HeadPitch = -12f;
        tuck.HipLPitch = -85f; tuck.KneeL = 115f; tuck.HipRPitch = -55f; tuck.KneeR = 95f;
        tuck.ShoulderLPitch = -70f; tuck.ShoulderLRoll = -25f; tuck.ElbowL = -40f;
        tuck.ShoulderRPitch = -70f; tuck.ShoulderRRoll = 25f; tuck.ElbowR = -40f;

        Pose stretch = default;
        stretch.BodyY = 0.04f; stretch.SpinePitch = -6f; stretch.HeadPitch = -14f;
        stretch.HipLPitch = -20f; stretch.KneeL = 20f; stretch.HipRPitch = 22f; stretch.KneeR = 30f;
        stretch.ShoulderLPitch = -150f; stretch.ShoulderLRoll = -30f; stretch.ElbowL = -10f;
        stretch.ShoulderRPitch = -150f; stretch.ShoulderRRoll = 30f; stretch.ElbowR = -10f;

        Pose land = default;
        land.BodyY = -0.06f; land.SpinePitch = 16f; land.HeadPitch = -10f;
        land.HipLPitch = -30f; land.KneeL = 50f; land.HipRPitch = -10f; land.KneeR = 40f;
        land.ShoulderLPitch = -30f; land.ShoulderLRoll = -35f; land.ElbowL = -40f;
        land.ShoulderRPitch = -30f; land.ShoulderRRoll = 35f; land.ElbowR = -40f;

        // The tuck holds until 0.18 seconds, gives way to the stretch by 0.42, and from 0.5 moves
        // to the landing. At t = 0.3 the first weight is 0.5, so the left thigh is midway between
        // -85 and -20, at -52.5. The windows do not overlap, so no more than two poses mix at
        // once.
        _target = tuck;
        _target.Mix(stretch, Mathf.InverseLerp(0.18f, 0.42f, t));
        _target.Mix(land, Mathf.InverseLerp(0.5f, JumpLength, t));
    }

    /// <summary>
    /// The body drops and leans back 64 degrees. The left thigh adds -24, making -88, so that leg
    /// lies almost level in front, while the head's 46 lifts the face to look ahead.
    /// </summary>
    private void SlidePose()
    {
        float w = MathF.Sin(_clock * MathF.Tau * 3f);
        _target = default;
        _target.BodyY = -0.66f;
        _target.BodyZ = 0.1f;
        _target.BodyPitch = -64f;
        _target.SpinePitch = -8f;
        _target.HeadPitch = 46f;
        _target.HipLPitch = -24f; _target.KneeL = 4f;
        _target.HipRPitch = 2f; _target.KneeR = 78f; _target.HipRRoll = 6f;
        _target.ShoulderLPitch = 18f; _target.ShoulderLRoll = -58f + 2f * w; _target.ElbowL = -10f;
        _target.ShoulderRPitch = -70f; _target.ShoulderRRoll = 20f; _target.ElbowR = -30f;
    }

    private void DeathPose()
    {
        // Knocked backwards: an accelerating fall onto the back, a small rebound, then still.
        float t = _stateTime;
        // Squaring the progress makes the fall speed up: halfway, at 0.275 seconds, only a quarter
        // of it is done and the body is tilted 21 degrees. At 0.7 the rebound peaks, lifting the
        // body by 0.06 and easing the tilt from 84 to 80.4. After 0.85 the target no longer
        // changes.
        float p = Mathf.Clamp01(t / 0.55f);
        float fall = p * p;
        float rebound = t > 0.55f && t < 0.85f ? MathF.Sin((t - 0.55f) / 0.3f * MathF.PI) * 0.06f : 0f;
        _target = default;
        _target.BodyPitch = -84f * fall + rebound * 60f;
        _target.BodyY = -0.8f * fall + rebound;
        _target.BodyZ = -0.35f * fall;
        _target.SpinePitch = -6f * fall;
        _target.HeadPitch = -20f * fall;
        _target.HeadYaw = 28f * fall;
        _target.ShoulderLPitch = -40f * fall; _target.ShoulderLRoll = -20f - 60f * fall; _target.ElbowL = -25f;
        _target.ShoulderRPitch = -50f * fall; _target.ShoulderRRoll = 20f + 65f * fall; _target.ElbowR = -35f;
        _target.HipLPitch = -35f * (1f - p) - 8f; _target.HipLRoll = -8f * fall; _target.KneeL = 15f + 25f * fall;
        _target.HipRPitch = -10f; _target.HipRRoll = 10f * fall; _target.KneeR = 8f;
    }

    /// <summary>
    /// The absolute sine gives 2.6 hops a second from a 1.3 Hz wave. The arm pump runs at twice the
    /// phase, once per hop.
    /// </summary>
    private void WinPose()
    {
        float ph = _clock * MathF.Tau * 1.3f;
        float hop = MathF.Abs(MathF.Sin(ph));
        float pump = MathF.Sin(ph * 2f);
        _target = default;
        _target.BodyY = -0.08f + 0.2f * hop;
        _target.SpinePitch = -6f;
        _target.SpineYaw = 6f * MathF.Sin(ph * 0.5f);
        _target.Breath = 0.5f;
        _target.HeadPitch = -18f;
        _target.ShoulderLPitch = -165f; _target.ShoulderLRoll = -22f - 8f * pump; _target.ElbowL = -18f - 12f * pump;
        _target.ShoulderRPitch = -165f; _target.ShoulderRRoll = 22f + 8f * pump; _target.ElbowR = -18f - 12f * pump;
        // The legs bend most when the body is lowest and straighten at the top of the hop.
        float bend = 1f - hop;
        _target.HipLPitch = -22f * bend; _target.KneeL = 40f * bend; _target.HipLRoll = -4f;
        _target.HipRPitch = -22f * bend; _target.KneeR = 40f * bend; _target.HipRRoll = 4f;
    }

    private void FlyPose()
    {
        float w = MathF.Sin(_clock * MathF.Tau * 0.8f);
        _target = default;
        // Body horizontal, one fist ahead, the other along the side.
        _target.BodyPitch = 78f;
        _target.BodyY = 0.05f * w;
        _target.BodyRoll = 4f * w;
        _target.SpinePitch = -4f;
        _target.HeadPitch = -58f;
        _target.ShoulderRPitch = -172f; _target.ShoulderRRoll = 4f; _target.ElbowR = -4f;
        _target.ShoulderLPitch = 12f; _target.ShoulderLRoll = -12f; _target.ElbowL = -20f;
        _target.HipLPitch = 6f + 3f * w; _target.KneeL = 8f; _target.HipLRoll = -3f;
        _target.HipRPitch = 2f - 3f * w; _target.KneeR = 34f; _target.HipRRoll = 3f;
    }

    /// <summary>
    /// Adds to whatever pose is in the target, so a lean works while running, jumping or sliding.
    /// Death is left out to keep the fallen body from rolling.
    /// </summary>
    private void AddLean()
    {
        if (_leanTime < 0f || _state == State.Death) return;
        // Rises from 0 to 1 at 0.16 seconds and returns to 0 at the end, so the lean leaves no
        // jump when its timer stops.
        float e = MathF.Sin(Mathf.Clamp01(_leanTime / LeanLength) * MathF.PI);
        // Lean into the new lane (towards +x for a move right) and look that way.
        _target.BodyRoll -= _leanDir * 16f * e;
        _target.BodyYaw += _leanDir * 10f * e;
        _target.HeadYaw += _leanDir * 10f * e;
        // Only the arm on the far side is flung out: the left one on a move right, the right one
        // on a move left.
        _target.ShoulderLRoll -= 18f * e * MathF.Max(0f, _leanDir);
        _target.ShoulderRRoll += 18f * e * MathF.Max(0f, -_leanDir);
    }

    /// <summary>
    /// Overwrites the joints' local transforms every frame, so outside changes to them do not last.
    /// To move the runner, move the root.
    /// </summary>
    private void Apply()
    {
        ref Pose p = ref _current;
        Body.LocalPosition = _bodyRest + new Vector3(0f, p.BodyY, p.BodyZ);
        Body.LocalRotation = Mathf.Euler(p.BodyPitch, p.BodyYaw, p.BodyRoll);
        if (Spine != null) Spine.LocalRotation = Mathf.Euler(p.SpinePitch, p.SpineYaw, p.SpineRoll);
        // Breath of 1 swells the chest by 1.5, 2 and 3 percent in width, height and depth, and 0
        // leaves it at normal size.
        if (Chest != null) Chest.LocalScale = new Vector3(1f + 0.015f * p.Breath, 1f + 0.02f * p.Breath, 1f + 0.03f * p.Breath);
        if (Neck != null) Neck.LocalRotation = Mathf.Euler(p.HeadPitch, p.HeadYaw, 0f);
        if (ShoulderL != null) ShoulderL.LocalRotation = Mathf.Euler(p.ShoulderLPitch, 0f, p.ShoulderLRoll);
        if (ElbowL != null) ElbowL.LocalRotation = Mathf.Euler(p.ElbowL, 0f, 0f);
        if (ShoulderR != null) ShoulderR.LocalRotation = Mathf.Euler(p.ShoulderRPitch, 0f, p.ShoulderRRoll);
        if (ElbowR != null) ElbowR.LocalRotation = Mathf.Euler(p.ElbowR, 0f, 0f);
        if (HipL != null) HipL.LocalRotation = Mathf.Euler(p.HipLPitch, 0f, p.HipLRoll);
        if (KneeL != null) KneeL.LocalRotation = Mathf.Euler(p.KneeL, 0f, 0f);
        if (HipR != null) HipR.LocalRotation = Mathf.Euler(p.HipRPitch, 0f, p.HipRRoll);
        if (KneeR != null) KneeR.LocalRotation = Mathf.Euler(p.KneeR, 0f, 0f);
    }
}
