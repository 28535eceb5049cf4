using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// Plays one move of a piece of scenery once its animator is switched on: a breakable falling apart, a
/// door swinging open, a crystal dropping or growing, a gate lifting, a story object spinning up. With
/// <see cref="Always"/> it plays from the start instead (flames, hovering things). Several motions may
/// listen to one animator. The template places <see cref="Target"/> at its resting pose; moves that begin
/// elsewhere (Rise, Drop, Bloom) take their first pose when the object goes live.
/// </summary>
public sealed class PropMotion : Behaviour
{
    public Animator anim;
    public bool Always;
    public PropMotionKind Kind;
    public Transform Target;
    public Transform[] Pieces = Array.Empty<Transform>();

    /// <summary>Hidden the moment the motion starts (a breakable's glow shell).</summary>
    public GameObject[] HideOnPlay = Array.Empty<GameObject>();

    public float Duration = 0.6f;
    public float Delay;
    public Vector3 Axis = Vector3.UnitY;
    public float Angle = 90f;
    public Vector3 Offset;

    /// <summary>Extra velocity given to every piece of a shatter.</summary>
    public Vector3 Push;
    public int Loops;
    public float Amount = 0.15f;
    public float Speed = 1f;

    /// <summary>Hides the object when a one-shot move ends.</summary>
    public bool HideAtEnd;

    /// <summary>Hides the object this many seconds after it starts playing (0: never).</summary>
    public float HideAfter;

    /// <summary>A renderer whose emission ramps up to <see cref="GlowTo"/> over the move.</summary>
    public MeshRenderer Glow;
    public float GlowTo;

    private Vector3 _restPos, _restScale;
    private Quaternion _restRot;
    private Vector3[] _pieceRest = Array.Empty<Vector3>();
    private Vector3[] _pieceScale = Array.Empty<Vector3>();
    private Vector3[] _velocity = Array.Empty<Vector3>();
    private Vector3[] _spin = Array.Empty<Vector3>();
    private float _t, _glowFrom;
    private bool _playing, _done;

    public bool Playing => _playing;
    public bool Done => _done;

    private bool _ready;

    // The tables of a pooled copy, kept through its reuse so that its next life needs no new ones.
    private sealed class Tables
    {
        public Vector3[] Rest, Scale, Velocity, Spin;
    }

    // Handed over by the pool itself (OnReused), never carried from the template.
    [NotCopied] private Tables _kept;

    protected override object KeepForReuse()
    {
        // A motion without pieces has no tables; a copy made ahead that never lived still holds the ones it
        // was made with.
        if (Pieces.Length == 0) return null;
        if (!_ready && _kept != null) return _kept;
        Tables k = _kept ?? new Tables();
        k.Rest = _pieceRest; k.Scale = _pieceScale; k.Velocity = _velocity; k.Spin = _spin;
        return k;
    }

    protected override void OnReused(Component original, object kept) => _kept = kept as Tables;

    // A fresh copy (most are made ahead, as the run loads) gets its tables now, not on its first life in play.
    protected override void OnCloned(Component original)
    {
        int n = Pieces.Length;
        if (n == 0) return;
        _kept = new Tables { Rest = new Vector3[n], Scale = new Vector3[n], Velocity = new Vector3[n], Spin = new Vector3[n] };
    }

    private static Vector3[] Sized(Vector3[] spare, int n)
    {
        if (n == 0) return Array.Empty<Vector3>();
        if (spare == null || spare.Length != n) return new Vector3[n];
        Array.Clear(spare);
        return spare;
    }

    // Only looks: nothing in the rules waits on a motion, so headless runs may skip them.
    public PropMotion() { VisualOnly = true; }

    // Set up on the first start rather than on waking, so fields set right after the component is
    // added still count; the first pose is taken before anything is drawn.
    protected override void Start() => Prepare();

    private void Prepare()
    {
        if (_ready) return;
        _ready = true;
        if (Target == null) Target = Transform;
        if (anim == null && !Always) anim = GetComponent<Animator>();
        if (Axis.LengthSquared() < 1e-6f) Axis = Vector3.UnitY;
        Axis = Vector3.Normalize(Axis);
        _restPos = Target.LocalPosition;
        _restRot = Target.LocalRotation;
        _restScale = Target.LocalScale;
        if (Glow != null) _glowFrom = Glow.Emission;
        int n = Pieces.Length;
        _pieceRest = Sized(_kept?.Rest, n);
        _pieceScale = Sized(_kept?.Scale, n);
        _velocity = Sized(_kept?.Velocity, n);
        _spin = Sized(_kept?.Spin, n);
        for (int i = 0; i < n; i++)
        {
            _pieceRest[i] = Pieces[i].LocalPosition;
            _pieceScale[i] = Pieces[i].LocalScale;
        }
        Pose(0f);
    }

    protected override void OnEnable()
    {
        // A story object shown again starts its move again.
        if (Always && _done) { _done = false; _t = 0f; }
    }

    protected override void Update()
    {
        if (_done) return;
        Prepare();
        if (!_playing)
        {
            if (!Always && (anim == null || !anim.Enabled)) return;
            Begin();
        }
        float rate = anim != null ? anim.Speed : 1f;
        _t += Time.DeltaTime * rate;
        float local = _t - Delay;
        if (local < 0f) return;
        Pose(local);
        if (HideAfter > 0f)
        {
            if (_t < HideAfter) return;
            _done = true;
            GameObject.SetActive(false);
            return;
        }
        if (!Endless && local >= Length)
        {
            _done = true;
            if (HideAtEnd) GameObject.SetActive(false);
        }
    }

