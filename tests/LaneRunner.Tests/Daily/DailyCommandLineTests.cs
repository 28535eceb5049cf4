/*
 * Checks how the day of a daily run is read and kept. Parse must throw UsageException for a day
 * that is not a real yyyy-MM-dd date and for options that do not go together. A good day reaches
 * the options as a DailyDate, and a replay header carries it on to another set of options.
 */
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Daily;

public class DailyCommandLineTests
{
    [Theory]
    [InlineData("daily", "--date", "2025-02-30")]      // no such day
    [InlineData("daily", "--date", "2025-3-4")]
    [InlineData("daily", "--date", "04.03.2025")]
    [InlineData("daily", "--date", "2025-03-04T00:00")]
    [InlineData("daily", "--date")]
    [InlineData("--date", "2025-03-04")]                // a day without a daily run
    [InlineData("--daily", "--level", "3")]
    [InlineData("daily", "--daily")]
    public void BadDaysAndMixesAreRefused(params string[] args) =>
        Assert.Throws<UsageException>(() => CommandLine.Parse(args));

    [Fact]
    public void TheDayIsReadAndTheSeedDependsOnItAlone()
    {
        // 2024 is a leap year, so 29 February is a real day here.
        CommandLine cl = CommandLine.Parse(new[] { "daily", "--date", "2024-02-29" });
        Assert.Equal("daily", cl.Command);
        Assert.Equal(new DailyDate(2024, 2, 29), cl.Options.Date);
        Assert.Equal(new DailyDate(2024, 2, 29).Seed, cl.Options.Date.Value.Seed);
        Assert.NotEqual(new DailyDate(2024, 3, 1).Seed, new DailyDate(2024, 2, 29).Seed);
    }

    [Fact]
    public void ARecordedDailyRunReplaysOnItsOwnDay()
    {
        var o = new LaunchOptions { Daily = true, Date = new DailyDate(2025, 3, 4) };
        ReplayHeader h = ReplayHeader.For(o, 5);
        // Blank options, so the daily flag and the day can only come from the header.
        var back = new LaunchOptions();
        h.ApplyTo(back);
        Assert.True(back.Daily);
        Assert.Equal(new DailyDate(2025, 3, 4), back.Date);
    }
}
