namespace LaneRunner.Engine;

/// <summary>Gamepad axes in raylib's order: sticks from -1 to 1 (y grows downwards), triggers from -1
/// (released) to 1.</summary>
public enum PadAxis { LX, LY, RX, RY, LT, RT }
