namespace LaneRunner.Engine;

/// <summary>Gets every frame as it crosses the input boundary, before the game sees it (replay recording).</summary>
public interface IInputRecorder
{
    void Record(InputFrame frame);
}
