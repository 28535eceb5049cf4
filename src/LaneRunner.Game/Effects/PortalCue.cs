using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// Plays the camera's portal swirl centred on a point of the world. As a behaviour on a story ending, it
/// plays once the ending's animation has run for <see cref="Delay"/> seconds.
/// </summary>
public sealed class PortalCue : Behaviour
{
    public float Delay = 1.6f;
    public Vector3 Offset = new(0f, 4f, 0f);

    private Animator _anim;
    private float _running = -1f;

    protected override void Start() => _anim = GameObject.GetComponent<Animator>();

    protected override void Update()
    {
        if (_anim == null || !_anim.Enabled || _running >= Delay) return;
        if (_running < 0f) _running = 0f;
        _running += Time.DeltaTime;
        if (_running >= Delay) Play(GameObject.Scene, Transform.Position + Offset);
    }

    /// <summary>Plays the main camera's portal effect centred on <paramref name="world"/> (on screen, or
    /// the middle of the screen when the point is behind the camera). False when there is none to play.</summary>
    public static bool Play(Scene scene, Vector3 world)
    {
        Camera cam = scene?.MainCamera;
        if (cam == null) return false;
        PortalSuckPostEffect p = cam.GameObject.GetComponent<PortalSuckPostEffect>();
        if (p == null || !p.IsActiveAndEnabled) return false;
        int w = Math.Max(1, Input.ScreenWidth), h = Math.Max(1, Input.ScreenHeight);
        Vector3 s = cam.WorldToScreenPoint(world, w, h);
        p.centerUV = s.Z > 0f
            ? new Vector2(Math.Clamp(s.X / w, 0.1f, 0.9f), Math.Clamp(1f - s.Y / h, 0.1f, 0.9f))
            : new Vector2(0.5f, 0.5f);
        p.Play();
        return true;
    }

    /// <summary>The swirl at the runner as the jet takes off.</summary>
    public static bool TakeOff(GameObject runner) =>
        runner != null && Play(runner.Scene, runner.Transform.Position + new Vector3(0f, 1f, 0f));
}
