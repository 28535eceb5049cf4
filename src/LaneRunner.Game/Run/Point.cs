using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>A marker that can remove its own object, for binding to a scene event.</summary>
public sealed class Point : Behaviour
{
    public void Determinate() => GameObject.Destroy(GameObject);
}
