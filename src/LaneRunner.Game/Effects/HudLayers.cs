using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The run screen's drawing layers: the stun wash tints only the world, world-space labels (the
/// default) sit on it, then the HUD, then the panels, the tutorial note above the start panel.</summary>
public static class HudLayers
{
    public static void Apply(Hud h)
    {
        Transform c = h.Root.Transform;
        Mark(c, "CoinsBox", UiLayer.Hud);
        Mark(c, "ScoreBox", UiLayer.Hud);
        Mark(c, "MissionPanel", UiLayer.Hud);
        Mark(c, "PauseButton", UiLayer.Hud);
        Mark(c, "SaveNotice", UiLayer.Hud);
        // The results and pause panels have a canvas of their own above the HUD.
        if (h.PanelCanvas != null) UiLayer.Set(h.PanelCanvas, UiLayer.Panels);
        for (int i = 0; i < h.PowerRows.Length; i++) if (h.PowerRows[i] != null) UiLayer.Set(h.PowerRows[i], UiLayer.Hud);
        if (h.GoalPanel != null) UiLayer.Set(h.GoalPanel.GameObject, UiLayer.Hud);
        if (h.FlightLines != null) UiLayer.Set(h.FlightLines, UiLayer.Hud);
        if (h.TutorialHint != null) UiLayer.Set(h.TutorialHint, UiLayer.Hud);
        if (h.StunOverlay != null) UiLayer.Set(h.StunOverlay, UiLayer.WorldTint);
        if (h.StartPanel != null) UiLayer.Set(h.StartPanel, UiLayer.Panels);
        if (h.LosePanel != null) UiLayer.Set(h.LosePanel, UiLayer.Panels);
        // The note stops the game: it covers whatever panel is up, the start panel included.
        if (h.NotePanel != null) UiLayer.Set(h.NotePanel, UiLayer.Panels + 10);
    }

    private static void Mark(Transform canvas, string name, int layer)
    {
        Transform t = canvas.Find(name);
        if (t != null) UiLayer.Set(t.GameObject, layer);
    }
}
