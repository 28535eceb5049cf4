using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>What the engine needs to know about this game before anything else runs.</summary>
public static class AppIdentity
{
    /// <summary>The data folder's name under $XDG_DATA_HOME (or ~/.local/share).</summary>
    public const string FolderName = "lanerunner";

    public static void Apply() => DataFolder.AppName = FolderName;
}
