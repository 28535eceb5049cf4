namespace LaneRunner.Engine;

/// <summary>
/// The frame loop every host runs. Hosts differ only in the three feeds: the clock, the input source
/// and the presenter. Each frame: take the frame length, gather the input events (and hand them to the
/// recorder), apply them to <see cref="Input"/>, route the pointer to the UI, run the engine frame
/// (<see cref="GameLoop.Frame"/>), the host's after-frame hook, then present.
/// </summary>
public sealed class FrameLoop
{
    private readonly IFrameClock _clock;
    private readonly IInputSource _input;
    private readonly IFramePresenter _presenter;
    private readonly InputFrame _frame = new();

    /// <summary>Stop once this many seconds of frames have run (null: no limit).</summary>
    public double? SecondsLimit;

    /// <summary>Asked before every frame; true stops the loop (the game asked to quit, a test is done).</summary>
    public Func<bool> StopWhen;

    /// <summary>Runs after the engine frame with its length (the game's bookkeeping).</summary>
    public Action<float> AfterFrame;

    public IInputRecorder Recorder;

    public long Frames { get; private set; }
    public double Seconds { get; private set; }

    public FrameLoop(IFrameClock clock, IInputSource input = null, IFramePresenter presenter = null)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _input = input;
        _presenter = presenter;
    }

    private bool LimitReached => SecondsLimit.HasValue && Seconds + 1e-9 >= SecondsLimit.Value;

    /// <summary>Runs frames until a stop condition holds; returns the number of frames run.</summary>
    public long Run()
    {
        while (Step()) { }
        return Frames;
    }

    /// <summary>Runs one frame unless the loop should stop; false when it stopped instead.</summary>
    public bool Step()
    {
        if (LimitReached) return false;
        if (StopWhen != null && StopWhen()) return false;
        if (_presenter != null && _presenter.CloseRequested) return false;
        if (!_clock.NextFrame(out float dt)) return false;

        _frame.Clear(dt);
        _input?.Poll(_frame);
        Recorder?.Record(_frame);
        InputApplier.Apply(_frame);
        // Laying out the UI for a pointer that never came is wasted work in headless runs; the choice
        // depends on the input alone, so a replay makes it as the recorded run did.
        if (InputApplier.PointerSeen)
            UiSystem.ProcessPointer(SceneManager.ActiveScene, InputApplier.MousePixels, Input.GetMouseButton(0),
                Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), Input.ScreenWidth, Input.ScreenHeight);

        GameLoop.Frame(dt);
        Frames++;
        Seconds += dt;
        AfterFrame?.Invoke(dt);
        _presenter?.Present(LimitReached);
        return true;
    }
}
