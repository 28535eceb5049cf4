namespace LaneRunner.Engine;

/// <summary>A part of the screen the focus keys treat as one unit: a window or a bar. Arrows stay inside
/// it until its edge; Tab walks the groups in the order the navigator lists them.</summary>
public sealed class FocusGroup
{
    /// <summary>The object whose controls (at any depth) belong to the group.</summary>
    public GameObject Root;

    /// <summary>Tab stops once in the group (on <see cref="Entry"/>, or the control that has the focus) instead
    /// of on each of its controls: a tab bar, whose tabs the arrows walk.</summary>
    public bool OneStop;

    /// <summary>Where the focus lands when it comes in from another group (the active tab); null lands on the
    /// control nearest in the direction of the move.</summary>
    public Component Entry;

    /// <summary>Tab passes the group by; only the arrows reach it (a control off the menu's main path).</summary>
    public bool TabSkips;

    public FocusGroup(GameObject root, bool oneStop = false)
    {
        Root = root;
        OneStop = oneStop;
    }
}
