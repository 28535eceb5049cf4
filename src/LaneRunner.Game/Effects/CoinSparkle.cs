/*
 * Polls the run's coin counter on each Update and emits one burst of four sparks from the given
 * pool when the count has risen since the last look, so several coins within one frame share a
 * burst.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Each coin picked up gives a small golden sparkle at the runner.</summary>
public sealed class CoinSparkle : Behaviour
{
    public static readonly Color Gold = new(1f, 0.85f, 0.3f);

    public PlayerController Player;
    public Counters countTag;
    public SparkBurst Sparks;

    private int _seen;

    public CoinSparkle() { VisualOnly = true; }

    protected override void Start()
    {
        // Coins counted before the start are taken as seen and give no sparkle.
        if (countTag != null) _seen = countTag._coins;
    }

    protected override void Update()
    {
        if (countTag == null) return;
        int now = countTag._coins;
        if (now > _seen && Sparks != null && Player != null)
            Sparks.Emit(Player.Transform.Position + new Vector3(0f, 1.1f, 0.7f), Gold, 4, 3f, 0.3f, 0.1f);
        // Stored on a fall too, so the first coin after a counter reset sparkles.
        _seen = now;
    }

    public static CoinSparkle Attach(PlayerController player, Counters counters, SparkBurst sparks)
    {
        CoinSparkle c = sparks.GameObject.AddComponent<CoinSparkle>();
        c.Player = player;
        c.countTag = counters;
        c.Sparks = sparks;
        return c;
    }
}
