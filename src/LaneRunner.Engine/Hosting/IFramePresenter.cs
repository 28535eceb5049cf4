namespace LaneRunner.Engine;

/// <summary>Shows a finished frame (the window draws it; a headless run has no presenter).</summary>
public interface IFramePresenter
{
    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Draws the frame that just ran; <paramref name="last"/> is true for the final frame of a timed run.</summary>
    void Present(bool last);
}
