/*
 * Checks the daily part of the free run window by writing best runs to the daily store under a
 * fixed UTC clock, opening the window through the menu and comparing the exact label texts. The
 * runs must be stored before the window is opened, and it is left and opened again after the store
 * changes.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Menu;

public class FreeRunWindowTests
{
    [Fact]
    public void TheWindowShowsTodaysBestAndEachOfTheSevenDaysBefore()
    {
        // The clock is static, so the finally block puts it back; otherwise later tests would live
        // on 2 March 2025.
        Func<DateTime> clock = DailyDate.UtcClock;
        DailyDate.UtcClock = () => new DateTime(2025, 3, 2, 10, 0, 0, DateTimeKind.Utc);
        try
        {
            using var f = new MenuFixture(stage: 20);
            static void Keep(DailyDate d, int metres, float seconds)
            {
                var b = new DailyBest { Date = d, Seed = d.Seed, Distance = metres };
                // The run's time is given only through the number of path points, one per step.
                // The small margin stops float rounding from adding a point when the time is an
                // exact multiple of the step.
                for (int i = 0; i * b.Step < seconds - 0.001f; i++) b.Path.Add(0f, 0f, i);
                Assert.True(DailyStore.Write(b));
            }
            Keep(new DailyDate(2025, 3, 2), 412, 95.4f);
            Keep(new DailyDate(2025, 3, 1), 80, 20f);          // yesterday
            Keep(new DailyDate(2025, 2, 22), 33, 9f);          // eight days ago: not listed
            f.Menu.MenuBut_Freerun();
            f.Frames(2);
            FreeRunWindow w = f.P.FreeRun;
            Assert.Equal("Today's best: 412 m in 1:35", w.TodayBest.Content);
            Assert.Equal("Last seven days", w.LastDaysCaption.Content);
            string[] lines = w.LastDays.Select(t => t.Content).ToArray();
            Assert.Equal(7, lines.Length);
            Assert.Equal("2025-03-01   80 m   0:20", lines[0]);
            // Across the month's end, a day with no run shows a dash.
            Assert.Equal("2025-02-28   \u2014", lines[1]);
            // The seventh line is the seventh day before 2 March, so the run of 22 February would
            // have needed an eighth.
            Assert.Equal("2025-02-23   \u2014", lines[6]);

            // A day not yet run says so.
            File.Delete(DailyStore.PathOf(new DailyDate(2025, 3, 2)));
            f.Menu.MenuBut_Main();
            f.Frames(2);
            f.Menu.MenuBut_Freerun();
            f.Frames(2);
            Assert.Equal("No daily run yet today", w.TodayBest.Content);
        }
        finally { DailyDate.UtcClock = clock; }
    }
}
