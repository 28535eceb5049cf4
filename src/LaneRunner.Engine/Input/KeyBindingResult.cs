namespace LaneRunner.Engine;

/// <summary>What became of a request to bind a key.</summary>
public enum KeyBindingResult { Bound, Taken, Reserved, Unknown }
