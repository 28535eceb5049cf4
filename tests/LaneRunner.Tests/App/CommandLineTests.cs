/*
 * Pins down which argument lists the command line accepts and what it makes of them. Each test
 * hands an array of words to CommandLine.Parse and looks either for a UsageException or at the
 * resulting Command, Options and Lang. Nothing is launched and no state is shared, so the tests
 * can run in any order.
 */
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// Rows cover unknown options, missing or malformed values, and options that clash with each
    /// other or with the command word. Level 53 is refused here while OptionsAreRead accepts 52,
    /// which fixes the upper bound.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds")]
    [InlineData("--seconds", "abc")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seed", "1.5")]
    [InlineData("--level", "0")]
    [InlineData("--level", "53")]
    [InlineData("--level", "x")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--data-dir")]
    [InlineData("--report")]
    [InlineData("texts", "--lang", "de")]
    [InlineData("--lang", "en")]
    [InlineData("play")]
    [InlineData("--level", "3", "--endless")]
    [InlineData("--replay")]
    [InlineData("--replay", "r.jsonl", "--level", "3")]
    [InlineData("--replay", "r.jsonl", "--seed", "3")]
    [InlineData("--replay", "r.jsonl", "--autoplay")]
    [InlineData("--replay", "r.jsonl", "--record", "w.jsonl")]
    [InlineData("account", "--record", "w.jsonl")]
    // Options a command would ignore.
    [InlineData("account", "--headless")]
    [InlineData("account", "--seconds", "3")]
    [InlineData("texts", "--seed", "3")]
    [InlineData("daily", "--level", "2")]
    [InlineData("verify-story", "--report", "r.json")]
    [InlineData("verify-story", "--level", "3")]
    [InlineData("bench", "--level", "3")]
    [InlineData("icon", "--data-dir", "d", "a.png")]
    public void BadOptionsAreRefused(params string[] args)
    {
        // Throws matches the exact type, so a FormatException leaking out of number parsing would
        // fail the row.
        Assert.Throws<UsageException>(() => CommandLine.Parse(args));
    }

    [Fact]
    public void TheBenchmarkTakesItsLengthSeedAndFolder()
    {
        LaunchOptions o = CommandLine.Parse("bench --seconds 6 --seed 3 --data-dir /tmp/b".Split(' ')).Options;
        Assert.Equal((6.0, 3, "/tmp/b"), (o.Seconds.Value, o.Seed.Value, o.DataDir));
    }

    [Fact]
    public void OptionsAreRead()
    {
        // The values -7 and - start with a dash yet must be taken as values, not as options. The
        // upper-case a.PNG shows that the extension check ignores case, while shot.jpg is refused
        // above.
        CommandLine cl = CommandLine.Parse(new[]
        {
            "--seconds", "2.5", "--seed", "-7", "--data-dir", "/tmp/x", "--report", "-", "--level", "52", "--autoplay",
            "--screenshot", "a.PNG",
        });
        LaunchOptions o = cl.Options;
        // Without a command word, Command stays null.
        Assert.Null(cl.Command);
        Assert.False(o.Headless);
        Assert.True(o.Autoplay);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("-", o.ReportPath);
        Assert.Equal(52, o.Level);
        Assert.Equal("a.PNG", o.ScreenshotPath);
    }

    [Theory]
    [InlineData("account", "account")]
    [InlineData("texts", "texts")]
    [InlineData("verify-story", "verify-story")]
    [InlineData("bench", "bench")]
    public void CommandWords(string word, string command)
    {
        Assert.Equal(command, CommandLine.Parse(new[] { word }).Command);
    }

    [Fact]
    public void TextsTakesALanguage()
    {
        Assert.Equal("ru", CommandLine.Parse(new[] { "texts", "--lang", "ru" }).Lang);
    }
}
