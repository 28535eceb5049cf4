namespace LaneRunner.Engine;

/// <summary>What stands at a path is not a plain file the game can use (a folder, a named pipe, a device, a
/// link where none may be). The message says which, in words for the player.</summary>
public sealed class UnusableFileException : IOException
{
    public UnusableFileException(string message) : base(message) { }
}
