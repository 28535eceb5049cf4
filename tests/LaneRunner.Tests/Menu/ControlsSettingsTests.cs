using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Menu;

/// <summary>The settings window's controls page: a chosen action takes the next key, Escape cancels
/// without leaving the window, a key bound elsewhere or kept by the game is refused with a message, the
/// defaults come back, and the keys are stored and read back from the preferences.</summary>
public sealed class ControlsSettingsTests : IDisposable
{
    private readonly InputFrame _frame = new();

    public void Dispose()
    {
        KeyBindings.RestoreDefaults();
        InputApplier.Reset();
    }

    private static MenuFixture Open()
    {
        var f = new MenuFixture(stage: 20);
        f.Menu.MenuBut_Set();
        f.Frames(2);
        f.P.Settings.ShowPage(SettingsWindow.ControlsPage);
        f.Frames(1);
        return f;
    }

    /// <summary>A physical key pressed and let go, through the input boundary as the window reports it.</summary>
    private void Tap(MenuFixture f, string name)
    {
        foreach (bool down in new[] { true, false })
        {
            _frame.Clear(1f / 60f);
            _frame.Add(InputEvent.KeyChange(KeyNames.IndexOf(name), down));
            InputApplier.Apply(_frame);
            f.Frames(1);
        }
    }

    private static string Caption(Button b) => b.GetComponentInChildren<Text>(true).Content;

    [Fact]
    public void AChosenSlotTakesTheNextKeyAtOnceAndTheOtherSlotKeepsItsKey()
    {
        using MenuFixture f = Open();
        SettingsWindow s = f.P.Settings;
        Assert.Equal("←", Caption(s.BindButtons[0]));
        Assert.Equal("A", Caption(s.SecondBindButtons[0]));
        s.BindButtons[(int)KeyAction.Left].Click();
        f.Frames(1);
        Assert.Equal((int)KeyAction.Left, s.Capturing);
        Assert.True(s.Navigator.Suspended);
        Assert.Equal("Press a key (Esc cancels)", Caption(s.BindButtons[0]));
        Assert.Equal("A", Caption(s.SecondBindButtons[0]));

        // Q replaces the arrow only: A stays the secondary key.
        Tap(f, "Q");
        Assert.Equal(-1, s.Capturing);
        Assert.False(s.Navigator.Suspended);
        Assert.Equal("Q", Caption(s.BindButtons[0]));
        Assert.Equal("A", Caption(s.SecondBindButtons[0]));
        Assert.Equal(new[] { KeyNames.IndexOf("Q"), KeyNames.IndexOf("A") }, KeyBindings.KeysOf(KeyAction.Left).ToArray());
        Assert.Equal(81, PlayerPrefs.GetInt("Key_Left"));
        Assert.Equal(65, PlayerPrefs.GetInt("Key_Left2"));
        // In force at once: Q and A hold the run's left action, the old arrow does not.
        foreach ((string key, bool left) in new[] { ("Q", true), ("A", true), ("LEFT", false) })
        {
            _frame.Clear(1f / 60f);
            _frame.Add(InputEvent.KeyChange(KeyNames.IndexOf(key), true));
            InputApplier.Apply(_frame);
            Assert.True(left == Input.GetKey(Key.MoveLeft), key);
            _frame.Clear(1f / 60f);
            _frame.Add(InputEvent.KeyChange(KeyNames.IndexOf(key), false));
            InputApplier.Apply(_frame);
        }

        // The secondary slot of jumping holds W and Space; J replaces both there, the arrow stays primary.
        s.SecondBindButtons[(int)KeyAction.Jump].Click();
        f.Frames(1);
        Assert.Equal(1, s.CapturingSlot);
        Assert.Equal("Press a key (Esc cancels)", Caption(s.SecondBindButtons[(int)KeyAction.Jump]));
        Tap(f, "J");
        Assert.Equal("↑", Caption(s.BindButtons[(int)KeyAction.Jump]));
        Assert.Equal("J", Caption(s.SecondBindButtons[(int)KeyAction.Jump]));
        Assert.Equal("↑ / J", KeyBindings.Describe(KeyAction.Jump));
        Assert.False(PlayerPrefs.HasKey("Key_Jump3"));
    }

