using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>One side mission: its text, how much its counter must grow, and which counter. A mission is
/// never changed once made, so copies of a template may share it.</summary>
[SharedOnCopy]
public class Mission
{
    public string nameMission;
    public int valueOfMission;
    public int tagForCounter;

    public Mission() { }
}
