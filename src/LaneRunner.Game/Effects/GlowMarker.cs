using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Highlight volumes: a trigger tagged "DPlat_Light" with an outline, erasing until a glow volume
/// switches it on. Line colour 1 is green (breakables), 0 red (enemies).</summary>
public static class GlowMarker
{
    public const int Red = 0;
    public const int Green = 1;

    /// <summary>Adds a highlight volume of <paramref name="size"/> centred on <paramref name="center"/> below
    /// <paramref name="owner"/>; the outline goes round everything below <paramref name="outlined"/>.</summary>
    public static GameObject Add(GameObject owner, Vector3 size, Vector3 center, int lineColor, GameObject outlined = null)
    {
        var o = new GameObject("GlowMark", owner.Transform) { Tag = Tags.DPlatLight };
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        Outline line = o.AddComponent<Outline>();
        line.color = lineColor;
        line.Target = outlined ?? owner;
        return o;
    }
}