    private bool Endless => Kind == PropMotionKind.Flicker || Kind == PropMotionKind.Hover ||
                            Kind == PropMotionKind.Spin && Loops == 0 || Kind == PropMotionKind.Pulse && Loops == 0;

    private float Length => Kind == PropMotionKind.Pulse || Kind == PropMotionKind.Spin ? Duration * Math.Max(1, Loops) : Duration;

    private void Begin()
    {
        _playing = true;
        _t = 0f;
        for (int i = 0; i < HideOnPlay.Length; i++) HideOnPlay[i]?.SetActive(false);
        for (int i = 0; i < Pieces.Length; i++)
        {
            // Outward from the middle, a little up, each piece a bit different so the break looks loose.
            Vector3 d = _pieceRest[i];
            d.Y = MathF.Max(0f, d.Y);
            Vector3 dir = d.LengthSquared() > 1e-4f ? Vector3.Normalize(d) : Vector3.UnitY;
            float k = 0.75f + 0.5f * ((i * 37) % 11) / 10f;
            _velocity[i] = dir * (3.5f * k) + Push + new Vector3(0f, 4f + 2f * k, 0f);
            _spin[i] = new Vector3(240f + 70f * (i % 4), 160f - 45f * (i % 3), 120f + 90f * (i % 5)) * (i % 2 == 0 ? 1f : -1f);
        }
    }

    private void Pose(float t)
    {
        float d = MathF.Max(0.01f, Duration);
        float u = Mathf.Clamp01(t / d);
        switch (Kind)
        {
            case PropMotionKind.Shatter:
                if (!_playing) return;
                float shrink = MathF.Max(0f, 1f - u * u);
                float dt = Time.DeltaTime * (anim != null ? anim.Speed : 1f);
                for (int i = 0; i < Pieces.Length; i++)
                {
                    Transform p = Pieces[i];
                    _velocity[i].Y -= 18f * dt;
                    p.LocalPosition += _velocity[i] * dt;
                    p.LocalRotation = Quaternion.Concatenate(p.LocalRotation, Mathf.Euler(_spin[i] * dt));
                    p.LocalScale = _pieceScale[i] * shrink;
                }
                break;
            case PropMotionKind.Swing:
                Target.LocalRotation = Quaternion.Concatenate(_restRot, Quaternion.CreateFromAxisAngle(Axis, Angle * Mathf.Deg2Rad * EaseOut(u)));
                break;
            case PropMotionKind.Bow:
                Target.LocalRotation = Quaternion.Concatenate(_restRot, Quaternion.CreateFromAxisAngle(Axis, Angle * Mathf.Deg2Rad * MathF.Sin(u * MathF.PI)));
                break;
            case PropMotionKind.Drop:
            {
                // Falls under gravity, then two small bounces.
                float fall = u < 0.6f ? 1f - (u / 0.6f) * (u / 0.6f) : u < 0.8f ? 0.08f * MathF.Sin((u - 0.6f) / 0.2f * MathF.PI) : 0.025f * MathF.Sin((u - 0.8f) / 0.2f * MathF.PI);
                Target.LocalPosition = _restPos + Offset * fall;
                break;
            }
            case PropMotionKind.Rise:
                Target.LocalPosition = _restPos + Offset * (1f - EaseOutBack(u));
                break;
            case PropMotionKind.Lift:
                Target.LocalPosition = _restPos + Offset * EaseOut(u);
                break;
            case PropMotionKind.Pulse:
            {
                if (!_playing) return;
                float loopU = (t / d) % 1f;
                bool over = Loops > 0 && t >= d * Loops;
                float s = over ? 1f : 1f + Amount * MathF.Sin(loopU * MathF.PI);
                Target.LocalScale = _restScale * s;
                break;
            }
            case PropMotionKind.Spin:
            {
                if (!_playing) return;
                float deg = Angle * t + Angle * 1.5f * t * t / d;
                Target.LocalRotation = Quaternion.Concatenate(_restRot, Quaternion.CreateFromAxisAngle(Axis, deg * Mathf.Deg2Rad));
                Target.LocalPosition = _restPos + Offset * EaseOut(u);
                break;
            }
            case PropMotionKind.Flicker:
            {
                float w = t * Speed * MathF.Tau;
                float a = 0.6f * MathF.Sin(w) + 0.4f * MathF.Sin(w * 2.3f + 1.3f);
                Target.LocalScale = new Vector3(_restScale.X * (1f - 0.4f * Amount * a), _restScale.Y * (1f + Amount * a), _restScale.Z * (1f - 0.4f * Amount * a));
                break;
            }
            case PropMotionKind.Bloom:
                Target.LocalScale = _restScale * (Amount + (1f - Amount) * EaseOutBack(u));
                break;
            case PropMotionKind.Hover:
                Target.LocalPosition = _restPos + new Vector3(0f, Amount * MathF.Sin(t * Speed * MathF.Tau), 0f);
                Target.LocalRotation = Quaternion.Concatenate(_restRot, Quaternion.CreateFromAxisAngle(Axis, Angle * t * Mathf.Deg2Rad));
                break;
        }
        if (Glow != null && _playing) Glow.Emission = _glowFrom + (GlowTo - _glowFrom) * u;
    }

    private static float EaseOut(float u) => 1f - (1f - u) * (1f - u) * (1f - u);

    private static float EaseOutBack(float u)
    {
        const float c = 1.7f;
        float v = u - 1f;
        return 1f + (c + 1f) * v * v * v + c * v * v;
    }
}
