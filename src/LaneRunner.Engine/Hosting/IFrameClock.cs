namespace LaneRunner.Engine;

/// <summary>Where the length of each frame comes from: the real frame time, a fixed step, or a replay.</summary>
public interface IFrameClock
{
    /// <summary>The unscaled length of the next frame; false when there are no more frames (a replay ran out).</summary>
    bool NextFrame(out float deltaTime);
}
