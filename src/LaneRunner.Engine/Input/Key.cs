namespace LaneRunner.Engine;

/// <summary>The keys the game listens to. The last five are the actions a binding raises (whichever
/// physical keys the player bound to them, and the pad's run buttons); the run reads only those.</summary>
public enum Key
{
    None, Left, Right, Up, Down, A, D, W, S, Space, Escape, Enter, Backspace, P, F1, F2, F3, F11, F12, Tab, Shift,
    MoveLeft, MoveRight, Jump, Slide, Pause,
}
