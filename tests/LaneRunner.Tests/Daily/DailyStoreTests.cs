/*
 * Checks how a day's best run is written, read back, pruned and reported as JSON. Every test works
 * in its own temporary data folder, which the constructor puts in place and Dispose removes, so
 * DailyStore's paths never touch the real one. Best builds a small record with a two-sample path,
 * which most tests write and then read again for the same date.
 */
using System.Text.Json;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Daily;

public class DailyStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanerunner-daily-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the folder in use before
    /// the switch, and Dispose can put it back.
    /// </summary>
    private readonly string _before = DataFolder.Path;

    public DailyStoreTests()
    {
        Log.ToConsole = false;
        Log.ToFile = false;
        DataFolder.Use(_folder);
    }

    public void Dispose()
    {
        DataFolder.Use(_before);
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so cleaning up cannot fail the test for that.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The score is three times the distance, so 412 gives the 1236 expected in the report.
    /// </summary>
    private static DailyBest Best(DailyDate d, int distance)
    {
        var b = new DailyBest { Date = d, Seed = d.Seed, Distance = distance, Score = distance * 3 };
        b.Path.Add(0f, 0f, 0f);
        b.Path.Add(-3f, 0.5f, 0.52f);
        return b;
    }

    [Fact]
    public void KeepsTheLatestThirtyDaysAndLeavesOtherFilesAlone()
    {
        var start = new DateTime(2024, 12, 20);
        // 33 consecutive days run from 2024-12-20 to 2025-01-21; keeping 30 drops the 20th, 21st
        // and 22nd of December.
        for (int i = 0; i < 33; i++)
        {
            DateTime t = start.AddDays(i);
            Assert.True(DailyStore.Write(Best(new DailyDate(t.Year, t.Month, t.Day), i)));
        }
        File.WriteAllText(Path.Combine(DailyStore.Folder, "notes.jsonl"), "mine");
        DailyStore.Prune(DailyStore.Kept);
        // The pattern picks out only names shaped like dates, and since these are year first,
        // sorting them as text sorts them by day.
        string[] days = Directory.GetFiles(DailyStore.Folder, "????-??-??.jsonl").Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(30, days.Length);
        Assert.Equal("2024-12-23.jsonl", days[0]);      // the three oldest went, across the year's end
        Assert.Equal("2025-01-21.jsonl", days[^1]);
        Assert.True(File.Exists(Path.Combine(DailyStore.Folder, "notes.jsonl")));
    }

    [Fact]
    public void TheRunTimeIsWhatThePathCovers()
    {
        var day = new DailyDate(2025, 3, 4);
        DailyBest b = Best(day, 80);
        // Best has already added samples 0 and 1, so the loop brings the path to 1500. At 0.04 s a
        // sample that is 60 s, whatever distance the record states.
        for (int i = 2; i < 1500; i++) b.Path.Add(0f, 0f, i * 0.5f);
        DailyStore.Write(b);
        Assert.Equal(60f, DailyStore.Read(day).Seconds, 2);
        Assert.Equal("1:00", FreeRunWindow.Duration(DailyStore.Read(day).Seconds));
        Assert.Equal("1:01", FreeRunWindow.Duration(61.25f));
        Assert.Equal("\u2014", FreeRunWindow.Duration(0f));
    }

    [Fact]
    public void RoundTripsThePath()
    {
        var day = new DailyDate(2025, 3, 4);
        DailyStore.Write(Best(day, 412));
        DailyBest back = DailyStore.Read(day);
        Assert.Equal(412, back.Distance);
        Assert.Equal(2, back.Path.Count);
        // 0.02 s is halfway between the two samples, so the values are interpolated: x is midway
        // from 0 to -3, and the distance midway from 0 to 0.52.
        Assert.True(back.Path.At(0.02f, back.Step, out float x, out float y, out float d));
        Assert.Equal(-1.5f, x, 3);
        Assert.Equal(0.26f, d, 3);
        // One second lies far past the end of a two-sample path, and At reports that by returning
        // false.
        Assert.False(back.Path.At(1f, back.Step, out _, out _, out _));
    }

    /// <summary>
    /// The cases go from no content through a wrong format, version or date and a missing distance
    /// to samples that are too short, out of range or cut off.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json\n")]
    [InlineData("{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":3}\n")]
    [InlineData("{\"format\":\"lanerunner-daily\",\"version\":9,\"date\":\"2025-03-04\",\"distance\":5}\n")]
    [InlineData("{\"format\":\"lanerunner-daily\",\"version\":1,\"date\":\"2025-03-05\",\"distance\":5}\n")]      // another day's file
    [InlineData("{\"format\":\"lanerunner-daily\",\"version\":1,\"date\":\"2025-03-04\"}\n")]
    [InlineData("{\"format\":\"lanerunner-daily\",\"version\":1,\"date\":\"2025-03-04\",\"distance\":5}\n[0,0]\n")]
    [InlineData("{\"format\":\"lanerunner-daily\",\"version\":1,\"date\":\"2025-03-04\",\"distance\":5}\n[0,0,1e30]\n")]
    [InlineData("{\"format\":\"lanerunner-daily\",\"version\":1,\"date\":\"2025-03-04\",\"distance\":5}\n[0,0,1]\n[0,0,")]   // cut off mid-write
    public void ADamagedFileIsNoBestAndANewBestReplacesIt(string content)
    {
        var day = new DailyDate(2025, 3, 4);
        Directory.CreateDirectory(DailyStore.Folder);
        File.WriteAllText(DailyStore.PathOf(day), content);
        // One bad sample voids the whole file, even when the header and earlier samples are good,
        // and Read answers with null instead of throwing.
        Assert.Null(DailyStore.Read(day));
        Assert.True(DailyStore.Write(Best(day, 7)));
        Assert.Equal(7, DailyStore.Read(day).Distance);
    }

    [Fact]
    public void TheReportNamesTheDaySeedAndBest()
    {
        var day = new DailyDate(2025, 3, 4);
        // Nothing has been written yet, so Read gives null, and the report must still name the day
        // and seed, with best as a JSON null.
        using (JsonDocument none = JsonDocument.Parse(DailyReport.ToJson(day, DailyStore.Read(day))))
        {
            Assert.Equal("2025-03-04", none.RootElement.GetProperty("date").GetString());
            Assert.Equal(day.Seed, none.RootElement.GetProperty("seed").GetInt32());
            Assert.Equal(JsonValueKind.Null, none.RootElement.GetProperty("best").ValueKind);
        }
        DailyStore.Write(Best(day, 412));
        using JsonDocument kept = JsonDocument.Parse(DailyReport.ToJson(day, DailyStore.Read(day)));
        Assert.Equal(412, kept.RootElement.GetProperty("best").GetProperty("distance").GetInt32());
        Assert.Equal(1236, kept.RootElement.GetProperty("best").GetProperty("score").GetInt32());
    }
}