    private void PadTap(MenuFixture f, PadButton b)
    {
        foreach (bool down in new[] { true, false })
        {
            _frame.Clear(1f / 60f);
            _frame.Add(InputEvent.PadButtonChange(0, b, down));
            InputApplier.Apply(_frame);
            f.Frames(1);
        }
    }

    [Fact]
    public void APadSlotTakesTheNextPadButtonAndTheHintsNameIt()
    {
        using MenuFixture f = Open();
        SettingsWindow s = f.P.Settings;
        Assert.Equal("A", Caption(s.PadBindButtons[(int)KeyAction.Jump]));
        Assert.Equal("D-pad \u2190", Caption(s.PadBindButtons[(int)KeyAction.Left]));

        // A button another action has is refused; nothing changes.
        s.PadBindButtons[(int)KeyAction.Jump].Click();
        f.Frames(1);
        Assert.Equal(SettingsWindow.PadSlot, s.CapturingSlot);
        PadTap(f, PadButton.B);
        Assert.Equal("B is already bound to Slide", s.BindMessage.Content);
        Assert.True(KeyBindings.IsDefault);

        s.PadBindButtons[(int)KeyAction.Jump].Click();
        f.Frames(1);
        PadTap(f, PadButton.X);
        Assert.Equal("X", Caption(s.PadBindButtons[(int)KeyAction.Jump]));
        Assert.Equal(PadButton.X, KeyBindings.PadOf(KeyAction.Jump));
        Assert.Equal((int)PadButton.X + 1, PlayerPrefs.GetInt("Pad_Jump"));
        // The keys are untouched, and the run's hint names the new button once a pad was used.
        Assert.Equal("\u2191 / W / Space", KeyBindings.Describe(KeyAction.Jump));
        Assert.Equal("X", ControlHints.For(ControlAction.Jump));

        // X jumps now; A does not.
        foreach ((PadButton b, bool jumps) in new[] { (PadButton.X, true), (PadButton.A, false) })
        {
            _frame.Clear(1f / 60f);
            _frame.Add(InputEvent.PadButtonChange(0, b, true));
            InputApplier.Apply(_frame);
            Assert.True(jumps == Input.GetKey(Key.Jump), b.ToString());
            _frame.Clear(1f / 60f);
            _frame.Add(InputEvent.PadButtonChange(0, b, false));
            InputApplier.Apply(_frame);
        }

        // The Escape key cancels a wait for a pad button.
        s.PadBindButtons[(int)KeyAction.Pause].Click();
        f.Frames(1);
        Tap(f, "ESCAPE");
        Assert.Equal(-1, s.Capturing);
        Assert.Equal(PadButton.Start, KeyBindings.PadOf(KeyAction.Pause));

        s.DefaultKeys_Button.Click();
        f.Frames(1);
        Assert.True(KeyBindings.IsDefault);
        Assert.False(PlayerPrefs.HasKey("Pad_Jump"));
    }

    [Fact]
    public void StoredPadButtonsAreReadBackEvenWhenTwoActionsSwapped()
    {
        PlayerPrefs.Persist = false;
        PlayerPrefs.Reset();
        try
        {
            PlayerPrefs.SetInt("Pad_Jump", (int)PadButton.B + 1);
            PlayerPrefs.SetInt("Pad_Slide", (int)PadButton.A + 1);
            PlayerPrefs.SetInt("Pad_Pause", 999);             // no such button: the default stays
            PlayerOptions.Load();
            Assert.Equal(PadButton.B, KeyBindings.PadOf(KeyAction.Jump));
            Assert.Equal(PadButton.A, KeyBindings.PadOf(KeyAction.Slide));
            Assert.Equal(PadButton.Start, KeyBindings.PadOf(KeyAction.Pause));
        }
        finally
        {
            PlayerPrefs.Reset();
            KeyBindings.RestoreDefaults();
        }
    }

