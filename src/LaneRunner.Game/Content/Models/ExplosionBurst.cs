using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>A one-shot blast: a white-hot core and a flash, fire blobs that billow out and die down, smoke
/// that rises, debris that flies and falls; after <see cref="Lifetime"/> seconds the effect removes itself.</summary>
public sealed class ExplosionBurst : Behaviour
{
    public float Lifetime = 1f;
    public Transform Core, Flash;
    public Transform[] Blobs = Array.Empty<Transform>();
    public Transform[] Smoke = Array.Empty<Transform>();
    public Transform[] Debris = Array.Empty<Transform>();
    public Light FlashLight;

    private Vector3[] _blobDir = Array.Empty<Vector3>(), _smokeStart = Array.Empty<Vector3>();
    private Vector3[] _velocity = Array.Empty<Vector3>(), _spin = Array.Empty<Vector3>();
    private MeshRenderer[] _blobRenderers = Array.Empty<MeshRenderer>(), _smokeRenderers = Array.Empty<MeshRenderer>();
    private MeshRenderer _coreRenderer, _flashRenderer;
    private float _age, _lightIntensity;

    public float Age => _age;

    // The tables of a pooled blast, kept through its reuse so that a new blast needs no new ones.
    private sealed class Tables
    {
        public Vector3[] BlobDir, SmokeStart, Velocity, Spin;
        public MeshRenderer[] BlobRenderers, SmokeRenderers;
    }

    // Handed over by the pool itself (OnReused), never carried from the template.
    [NotCopied] private Tables _kept;

    // Set on waking: a copy made ahead that never lived still holds the tables it was made with.
    private bool _lived;

    protected override object KeepForReuse()
    {
        if (!_lived && _kept != null) return _kept;
        Tables k = _kept ?? new Tables();
        k.BlobDir = _blobDir; k.SmokeStart = _smokeStart; k.Velocity = _velocity; k.Spin = _spin;
        k.BlobRenderers = _blobRenderers; k.SmokeRenderers = _smokeRenderers;
        return k;
    }

    protected override void OnReused(Component original, object kept) => _kept = kept as Tables;

    // A fresh copy (most are made ahead, as the run loads) gets its tables now, not on its first life in play.
    protected override void OnCloned(Component original)
    {
        _kept = new Tables
        {
            BlobDir = new Vector3[Blobs.Length], BlobRenderers = new MeshRenderer[Blobs.Length],
            SmokeStart = new Vector3[Smoke.Length], SmokeRenderers = new MeshRenderer[Smoke.Length],
            Velocity = new Vector3[Debris.Length], Spin = new Vector3[Debris.Length],
        };
    }

    private static T[] Sized<T>(T[] spare, int n) => spare != null && spare.Length == n ? spare : new T[n];

    protected override void Awake()
    {
        _lived = true;
        Tables k = _kept;
        _blobDir = Sized(k?.BlobDir, Blobs.Length);
        _blobRenderers = Sized(k?.BlobRenderers, Blobs.Length);
        for (int i = 0; i < Blobs.Length; i++)
        {
            _blobDir[i] = Blobs[i].LocalPosition;
            _blobRenderers[i] = Blobs[i].GameObject.GetComponent<MeshRenderer>();
        }
        _smokeStart = Sized(k?.SmokeStart, Smoke.Length);
        _smokeRenderers = Sized(k?.SmokeRenderers, Smoke.Length);
        for (int i = 0; i < Smoke.Length; i++)
        {
            _smokeStart[i] = Smoke[i].LocalPosition;
            _smokeRenderers[i] = Smoke[i].GameObject.GetComponent<MeshRenderer>();
        }
        _velocity = Sized(k?.Velocity, Debris.Length);
        _spin = Sized(k?.Spin, Debris.Length);
        for (int i = 0; i < Debris.Length; i++)
        {
            Vector3 d = Debris[i].LocalPosition;
            Vector3 dir = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitY;
            _velocity[i] = dir * (4f + 0.75f * ((i * 7) % 5)) + new Vector3(0f, 3f, 0f);
            _spin[i] = new Vector3(300f + 90f * i, 200f - 60f * i, 150f + 40f * i);
        }
        _coreRenderer = Core?.GameObject.GetComponent<MeshRenderer>();
        _flashRenderer = Flash?.GameObject.GetComponent<MeshRenderer>();
        if (FlashLight != null) _lightIntensity = FlashLight.Intensity;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        // With nothing drawn, only its lifetime matters: none of its parts touches the game.
        if (Scene.SkipVisuals)
        {
            if (_age >= Lifetime) GameObject.Destroy(GameObject);
            return;
        }
        float t = Mathf.Clamp01(_age / Lifetime);

        if (Core != null)
        {
            // Swells fast, then burns down.
            float s = t < 0.15f ? Mathf.Lerp(0.3f, 1.3f, t / 0.15f) : Mathf.Lerp(1.3f, 0f, (t - 0.15f) / 0.45f);
            Core.LocalScale = new Vector3(MathF.Max(0.01f, s));
        }
        if (Flash != null)
        {
            float f = Mathf.Clamp01(1f - t * 6f);
            Flash.LocalScale = new Vector3(0.5f + 14f * t);
            if (_flashRenderer != null) _flashRenderer.Color = _flashRenderer.Color.WithAlpha(0.7f * f);
        }
        if (FlashLight != null) FlashLight.Intensity = _lightIntensity * (1f - t) * (1f - t);

        float out1 = 1f - (1f - t) * (1f - t) * (1f - t);
        for (int i = 0; i < Blobs.Length; i++)
        {
            Blobs[i].LocalPosition = _blobDir[i] * (1f + 3.2f * out1);
            float s = Mathf.SmoothStep(0.3f, 1.25f, t * 3f) * (1f - Mathf.Clamp01((t - 0.45f) * 1.8f));
            Blobs[i].LocalScale = new Vector3(MathF.Max(0.01f, s));
            MeshRenderer r = _blobRenderers[i];
            if (r != null)
            {
                // Yellow while young, deepening to red as they die.
                Color c = Color.Lerp(new Color(1f, 0.85f, 0.3f), new Color(0.9f, 0.25f, 0.05f), t * 2f);
                r.Color = c.WithAlpha(0.95f * (1f - Mathf.Clamp01((t - 0.35f) * 1.6f)));
                r.Emission = 1.2f * (1f - t);
            }
        }
        for (int i = 0; i < Smoke.Length; i++)
        {
            float st = Mathf.Clamp01((t - 0.15f) / 0.85f);
            Smoke[i].LocalPosition = _smokeStart[i] + new Vector3(0f, 1.6f * st, 0f) + _smokeStart[i] * (1.5f * st);
            Smoke[i].LocalScale = new Vector3(MathF.Max(0.01f, 0.4f + 1.3f * st));
            MeshRenderer r = _smokeRenderers[i];
            if (r != null) r.Color = r.Color.WithAlpha(0.6f * MathF.Sin(st * MathF.PI));
        }
        for (int i = 0; i < Debris.Length; i++)
        {
            _velocity[i].Y -= 12f * dt;
            Transform d = Debris[i];
            d.LocalPosition += _velocity[i] * dt;
            d.LocalRotation = Mathf.Euler(_spin[i] * _age);
            d.LocalScale = new Vector3(MathF.Max(0.01f, 1f - t * t));
        }
        if (_age >= Lifetime) GameObject.Destroy(GameObject);
    }
}
