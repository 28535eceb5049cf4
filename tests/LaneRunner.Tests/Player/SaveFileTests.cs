/*
 * Tests AccountFile's encoding and decoding on bytes in memory, without DataController or a save
 * folder. The writer is checked against System.Formats.Nrbf and a field-by-field read, and the
 * reader against streams from NrbfStreamBuilder, many of which System.Formats.Nrbf must accept as
 * well. The remaining tests feed the reader odd, cut, altered and deeply nested input, where it
 * must return false with a reason and not throw. Sample and AssertSame are shared with the other
 * save tests.
 */
using System.Formats.Nrbf;
using System.Text;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests;

/// <summary>The bytes of Data.dat: our writer against a conforming reader nobody here wrote, and our
/// reader against streams laid out the ways other conforming writers may lay them.</summary>
public class SaveFileTests
{
    /// <summary>
    /// Returns a new object on each call, so tests may change it freely. The values lie within the
    /// ranges enforced on load, so a loaded sample comes back unchanged, and the upgrade levels run
    /// from 1 to 5 so that swapped members show.
    /// </summary>
    internal static AccountInfo Sample() => new()
    {
        UID = "uid-7",
        Name = "Runner",
        AccLevel = 4,
        AccExp = 123,
        scoreRecord = 98765,
        coins = 4321,
        stars = 1,
        cristalls = 9,
        currentStage = 27,
        accModels = new List<int> { 0, 3, 5 },
        lvl_BonusTimeDoubleScore = 1,
        lvl_BonusTimeShield = 2,
        lvl_BonusTimeFly = 3,
        lvl_BonusTimeJump = 4,
        lvl_BonusTimeMagnet = 5,
        musicVolume = 0.8f,
        soundsVolume = 0.4f,
        playerlanguage = 1,
    };

    /// <summary>
    /// Compares the JSON reports, so one failure shows the whole account. List capacity is not part
    /// of this check and is asserted separately where it matters.
    /// </summary>
    internal static void AssertSame(AccountInfo expected, AccountInfo actual)
    {
        Assert.Equal(AccountReport.ToJson(expected), AccountReport.ToJson(actual));
    }

