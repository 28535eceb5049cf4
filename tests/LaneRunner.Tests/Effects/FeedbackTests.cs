/*
 * Runs the real run screen in a RunFixture and checks what the player would see. The tests cause
 * an event by setting game state directly, such as a counter or the death flag, then step frames
 * and read the camera, the banner, the sparks or the portal effect. The drawing order is checked
 * on the list that UiSystem.Layout returns, where a later item covers an earlier one. Most of
 * these effects pass with time, so the number of frames stepped before a check matters.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Effects;

/// <summary>What the run screen does for the player's eye: drawing layers, death, power-up and coin feedback.</summary>
public class FeedbackTests
{
    /// <summary>
    /// Place of the first item with this object name in the drawing order, or -1 when none has it.
    /// </summary>
    private static int IndexOf(List<UiDrawItem> items, string name)
    {
        for (int i = 0; i < items.Count; i++) if (items[i].Object.Name == name) return i;
        return -1;
    }

    [Fact]
    public void TheRunScreenDrawsWorldTintLabelsHudThenPanelsWithTheNoteOnTop()
    {
        using var f = new RunFixture();
        f.Frames(2);
        GameObject canvas = SceneManager.ActiveScene.FindRoot("Canvas");
        Transform c = canvas.Transform;
        // Everything that can be up at once, as in a tutorial stop during the start panel while stunned.
        foreach (string n in new[] { "StunOverlay", "StartLevelPanel", "NotePanel", "Power0" }) c.Find(n).GameObject.SetActive(true);
        // The label is added after the canvas was built, yet it must still come before the score
        // in the drawing order.
        var label = UiFactory.Label(c, "LivesLabel", new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0.5f, 0.5f),
            System.Numerics.Vector2.Zero, new System.Numerics.Vector2(50, 50), "3", 30);
        List<UiDrawItem> items = UiSystem.Layout(SceneManager.ActiveScene, 1280, 720);
        // The places are compared with each other and not with fixed numbers, so new items on the
        // canvas do not upset the test.
        int tint = IndexOf(items, "StunOverlay"), lives = IndexOf(items, "LivesLabel"), score = IndexOf(items, "Score");
        int timer = IndexOf(items, "Sec"), start = IndexOf(items, "StartLevelPanel"), note = IndexOf(items, "NotePanel");
        int noteButton = IndexOf(items, "CloseButton");
        Assert.True(tint < lives && lives < score && score < start && timer < start && start < note && note < noteButton,
            $"order tint {tint}, label {lives}, score {score}, timer {timer}, start {start}, note {note}");
        Assert.NotNull(label);

        // At 16:9 the start panel leaves the power-up timer's digits in view.
        UiRect sec = items[timer].Rect, panel = items[start].Rect;
        // Compares the right edge of the digit with the left edge of the panel; touching edges are
        // allowed.
        Assert.True(sec.X + sec.W <= panel.X, "the timer digit is under the start panel");
    }

    [Fact]
    public void ADeathHoldsFlashesAndShakesThePictureThenLetsGo()
    {
        using var f = new RunFixture();
        f.Frames(5);
        Camera cam = SceneManager.ActiveScene.MainCamera;
        PlayerController p = f.P.Player;
        // The death is staged by hand, with both the player's flag and the animator's bool, so no
        // obstacle has to be hit.
        p.PlayerDead = true;
        p.anim.SetBool("Death", true);
        f.Frames(2);
        // Two frames in, the picture is held and the flash is bright. By the tenth frame the hold
        // is over and the shake is running, and one second later flash and shake are both back to
        // zero.
        Assert.True(cam.FreezeFrame);
        Assert.True(cam.FlashColor.A > 0.3f);
        f.Frames(8);
        Assert.False(cam.FreezeFrame);
        Assert.NotEqual(System.Numerics.Vector3.Zero, cam.ShakeOffset);
        f.Seconds(1f);
        Assert.Equal(0f, cam.FlashColor.A);
        Assert.Equal(System.Numerics.Vector3.Zero, cam.ShakeOffset);
    }

    [Fact]
    public void UnderReducedMotionADeathOnlyHoldsThePicture()
    {
        using var f = new RunFixture();
        // The option is static and would leak into later tests, so the finally block below
        // switches it off even when an assert fails.
        EffectOptions.ReducedMotion = true;
        try
        {
            f.Frames(5);
            Camera cam = SceneManager.ActiveScene.MainCamera;
            f.P.Player.PlayerDead = true;
            f.P.Player.anim.SetBool("Death", true);
            float flash = 0f;
            bool shook = false, held = false;
            // Keeps the highest flash and any shake or hold seen over 40 frames, since an effect
            // that came and went would be missed by one look at the end.
            for (int i = 0; i < 40; i++)
            {
                f.Frames(1);
                flash = MathF.Max(flash, cam.FlashColor.A);
                shook |= cam.ShakeOffset != System.Numerics.Vector3.Zero;
                held |= cam.FreezeFrame;
            }
            Assert.True(held);
            Assert.Equal(0f, flash);
            Assert.False(shook);
        }
        finally { EffectOptions.ReducedMotion = false; }
    }

    [Theory]
    [InlineData(0, "Щит")]
    [InlineData(1, "Shield")]
    public void APowerUpPickupShowsItsNameAndSparks(int lang, string name)
    {
        // The language is stored before the scene is built, so the run starts with it: 0 shows the
        // Russian name and 1 the English one.
        using var f = new RunFixture(beforeBuild: () => PlayerPrefs.SetInt("Lang", lang));
        f.Frames(5);
        Text banner = SceneManager.ActiveScene.FindRoot("Canvas").Transform.Find("PickupBanner").GameObject.GetComponent<Text>();
        SparkBurst sparks = SceneManager.ActiveScene.FindFirst<SparkBurst>();
        Assert.False(banner.GameObject.ActiveSelf);
        // No pickup is touched: a rise in the counter alone must bring up the banner and the
        // sparks.
        f.P.Counters._getBonusShieldPerRun++;
        f.Frames(2);
        Assert.True(banner.GameObject.ActiveSelf);
        Assert.Equal(name, banner.Content);
        Assert.True(sparks.LiveCount > 10);
        // Two seconds are enough for the banner to hide and for the last spark to die, so the coin
        // below starts from zero sparks.
        f.Seconds(2f);
        Assert.False(banner.GameObject.ActiveSelf);
        Assert.Equal(0, sparks.LiveCount);

        // A coin gives a smaller sparkle and no banner.
        f.P.Counters._coins++;
        f.Frames(1);
        // At most 6 sparks, against more than 10 for the power-up above.
        Assert.InRange(sparks.LiveCount, 1, 6);
        Assert.False(banner.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThePortalSwirlsAtTakeOffAndComesBack()
    {
        using var f = new RunFixture();
        f.Frames(5);
        PortalSuckPostEffect portal = SceneManager.ActiveScene.MainCamera.GameObject.GetComponent<PortalSuckPostEffect>();
        Assert.True(PortalCue.TakeOff(f.P.Player.GameObject));
        float peak = 0f;
        for (int i = 0; i < 120; i++)
        {
            f.Frames(1);
            peak = MathF.Max(peak, portal.progress);
        }
        // The swirl must get at least halfway but turn back before full progress, and then end at
        // zero by itself.
        Assert.InRange(peak, 0.5f, 0.95f);
        Assert.Equal(0f, portal.progress, 3);
        Assert.False(portal.IsPlaying);
    }
}
