using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The price of a runner model in coins, carried by its template.</summary>
public sealed class modelCost : Component
{
    public int Cost;

    public int GetCost() => Cost;
}
