using System.Globalization;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The free-run tab: its own camera on the selected runner, the buttons that start the endless and
/// the daily run, and the daily run's bests (today's, and each of the seven days before).</summary>
public sealed class FreeRunWindow : Behaviour
{
    public Camera FreeRunCamera;
    public Camera MainCam;
    public MenuHeader menuheader;
    public PlayerModelController PMC;

    /// <summary>Today's best daily run, the caption of the list and one line per earlier day (yesterday first).</summary>
    public Text TodayBest;
    public Text LastDaysCaption;
    public Text[] LastDays = Array.Empty<Text>();

    protected override void OnEnable()
    {
        if (menuheader != null) menuheader.Text = Language.Lang_Tech.Menu_Freerun_Header;
        FreeRunCamera?.GameObject.SetActive(true);
        PMC?.Init(PlayerPrefs.GetInt(PrefKeys.Model, 0));
        ShowDailyBests();
    }

    protected override void OnDisable()
    {
        if (FreeRunCamera != null && !FreeRunCamera.IsDestroyed) FreeRunCamera.GameObject.SetActive(false);
    }

    /// <summary>Reads the kept bests of today and the days before from the data folder.</summary>
    public void ShowDailyBests()
    {
        techText tech = Language.Lang_Tech;
        DailyDate today = DailyDate.Today();
        DailyBest best = DailyStore.Read(today);
        if (TodayBest != null)
            TodayBest.Content = best == null ? tech.Menu_Freerun_TodayNone
                : tech.Menu_Freerun_TodayBest.Replace("{0}", best.Distance.ToString(CultureInfo.InvariantCulture)).Replace("{1}", Duration(best.Seconds));
        if (LastDaysCaption != null) LastDaysCaption.Content = tech.Menu_Freerun_LastDays;
        var day = new DateTime(today.Year, today.Month, today.Day);
        for (int i = 0; i < LastDays.Length; i++)
        {
            if (LastDays[i] == null) continue;
            DateTime d = day.AddDays(-(i + 1));
            var date = new DailyDate(d.Year, d.Month, d.Day);
            DailyBest b = DailyStore.Read(date);
            LastDays[i].Content = b == null ? date + "   \u2014"
                : tech.Menu_Freerun_DayLine.Replace("{0}", date.ToString()).Replace("{1}", b.Distance.ToString(CultureInfo.InvariantCulture)).Replace("{2}", Duration(b.Seconds));
        }
    }

    /// <summary>Minutes and seconds of run time; a dash for none.</summary>
    public static string Duration(float seconds)
    {
        if (!(seconds > 0f)) return "\u2014";
        int s = (int)MathF.Round(seconds);
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("D2", CultureInfo.InvariantCulture);
    }
}
