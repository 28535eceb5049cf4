namespace LaneRunner.Engine;

/// <summary>
/// Which physical keys raise which action. Applied where input enters the game (<see cref="InputApplier"/>):
/// a key bound to an action holds that action's key (<see cref="Key.MoveLeft"/> and so on) while it is
/// down. Replays record physical keys, so the bindings in force travel in the replay's header. A key
/// serves one action at most; Escape (back and cancel), F11 and F12 (window and screenshot) are the
/// game's own and never bound.
/// </summary>
public static class KeyBindings
{
    public const int ActionCount = 5;

    /// <summary>Keys one action may hold.</summary>
    public const int MaxKeys = 3;

    /// <summary>The key slots a player rebinds one at a time: the primary key (the first) and the secondary,
    /// which holds the rest (a default's third key, Space for jumping, sits there beside W).</summary>
    public const int Slots = 2;

    private static readonly int[] ActionOfName = new int[KeyNames.Count];
    private static readonly int[][] Bound = new int[ActionCount][];
    private static readonly int[] BoundCount = new int[ActionCount];
    private static readonly string[] Described = new string[ActionCount];
    private static readonly string[][] DefaultNames =
    {
        new[] { "LEFT", "A" }, new[] { "RIGHT", "D" }, new[] { "UP", "W", "SPACE" }, new[] { "DOWN", "S" }, new[] { "P" },
    };

    // Each action's pad button slot; the stick (and the d-pad's up and down for jumping and sliding, unless
    // one of them is bound to another action) always works beside it.
    private static readonly PadButton[] PadBound = new PadButton[ActionCount];
    private static readonly PadButton[] DefaultPad = { PadButton.DpadLeft, PadButton.DpadRight, PadButton.A, PadButton.B, PadButton.Start };

    /// <summary>Raised by every change (caches of the key texts compare it).</summary>
    public static int Version { get; private set; }

    static KeyBindings()
    {
        for (int a = 0; a < ActionCount; a++) Bound[a] = new int[MaxKeys];
        RestoreDefaults();
    }

    public static Key KeyOf(KeyAction a) => Key.MoveLeft + (int)a;

    /// <summary>The action key a keyboard key stands for by default (the autopilot presses these), or the
    /// key itself when it stands for no action.</summary>
    public static Key ActionKeyFor(Key k) => k switch
    {
        Key.Left or Key.A => Key.MoveLeft,
        Key.Right or Key.D => Key.MoveRight,
        Key.Up or Key.W or Key.Space => Key.Jump,
        Key.Down or Key.S => Key.Slide,
        Key.P => Key.Pause,
        _ => k,
    };

    /// <summary>The action a key name index is bound to, or -1.</summary>
    public static int ActionOf(int nameIndex) => (uint)nameIndex < (uint)ActionOfName.Length ? ActionOfName[nameIndex] : -1;

    public static ReadOnlySpan<int> KeysOf(KeyAction a) => new(Bound[(int)a], 0, BoundCount[(int)a]);

    public static bool IsReserved(int nameIndex)
    {
        string n = (uint)nameIndex < (uint)KeyNames.Count ? KeyNames.NameOf(nameIndex) : "";
        return n is "ESCAPE" or "F11" or "F12";
    }

    public static bool IsDefault
    {
        get
        {
            for (int a = 0; a < ActionCount; a++)
            {
                string[] d = DefaultNames[a];
                if (BoundCount[a] != d.Length || PadBound[a] != DefaultPad[a]) return false;
                for (int i = 0; i < d.Length; i++) if (Bound[a][i] != KeyNames.IndexOf(d[i])) return false;
            }
            return true;
        }
    }

    /// <summary>The raylib key names an action has by default.</summary>
    public static string[] DefaultKeyNames(KeyAction a) => (string[])DefaultNames[(int)a].Clone();

    /// <summary>The pad button bound to an action.</summary>
    public static PadButton PadOf(KeyAction a) => PadBound[(int)a];

    public static PadButton DefaultPadOf(KeyAction a) => DefaultPad[(int)a];

