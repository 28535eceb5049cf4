/*
 * Checks how DataController recovers when Data.dat exists but cannot be decoded. Each test writes
 * bytes straight to SavePath, calls one DataController operation, then inspects the folder, the
 * captured log and the new file. The fixture base class gives each test its own folder and log, so
 * counts of files and errors start from nothing. The last test is the counterpart: a readable file
 * must stay where it is.
 */
using System.Text.RegularExpressions;
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests;

/// <summary>A save file that exists but cannot be read is moved aside intact and a new account begins.</summary>
public class DamagedSaveTests : SaveFolderFixture
{
    /// <summary>
    /// A UTC time stamp, eight digits, T, six digits and Z, then a counter such as -1 that is
    /// present only when the plain name was taken.
    /// </summary>
    private static readonly Regex AsideName = new(@"^Data\.dat\.damaged-\d{8}T\d{6}Z(-\d+)?$");

    public static TheoryData<string, byte[]> Damaged() => DamagedFiles.Cases();

    /// <summary>
    /// Filters by a looser prefix than AsideName, so a file moved to a badly formed name fails the
    /// match instead of going unseen.
    /// </summary>
    private string SingleAsideFile()
    {
        string[] aside = Array.FindAll(FilesInFolder(), n => n.StartsWith("Data.dat.damaged", StringComparison.Ordinal));
        Assert.Single(aside);
        Assert.Matches(AsideName, aside[0]);
        return aside[0];
    }

