using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The player's control and accessibility options, kept in the preferences: the keys of each action
/// ("Key_Left", "Key_Left2", "Key_Left3": raylib key numbers; none stored: the defaults), its pad button
/// ("Pad_Left": the button's number plus one; none: the default), outline colours
/// for colour blindness, reduced motion, the interface scale in per cent and hold to slide. Read at
/// start-up and put in force at once when changed.
/// </summary>
public static class PlayerOptions
{
    public const string ColourBlindKey = "ColourBlindOutlines";
    public const string ReducedMotionKey = "ReducedMotion";
    public const string InterfaceScaleKey = "InterfaceScale";
    public const string HoldToSlideKey = "HoldToSlide";
    public const string GameSpeedKey = "GameSpeed";

    /// <summary>The game speeds offered, in per cent: an easier pace for those who need it.</summary>
    public static readonly int[] Speeds = { 100, 85, 70 };

    /// <summary>The player's game speed in per cent.</summary>
    public static int GameSpeed { get; private set; } = 100;

    /// <summary>The speed a replay (or the command line) runs at instead of the player's own choice.</summary>
    public static int? GameSpeedOverride;

    /// <summary>The game speed of the run being played, in per cent.</summary>
    public static int RunSpeed => GameSpeedOverride ?? GameSpeed;

    /// <summary>The time scale a run goes at whenever it is not held still.</summary>
    public static float RunTimeScale => RunSpeed / 100f;

    /// <summary>The interface scales offered, in per cent.</summary>
    public static readonly int[] Scales = { 100, 125, 150 };

    /// <summary>Outlines in blue (breakables) and orange (enemies) instead of green and red.</summary>
    public static bool ColourBlind;

    /// <summary>A slide lasts while its key is held (up to its usual length); off: a press slides the whole length.</summary>
    public static bool HoldToSlide;

    public static int InterfaceScale { get; private set; } = 100;

    public static string PadPref(KeyAction a) => "Pad_" + a;

    public static string KeyPref(KeyAction a, int slot) => "Key_" + a + (slot == 0 ? "" : (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Reads every option from the preferences and puts it in force.</summary>
    public static void Load()
    {
        KeyBindings.RestoreDefaults();
        Span<int> keys = stackalloc int[KeyBindings.MaxKeys];
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            int n = 0;
            for (int slot = 0; slot < KeyBindings.MaxKeys; slot++)
            {
                int code = PlayerPrefs.GetInt(KeyPref((KeyAction)a, slot), 0);
                int name = code == 0 ? -1 : KeyCodes.NameIndexOf(code);
                if (name >= 0) keys[n++] = name;
            }
            // Nothing usable stored: the defaults stay.
            if (n > 0) KeyBindings.Set((KeyAction)a, keys[..n]);
        }
        Span<int> pads = stackalloc int[KeyBindings.ActionCount];
        for (int a = 0; a < KeyBindings.ActionCount; a++) pads[a] = PlayerPrefs.GetInt(PadPref((KeyAction)a), 0) - 1;
        KeyBindings.SetPads(pads);
        ColourBlind = PlayerPrefs.GetInt(ColourBlindKey, 0) != 0;
        EffectOptions.ReducedMotion = PlayerPrefs.GetInt(ReducedMotionKey, 0) != 0;
        HoldToSlide = PlayerPrefs.GetInt(HoldToSlideKey, 0) != 0;
        ApplyScale(PlayerPrefs.GetInt(InterfaceScaleKey, 100));
        ApplySpeed(PlayerPrefs.GetInt(GameSpeedKey, 100));
    }

    public static void SetGameSpeed(int percent)
    {
        ApplySpeed(percent);
        PlayerPrefs.SetInt(GameSpeedKey, GameSpeed);
    }

    /// <summary>A stored value that is not one of the offered speeds counts as 100 %.</summary>
    private static void ApplySpeed(int percent) => GameSpeed = Array.IndexOf(Speeds, percent) >= 0 ? percent : 100;

    /// <summary>The next speed of <see cref="Speeds"/>, round again after the slowest.</summary>
    public static int NextSpeed(int percent) => Speeds[(Array.IndexOf(Speeds, percent) + 1) % Speeds.Length];

    /// <summary>Stores the keys now bound (slots an action no longer uses are removed).</summary>
    public static void SaveBindings()
    {
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            ReadOnlySpan<int> k = KeyBindings.KeysOf((KeyAction)a);
            for (int slot = 0; slot < KeyBindings.MaxKeys; slot++)
            {
                string pref = KeyPref((KeyAction)a, slot);
                if (slot < k.Length) PlayerPrefs.SetInt(pref, KeyCodes.CodeOf(k[slot]));
                else if (PlayerPrefs.HasKey(pref)) PlayerPrefs.DeleteKey(pref);
            }
            var action = (KeyAction)a;
            if (KeyBindings.PadOf(action) != KeyBindings.DefaultPadOf(action)) PlayerPrefs.SetInt(PadPref(action), (int)KeyBindings.PadOf(action) + 1);
            else if (PlayerPrefs.HasKey(PadPref(action))) PlayerPrefs.DeleteKey(PadPref(action));
        }
    }

    public static void SetColourBlind(bool on)
    {
        ColourBlind = on;
        PlayerPrefs.SetInt(ColourBlindKey, on ? 1 : 0);
    }

    public static void SetReducedMotion(bool on)
    {
        EffectOptions.ReducedMotion = on;
        PlayerPrefs.SetInt(ReducedMotionKey, on ? 1 : 0);
    }

    public static void SetHoldToSlide(bool on)
    {
        HoldToSlide = on;
        PlayerPrefs.SetInt(HoldToSlideKey, on ? 1 : 0);
    }

    public static void SetInterfaceScale(int percent)
    {
        ApplyScale(percent);
        PlayerPrefs.SetInt(InterfaceScaleKey, InterfaceScale);
    }

    /// <summary>The next scale of <see cref="Scales"/>, round again after the largest.</summary>
    public static int NextScale(int percent)
    {
        int i = Array.IndexOf(Scales, percent);
        return Scales[(i + 1) % Scales.Length];
    }

    /// <summary>A stored value that is not one of the offered scales counts as 100 %.</summary>
    private static void ApplyScale(int percent)
    {
        InterfaceScale = Array.IndexOf(Scales, percent) >= 0 ? percent : 100;
        Canvas.InterfaceScale = InterfaceScale / 100f;
    }
}
