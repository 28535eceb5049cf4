using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The quest item's own motion: a slow turn (or a rocking) and bob while it waits, and on the animator's "GET"
/// a short collect flourish (it swells, rises, fades and is gone).</summary>
public sealed class QuestItemPose : Behaviour
{
    public QuestItemPose() { VisualOnly = true; }

    public Animator anim;
    public float DegreesPerSecond = 70f;
    public float BobHeight = 0.1f;

    /// <summary>Above 0: rock this many degrees either way instead of turning round, so the item keeps its
    /// face to the runner.</summary>
    public float SwingDegrees;
    public const float CollectLength = 0.45f;

    private readonly List<MeshRenderer> _renderers = new();
    private float[] _alpha = Array.Empty<float>();
    private Vector3 _restPosition, _restScale;
    private float _clock, _angle, _collect = -1f;

    /// <summary>True from "GET" until the item has vanished.</summary>
    public bool Collecting => _collect >= 0f;

    protected override void Awake()
    {
        if (anim == null) anim = GetComponent<Animator>();
        _restPosition = Transform.LocalPosition;
        _restScale = Transform.LocalScale;
        _clock = (Transform.Position.Z * 0.23f) % 1f;
    }

    protected override void Update()
    {
        float dt = (anim != null ? anim.Speed : 1f) * Time.DeltaTime;
        _clock += dt;
        if (_collect < 0f && anim != null && anim.ConsumeTrigger("GET")) BeginCollect();

        float spin = DegreesPerSecond;
        Vector3 lift = new(0f, BobHeight * MathF.Sin(_clock * MathF.Tau * 0.7f), 0f);
        float grow = 1f;
        if (_collect >= 0f)
        {
            _collect += dt;
            float t = Mathf.Clamp01(_collect / CollectLength);
            spin = DegreesPerSecond + 900f * t;
            lift.Y += 0.9f * t * (2f - t);
            grow = 1f + 0.9f * MathF.Sin(t * MathF.PI * 0.6f) - 0.9f * t * t;
            float fade = 1f - t * t;
            for (int i = 0; i < _renderers.Count; i++)
                _renderers[i].Color = _renderers[i].Color.WithAlpha(_alpha[i] * fade);
            if (_collect >= CollectLength)
            {
                GameObject.SetActive(false);
                return;
            }
        }
        if (SwingDegrees > 0f && _collect < 0f) _angle = SwingDegrees * MathF.Sin(_clock * MathF.Tau * 0.3f);
        else _angle = (_angle + spin * dt) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * Mathf.Deg2Rad);
        Transform.LocalPosition = _restPosition + lift;
        Transform.LocalScale = _restScale * MathF.Max(0.05f, grow);
    }

    private void BeginCollect()
    {
        _collect = 0f;
        _renderers.Clear();
        GameObject.GetComponentsInChildren(_renderers);
        _alpha = new float[_renderers.Count];
        for (int i = 0; i < _renderers.Count; i++)
        {
            _alpha[i] = _renderers[i].Color.A;
            _renderers[i].Transparent = true;
        }
    }
}
