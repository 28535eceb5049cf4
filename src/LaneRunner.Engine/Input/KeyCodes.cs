namespace LaneRunner.Engine;

/// <summary>raylib's key numbers for the key names of <see cref="KeyNames"/> (the values of its
/// KeyboardKey), so a stored binding reads the same as raylib's own tables.</summary>
public static class KeyCodes
{
    private static readonly Dictionary<string, int> Codes = Build();
    private static readonly Dictionary<int, int> NameOfCode = new();

    static KeyCodes()
    {
        for (int i = 0; i < KeyNames.Count; i++)
            if (Codes.TryGetValue(KeyNames.NameOf(i), out int c)) NameOfCode[c] = i;
    }

    private static Dictionary<string, int> Build()
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["APOSTROPHE"] = 39, ["COMMA"] = 44, ["MINUS"] = 45, ["PERIOD"] = 46, ["SLASH"] = 47, ["SEMICOLON"] = 59,
            ["EQUAL"] = 61, ["LEFT_BRACKET"] = 91, ["BACKSLASH"] = 92, ["RIGHT_BRACKET"] = 93, ["GRAVE"] = 96,
            ["SPACE"] = 32, ["ESCAPE"] = 256, ["ENTER"] = 257, ["TAB"] = 258, ["BACKSPACE"] = 259, ["INSERT"] = 260,
            ["DELETE"] = 261, ["RIGHT"] = 262, ["LEFT"] = 263, ["DOWN"] = 264, ["UP"] = 265, ["PAGE_UP"] = 266,
            ["PAGE_DOWN"] = 267, ["HOME"] = 268, ["END"] = 269, ["CAPS_LOCK"] = 280, ["SCROLL_LOCK"] = 281,
            ["NUM_LOCK"] = 282, ["PRINT_SCREEN"] = 283, ["PAUSE"] = 284, ["LEFT_SHIFT"] = 340, ["LEFT_CONTROL"] = 341,
            ["LEFT_ALT"] = 342, ["LEFT_SUPER"] = 343, ["RIGHT_SHIFT"] = 344, ["RIGHT_CONTROL"] = 345, ["RIGHT_ALT"] = 346,
            ["RIGHT_SUPER"] = 347, ["KB_MENU"] = 348, ["KP_DECIMAL"] = 330, ["KP_DIVIDE"] = 331, ["KP_MULTIPLY"] = 332,
            ["KP_SUBTRACT"] = 333, ["KP_ADD"] = 334, ["KP_ENTER"] = 335, ["KP_EQUAL"] = 336, ["BACK"] = 4, ["MENU"] = 5,
            ["VOLUME_UP"] = 24, ["VOLUME_DOWN"] = 25,
        };
        string[] digits = { "ZERO", "ONE", "TWO", "THREE", "FOUR", "FIVE", "SIX", "SEVEN", "EIGHT", "NINE" };
        for (int i = 0; i < 10; i++) { d[digits[i]] = 48 + i; d["KP_" + i] = 320 + i; }
        for (char c = 'A'; c <= 'Z'; c++) d[c.ToString()] = c;
        for (int f = 1; f <= 12; f++) d["F" + f] = 289 + f;
        return d;
    }

    /// <summary>raylib's number of a key name index, or 0.</summary>
    public static int CodeOf(int nameIndex) => Codes.TryGetValue(KeyNames.NameOf(nameIndex), out int c) ? c : 0;

    /// <summary>The key name index of a raylib key number, or -1.</summary>
    public static int NameIndexOf(int code) => NameOfCode.TryGetValue(code, out int i) ? i : -1;
}
