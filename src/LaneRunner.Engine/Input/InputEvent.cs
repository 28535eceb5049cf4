using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// One change at the input boundary, the same whether it came from the window or a replay file.
/// Positions are window pixels with the origin at the top left (y down), as the window reports them.
/// </summary>
public readonly struct InputEvent
{
    public InputEventKind Kind { get; init; }

    /// <summary>Key: index into <see cref="KeyNames"/>; Button: 0 left, 1 right, 2 middle; Touch: finger id;
    /// PadButton: a <see cref="Engine.PadButton"/>; PadAxis: a <see cref="Engine.PadAxis"/>.</summary>
    public int Code { get; init; }

    /// <summary>Key and button: held down; Focus: the window has focus; PadConnected: the pad is there.</summary>
    public bool Down { get; init; }

    /// <summary>Mouse and touch: position; Size: width and height.</summary>
    public Vector2 Position { get; init; }

    public TouchPhase Phase { get; init; }

    /// <summary>Characters typed (Text).</summary>
    public string Text { get; init; }

    /// <summary>Gamepad events: which pad (0 to <see cref="PadNames.MaxPads"/> - 1).</summary>
    public int Pad { get; init; }

    /// <summary>PadAxis: the axis position, -1 to 1.</summary>
    public float Value { get; init; }

    public static InputEvent KeyChange(int nameIndex, bool down) => new() { Kind = InputEventKind.Key, Code = nameIndex, Down = down };
    public static InputEvent MouseMove(Vector2 pixels) => new() { Kind = InputEventKind.Mouse, Position = pixels };
    public static InputEvent ButtonChange(int button, bool down) => new() { Kind = InputEventKind.Button, Code = button, Down = down };
    public static InputEvent TouchChange(int id, TouchPhase phase, Vector2 pixels) => new() { Kind = InputEventKind.Touch, Code = id, Phase = phase, Position = pixels };
    public static InputEvent FocusChange(bool focused) => new() { Kind = InputEventKind.Focus, Down = focused };
    public static InputEvent Resize(int width, int height) => new() { Kind = InputEventKind.Size, Position = new Vector2(width, height) };
    public static InputEvent Typed(string text) => new() { Kind = InputEventKind.Text, Text = text };
    public static InputEvent PadButtonChange(int pad, PadButton button, bool down) => new() { Kind = InputEventKind.PadButton, Pad = pad, Code = (int)button, Down = down };
    public static InputEvent PadAxisChange(int pad, PadAxis axis, float value) => new() { Kind = InputEventKind.PadAxis, Pad = pad, Code = (int)axis, Value = value };
    public static InputEvent PadConnection(int pad, bool connected) => new() { Kind = InputEventKind.PadConnected, Pad = pad, Down = connected };
}
