namespace LaneRunner.Engine;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    None, Left, Right, Up, Down, A, D, W, S, Space, Escape, Enter, Backspace, P, F1, F2, F3, F11, F12, Tab, Shift,
}
