using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>What the engine needs to know about this game before anything else runs.</summary>
public static class AppIdentity
{
    /// <summary>The folders' name under $XDG_DATA_HOME (or ~/.local/share) and the other XDG folders.</summary>
    public const string FolderName = "lanerunner";

    /// <summary>The folders' name under %APPDATA% and %LOCALAPPDATA% on Windows.</summary>
    public const string WindowsFolderName = "LaneRunner";

    public static void Apply()
    {
        DataFolder.AppName = FolderName;
        DataFolder.WindowsAppName = WindowsFolderName;
    }
}
