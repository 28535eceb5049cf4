namespace LaneRunner.Game;

/// <summary>A command-line mistake: the message goes to standard error and the process exits with 2.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