    [Theory]
    // Slot, key, and the action's keys after: a key the action already has moves to the chosen slot.
    [InlineData(0, "A", "A")]
    [InlineData(1, "LEFT", "←")]
    [InlineData(1, "K", "← / K")]
    [InlineData(0, "K", "K / A")]
    public void RebindingOneSlotNeverDropsTheOther(int slot, string key, string after)
    {
        try
        {
            Assert.Equal(KeyBindingResult.Bound, KeyBindings.BindSlot(KeyAction.Left, slot, KeyNames.IndexOf(key), out _));
            Assert.Equal(after, KeyBindings.Describe(KeyAction.Left));
        }
        finally { KeyBindings.RestoreDefaults(); }
    }

    [Theory]
    [InlineData("S", "S is already bound to Slide")]
    [InlineData("RIGHT", "→ is already bound to Right")]
    [InlineData("F12", "F12 is kept for the game")]
    public void AKeyInUseIsRefusedWithAMessage(string key, string message)
    {
        using MenuFixture f = Open();
        SettingsWindow s = f.P.Settings;
        s.BindButtons[(int)KeyAction.Jump].Click();
        f.Frames(1);
        Tap(f, key);
        Assert.Equal(message, s.BindMessage.Content);
        Assert.True(KeyBindings.IsDefault);
        Assert.Equal("↑", Caption(s.BindButtons[(int)KeyAction.Jump]));
        Assert.Equal("W / Space", Caption(s.SecondBindButtons[(int)KeyAction.Jump]));
    }

    [Fact]
    public void EscapeCancelsWithoutClosingTheWindowAndDefaultsComeBack()
    {
        using MenuFixture f = Open();
        SettingsWindow s = f.P.Settings;
        s.BindButtons[(int)KeyAction.Pause].Click();
        f.Frames(1);
        Tap(f, "ESCAPE");
        Assert.Equal(-1, s.Capturing);
        Assert.True(KeyBindings.IsDefault);
        Assert.True(f.Menu.Settings_Window.ActiveSelf);
        Assert.Equal(0, f.Menu.activeMenuButton);
        f.Frames(1);
        Assert.False(s.Navigator.Suspended);

        s.BindButtons[(int)KeyAction.Slide].Click();
        f.Frames(1);
        Tap(f, "LEFT_CONTROL");
        Assert.Equal("Left Control", Caption(s.BindButtons[(int)KeyAction.Slide]));
        s.DefaultKeys_Button.Click();
        f.Frames(1);
        Assert.True(KeyBindings.IsDefault);
        Assert.Equal("↓", Caption(s.BindButtons[(int)KeyAction.Slide]));
        Assert.Equal("S", Caption(s.SecondBindButtons[(int)KeyAction.Slide]));
    }

    [Theory]
    // Stored values (raylib key numbers) and what the left action ends with.
    [InlineData("Key_Left=74|Key_Left2=75", "J / K")]
    [InlineData("Key_Left=9999", "← / A")]               // no such key: the defaults stay
    [InlineData("Key_Left=256", "← / A")]                // Escape is never bound
    [InlineData("Key_Left=83|Key_Left2=74", "J")]        // S belongs to Slide
    [InlineData("Key_Left=74|Key_Left2=74", "J")]        // once is enough
    [InlineData("", "← / A")]
    public void StoredKeysAreReadBackSoundly(string prefs, string left)
    {
        PlayerPrefs.Persist = false;
        PlayerPrefs.Reset();
        foreach (string kv in prefs.Split('|', StringSplitOptions.RemoveEmptyEntries))
            PlayerPrefs.SetInt(kv.Split('=')[0], int.Parse(kv.Split('=')[1]));
        PlayerOptions.Load();
        Assert.Equal(left, KeyBindings.Describe(KeyAction.Left));
        Assert.Equal("↓ / S", KeyBindings.Describe(KeyAction.Slide));
        PlayerPrefs.Reset();
    }
}
