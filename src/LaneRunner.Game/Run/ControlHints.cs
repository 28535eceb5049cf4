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

    // The pad's run buttons as bound, made again only after a change.
    private static readonly string[] _pad = new string[KeyBindings.ActionCount];
    private static int _padVersion = -1;

    public static string Pad(ControlAction a)
    {
        if (a is ControlAction.Confirm) return "A";
        if (a is not (ControlAction.Left or ControlAction.Right or ControlAction.Jump or ControlAction.Slide or ControlAction.Pause)) return "B";
        if (_padVersion != KeyBindings.Version)
        {
            for (int i = 0; i < _pad.Length; i++)
            {
                string b = KeyBindings.PadDisplayName(KeyBindings.PadOf((KeyAction)i));
                // The stick changes lane whatever the buttons are.
                _pad[i] = (KeyAction)i is KeyAction.Left or KeyAction.Right ? b + " / stick" : b;
            }
            _padVersion = KeyBindings.Version;
        }
        return _pad[a switch
        {
            ControlAction.Left => (int)KeyAction.Left,
            ControlAction.Right => (int)KeyAction.Right,
            ControlAction.Jump => (int)KeyAction.Jump,
            ControlAction.Slide => (int)KeyAction.Slide,
            _ => (int)KeyAction.Pause,
        }];
    }
}
