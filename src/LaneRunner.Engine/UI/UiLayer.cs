namespace LaneRunner.Engine;

/// <summary>
/// Puts a UI element and everything below it on a drawing layer. Layers draw bottom to top whatever the
/// canvas or tree order: a tint of the world, world-space labels (the default), the HUD, panels, and the
/// overlay on top. Within a layer the canvas and tree order stands; the pointer meets the top layer first.
/// </summary>
public sealed class UiLayer : Component
{
    public const int WorldTint = -100;
    public const int WorldLabels = 0;
    public const int Hud = 100;
    public const int Panels = 200;
    public const int Overlay = 300;

    public int Layer;

    /// <summary>Sets the layer of <paramref name="o"/>'s subtree, adding the marker if needed.</summary>
    public static UiLayer Set(GameObject o, int layer)
    {
        UiLayer l = o.GetComponent<UiLayer>() ?? o.AddComponent<UiLayer>();
        l.Layer = layer;
        return l;
    }
}
