using System.Numerics;

namespace LaneRunner.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen; positions in pixels with y growing upwards.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public TouchPhase Phase;
}
