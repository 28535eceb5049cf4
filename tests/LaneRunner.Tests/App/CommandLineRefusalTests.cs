/*
 * Feeds whole command lines, split at single spaces, to CommandLine.Parse and checks that a
 * repeated or contradictory option raises UsageException, while a mix of different options still
 * parses.
 */
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.App;

/// <summary>Command lines that would silently do something other than asked are refused.</summary>
public class CommandLineRefusalTests
{
    /// <summary>
    /// The -h and --help row shows that both spellings count as one option, named by its long form
    /// in the message. The headless and screenshot pair comes in both orders, so the refusal cannot
    /// hang on which is read first.
    /// </summary>
    [Theory]
    [InlineData("--seed 1 --seed 2", "--seed is given twice")]
    [InlineData("--report a.json --report b.json", "--report is given twice")]
    [InlineData("--headless --headless", "--headless is given twice")]
    [InlineData("-h --help", "--help is given twice")]
    [InlineData("--headless --screenshot x.png", "--headless")]
    [InlineData("--screenshot x.png --headless", "--headless")]
    public void Refused(string line, string message)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void DifferentOptionsTogetherAreFine()
    {
        CommandLine cl = CommandLine.Parse("--headless --seconds 2 --seed 3 --report - --level 4".Split(' '));
        Assert.Equal(("-", 4, 3), (cl.Options.ReportPath, cl.Options.Level.Value, cl.Options.Seed.Value));
    }
}
