/*
 * Checks that DeviceInfo.SystemLanguage takes its code from the first variable set among LC_ALL,
 * LC_MESSAGES and LANG, in that order. Each case writes the three process-wide variables, and
 * Dispose puts the saved values back so that later tests see the host's own locale.
 */
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Engine;

public class DeviceInfoTests : IDisposable
{
    private static readonly string[] Names = { "LC_ALL", "LC_MESSAGES", "LANG" };
    /// <summary>
    /// Read during construction, before the test body changes anything. Null records a variable
    /// that was unset, and writing null back removes it again.
    /// </summary>
    private readonly string[] _saved = Array.ConvertAll(Names, Environment.GetEnvironmentVariable);

    public void Dispose()
    {
        for (int i = 0; i < Names.Length; i++) Environment.SetEnvironmentVariable(Names[i], _saved[i]);
    }

    [Theory]
    [InlineData(null, null, "ru_RU.UTF-8", "ru")]
    [InlineData(null, null, "en_GB", "en")]
    [InlineData(null, null, "RU", "ru")]
    [InlineData(null, null, "pt_BR@euro", "pt")]
    [InlineData(null, null, "fil_PH.UTF-8", "fil")]
    [InlineData("de_DE.UTF-8", "ru_RU.UTF-8", "ru_RU.UTF-8", "de")]   // LC_ALL overrides the others
    [InlineData(null, "en_US.UTF-8", "ru_RU.UTF-8", "en")]            // LC_MESSAGES overrides LANG
    [InlineData("", "", "ru_RU", "ru")]                               // empty counts as unset
    [InlineData("C", null, "ru_RU.UTF-8", "")]                        // the first set decides, even "C"
    [InlineData(null, null, "C.UTF-8", "")]
    [InlineData(null, null, "POSIX", "")]
    [InlineData(null, null, "1234", "")]
    [InlineData(null, null, null, "")]
    public void SystemLanguageIsTheCodeOfTheFirstLocaleVariableSet(string lcAll, string lcMessages, string lang, string expected)
    {
        // All three are written in each case, since a value left over from the host could win over
        // the one under test.
        Environment.SetEnvironmentVariable("LC_ALL", lcAll);
        Environment.SetEnvironmentVariable("LC_MESSAGES", lcMessages);
        Environment.SetEnvironmentVariable("LANG", lang);
        Assert.Equal(expected, DeviceInfo.SystemLanguage());
    }
}
