/*
 * Builds the goal tracker on the HUD's goal panel and the road object that carries the track
 * generator and its motion meter. BuildGoalTracker must run first, because BuildTrack copies
 * p.Level into the generator. Both need the HUD, and the runner, score, pause and end-of-run steps
 * come later because they use p.Tiles.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game;

// The level goal tracker and the road: the track generator with its tile templates.
public static partial class RunScene
{
    private static void BuildGoalTracker(Parts p)
    {
        Hud hud = p.Hud;
        // Before the track generator reads its level.
        p.Level = hud.GoalPanel.GameObject.AddComponent<LevelController>();
        p.Level.StartOrder = -80;
        p.Level.thisPanel = hud.GoalPanel;
        p.Level.describe = hud.GoalText;
        p.Level.completeBar = hud.GoalBar;
        p.Level.countTag = p.Counters;
    }

    private static void BuildTrack(Parts p, TileSet tiles)
    {
        Hud hud = p.Hud;
        var road = new GameObject("Road");
        var tileParent = new GameObject("Tiles");
        p.Tiles = road.AddComponent<TileGenerator>();
        // Starts after the goal tracker's -80 and before the camera's 10.
        p.Tiles.StartOrder = -50;
        TileGenerator g = p.Tiles;
        p.Motion = road.AddComponent<MotionMeter>();
        p.Motion.Tiles = g;
        // The tiles' parent is an object of its own, separate from the road that holds the
        // generator.
        g.HimSelf = tileParent;
        g.CorridorBeome = tiles.CorridorBeome;
        g.ForestBeome = tiles.ForestBeome;
        g.CristalBeome = tiles.CristalBeome;
        g.FlightBeome = tiles.FlightBeome;
        g.TransferTILES = tiles.TransferTILES;
        g.ExclusiveTransfer = tiles.ExclusiveTransfer;
        g.TRAININGTILE = tiles.TRAININGTILE;
        g.StorieTiles = tiles.StorieTiles;
        g.EMPTYTile = tiles.EMPTYTile;
        g.levelController = p.Level;
        g.missionController = hud.MissionPanel;
        g.lvlName = hud.StartName;
        g.lvlDesc = hud.StartDesc;
        g.StartLevlPanel = hud.StartPanel;
        p.StartPanelName = hud.StartName;
    }
}
