using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The controls to name in a hint: the pad's buttons while the player last used a gamepad,
/// else the keys. Fixed strings, so a HUD may ask every frame.</summary>
public static class ControlHints
{
    /// <summary>The last input came from a gamepad.</summary>
    public static bool PadLast => Input.LastDevice == InputDevice.Gamepad;

    public static string For(ControlAction a) => PadLast ? Pad(a) : Keys(a);

    public static string Keys(ControlAction a) => a switch
    {
        ControlAction.Left => "← / A",
        ControlAction.Right => "→ / D",
        ControlAction.Jump => "↑ / W / Space",
        ControlAction.Slide => "↓ / S",
        ControlAction.Pause => "P / Esc",
        ControlAction.Confirm => "Enter",
        _ => "Esc",
    };

    public static string Pad(ControlAction a) => a switch
    {
        ControlAction.Left => "D-pad ← / stick",
        ControlAction.Right => "D-pad → / stick",
        ControlAction.Jump => "A",
        ControlAction.Slide => "B",
        ControlAction.Pause => "Start",
        ControlAction.Confirm => "A",
        _ => "B",
    };
}
