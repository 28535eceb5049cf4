using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The controls page: each action's two key slots (primary and secondary) on two buttons. Choosing one
/// waits for a key: the key pressed replaces that slot's key and the other slot keeps its own, Escape cancels, a key another action holds (or one the game keeps for
/// itself) is refused with a message and nothing changes. "Defaults" brings back the keys the game came
/// with. Every change is in force at once and stored in the preferences. While a key is awaited the
/// menu's keyboard navigation rests, so arrows and Escape reach the binding, not the focus.
/// </summary>
public sealed partial class SettingsWindow
{
    public Text[] ActionCaptions = new Text[KeyBindings.ActionCount];
    public Button[] BindButtons = new Button[KeyBindings.ActionCount];
    /// <summary>The secondary slot of each action, and its pad button.</summary>
    public Button[] SecondBindButtons = new Button[KeyBindings.ActionCount];
    public Button[] PadBindButtons = new Button[KeyBindings.ActionCount];

    /// <summary>The slot a capture fills when it waits for a pad button instead of a key.</summary>
    public const int PadSlot = KeyBindings.Slots;
    public Button DefaultKeys_Button;
    public Text BindMessage;
    public FocusNavigator Navigator;

    private int _capturing = -1;
    private int _captureSlot;
    private long _captureFrame;
    private bool _resumeNavigator;

    /// <summary>The action waiting for a key, or -1.</summary>
    public int Capturing => _capturing;

    /// <summary>Which of its slots the waiting action fills: 0 primary, 1 secondary, <see cref="PadSlot"/> its pad button.</summary>
    public int CapturingSlot => _captureSlot;

    private void WireControls()
    {
        for (int i = 0; i < BindButtons.Length; i++)
        {
            int a = i;
            if (BindButtons[i] != null) BindButtons[i].OnClick += () => BeginCapture((KeyAction)a);
            if (SecondBindButtons[i] != null) SecondBindButtons[i].OnClick += () => BeginCapture((KeyAction)a, 1);
            if (PadBindButtons[i] != null) PadBindButtons[i].OnClick += () => BeginCapture((KeyAction)a, PadSlot);
        }
        if (DefaultKeys_Button != null) DefaultKeys_Button.OnClick += RestoreDefaultKeys;
    }

    private string ActionName(KeyAction a) => a switch
    {
        KeyAction.Left => _tech.Menu_Controls_Left,
        KeyAction.Right => _tech.Menu_Controls_Right,
        KeyAction.Jump => _tech.Menu_Controls_Jump,
        KeyAction.Slide => _tech.Menu_Controls_Slide,
        _ => _tech.Menu_Controls_Pause,
    };

    private void ShowControls()
    {
        for (int i = 0; i < KeyBindings.ActionCount; i++)
        {
            if (ActionCaptions[i] != null) ActionCaptions[i].Content = ActionName((KeyAction)i);
            for (int slot = 0; slot <= PadSlot; slot++)
            {
                Button b = slot == 0 ? BindButtons[i] : slot == 1 ? SecondBindButtons[i] : PadBindButtons[i];
                bool waiting = i == _capturing && slot == _captureSlot;
                string keys = slot == PadSlot ? KeyBindings.PadDisplayName(KeyBindings.PadOf((KeyAction)i)) : KeyBindings.DescribeSlot((KeyAction)i, slot);
                // A slot button is too narrow for the prompt: it shows an ellipsis, the line below says what to do.
                SetCaption(b, waiting ? "\u2026" : keys);
                if (b != null) b.Selected = waiting;
            }
        }
        SetCaption(DefaultKeys_Button, _tech.Menu_Controls_Defaults);
    }

    private static void SetCaption(Button b, string text)
    {
        Text t = b?.GetComponentInChildren<Text>(true);
        if (t != null) t.Content = text;
    }

    private void Say(string text)
    {
        if (BindMessage != null) BindMessage.Content = text;
    }

    public void BeginCapture(KeyAction a, int slot = 0)
    {
        _capturing = (int)a;
        _captureSlot = Math.Clamp(slot, 0, PadSlot);
        _captureFrame = Time.FrameCount;
        if (Navigator != null) Navigator.Suspended = true;
        _resumeNavigator = false;
        Say(_captureSlot == PadSlot ? "" : _tech.Menu_Controls_Press);
        ShowControls();
    }

    private void CancelCapture()
    {
        if (_capturing < 0) return;
        _capturing = -1;
        _resumeNavigator = true;
        Say("");
        ShowControls();
    }

    public void RestoreDefaultKeys()
    {
        CancelCapture();
        KeyBindings.RestoreDefaults();
        PlayerOptions.SaveBindings();
        Say("");
        ShowControls();
    }

    /// <summary>Waits for the key to bind: the key that went down after the choice (not the Enter or
    /// click that made it).</summary>
    private void UpdateCapture()
    {
        if (_capturing < 0 || Time.FrameCount == _captureFrame) return;
        if (_captureSlot == PadSlot)
        {
            UpdatePadCapture();
            return;
        }
        int name = InputApplier.PressedName;
        if (EscapePressed()) { CancelCapture(); return; }
        if (name < 0) return;
        KeyBindingResult result = KeyBindings.BindSlot((KeyAction)_capturing, _captureSlot, name, out KeyAction holder);
        EndCapture(result, KeyBindings.DisplayName(name), holder);
    }

    /// <summary>Waits for the pad button to bind; the Escape key cancels (every pad button can be bound).</summary>
    private void UpdatePadCapture()
    {
        int button = InputApplier.PressedPadButton;
        if (button < 0)
        {
            if (EscapePressed()) CancelCapture();
            return;
        }
        KeyBindingResult result = KeyBindings.BindPad((KeyAction)_capturing, (PadButton)button, out KeyAction holder);
        EndCapture(result, KeyBindings.PadDisplayName((PadButton)button), holder);
    }

    private static bool EscapePressed()
    {
        int name = InputApplier.PressedName;
        return name >= 0 ? KeyNames.NameOf(name) == "ESCAPE" : Input.GetKeyDown(Key.Escape);
    }

    /// <summary>Says how the wait for a key or button ended (<paramref name="shown"/> names what was pressed)
    /// and gives the page its keys back.</summary>
    private void EndCapture(KeyBindingResult result, string shown, KeyAction holder)
    {
        switch (result)
        {
            case KeyBindingResult.Bound:
                PlayerOptions.SaveBindings();
                Say("");
                break;
            case KeyBindingResult.Taken:
                Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, _tech.Menu_Controls_Taken, shown, ActionName(holder)));
                break;
            default:
                Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, _tech.Menu_Controls_Reserved, shown));
                break;
        }
        _capturing = -1;
        _resumeNavigator = true;
        ShowControls();
    }

    /// <summary>After every Update of the frame, so the key that ended the wait does not also move the focus.</summary>
    private void ResumeNavigator()
    {
        if (!_resumeNavigator) return;
        _resumeNavigator = false;
        if (Navigator != null) Navigator.Suspended = false;
    }
}
