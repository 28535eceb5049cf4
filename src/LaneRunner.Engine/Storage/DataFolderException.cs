namespace LaneRunner.Engine;

/// <summary>The data folder cannot be found or used. The message is one line for the player.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message) : base(message) { }
}
