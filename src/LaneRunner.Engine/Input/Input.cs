using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Input state of the current frame, filled by the host before each frame. Screen positions are in
/// pixels with the origin at the bottom left and y growing upwards.
/// </summary>
public static class Input
{
    private static readonly bool[] Held = new bool[32];
    private static readonly bool[] Pressed = new bool[32];
    private static readonly bool[] MouseHeld = new bool[3];
    private static readonly bool[] MouseDown = new bool[3];
    private static readonly bool[] MouseUp = new bool[3];
    private static readonly Touch[] TouchBuf = new Touch[10];

    public static Vector2 MousePosition { get; private set; }
    public static int TouchCount { get; private set; }
    public static int ScreenWidth { get; private set; } = 1280;
    public static int ScreenHeight { get; private set; } = 720;

    /// <summary>The device of the player's last press (key, click, touch, pad button or stick push).</summary>
    public static InputDevice LastDevice { get; internal set; }

    /// <summary>Set by the game while a menu or panel takes the input: a pad's B then goes back (Escape)
    /// instead of sliding.</summary>
    public static bool PadInMenu { get; set; }

    /// <summary>Characters typed this frame (text fields).</summary>
    public static string TypedText { get; private set; } = "";

    public static bool GetKey(Key k) => Held[(int)k];
    public static bool GetKeyDown(Key k) => Pressed[(int)k];
    public static bool GetMouseButton(int b) => MouseHeld[b];
    public static bool GetMouseButtonDown(int b) => MouseDown[b];
    public static bool GetMouseButtonUp(int b) => MouseUp[b];
    public static Touch GetTouch(int i) => TouchBuf[i];

    public static void SetScreenSize(int w, int h)
    {
        ScreenWidth = Math.Max(1, w);
        ScreenHeight = Math.Max(1, h);
    }

    /// <summary>The keys (bits 0..31) and mouse buttons (bits 32..34) held now.</summary>
    internal static ulong HeldMask()
    {
        ulong m = 0;
        for (int i = 0; i < Held.Length; i++) if (Held[i]) m |= 1UL << i;
        for (int b = 0; b < MouseHeld.Length; b++) if (MouseHeld[b]) m |= 1UL << (32 + b);
        return m;
    }

    /// <summary>The keys and mouse buttons pressed this frame, bit for bit as <see cref="HeldMask"/>.</summary>
    internal static ulong PressedMask()
    {
        ulong m = 0;
        for (int i = 0; i < Pressed.Length; i++) if (Pressed[i]) m |= 1UL << i;
        for (int b = 0; b < MouseDown.Length; b++) if (MouseDown[b]) m |= 1UL << (32 + b);
        return m;
    }

    /// <summary>The host reports a key's state; a press is raised once, on the frame it goes down.</summary>
    public static void SetKey(Key k, bool down)
    {
        int i = (int)k;
        if (down && !Held[i]) Pressed[i] = true;
        Held[i] = down;
    }

    /// <summary>The host reports a press that happened this frame even if it was released within it.</summary>
    public static void PressKey(Key k) => Pressed[(int)k] = true;

    public static void SetMouse(Vector2 positionYUp, bool b0, bool b1 = false, bool b2 = false)
    {
        MousePosition = positionYUp;
        SetButton(0, b0);
        SetButton(1, b1);
        SetButton(2, b2);
    }

    private static void SetButton(int b, bool down)
    {
        if (down && !MouseHeld[b]) MouseDown[b] = true;
        if (!down && MouseHeld[b]) MouseUp[b] = true;
        MouseHeld[b] = down;
    }

    /// <summary>The host saw a whole click (press and release) between two frames: the button counts as
    /// pressed and released this frame, though it is not held.</summary>
    public static void ClickMouse(int b)
    {
        MouseDown[b] = true;
        MouseUp[b] = true;
    }

    public static void SetTouches(ReadOnlySpan<Touch> touches)
    {
        int n = Math.Min(touches.Length, TouchBuf.Length);
        for (int i = 0; i < n; i++) TouchBuf[i] = touches[i];
        TouchCount = n;
    }

    public static void SetTypedText(string s) => TypedText = s ?? "";

    /// <summary>Clears the one-frame edges after a frame.</summary>
    internal static void EndFrame()
    {
        Array.Clear(Pressed);
        Array.Clear(MouseDown);
        Array.Clear(MouseUp);
        TypedText = "";
    }

    public static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(Pressed);
        Array.Clear(MouseHeld);
        Array.Clear(MouseDown);
        Array.Clear(MouseUp);
        TouchCount = 0;
        MousePosition = Vector2.Zero;
        TypedText = "";
        PadInMenu = false;
        InputApplier.Reset();
    }
}
