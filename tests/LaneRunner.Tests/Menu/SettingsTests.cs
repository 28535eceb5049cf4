/*
 * Opens the settings window through the menu, works its buttons and sliders, and checks the result
 * in the window, the preferences and the saved account. Open and Close go through the same menu
 * methods as a player's clicks and run frames for them to take effect. Leaving the window is the
 * step that matters for the language: a reload is asked for then, and only if the choice differs
 * from the one at opening. The fixture must stay alive until the last check, since the account is
 * read through it.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Menu;

public class SettingsTests
{
    private static SettingsWindow Open(MenuFixture f)
    {
        f.Menu.MenuBut_Set();
        f.Frames(2);
        return f.P.Settings;
    }

    /// <summary>
    /// The window reference from Open is still read after this, for its count of requested reloads.
    /// </summary>
    private static void Close(MenuFixture f)
    {
        f.Menu.MenuBut_Main();
        f.Frames(1);
    }

    /// <summary>
    /// Language 0 is Russian and 1 is English. The row "en,ru" from 0 changes the language and
    /// changes it back, so the values at opening and closing match and nothing reloads.
    /// </summary>
    [Theory]
    [InlineData(1, "", false, 1)]
    [InlineData(1, "en", false, 1)]
    [InlineData(0, "en,ru", false, 0)]
    [InlineData(0, "en", true, 1)]
    [InlineData(1, "ru", true, 0)]
    public void TheMenuReloadsOnlyWhenTheLanguageChanged(int lang, string presses, bool reload, int after)
    {
        // The language is given to the fixture and to the account alike, so that the two do not
        // start out different.
        using var f = new MenuFixture(lang: lang, edit: a => a.playerlanguage = lang);
        SettingsWindow s = Open(f);
        Scene menu = f.Menu.GameObject.Scene;
        Assert.Equal(lang == 0, s.RusLang_Button.Selected);
        foreach (string p in presses.Split(',', StringSplitOptions.RemoveEmptyEntries))
            (p == "ru" ? s.RusLang_Button : s.EngLang_Button).Click();
        Close(f);
        Assert.Equal(reload ? 1 : 0, s.ReloadsRequested);
        // A requested load needs a further frame before the active scene is compared with the one
        // held from the start.
        f.Frames(1);
        Assert.Equal(reload, !ReferenceEquals(menu, SceneManager.ActiveScene));
        Assert.Equal(after, PlayerPrefs.GetInt("Lang"));
        if (reload)
        {
            // The menu came back in the new language, straight to the main window.
            f.Frames(2);
            Assert.Equal(after == 0 ? "ГЛАВНАЯ" : "MAIN", MenuScene.Current.Menu.Menu_MainScreen.GetComponentInChildren<Text>().Content);
            Assert.True(MenuScene.Current.Menu.Main_Window.ActiveSelf);
        }
        Assert.Equal(after, f.Account().playerlanguage);
    }

    [Fact]
    public void ALanguageChangedAsTheSceneEndsIsStoredWithoutAReload()
    {
        using var f = new MenuFixture(lang: 1);
        SettingsWindow s = Open(f);
        s.RusLang_Button.Click();
        // The scene ends with the window still open, without Close, so the choice has to be saved
        // on this path too, and no load may be left pending.
        SceneManager.Clear();
        Assert.Equal(0, s.ReloadsRequested);
        Assert.False(SceneManager.HasPendingLoad);
        Assert.Equal(0, f.Account().playerlanguage);
    }

    /// <summary>
    /// A value that is not a number falls back to 0.8 for music and 0.4 for sound; others are held
    /// between 0 and 1, so 3 becomes 1 and -2 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 3f, 0.8f, 1f)]
    [InlineData(-2f, float.NaN, 0f, 0.4f)]
    [InlineData(0.3f, 0.6f, 0.3f, 0.6f)]
    public void VolumesFromTheFileAreBroughtIntoRange(float music, float sound, float musicShown, float soundShown)
    {
        using var f = new MenuFixture(edit: a => { a.musicVolume = music; a.soundsVolume = sound; });
        SettingsWindow s = Open(f);
        Assert.Equal(musicShown, s.musicVolume.Value, 4);
        Assert.Equal(soundShown, s.soundVolume.Value, 4);
    }

    [Fact]
    public void TheMusicFollowsTheSliderAndTheSwitchesAreKeptInThePreferences()
    {
        using var f = new MenuFixture();
        SettingsWindow s = Open(f);
        s.musicVolume.Value = 0.25f;
        f.Frames(1);
        Assert.Equal(0.25f, f.P.Music.ASource.Volume, 4);
        // The account in memory follows the slider at once; the stored one is checked only after
        // the window closes.
        Assert.Equal(0.25f, f.P.Music.currentAccount.musicVolume, 4);

        Assert.False(s.Fullscreen_Button.Selected);
        s.Fullscreen_Button.Click();
        s.VSync_Button.Click();
        Assert.Equal(1, PlayerPrefs.GetInt("Fullscreen"));
        // The default of 1 makes a missing key fail the check, so the 0 must really have been
        // stored.
        Assert.Equal(0, PlayerPrefs.GetInt("VSync", 1));
        Assert.Equal("OFF", s.VSync_Button.GetComponentInChildren<Text>().Content);

        Close(f);
        Assert.Equal(0.25f, f.Account().musicVolume, 4);
    }

    [Fact]
    public void TheGameSpeedSwitchGoesRoundTheOfferedSpeedsAndIsStored()
    {
        using var f = new MenuFixture();
        f.Menu.MenuBut_Set();
        f.Frames(1);
        Button b = f.P.Settings.GameSpeed_Button;
        Text caption = b.GameObject.GetComponentInChildren<Text>(true);
        // The game speed is static, so it goes back to 100 even when a check fails part way.
        try
        {
            // From 100 the switch goes to 85, then 70, then round to 100 again.
            foreach (int expected in new[] { 85, 70, 100 })
            {
                b.Click();
                Assert.Equal(expected, PlayerOptions.GameSpeed);
                // No offered speed is -1, so a key that was never written cannot pass.
                Assert.Equal(expected, PlayerPrefs.GetInt(PlayerOptions.GameSpeedKey, -1));
                Assert.Equal(expected + " %", caption.Content);
            }
        }
        finally { PlayerOptions.SetGameSpeed(100); }
    }
}
