namespace LaneRunner.Game;

/// <summary>What the command line asked for, shared by both hosts and the game's start-up.</summary>
public sealed class LaunchOptions
{
    public string DataDir;
    public bool Headless;
    public double? Seconds;
    public int? Seed;
    public string ScreenshotPath;
    public string ReportPath;

    /// <summary>Write the run's frames and input to this file (--record).</summary>
    public string RecordPath;

    /// <summary>Play this recorded run again (--replay); its header sets the options that shape the run.</summary>
    public string ReplayPath;

    /// <summary>Story level as players number it (1..52), or null.</summary>
    public int? Level;
    public bool Endless;

    /// <summary>The daily run (--daily): the endless run on the track of <see cref="Date"/>, today (UTC) when null.</summary>
    public bool Daily;
    public DailyDate? Date;
    public bool Autoplay;

    /// <summary>The run's game speed in per cent (100, 85 or 70; null: the player's own choice).</summary>
    public int? GameSpeed;

    /// <summary>The autopilot goes on from level to level through the results panel's "next level" (the
    /// story verifier); otherwise a headless autoplay run with no time limit ends with its first level.</summary>
    public bool PlayOn;

    /// <summary>Window size (the benchmark and screenshots use the default 1280x720).</summary>
    public int Width = 1280;
    public int Height = 720;

    /// <summary>False turns vsync off (the frame-time benchmark).</summary>
    public bool VSync = true;

    /// <summary>Set when the windowed frame-time benchmark runs: its fixed window leaves the saved placement alone.</summary>
    public bool MeasureFrames;
}
