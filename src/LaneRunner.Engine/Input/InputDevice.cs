namespace LaneRunner.Engine;

/// <summary>What the player last used (hints name the buttons of this device).</summary>
public enum InputDevice { Keyboard, Mouse, Touch, Gamepad }
