namespace LaneRunner.Engine;

/// <summary>What one input event reports.</summary>
public enum InputEventKind { Key, Mouse, Button, Touch, Focus, Size, Text, PadButton, PadAxis, PadConnected }
