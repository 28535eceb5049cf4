using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Marks a background location of the menu and carries the fog colour it is seen through.</summary>
public sealed class MenuLocation : Component
{
    public Color FogColor = Color.Black;
    public float FogStart = 40f, FogEnd = 110f;
}