    /// <summary>The action a pad button is bound to, or -1.</summary>
    public static int ActionOfPad(PadButton b)
    {
        for (int a = 0; a < ActionCount; a++) if (PadBound[a] == b) return a;
        return -1;
    }

    /// <summary>The player bound a pad button to an action's pad slot: it replaces the button there. A button
    /// another action has is refused (<paramref name="holder"/> names it), as are Back and Guide (the system's).</summary>
    public static KeyBindingResult BindPad(KeyAction a, PadButton b, out KeyAction holder)
    {
        holder = a;
        if ((uint)b >= (uint)PadNames.ButtonCount) return KeyBindingResult.Unknown;
        if (b is PadButton.Back or PadButton.Guide) return KeyBindingResult.Reserved;
        int at = ActionOfPad(b);
        if (at >= 0 && at != (int)a) { holder = (KeyAction)at; return KeyBindingResult.Taken; }
        PadBound[(int)a] = b;
        Changed();
        return KeyBindingResult.Bound;
    }

    /// <summary>Sets every pad slot from stored values, one per action (-1, or anything that is no bindable
    /// button: the default). A button two actions ask for goes to the first; an action whose default is
    /// taken by another's stored button is left with none.</summary>
    public static void SetPads(ReadOnlySpan<int> buttons)
    {
        Span<int> bound = stackalloc int[ActionCount];
        bound.Fill(-1);
        for (int a = 0; a < ActionCount && a < buttons.Length; a++)
        {
            int b = buttons[a];
            if ((uint)b >= (uint)PadNames.ButtonCount || (PadButton)b is PadButton.Back or PadButton.Guide || bound.Contains(b)) continue;
            bound[a] = b;
        }
        for (int a = 0; a < ActionCount; a++)
            if (bound[a] < 0 && !bound.Contains((int)DefaultPad[a])) bound[a] = (int)DefaultPad[a];
        for (int a = 0; a < ActionCount; a++) PadBound[a] = (PadButton)bound[a];
        Changed();
    }

    /// <summary>A pad button as a player reads it ("A", "D-pad ←", "Start").</summary>
    public static string PadDisplayName(PadButton b) => (uint)b >= (uint)PadNames.ButtonCount ? "\u2014" : b switch
    {
        PadButton.DpadUp => "D-pad \u2191",
        PadButton.DpadDown => "D-pad \u2193",
        PadButton.DpadLeft => "D-pad \u2190",
        PadButton.DpadRight => "D-pad \u2192",
        PadButton.Start => "Start",
        PadButton.Back => "Back",
        PadButton.Guide => "Guide",
        _ => PadNames.ButtonName(b),
    };

    public static void RestoreDefaults()
    {
        Array.Copy(DefaultPad, PadBound, ActionCount);
        Array.Fill(ActionOfName, -1);
        Array.Clear(BoundCount);
        for (int a = 0; a < ActionCount; a++)
            foreach (string n in DefaultNames[a]) Add(a, KeyNames.IndexOf(n));
        Changed();
    }

    /// <summary>The player bound <paramref name="nameIndex"/> to <paramref name="a"/>'s primary slot (see
    /// <see cref="BindSlot"/>).</summary>
    public static KeyBindingResult Bind(KeyAction a, int nameIndex, out KeyAction holder) => BindSlot(a, 0, nameIndex, out holder);

    /// <summary>The player bound <paramref name="nameIndex"/> to one slot of <paramref name="a"/>: it replaces
    /// that slot's keys and leaves the other slot's alone. A key another action holds is refused
    /// (<paramref name="holder"/> names it), as is a reserved one; nothing changes then. A key the action has
    /// in its other slot moves to this one.</summary>
    public static KeyBindingResult BindSlot(KeyAction a, int slot, int nameIndex, out KeyAction holder)
    {
        holder = a;
        if ((uint)nameIndex >= (uint)KeyNames.Count) return KeyBindingResult.Unknown;
        if (IsReserved(nameIndex)) return KeyBindingResult.Reserved;
        int at = ActionOfName[nameIndex];
        if (at >= 0 && at != (int)a) { holder = (KeyAction)at; return KeyBindingResult.Taken; }
        int i = (int)a;
        Span<int> keep = stackalloc int[MaxKeys];
        int n = 0;
        if (slot <= 0)
        {
            keep[n++] = nameIndex;
            for (int k = 1; k < BoundCount[i]; k++) if (Bound[i][k] != nameIndex) keep[n++] = Bound[i][k];
        }
        else
        {
            if (BoundCount[i] > 0 && Bound[i][0] != nameIndex) keep[n++] = Bound[i][0];
            keep[n++] = nameIndex;
        }
        Clear(i);
        for (int k = 0; k < n; k++) Add(i, keep[k]);
        Changed();
        return KeyBindingResult.Bound;
    }