    [Fact]
    public void ConformingDecoderReadsEveryMemberAndTheList()
    {
        AccountInfo a = Sample();
        // Capacity 8 with three entries makes the writer store an eight-slot array, so _size and
        // the array length differ and the five spare slots must be zero.
        a.accModels.Capacity = 8;
        byte[] bytes = AccountFile.Encode(a);

        ClassRecord root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));

        Assert.Equal("AccountInfo", root.TypeName.FullName);
        Assert.Equal("LaneRunner.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", root.TypeName.AssemblyName.FullName);
        Assert.Equal(AccountFile.MemberNames, root.MemberNames);
        Assert.Equal("uid-7", root.GetString("UID"));
        Assert.Equal("Runner", root.GetString("Name"));
        Assert.Equal(4, root.GetInt32("AccLevel"));
        Assert.Equal(123, root.GetInt32("AccExp"));
        Assert.Equal(98765, root.GetInt32("scoreRecord"));
        Assert.Equal(4321, root.GetInt32("coins"));
        Assert.Equal(1, root.GetInt32("stars"));
        Assert.Equal(9, root.GetInt32("cristalls"));
        Assert.Equal(27, root.GetInt32("currentStage"));
        Assert.Equal(1, root.GetInt32("lvl_BonusTimeDoubleScore"));
        Assert.Equal(2, root.GetInt32("lvl_BonusTimeShield"));
        Assert.Equal(3, root.GetInt32("lvl_BonusTimeFly"));
        Assert.Equal(4, root.GetInt32("lvl_BonusTimeJump"));
        Assert.Equal(5, root.GetInt32("lvl_BonusTimeMagnet"));
        Assert.Equal(0.8f, root.GetSingle("musicVolume"));
        Assert.Equal(0.4f, root.GetSingle("soundsVolume"));
        Assert.Equal(1, root.GetInt32("playerlanguage"));

        ClassRecord list = root.GetClassRecord("accModels");
        // The game names mscorlib as the home of Int32, while NrbfStreamBuilder names
        // System.Private.CoreLib; the reader has to take both.
        Assert.StartsWith("System.Collections.Generic.List`1[[System.Int32, mscorlib", list.TypeName.FullName);
        Assert.Equal(new[] { "_items", "_size", "_version" }, list.MemberNames);
        Assert.Equal(3, list.GetInt32("_size"));
        var items = (SZArrayRecord<int>)list.GetArrayRecord("_items");
        Assert.Equal(new[] { 0, 3, 5, 0, 0, 0, 0, 0 }, items.GetArray());
    }

    [Fact]
    public void ConformingDecoderReadsNullStringsAndANullList()
    {
        // The fields left unset here are null in a new AccountInfo, and must be written as null
        // records rather than as empty strings or an empty list.
        var a = new AccountInfo { AccLevel = 2 };
        ClassRecord root = NrbfDecoder.DecodeClassRecord(new MemoryStream(AccountFile.Encode(a)));
        Assert.Null(root.GetString("UID"));
        Assert.Null(root.GetString("Name"));
        Assert.Null(root.GetClassRecord("accModels"));
        Assert.Equal(2, root.GetInt32("AccLevel"));
    }

    /// <summary>
    /// Reads the stream one field at a time, so a change in order or width fails at the exact
    /// place, where a decoder might still accept it.
    /// </summary>
    [Fact]
    public void StreamStartsWithTheHeaderLibraryAndClassRecords()
    {
        byte[] bytes = AccountFile.Encode(new AccountInfo { Name = "Player", accModels = new List<int> { 0 } });
        var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);

        Assert.Equal(0, r.ReadByte());
        Assert.Equal(1, r.ReadInt32());
        Assert.Equal(-1, r.ReadInt32());
        Assert.Equal(1, r.ReadInt32());
        Assert.Equal(0, r.ReadInt32());

        Assert.Equal(12, r.ReadByte());
        int libraryId = r.ReadInt32();
        Assert.Equal("LaneRunner.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", r.ReadString());

        Assert.Equal(5, r.ReadByte());
        Assert.Equal(1, r.ReadInt32());
        Assert.Equal("AccountInfo", r.ReadString());
        Assert.Equal(18, r.ReadInt32());
        for (int i = 0; i < 18; i++) Assert.Equal(AccountFile.MemberNames[i], r.ReadString());
        // One type code for each member in MemberNames order: two strings, seven primitives, the
        // list, then eight primitives.
        Assert.Equal(new byte[] { 1, 1, 0, 0, 0, 0, 0, 0, 0, 3, 0, 0, 0, 0, 0, 0, 0, 0 }, r.ReadBytes(18));
        // Extra information follows in the same order and skips the strings: seven Int32 codes,
        // the list's class name, then five Int32, two Single and one Int32.
        Assert.Equal(new byte[] { 8, 8, 8, 8, 8, 8, 8 }, r.ReadBytes(7));
        Assert.Equal(AccountFile.ListClassName, r.ReadString());
        Assert.Equal(new byte[] { 8, 8, 8, 8, 8, 11, 11, 8 }, r.ReadBytes(8));
        // The class record must point to the library record read above, whatever id the writer
        // chose.
        Assert.Equal(libraryId, r.ReadInt32());

        Assert.Equal(10, r.ReadByte()); // UID null
        Assert.Equal(6, r.ReadByte()); // Name
        r.ReadInt32();
        Assert.Equal("Player", r.ReadString());
        Assert.Equal(11, bytes[^1]);
    }

    [Fact]
    public void RoundTripKeepsEveryFieldAndTheCapacity()
    {
        AccountInfo a = Sample();
        a.accModels.Capacity = 6;
        Assert.True(AccountFile.TryDecode(AccountFile.Encode(a), out AccountInfo back, out string error), error);
        AssertSame(a, back);
        // AssertSame does not see the capacity, and six slots for three entries shows that it
        // comes from the array length and not from the count.
        Assert.Equal(6, back.accModels.Capacity);
    }

    // The last column: whether System.Formats.Nrbf reads the layout too. It refuses the records without
    // member types by design, though they are part of the format.
    public static TheoryData<string, Func<NrbfStreamBuilder>, bool> Layouts => new()
    {
        { "usual layout", () => new NrbfStreamBuilder(), true },
        { "other ids and library name", () => new NrbfStreamBuilder { RootId = 77, LibraryId = 500, ListId = 9, ItemsId = 3, LibraryName = "Assembly-CSharp, Version=1.2.3.4, Culture=neutral, PublicKeyToken=null" }, true },
        { "strings by member reference", () => new NrbfStreamBuilder { StringsByReference = true }, true },
        { "capacity above count", () => new NrbfStreamBuilder { Capacity = 16 }, true },
        { "members in another order", () => new NrbfStreamBuilder { Order = new[] { 17, 9, 0, 16, 2, 1, 3, 4, 5, 6, 7, 8, 10, 11, 12, 13, 14, 15 } }, true },
        { "root reuses metadata by ClassWithId", () => new NrbfStreamBuilder { RootByClassWithId = true }, true },
        { "items as BinaryArray", () => new NrbfStreamBuilder { ItemsAsBinaryArray = true, Capacity = 5 }, true },
        { "untyped root members", () => new NrbfStreamBuilder { RootUntyped = true }, false },
        { "untyped list members", () => new NrbfStreamBuilder { ListUntyped = true, Capacity = 4 }, false },
        { "everything at once", () => new NrbfStreamBuilder { RootId = 5, LibraryId = 6, StringsByReference = true, Capacity = 9, RootByClassWithId = true, ListUntyped = true, Order = new[] { 9, 0, 1, 2, 3, 4, 5, 6, 7, 8, 10, 11, 12, 13, 14, 15, 16, 17 } }, false },
        { "everything a conforming reader takes", () => new NrbfStreamBuilder { RootId = 5, LibraryId = 6, ListId = 2, ItemsId = 1, StringsByReference = true, Capacity = 9, RootByClassWithId = true, ItemsAsBinaryArray = true, Order = new[] { 9, 0, 1, 2, 3, 4, 5, 6, 7, 8, 10, 11, 12, 13, 14, 15, 16, 17 } }, true },
    };

    /// <summary>
    /// Each case passes a factory because a builder can serve only one Build. A new layout that
    /// System.Formats.Nrbf refuses needs false in the last column.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void ReaderAcceptsOtherConformingLayouts(string layout, Func<NrbfStreamBuilder> builder, bool crossCheck)
    {
        AccountInfo a = Sample();
        byte[] bytes = builder().Build(a);

        // Guards the test itself: without this check, a mistake in the builder could look like a
        // fault in the reader, or teach the reader to accept a malformed stream.
        if (crossCheck)
        {
            // The hand-made stream must be one a conforming reader accepts too.
            ClassRecord check = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
            Assert.Equal(a.Name, check.GetString("Name"));
            Assert.Equal(a.coins, check.GetInt32("coins"));
        }

        Assert.True(AccountFile.TryDecode(bytes, out AccountInfo back, out string error), layout + ": " + error);
        AssertSame(a, back);
    }

    /// <summary>
    /// Covers null apart from empty, characters of two, three and four UTF-8 bytes, and the widths
    /// of the length prefix: up to 127 bytes take one prefix byte, 200 and 10,000 take two, 70,000
    /// take three.
    /// </summary>
    public static TheoryData<string, string> Strings => new()
    {
        { null, null },
        { null, "" },
        { "", "Игрок №1 — ёжик" },
        { "日本語🏃", new string('ж', 5000) },
        { new string('x', 200), new string('y', 70000) },
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void NullLongAndNonAsciiStringsSurvive(string uid, string name)
    {
        AccountInfo a = Sample();
        a.UID = uid;
        a.Name = name;
        // Each string goes through the game's writer, then through the builder with strings stored
        // after the list, so both inline and referenced strings are decoded.
        foreach (byte[] bytes in new[] { AccountFile.Encode(a), new NrbfStreamBuilder { StringsByReference = true }.Build(a) })
        {
            Assert.True(AccountFile.TryDecode(bytes, out AccountInfo back, out string error), error);
            Assert.Equal(uid, back.UID);
            Assert.Equal(name, back.Name);
            Assert.Equal(name, NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes)).GetString("Name"));
        }
    }

    [Fact]
    public void AdjacentNullStringsMayShareOneNullRun()
    {
        AccountInfo a = Sample();
        a.UID = null;
        a.Name = null;
        byte[] bytes = new NrbfStreamBuilder { NullRun = true }.Build(a);
        // Confirms that the builder took the run branch; two separate null records would decode to
        // the same account and prove nothing.
        Assert.Contains((byte)13, bytes);
        Assert.True(AccountFile.TryDecode(bytes, out AccountInfo back, out string error), error);
        AssertSame(a, back);
    }

    [Fact]
    public void NullRunOverAPrimitiveMemberIsRejected()
    {
        AccountInfo a = Sample();
        a.Name = null;
        a.AccLevel = 0x01020304;
        // Name directly before AccLevel: a run of two nulls there would swallow the Int32.
        byte[] bytes = new NrbfStreamBuilder { Order = new[] { 1, 2, 0, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17 } }.Build(a);
        // The unpatched stream must decode first, so that the refusal below can only come from the
        // patch.
        Assert.True(AccountFile.TryDecode(bytes, out _, out _));
        // 0x01020304 is stored low byte first, as 4, 3, 2, 1, a pattern that is easy to find. The
        // byte before it is 10, the null record of Name.
        int level = bytes.AsSpan().IndexOf(new byte[] { 4, 3, 2, 1 });
        Assert.Equal(10, bytes[level - 1]);
        var patched = new List<byte>(bytes);
        // Turns the single null into record type 13 with a count of 2, which now claims both Name
        // and AccLevel. An Int32 cannot be null, so the reader must refuse.
        patched[level - 1] = 13;
        patched.Insert(level, 2);
        Assert.False(AccountFile.TryDecode(patched.ToArray(), out _, out string error));
        Assert.Contains("primitive", error);
    }

    /// <summary>
    /// The decoder reports what is stored and keeps null apart from empty. Replacing a null list
    /// with a usable one happens later, in DataController.LoadGame.
    /// </summary>
    [Fact]
    public void EmptyListAndNullListAreKept()
    {
        AccountInfo a = Sample();
        a.accModels = new List<int>();
        Assert.True(AccountFile.TryDecode(AccountFile.Encode(a), out AccountInfo back, out _));
        Assert.Empty(back.accModels);

        a.accModels = null;
        Assert.True(AccountFile.TryDecode(AccountFile.Encode(a), out back, out _));
        Assert.Null(back.accModels);
    }

    [Fact]
    public void OverblownCapacityIsNotWritten()
    {
        AccountInfo a = Sample();
        // At four bytes a slot, a million slots would be 4,000,000 bytes, more than the reader
        // accepts as a file. Small spare capacity is kept, as the round trip with 6 shows.
        a.accModels.Capacity = 1_000_000;
        byte[] bytes = AccountFile.Encode(a);
        Assert.True(bytes.Length < 2000);
        Assert.True(AccountFile.TryDecode(bytes, out AccountInfo back, out _));
        Assert.Equal(new[] { 0, 3, 5 }, back.accModels);
    }

    public static TheoryData<string, byte[]> Damaged() => DamagedFiles.Cases();

    /// <summary>
    /// Runs the cases DamagedSaveTests uses on the decoder alone, which tells a decoding fault from
    /// a recovery fault. A refusal must leave no half-filled account.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedStreamsAreRejectedWithAReason(string name, byte[] bytes)
    {
        Assert.False(AccountFile.TryDecode(bytes, out AccountInfo account, out string error), name);
        Assert.Null(account);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void EveryTruncationAndSingleByteCorruptionIsHandled()
    {
        byte[] good = AccountFile.Encode(Sample());
        // Even the longest cut, which lacks only the final end record, counts as damage.
        for (int len = 0; len < good.Length; len++)
            Assert.False(AccountFile.TryDecode(good[..len], out _, out _), "cut at " + len);

        // Flipped bytes either still decode or are rejected; they never throw.
        for (int i = 0; i < good.Length; i++)
        {
            // Tries the extremes of a byte, including the top bit that continues a 7-bit length,
            // and a neighbour of the right value. The result is not asserted because a changed
            // coin count, for example, is still a valid file.
            foreach (byte v in new byte[] { 0x00, 0xFF, 0x7F, 0x80, (byte)(good[i] ^ 0x01) })
            {
                byte[] bad = (byte[])good.Clone();
                bad[i] = v;
                AccountFile.TryDecode(bad, out _, out _);
            }
        }
    }

    [Fact]
    public void DeeplyNestedObjectsAreRejectedNotOverflowed()
    {
        // Root whose only member holds an inline object whose only member holds one, and so on.
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        // Each level takes 13 bytes, so 50,000 levels and the header make 650,017 bytes, below the
        // file size limit; the nesting check has to be what refuses it. A reader that recursed
        // without a limit would overflow the stack, which .NET cannot catch and which would end
        // the whole test run.
        for (int i = 0; i < 50_000; i++)
        {
            w.Write((byte)2); w.Write(i + 1); w.Write("N"); w.Write(1); w.Write("m");
        }
        Assert.False(AccountFile.TryDecode(ms.ToArray(), out _, out string error));
        Assert.Contains("nested", error);
    }
}