    /// <summary>
    /// Counts only the errors that mention the file; other errors pass here, so a caller that
    /// allows none must check Errors itself.
    /// </summary>
    private void AssertOneErrorNames(string asideName)
    {
        List<string> naming = Errors.FindAll(l => l.Contains(asideName));
        Assert.Single(naming);
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void LoadMovesTheFileAsideAndStartsANewAccount(string name, byte[] bytes)
    {
        File.WriteAllBytes(SavePath, bytes);
        var a = new AccountInfo();
        DataController.LoadGame(a);

        Assert.Equal("Player", a.Name);
        Assert.Equal(1, a.AccLevel);
        Assert.Equal(new List<int> { 0 }, a.accModels);
        string aside = SingleAsideFile();
        // The copy must equal the damaged input byte for byte, because it is all the player has
        // left to recover from.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(Folder, aside)));
        AssertOneErrorNames(aside);
        Assert.Single(Errors);
        Assert.Contains("INFO: There is no save data!", Log.Captured);
        Assert.Equal("INFO: Game data loaded!", Log.Captured[^1]);
        // Reads the disk rather than the loaded object, which proves that loading also wrote the
        // new account at once. The case label serves as the failure message.
        Assert.True(AccountFile.TryDecode(File.ReadAllBytes(SavePath), out AccountInfo onDisk, out _), name);
        Assert.Equal("Player", onDisk.Name);
        Assert.DoesNotContain(FilesInFolder(), f => f.Contains(".tmp"));
    }

    public static TheoryData<string> Operations => new() { "save with stars", "save without stars", "settings", "get bonus", "set bonus" };

    /// <summary>
    /// Runs one operation as the first access to the damaged file, with no LoadGame before it. The
    /// result of "get bonus" is checked here because it leaves no value to look for in the file.
    /// </summary>
    private static void Run(string operation)
    {
        switch (operation)
        {
            case "save with stars": DataController.SaveGame(100, 7, 10, 1, 2); break;
            case "save without stars": DataController.SaveGame(100, 7, 10); break;
            case "settings": DataController.SaveSettings(0.3f, 0.6f, 1); break;
            case "get bonus": Assert.Equal(new List<float> { 6f, 7f, 5f, 8f, 6f }, DataController.GetBonusTime()); break;
            case "set bonus": DataController.SetBonusTime(-1, 2, -1, -1, -1); break;
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void OperationsThatReadRecoverTheSameWay(string operation)
    {
        // Begins like a valid header, record type 0 and root id 1, and then ends after 7 of the 17
        // header bytes.
        byte[] garbage = { 0, 1, 0, 0, 0, 0xFF, 0xFF };
        File.WriteAllBytes(SavePath, garbage);
        Run(operation);

        string aside = SingleAsideFile();
        Assert.Equal(garbage, File.ReadAllBytes(Path.Combine(Folder, aside)));
        AssertOneErrorNames(aside);
        Assert.Contains("INFO: There is no save data!", Log.Captured);

        Assert.True(AccountFile.TryDecode(File.ReadAllBytes(SavePath), out AccountInfo r, out _));
        Assert.Equal("Player", r.Name);
        // The new account starts from zero coins, experience and score, so the sums in the file
        // equal the arguments.
        switch (operation)
        {
            case "save with stars": Assert.Equal((100, 7, 10, 1, 2), (r.scoreRecord, r.coins, r.AccExp, r.stars, r.currentStage)); break;
            case "save without stars": Assert.Equal((100, 7, 10), (r.scoreRecord, r.coins, r.AccExp)); break;
            case "settings": Assert.Equal((0.3f, 0.6f, 1), (r.musicVolume, r.soundsVolume, r.playerlanguage)); break;
            case "set bonus": Assert.Equal(2, r.lvl_BonusTimeShield); break;
        }
    }

    [Fact]
    public void RepeatedDamageKeepsEveryCopy()
    {
        // Names the clock may give during this test are taken already.
        var taken = new List<string>();
        // Takes the names of the next 60 seconds, so both moves below collide as long as they
        // happen within that time, and each must add a counter.
        DateTime now = DateTime.UtcNow;
        for (int s = 0; s < 60; s++)
        {
            string n = "Data.dat.damaged-" + now.AddSeconds(s).ToString("yyyyMMdd'T'HHmmss'Z'");
            File.WriteAllText(Path.Combine(Folder, n), "older copy " + s);
            taken.Add(n);
        }

        File.WriteAllBytes(SavePath, new byte[] { 1, 2, 3 });
        DataController.LoadGame(new AccountInfo());
        // Written behind DataController's back after a load that succeeded, so the next load has
        // to look at the file again rather than answer from memory.
        File.WriteAllBytes(SavePath, new byte[] { 4, 5, 6 });
        DataController.LoadGame(new AccountInfo());

        for (int s = 0; s < 60; s++) Assert.Equal("older copy " + s, File.ReadAllText(Path.Combine(Folder, taken[s])));
        string[] fresh = Array.FindAll(FilesInFolder(), n => n.StartsWith("Data.dat.damaged", StringComparison.Ordinal) && !taken.Contains(n));
        Assert.Equal(2, fresh.Length);
        Assert.All(fresh, n => Assert.Matches(@"-\d+$", n.Substring(n.IndexOf('Z'))));
        // Sorted by first byte, 1 before 4, because the order of the names need not be the order
        // of the moves.
        var contents = fresh.Select(n => File.ReadAllBytes(Path.Combine(Folder, n))).OrderBy(b => b[0]).ToArray();
        Assert.Equal(new byte[] { 1, 2, 3 }, contents[0]);
        Assert.Equal(new byte[] { 4, 5, 6 }, contents[1]);
        Assert.Equal(2, Errors.FindAll(l => l.Contains("Data.dat.damaged-")).Count);
        Assert.All(fresh, n => Assert.Matches(AsideName, n));
    }

    [Fact]
    public void AReadableFileIsNeverMoved()
    {
        AccountInfo a = SaveFileTests.Sample();
        File.WriteAllBytes(SavePath, AccountFile.Encode(a));
        // Bytes after the end record are ignored, as any reader of the format does.
        File.AppendAllText(SavePath, "trailing");
        var b = new AccountInfo();
        DataController.LoadGame(b);
        SaveFileTests.AssertSame(a, b);
        Assert.Empty(Errors);
        // Only names starting with "Data" are compared, so other files in the folder do not
        // matter.
        Assert.Equal(new[] { "Data.dat" }, Array.FindAll(FilesInFolder(), n => n.StartsWith("Data", StringComparison.Ordinal)));
    }
}
