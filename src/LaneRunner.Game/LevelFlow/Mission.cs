namespace LaneRunner.Game;

/// <summary>One side mission: its text, how much its counter must grow, and which counter.</summary>
public class Mission
{
    public string nameMission;
    public int valueOfMission;
    public int tagForCounter;

    public Mission() { }
}
