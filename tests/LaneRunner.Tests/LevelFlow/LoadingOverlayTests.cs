/*
 * Lays the loading overlay over a button and follows one full cycle: it covers the new scene and
 * swallows clicks, clears and lets them through, then covers again on the Start trigger. Clicks
 * are fed straight to UiSystem.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.LevelFlow;

public class LoadingOverlayTests
{
    /// <summary>
    /// A click takes two pointer calls at the same point, a press and then a release.
    /// </summary>
    private static void Click(Scene scene, Vector2 at)
    {
        UiSystem.ProcessPointer(scene, at, true, true, false, 1920, 1080);
        UiSystem.ProcessPointer(scene, at, false, false, true, 1920, 1080);
    }

    [Fact]
    public void ItClearsInTheNewSceneCoversBeforeAChangeAndTakesClicksWhileItCovers()
    {
        using var s = new SmallScene();
        GameObject canvas = UiFactory.Canvas("Canvas");
        int clicks = 0;
        UiFactory.Button(canvas.Transform, "Under", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200), "x", () => clicks++, out _);
        LevelLoaderText.BigText = "Level 3";
        Animator anim = LoadingOverlay.Build(out LevelLoaderController loader);
        LoadingOverlayMotion motion = loader.GameObject.GetComponent<LoadingOverlayMotion>();
        // The centre of a 1920 by 1080 screen, where the button sits.
        var centre = new Vector2(960, 540);

        s.Frames(1);
        Assert.Equal("Level 3", loader.BigText.Content);
        Assert.Equal(Language.Lang_Tech.loading_text, loader.LoadText.Content);
        Assert.True(motion.Covering);
        Click(s.Scene, centre);
        Assert.Equal(0, clicks);

        s.Seconds(0.6f);
        Assert.False(motion.Covering);
        Click(s.Scene, centre);
        Assert.Equal(1, clicks);

        anim.SetTrigger("Start");
        s.Frames(1);
        // One frame after the trigger the overlay already blocks clicks, without waiting to become
        // fully opaque.
        Click(s.Scene, centre);
        Assert.Equal(1, clicks);
        s.Seconds(0.6f);
        Assert.Equal(1f, motion.Alpha);
    }
}
