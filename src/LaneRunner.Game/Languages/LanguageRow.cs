namespace LaneRunner.Game;

/// <summary>One language the game speaks: its code (as <c>texts --lang</c> takes it) and the embedded data
/// file with all its texts.</summary>
public sealed record LanguageRow(string Code, string File);
