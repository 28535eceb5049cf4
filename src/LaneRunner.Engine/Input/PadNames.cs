namespace LaneRunner.Engine;

/// <summary>The names of gamepad buttons and axes at the input boundary (replay files):
/// "A", "B", "X", "Y", "DPAD_UP", "START", ... and "LX", "LY", ... PlayStation names work as aliases
/// when read ("CROSS" is "A").</summary>
public static class PadNames
{
    /// <summary>raylib knows at most this many gamepads.</summary>
    public const int MaxPads = 4;

    private static readonly string[] Buttons =
    {
        "DPAD_UP", "DPAD_RIGHT", "DPAD_DOWN", "DPAD_LEFT", "Y", "B", "A", "X",
        "LB", "LT", "RB", "RT", "BACK", "GUIDE", "START", "LS", "RS",
    };

    private static readonly string[] Axes = { "LX", "LY", "RX", "RY", "LT", "RT" };

    public static int ButtonCount => Buttons.Length;
    public static int AxisCount => Axes.Length;

    public static string ButtonName(PadButton b) => Buttons[(int)b];
    public static string AxisName(PadAxis a) => Axes[(int)a];

    /// <summary>The button of a name (any letter case), or -1.</summary>
    public static int ButtonOf(string name)
    {
        if (name == null) return -1;
        for (int i = 0; i < Buttons.Length; i++)
            if (string.Equals(Buttons[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return name.ToUpperInvariant() switch
        {
            "CROSS" => (int)PadButton.A,
            "CIRCLE" => (int)PadButton.B,
            "SQUARE" => (int)PadButton.X,
            "TRIANGLE" => (int)PadButton.Y,
            _ => -1,
        };
    }

    /// <summary>The axis of a name (any letter case), or -1.</summary>
    public static int AxisOf(string name)
    {
        if (name == null) return -1;
        for (int i = 0; i < Axes.Length; i++)
            if (string.Equals(Axes[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
