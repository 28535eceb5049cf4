/*
 * Adds the run scene's keys to a JSON object that the caller has already opened and will close,
 * which is how RunReport.Build calls its Sections. Write reads the live state through
 * RunScene.Current and changes none of it. Parts of the scene that may be absent lead to a
 * left-out key, a JSON null or a zero, depending on the key.
 */
using System.Numerics;
using System.Text.Json;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The run scene's part of the --report JSON: counters, track speed, the runner's state, the
/// side mission and the pause.</summary>
public static class RunSceneReport
{
    public static void Write(Utf8JsonWriter w)
    {
        RunScene.Parts p = RunScene.Current;
        // Returning before the first write keeps the JSON well formed: outside the run scene these
        // keys are simply missing.
        if (p == null || SceneManager.ActiveScene == null || SceneManager.ActiveScene.BuildIndex != GameApp.RunScene) return;
        w.WriteStartObject("counters");
        int[] values = new int[CounterNumbers.FieldCount];
        // Names and values are paired by index alone, so GetValues must fill the array in the
        // order of FieldNames.
        CounterNumbers.GetValues(p.Counters, values);
        for (int i = 0; i < values.Length; i++) w.WriteNumber(CounterNumbers.FieldNames[i], values[i]);
        w.WriteEndObject();
        w.WriteNumber("speedTile", Math.Round(p.Tiles.speedTile, 3));
        if (p.Motion != null)
        {
            w.WriteStartObject("motion");
            w.WriteNumber("frames", p.Motion.Frames);
            w.WriteNumber("stalled", p.Motion.Stalled);
            // Without a measured value the key stays, as null, so a reader can tell "no figure"
            // from 0.
            if (p.Motion.Unevenness is double u) w.WriteNumber("unevenness", Math.Round(u, 4));
            else w.WriteNull("unevenness");
            w.WriteEndObject();
        }
        PlayerController pc = p.Player;
        w.WriteStartObject("runner");
        w.WriteNumber("lane", pc.lineToMove);
        w.WriteNumber("lanes", pc.PointsGenerator.points.Count);
        Vector3 pos = pc.Transform.Position;
        w.WriteStartArray("position");
        w.WriteNumberValue(Math.Round(pos.X, 3));
        w.WriteNumberValue(Math.Round(pos.Y, 3));
        w.WriteNumberValue(Math.Round(pos.Z, 3));
        w.WriteEndArray();
        w.WriteBoolean("PlayerDead", pc.PlayerDead);
        w.WriteBoolean("isStunning", pc.isStunning);
        w.WriteBoolean("isSliding", pc.isSliding);
        w.WriteBoolean("isShielded", pc.isShielded);
        w.WriteBoolean("PlayerInvincible", pc.PlayerInvincible);
        w.WriteBoolean("PlayerFly", pc.PlayerFly);
        w.WriteBoolean("FlyBeome", pc.FlyBeome);
        w.WriteBoolean("CanMoving", pc.CanMoving);
        w.WriteBoolean("LVLComplete", pc.LVLComplete);
        w.WriteNumber("ScoreMultiplier", pc.ScoreMultiplier);
        // The swipe a tutorial stop waits for, if one does.
        string waits = pc.TR_LeftOrRight ? "LeftOrRight" : pc.TR_Left ? "Left" : pc.TR_Right ? "Right" : pc.TR_Jump ? "Jump" : pc.TR_Down ? "Down" : null;
        // The first flag set wins: with TR_LeftOrRight and TR_Left both true, "LeftOrRight" is
        // written.
        if (waits != null) w.WriteString("tutorialWaits", waits);
        else w.WriteNull("tutorialWaits");
        w.WriteEndObject();
        w.WriteNumber("activeTiles", p.Tiles.activeTiles.Count);
        if (p.Autopilot != null) w.WriteNumber("continues", p.Autopilot.Continues);
        w.WriteNumber("liveObjects", SceneManager.ActiveScene.CountObjects());

        MissionController m = p.Missions;
        Mission cur = m?.Current;
        if (cur != null)
        {
            w.WriteStartObject("mission");
            w.WriteString("name", cur.nameMission);
            w.WriteNumber("value", cur.valueOfMission);
            // While changeFix is set the progress is reported as 0, whatever m.Progress holds.
            w.WriteNumber("progress", m.changeFix ? 0 : m.Progress);
            w.WriteEndObject();
        }
        // Stands outside the "mission" object, so the total is still written when no mission is
        // current.
        w.WriteNumber("missionsCompleted", m?.Completed ?? 0);
        if (p.Pause != null) w.WriteBoolean("paused", p.Pause.Paused);
    }
}
