/*
 * Covers the icon command, with its size, file path and limits, and the version option, through
 * CommandLine.Parse alone; no icon is drawn.
 */
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.App;

public class DesktopCommandLineTests
{
    [Fact]
    public void IconTakesASizeAndAFile()
    {
        CommandLine cl = CommandLine.Parse(new[] { "icon", "--size", "48", "out/LaneRunner.PNG" });
        Assert.Equal("icon", cl.Command);
        Assert.Equal(48, cl.IconSize);
        Assert.Equal("out/LaneRunner.PNG", cl.IconPath);
        // Without --size the icon falls back to 256.
        Assert.Equal(256, CommandLine.Parse(new[] { "icon", "a.png" }).IconSize);
    }

    /// <summary>
    /// The rows cover a missing file, a wrong extension, a size too small and one too large, a
    /// second file, and --size without the icon command.
    /// </summary>
    [Theory]
    [InlineData("icon")]
    [InlineData("icon", "icon.jpg")]
    [InlineData("icon", "--size", "8", "a.png")]
    [InlineData("icon", "--size", "2048", "a.png")]
    [InlineData("icon", "a.png", "b.png")]
    [InlineData("--size", "48")]
    public void BadIconCommandsAreRefused(params string[] args)
    {
        Assert.Throws<UsageException>(() => CommandLine.Parse(args));
    }

    [Fact]
    public void VersionIsAnOptionAndAPlainVersionString()
    {
        Assert.True(CommandLine.Parse(new[] { "--version" }).Version);
        Assert.Matches(@"^\d+\.\d+\.\d+([-.][0-9A-Za-z.-]+)?$", GameVersion.Text);
    }
}
