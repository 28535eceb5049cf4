using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The behaviour <see cref="TestFault"/> puts into a scene: it throws in every frame once the
/// armed time has come.</summary>
public sealed class FaultyBehaviour : Behaviour
{
    public const string ObjectName = "TestFault";

    protected override void Update()
    {
        if (GameApp.SimSeconds + 1e-9 >= TestFault.AtSeconds) throw new InvalidOperationException(TestFault.Describe("behaviour"));
    }
}
