using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

// The daily run: the day's own track, the ghost of its best run and the result line on the panel.
public static partial class RunScene
{
    private static void BuildDaily(Parts p)
    {
        // The day travels from the launch in one preference and is used once, so a later run is ordinary.
        int day = PlayerPrefs.GetInt(DailyDate.PrefKey, 0);
        PlayerPrefs.SetInt(DailyDate.PrefKey, 0);
        TrackRandom.Clear();
        if (day == 0 || PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0) != -1 || !DailyDate.TryFromNumber(day, out DailyDate date)) return;

        TrackRandom.UseSeed(date.Seed);
        DailyRun d = new GameObject("DailyRun").AddComponent<DailyRun>();
        d.Date = date;
        d.Player = p.Player;
        d.Tiles = p.Tiles;
        d.countTag = p.Counters;
        d.GameOver = p.GameOver;
        d.BestAtStart = DailyStore.Read(date);
        Transform box = p.Hud.LosePanel.Transform.ChildCount > 0 ? p.Hud.LosePanel.Transform.GetChild(0) : p.Hud.LosePanel.Transform;
        d.resultText = UiFactory.Label(box, "DailyBest", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 392), new Vector2(1000, 36), "", 28);
        p.Daily = d;
        Log.Info("Daily run of " + date + " (seed " + date.Seed + ")" + (d.BestAtStart != null ? ", best so far " + d.BestAtStart.Distance + " m" : ""));
    }
}
