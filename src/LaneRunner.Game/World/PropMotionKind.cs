namespace LaneRunner.Game;

/// <summary>The moves a piece of scenery can play (see <see cref="PropMotion"/>).</summary>
public enum PropMotionKind
{
    /// <summary>The pieces fly apart, tumble and shrink away; the object hides at the end.</summary>
    Shatter,
    /// <summary>Turns about the axis to the angle and stays there (a door opening).</summary>
    Swing,
    /// <summary>Turns about the axis to the angle and back again (a stalk bowing).</summary>
    Bow,
    /// <summary>Falls from the offset down to its rest place and bounces (a crystal dropping).</summary>
    Drop,
    /// <summary>Comes up from the offset to its rest place (a crystal growing out of the ground).</summary>
    Rise,
    /// <summary>Moves from its rest place by the offset (a gate lifting).</summary>
    Lift,
    /// <summary>Swells and settles, <c>Loops</c> times or for ever when Loops is 0.</summary>
    Pulse,
    /// <summary>Spins about the axis, faster and faster, and glows up.</summary>
    Spin,
    /// <summary>Flickers in size like a flame, for ever.</summary>
    Flicker,
    /// <summary>Grows from a small scale to full size with an overshoot (flowers opening).</summary>
    Bloom,
    /// <summary>Hovers and turns slowly, for ever.</summary>
    Hover,
}
