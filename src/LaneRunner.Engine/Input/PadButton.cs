namespace LaneRunner.Engine;

/// <summary>Gamepad buttons by position (Xbox names; A is Cross, B Circle, X Square, Y Triangle), in
/// the order raylib numbers them after its "unknown" button.</summary>
public enum PadButton
{
    DpadUp, DpadRight, DpadDown, DpadLeft, Y, B, A, X, LB, LT, RB, RT, Back, Guide, Start, LS, RS,
}
