/*
 * Adds the mission controller to the HUD's own mission panel object and gives it the counters,
 * labels and bar, so the HUD and the counters must exist first.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game;

// The side mission panel.
public static partial class RunScene
{
    private static void BuildMissions(Parts p)
    {
        Hud hud = p.Hud;
        MissionController m = hud.MissionPanel.GameObject.AddComponent<MissionController>();
        p.Missions = m;
        m.countTag = p.Counters;
        m.Panel_name = hud.MissionName;
        m.Panel_toDest = hud.MissionValue;
        m.Panel_playerCount = hud.MissionCount;
        m.thisPanel = hud.MissionPanel;
        m.Bar = hud.MissionBar;
    }
}
