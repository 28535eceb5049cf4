/*
 * Runs the accessibility page as a loop from click to option to redraw. A click handler hands the
 * new value to PlayerOptions, which puts it in force and stores it, and ShowAccess then redraws
 * the page from the options themselves. The page keeps no copy of the values, so what it shows
 * cannot drift from what is in force.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The accessibility page: colour-blind outlines, reduced motion, the interface scale, hold
/// to slide and the game speed, each a switch in force at once and stored in the preferences.</summary>
public sealed partial class SettingsWindow
{
    public Text ColourBlindText, ReducedMotionText, ScaleText, HoldToSlideText, GameSpeedText;
    public Button ColourBlind_Button, ReducedMotion_Button, Scale_Button, HoldToSlide_Button, GameSpeed_Button;

    /// <summary>
    /// Must run once per window: handlers are added, so a second call would flip a switch twice per
    /// click and leave it unchanged.
    /// </summary>
    private void WireAccess()
    {
        if (ColourBlind_Button != null) ColourBlind_Button.OnClick += () => { PlayerOptions.SetColourBlind(!PlayerOptions.ColourBlind); ShowAccess(); };
        if (ReducedMotion_Button != null) ReducedMotion_Button.OnClick += () => { PlayerOptions.SetReducedMotion(!EffectOptions.ReducedMotion); ShowAccess(); };
        if (HoldToSlide_Button != null) HoldToSlide_Button.OnClick += () => { PlayerOptions.SetHoldToSlide(!PlayerOptions.HoldToSlide); ShowAccess(); };
        // Steps 100, 85, 70, then back to 100: index 2 gives (2 + 1) % 3 = 0.
        if (GameSpeed_Button != null) GameSpeed_Button.OnClick += () => { PlayerOptions.SetGameSpeed(PlayerOptions.NextSpeed(PlayerOptions.GameSpeed)); ShowAccess(); };
        if (Scale_Button != null) Scale_Button.OnClick += () => { PlayerOptions.SetInterfaceScale(PlayerOptions.NextScale(PlayerOptions.InterfaceScale)); ShowAccess(); };
    }

    /// <summary>
    /// Needs _tech set beforehand, as the labels are read from it on each call.
    /// </summary>
    private void ShowAccess()
    {
        if (ColourBlindText != null) ColourBlindText.Content = _tech.Menu_Access_ColourBlind;
        if (ReducedMotionText != null) ReducedMotionText.Content = _tech.Menu_Access_ReducedMotion;
        if (ScaleText != null) ScaleText.Content = _tech.Menu_Access_Scale;
        if (HoldToSlideText != null) HoldToSlideText.Content = _tech.Menu_Access_HoldToSlide;
        if (GameSpeedText != null) GameSpeedText.Content = _tech.Menu_Access_GameSpeed;
        SetCaption(GameSpeed_Button, PlayerOptions.GameSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %");
        SetSwitch(ColourBlind_Button, PlayerOptions.ColourBlind);
        // Reduced motion is held in EffectOptions, not PlayerOptions.
        SetSwitch(ReducedMotion_Button, EffectOptions.ReducedMotion);
        SetSwitch(HoldToSlide_Button, PlayerOptions.HoldToSlide);
        SetCaption(Scale_Button, PlayerOptions.InterfaceScale.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %");
    }
}
