namespace LaneRunner.Engine;

/// <summary>Where the input of each frame comes from: the window, a replay file, or nothing.</summary>
public interface IInputSource
{
    /// <summary>Adds the events that arrived since the last frame.</summary>
    void Poll(InputFrame frame);
}
