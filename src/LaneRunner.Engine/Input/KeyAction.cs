namespace LaneRunner.Engine;

/// <summary>The player's actions that keys are bound to (see <see cref="KeyBindings"/>).</summary>
public enum KeyAction { Left, Right, Jump, Slide, Pause }
