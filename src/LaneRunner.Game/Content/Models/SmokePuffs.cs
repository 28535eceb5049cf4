using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>A trail of smoke puffs streaming back from a damaged engine: each puff drifts back along -z,
/// grows and fades, then starts again at the source. Runs only while its object is shown.</summary>
public sealed class SmokePuffs : Behaviour
{
    public SmokePuffs() { VisualOnly = true; }

    public Transform[] Puffs = Array.Empty<Transform>();
    public float Length = 0.9f;
    public float Drift = 3.2f;
    public float Rise = 0.6f;

    private float _clock;

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        int n = Puffs.Length;
        for (int i = 0; i < n; i++)
        {
            float t = (_clock / Length + i / (float)n) % 1f;
            float wobble = MathF.Sin((i * 2.1f + t * 5f)) * 0.08f * t;
            Puffs[i].LocalPosition = new Vector3(wobble, Rise * t, -Drift * t);
            float s = 0.25f + 0.9f * t;
            Puffs[i].LocalScale = new Vector3(s);
            // Looked up as it is drawn: the smoke shows only while a stunned jet trails it, and a table made on
            // its first showing would be made in play.
            MeshRenderer r = Puffs[i].GameObject.GetComponent<MeshRenderer>();
            if (r != null) r.Color = r.Color.WithAlpha(0.75f * (1f - t) * Mathf.Clamp01(t * 8f));
        }
    }
}
