/*
 * Loops a set of streaks from front to back: Awake stores each streak's sideways place and
 * renderer, and Update derives position and opacity from one shared clock.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Streaks of wind rushing past a flying runner: each streak slides back along -z and fades in
/// and out, then comes round again ahead.</summary>
public sealed class WindStreaks : Behaviour
{
    public WindStreaks() { VisualOnly = true; }

    public Transform[] Streaks = Array.Empty<Transform>();
    public float Span = 5f;
    public float Speed = 14f;

    private Vector3[] _lanes = Array.Empty<Vector3>();
    private MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    private float _clock;

    /// <summary>
    /// Streaks must be filled before this runs and not grow later, because Update indexes these
    /// arrays by its length.
    /// </summary>
    protected override void Awake()
    {
        _lanes = new Vector3[Streaks.Length];
        _renderers = new MeshRenderer[Streaks.Length];
        for (int i = 0; i < Streaks.Length; i++)
        {
            _lanes[i] = Streaks[i].LocalPosition;
            _renderers[i] = Streaks[i].GameObject.GetComponent<MeshRenderer>();
        }
    }

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        for (int i = 0; i < Streaks.Length; i++)
        {
            // At 14 over 5 a streak makes 2.8 passes a second. Steps of 0.618 scatter the starts:
            // 0, 0.618, 0.236, 0.854.
            float t = (_clock * Speed / Span + i * 0.618f) % 1f;
            Vector3 p = _lanes[i];
            Streaks[i].LocalPosition = new Vector3(p.X, p.Y, Span * 0.5f - Span * t);
            MeshRenderer r = _renderers[i];
            // Opacity is zero at both ends, which hides the jump from back to front, and peaks at
            // 0.55 midway.
            if (r != null) r.Color = r.Color.WithAlpha(0.55f * MathF.Sin(t * MathF.PI));
        }
    }
}