    /// <summary>The keys of one slot as the player reads them ("W / Space"), or a dash when it is empty.</summary>
    public static string DescribeSlot(KeyAction a, int slot)
    {
        int i = (int)a;
        if (slot <= 0) return BoundCount[i] > 0 ? DisplayName(Bound[i][0]) : "\u2014";
        if (BoundCount[i] < 2) return "\u2014";
        var parts = new string[BoundCount[i] - 1];
        for (int k = 1; k < BoundCount[i]; k++) parts[k - 1] = DisplayName(Bound[i][k]);
        return string.Join(" / ", parts);
    }

    /// <summary>Sets an action's keys from stored values (a file may hold anything): unknown, reserved and
    /// repeated keys and keys another action already holds are left out; none left keeps the old keys.</summary>
    public static void Set(KeyAction a, ReadOnlySpan<int> nameIndices)
    {
        int kept = 0;
        Span<int> take = stackalloc int[MaxKeys];
        foreach (int n in nameIndices)
        {
            if (kept == MaxKeys) break;
            if ((uint)n >= (uint)KeyNames.Count || IsReserved(n)) continue;
            int at = ActionOfName[n];
            if (at >= 0 && at != (int)a) continue;
            if (take[..kept].Contains(n)) continue;
            take[kept++] = n;
        }
        if (kept == 0) return;
        Clear((int)a);
        for (int i = 0; i < kept; i++) Add((int)a, take[i]);
        Changed();
    }

    /// <summary>The keys of an action as the player reads them ("← / A"); the same string until a change.</summary>
    public static string Describe(KeyAction a)
    {
        int i = (int)a;
        if (Described[i] != null) return Described[i];
        var parts = new string[BoundCount[i]];
        for (int k = 0; k < parts.Length; k++) parts[k] = DisplayName(Bound[i][k]);
        return Described[i] = parts.Length == 0 ? "—" : string.Join(" / ", parts);
    }

    /// <summary>A key name as a player reads it: arrows as arrows, "Space", "Left Shift", "Num 1".</summary>
    public static string DisplayName(int nameIndex)
    {
        if ((uint)nameIndex >= (uint)KeyNames.Count) return "?";
        string n = KeyNames.NameOf(nameIndex);
        switch (n)
        {
            case "LEFT": return "←";
            case "RIGHT": return "→";
            case "UP": return "↑";
            case "DOWN": return "↓";
            case "ESCAPE": return "Esc";
            case "PAGE_UP": return "Page Up";
            case "PAGE_DOWN": return "Page Down";
        }
        if (n.Length == 1) return n;
        if (n.StartsWith("KP_", StringComparison.Ordinal)) n = "NUM_" + n[3..];
        if (n.Length <= 3 && n[0] == 'F') return n;
        string[] words = n.Split('_');
        for (int w = 0; w < words.Length; w++) words[w] = words[w][0] + words[w][1..].ToLowerInvariant();
        return string.Join(" ", words);
    }

    private static void Clear(int a)
    {
        for (int k = 0; k < BoundCount[a]; k++) ActionOfName[Bound[a][k]] = -1;
        BoundCount[a] = 0;
    }

    private static void Add(int a, int nameIndex)
    {
        if (nameIndex < 0 || BoundCount[a] == MaxKeys) return;
        Bound[a][BoundCount[a]++] = nameIndex;
        ActionOfName[nameIndex] = a;
    }

    private static void Changed()
    {
        Array.Clear(Described);
        Version++;
        InputApplier.RefreshActions();
    }
}
