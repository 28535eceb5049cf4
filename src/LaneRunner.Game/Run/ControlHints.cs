using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The controls to name in a hint: the pad's buttons while the player last used a gamepad,
/// else the keys bound now. The same strings until the bindings change, so a HUD may ask every frame.</summary>
public static class ControlHints
{
    private static string _pause;
    private static int _pauseVersion = -1;

    /// <summary>The last input came from a gamepad.</summary>
    public static bool PadLast => Input.LastDevice == InputDevice.Gamepad;

    public static string For(ControlAction a) => PadLast ? Pad(a) : Keys(a);

    public static string Keys(ControlAction a) => a switch
    {
        ControlAction.Left => KeyBindings.Describe(KeyAction.Left),
        ControlAction.Right => KeyBindings.Describe(KeyAction.Right),
        ControlAction.Jump => KeyBindings.Describe(KeyAction.Jump),
        ControlAction.Slide => KeyBindings.Describe(KeyAction.Slide),
        ControlAction.Pause => PauseKeys(),
        ControlAction.Confirm => "Enter",
        _ => "Esc",
    };

    // Escape always pauses too.
    private static string PauseKeys()
    {
        if (_pauseVersion != KeyBindings.Version)
        {
            _pause = KeyBindings.Describe(KeyAction.Pause) + " / Esc";
            _pauseVersion = KeyBindings.Version;
        }
        return _pause;
    }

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
