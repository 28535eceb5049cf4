using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// A death holds the picture for a moment (a hit-stop), then flashes it and shakes the camera a little
/// (no flash or shake under reduced motion). The hold is in the drawing only, so the game's timing, and
/// with it a replay, is the same with or without a window.
/// </summary>
public sealed class DeathFeedback : Behaviour
{
    public PlayerController Player;
    public Camera Cam;
    public float HoldSeconds = 0.09f;
    public float FlashSeconds = 0.3f;
    public float FlashAlpha = 0.55f;
    public float ShakeSeconds = 0.4f;
    public float ShakeAmount = 0.22f;

    private bool _wasDead;
    private float _age = float.MaxValue;

    public DeathFeedback() { VisualOnly = true; }

    /// <summary>The runner died (not a story ending or a reached goal, which also stop it).</summary>
    public static bool IsDeath(PlayerController p) => p.PlayerDead && !p.LVLComplete && p.anim != null && p.anim.GetBool("Death");

    protected override void Update()
    {
        if (Player == null || Cam == null) return;
        bool dead = IsDeath(Player);
        if (dead && !_wasDead) _age = 0f;
        _wasDead = dead;
        if (_age > HoldSeconds + MathF.Max(FlashSeconds, ShakeSeconds))
        {
            if (Cam.FlashColor.A != 0f) Cam.FlashColor = Color.Clear;
            Cam.ShakeOffset = Vector3.Zero;
            Cam.FreezeFrame = false;
            return;
        }
        _age += Time.UnscaledDeltaTime;
        Cam.FreezeFrame = _age < HoldSeconds;
        if (EffectOptions.ReducedMotion) return;
        float f = 1f - Math.Clamp(_age / (HoldSeconds + FlashSeconds), 0f, 1f);
        Cam.FlashColor = new Color(1f, 0.95f, 0.9f, FlashAlpha * f * f);
        float s = _age < HoldSeconds ? 0f : 1f - Math.Clamp((_age - HoldSeconds) / ShakeSeconds, 0f, 1f);
        float k = ShakeAmount * s * s;
        // Two unrelated sines per axis: a jitter with no pattern the eye locks on to.
        float t = _age * 60f;
        Cam.ShakeOffset = new Vector3(MathF.Sin(t * 1.3f) + 0.5f * MathF.Sin(t * 2.9f), MathF.Sin(t * 1.7f + 1f) + 0.5f * MathF.Sin(t * 3.3f), 0f) * k;
    }

    protected override void OnDisable()
    {
        if (Cam == null) return;
        Cam.FlashColor = Color.Clear;
        Cam.ShakeOffset = Vector3.Zero;
        Cam.FreezeFrame = false;
    }

    public static DeathFeedback Attach(PlayerController player, Camera cam)
    {
        var o = new GameObject("DeathFeedback");
        DeathFeedback d = o.AddComponent<DeathFeedback>();
        d.Player = player;
        d.Cam = cam;
        return d;
    }
}
