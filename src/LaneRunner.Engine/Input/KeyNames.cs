namespace LaneRunner.Engine;

/// <summary>
/// Key names at the input boundary: raylib's keyboard key names without the KEY_ prefix ("LEFT",
/// "SPACE", "KP_ENTER"). Every raylib key has a name, so a scripted file may press any of them; only
/// the keys the game listens to map to a <see cref="Key"/>, the rest reach the game as nothing.
/// </summary>
public static class KeyNames
{
    private static readonly string[] Names = BuildNames();
    private static readonly Key[] Keys = new Key[Names.Length];
    private static readonly Dictionary<string, int> Index = new(StringComparer.OrdinalIgnoreCase);
    private static readonly int[] Primary = new int[Enum.GetValues<Key>().Length];

    static KeyNames()
    {
        for (int i = 0; i < Names.Length; i++) Index[Names[i]] = i;
        Array.Fill(Primary, -1);
        Map("LEFT", Key.Left); Map("RIGHT", Key.Right); Map("UP", Key.Up); Map("DOWN", Key.Down);
        Map("A", Key.A); Map("D", Key.D); Map("W", Key.W); Map("S", Key.S);
        Map("SPACE", Key.Space); Map("ESCAPE", Key.Escape); Map("ENTER", Key.Enter); Map("BACKSPACE", Key.Backspace);
        Map("P", Key.P); Map("F1", Key.F1); Map("F2", Key.F2); Map("F3", Key.F3); Map("F11", Key.F11); Map("F12", Key.F12);
        Map("TAB", Key.Tab); Map("LEFT_SHIFT", Key.Shift);
        // The keypad's Enter does what Enter does.
        Keys[Index["KP_ENTER"]] = Key.Enter;
        Keys[Index["RIGHT_SHIFT"]] = Key.Shift;
    }

    private static void Map(string name, Key key)
    {
        int i = Index[name];
        Keys[i] = key;
        Primary[(int)key] = i;
    }

    private static string[] BuildNames()
    {
        var n = new List<string>
        {
            "APOSTROPHE", "COMMA", "MINUS", "PERIOD", "SLASH", "ZERO", "ONE", "TWO", "THREE", "FOUR", "FIVE", "SIX", "SEVEN",
            "EIGHT", "NINE", "SEMICOLON", "EQUAL", "LEFT_BRACKET", "BACKSLASH", "RIGHT_BRACKET", "GRAVE", "SPACE", "ESCAPE",
            "ENTER", "TAB", "BACKSPACE", "INSERT", "DELETE", "RIGHT", "LEFT", "DOWN", "UP", "PAGE_UP", "PAGE_DOWN", "HOME",
            "END", "CAPS_LOCK", "SCROLL_LOCK", "NUM_LOCK", "PRINT_SCREEN", "PAUSE", "LEFT_SHIFT", "LEFT_CONTROL", "LEFT_ALT",
            "LEFT_SUPER", "RIGHT_SHIFT", "RIGHT_CONTROL", "RIGHT_ALT", "RIGHT_SUPER", "KB_MENU", "KP_DECIMAL", "KP_DIVIDE",
            "KP_MULTIPLY", "KP_SUBTRACT", "KP_ADD", "KP_ENTER", "KP_EQUAL", "BACK", "MENU", "VOLUME_UP", "VOLUME_DOWN",
        };
        for (char c = 'A'; c <= 'Z'; c++) n.Add(c.ToString());
        for (int f = 1; f <= 12; f++) n.Add("F" + f);
        for (int k = 0; k <= 9; k++) n.Add("KP_" + k);
        return n.ToArray();
    }

    public static int Count => Names.Length;

    /// <summary>The index of a key name (any letter case), or -1 for a name raylib does not have.</summary>
    public static int IndexOf(string name) => name != null && Index.TryGetValue(name, out int i) ? i : -1;

    public static string NameOf(int index) => Names[index];

    /// <summary>The game key a named key works as (<see cref="Key.None"/> when the game ignores it).</summary>
    public static Key KeyOf(int index) => Keys[index];

    /// <summary>The name a game key is recorded under.</summary>
    public static int IndexOf(Key key) => Primary[(int)key];
}
