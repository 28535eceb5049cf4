namespace LaneRunner.Engine;

/// <summary>
/// Keeps a panel that has just appeared from taking a press it was not meant for: a player stepping
/// through a dialogue with Enter must not close the note that opens under the next press. Until the panel
/// has been shown for <see cref="Delay"/> seconds of real time (a paused clock does not hold it) and every
/// key or mouse button that was down when it appeared has been let go, its buttons take no press or click
/// from the keyboard, pad or mouse. The focus ring and marker appear once they do.
/// </summary>
public sealed class PressGuard : Behaviour
{
    /// <summary>Real seconds after the panel appears before it takes a press.</summary>
    public const float Delay = 0.5f;

    private double _shownAt;
    private ulong _held;

    protected override void OnEnable()
    {
        _shownAt = Time.UnscaledNow;
        _held = Input.HeldMask();
    }

    // Watched every frame, so a key let go and held again between two presses counts as let go.
    protected override void Update() => _ = Ready;

    /// <summary>True once the panel takes presses.</summary>
    public bool Ready
    {
        get
        {
            // A key counts as let go once it is up, or pressed anew (it was up between two frames).
            if (_held != 0) _held &= Input.HeldMask() & ~Input.PressedMask();
            return _held == 0 && Time.UnscaledNow - _shownAt >= Delay - 1e-6;
        }
    }

    /// <summary>True while a guard on the object or one of its parents keeps it from taking presses.</summary>
    public static bool Blocks(GameObject o)
    {
        for (Transform t = o?.Transform; t != null; t = t.Parent)
        {
            PressGuard g = t.GameObject.GetComponent<PressGuard>();
            if (g != null && g.Enabled && !g.Ready) return true;
        }
        return false;
    }
}
