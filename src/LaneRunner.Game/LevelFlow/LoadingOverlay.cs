using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Builds the loading overlay of a scene: its own canvas above every other, a full cover with
/// the big line and "Loading...". Every scene builds one; its animator is the one screens trigger.</summary>
public static class LoadingOverlay
{
    /// <summary>Sort order of the overlay's canvas: above the HUD and every panel.</summary>
    public const int SortOrder = 1000;

    public static Animator Build(out LevelLoaderController controller)
    {
        GameObject canvas = UiFactory.Canvas("LoadingCanvas", SortOrder);
        Animator anim = canvas.AddComponent<Animator>();
        GameObject panel = UiFactory.Stretch(canvas.Transform, "LoadingOverlay");
        Image cover = panel.AddComponent<Image>();
        cover.Color = new Color(0.04f, 0.05f, 0.08f, 1f);
        cover.Roundness = 0f;
        GameObject blocker = UiFactory.Stretch(panel.Transform, "ClickBlocker");
        Image b = blocker.AddComponent<Image>();
        b.Color = new Color(0f, 0f, 0f, 0.06f);
        b.Roundness = 0f;
        var mid = new Vector2(0.5f, 0.5f);
        Text big = UiFactory.Label(panel.Transform, "BigText", mid, mid, new Vector2(0, -30), new Vector2(1600, 140), "", 96,
            TextAnchor.MiddleCenter, UiFactory.AccentColor);
        Text small = UiFactory.Label(panel.Transform, "LoadText", mid, mid, new Vector2(0, 80), new Vector2(1200, 70), "", 44);

        controller = canvas.AddComponent<LevelLoaderController>();
        controller.BigText = big;
        controller.LoadText = small;
        LoadingOverlayMotion motion = canvas.AddComponent<LoadingOverlayMotion>();
        motion.anim = anim;
        motion.Panel = panel;
        motion.Cover = cover;
        motion.Labels = new[] { big, small };
        motion.Blocker = blocker;
        return anim;
    }
}
