/*
 * Copies the running FlightStats counters into a JSON report, adding nothing at all unless the run
 * scene is active.
 */
using System.Text.Json;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The "flight" part of the --report JSON: the flying enemies of the run.</summary>
public static class FlightReport
{
    /// <summary>
    /// The writer must already be inside an open JSON object, because the section is written as a
    /// named property.
    /// </summary>
    public static void Write(Utf8JsonWriter w)
    {
        if (SceneManager.ActiveScene == null || SceneManager.ActiveScene.BuildIndex != GameApp.RunScene) return;
        w.WriteStartObject("flight");
        w.WriteNumber("enemiesWoken", FlightStats.EnemiesWoken);
        w.WriteNumber("enemiesHovered", FlightStats.EnemiesHovered);
        w.WriteNumber("enemyShotsAtLiveRunner", FlightStats.EnemyShotsAtLiveRunner);
        w.WriteNumber("destroyed", FlightStats.Destroyed);
        w.WriteEndObject();
    }
}
