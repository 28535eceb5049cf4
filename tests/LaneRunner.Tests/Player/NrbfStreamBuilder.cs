/*
 * Writes an account as a .NET binary format stream, with public fields that switch single layout
 * choices, so that readers can be tested on more than the game's own output. Build emits the
 * header, the library, the root class and its values, then the list with its items array, any
 * postponed strings and the end record. WriteValues and WriteString hand out string ids and queue
 * strings for later as they go. The stream, the id counter and the queue live in the instance and
 * are not reset, so use a new builder for each Build.
 */
using System.Text;
using LaneRunner.Game;

namespace LaneRunner.Tests;

/// <summary>Builds account streams by hand, record by record, in the ways another conforming writer
/// might lay them out. Written apart from the game's writer on purpose.</summary>
public sealed class NrbfStreamBuilder
{
    /// <summary>
    /// Written in both the header and the root's class record; readers find the root by this match,
    /// not by its position.
    /// </summary>
    public int RootId = 1;
    public int LibraryId = 2;
    public string LibraryName = "LaneRunner.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public string ClassName = "AccountInfo";
    public int ListId = 40;
    public int ItemsId = 41;
    /// <summary>Length of the items array; -1 for the count of the list.</summary>
    public int Capacity = -1;
    /// <summary>Member order as indexes into the usual order; null for the usual order.</summary>
    public int[] Order;
    /// <summary>Strings as member references to string records written after the list.</summary>
    public bool StringsByReference;
    /// <summary>Root as ClassWithMembers: no member types, every value a record.</summary>
    public bool RootUntyped;
    /// <summary>List as SystemClassWithMembers: no member types.</summary>
    public bool ListUntyped;
    /// <summary>A decoy AccountInfo object first, the root then reuses its metadata through ClassWithId.</summary>
    public bool RootByClassWithId;
    /// <summary>Two null strings next to each other written as one ObjectNullMultiple256 record.</summary>
    public bool NullRun;
    /// <summary>Items array as a BinaryArray record instead of ArraySinglePrimitive.</summary>
    public bool ItemsAsBinaryArray;
    public string ListName =
        "System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e]]";

    /// <summary>
    /// Member type codes, a numbering apart from the record types written as bare numbers: 7 here
    /// is a primitive array, while as a record type it opens a BinaryArray.
    /// </summary>
    private const byte Primitive = 0, StringType = 1, SystemClass = 3, PrimitiveArray = 7;
    /// <summary>
    /// Primitive type codes, a third numbering: 8 and 11 are also the record types of a typed
    /// primitive value and of the end of the stream.
    /// </summary>
    private const byte Int32 = 8, Single = 11;

    private static readonly string[] Names = AccountFile.MemberNames;

    private readonly MemoryStream _ms = new();
    private BinaryWriter _w;
    /// <summary>
    /// Starts at 100 to keep clear of the default ids and the decoy's 30. Ids set by a test must
    /// not meet the few numbers from here on.
    /// </summary>
    private int _nextStringId = 100;
    private readonly List<(int id, string value)> _laterStrings = new();

    public byte[] Build(AccountInfo a)
    {
        _w = new BinaryWriter(_ms, new UTF8Encoding(false), true);
        int[] order = Order ?? Enumerable.Range(0, Names.Length).ToArray();

        // Record type 0, root id, header id -1, then format version 1.0.
        _w.Write((byte)0); _w.Write(RootId); _w.Write(-1); _w.Write(1); _w.Write(0);
        _w.Write((byte)12); _w.Write(LibraryId); _w.Write(LibraryName);

        // The decoy carries the full class description under id 30. The root is then record type 1
        // with its own id and that 30, followed directly by values. A reader that took the first
        // object would return the name "decoy".
        if (RootByClassWithId)
        {
            int decoyId = 30;
            WriteClassHeader(a, order, decoyId);
            WriteValues(new AccountInfo { Name = "decoy", accModels = null }, order, listRef: 0);
            _w.Write((byte)1); _w.Write(RootId); _w.Write(decoyId);
        }
        else
        {
            WriteClassHeader(a, order, RootId);
        }
        // Id 0 stands for no list, which WriteValues turns into a null record.
        WriteValues(a, order, a.accModels == null ? 0 : ListId);

        if (a.accModels != null) WriteList(a.accModels);
        foreach (var (id, value) in _laterStrings)
        {
            _w.Write((byte)6); _w.Write(id); _w.Write(value);
        }
        _w.Write((byte)11);
        _w.Flush();
        return _ms.ToArray();
    }

    private static byte TypeOf(string member) => member switch
    {
        "UID" or "Name" => StringType,
        "accModels" => SystemClass,
        _ => Primitive,
    };

    /// <summary>
    /// Writes names, then a type code for each member, then extra type information only for those
    /// that need it: the list's class name or a primitive code. Strings add nothing, so 18 members
    /// give 18 codes but 16 extras. The untyped form leaves out both blocks.
    /// </summary>
    private void WriteClassHeader(AccountInfo a, int[] order, int id)
    {
        _w.Write(RootUntyped ? (byte)3 : (byte)5);
        _w.Write(id);
        _w.Write(ClassName);
        _w.Write(order.Length);
        foreach (int i in order) _w.Write(Names[i]);
        if (!RootUntyped)
        {
            foreach (int i in order) _w.Write(TypeOf(Names[i]));
            foreach (int i in order)
            {
                string n = Names[i];
                if (TypeOf(n) == SystemClass) _w.Write(ListName);
                else if (TypeOf(n) == Primitive) _w.Write(n is "musicVolume" or "soundsVolume" ? Single : Int32);
            }
        }
        _w.Write(LibraryId);
    }

    private void WriteValues(AccountInfo a, int[] order, int listRef)
    {
        for (int k = 0; k < order.Length; k++)
        {
            string n = Names[order[k]];
            switch (n)
            {
                case "UID":
                case "Name":
                {
                    string s = n == "UID" ? a.UID : a.Name;
                    // A run needs two null strings next to each other in the chosen order. It
                    // covers both members, so k moves on once more; a single null still goes
                    // through WriteString.
                    if (s == null && NullRun && k + 1 < order.Length && Names[order[k + 1]] is "UID" or "Name"
                        && (Names[order[k + 1]] == "UID" ? a.UID : a.Name) == null)
                    {
                        _w.Write((byte)13); _w.Write((byte)2);
                        k++;
                    }
                    else WriteString(s);
                    break;
                }
                case "accModels":
                    if (listRef == 0) _w.Write((byte)10);
                    else { _w.Write((byte)9); _w.Write(listRef); }
                    break;
                case "musicVolume":
                case "soundsVolume":
                {
                    float f = n == "musicVolume" ? a.musicVolume : a.soundsVolume;
                    // Without declared member types a bare value could not be told from a record,
                    // so it is wrapped as record type 8 plus its primitive code.
                    if (RootUntyped) { _w.Write((byte)8); _w.Write(Single); }
                    _w.Write(f);
                    break;
                }
                default:
                {
                    if (RootUntyped) { _w.Write((byte)8); _w.Write(Int32); }
                    _w.Write(IntField(a, n));
                    break;
                }
            }
        }
    }

    /// <summary>
    /// A null takes no id. By reference, only the id goes here and Build writes the string itself
    /// after the list, so a reader must resolve references that point forward.
    /// </summary>
    private void WriteString(string s)
    {
        if (s == null) { _w.Write((byte)10); return; }
        int id = _nextStringId++;
        if (StringsByReference)
        {
            _w.Write((byte)9); _w.Write(id);
            _laterStrings.Add((id, s));
        }
        else
        {
            _w.Write((byte)6); _w.Write(id); _w.Write(s);
        }
    }

    private void WriteList(List<int> list)
    {
        // Capacity must be -1 or at least the count, because _size below is the list's count
        // whatever the array holds.
        int capacity = Capacity < 0 ? list.Count : Capacity;
        _w.Write(ListUntyped ? (byte)2 : (byte)4);
        _w.Write(ListId);
        _w.Write(ListName);
        _w.Write(3);
        _w.Write("_items"); _w.Write("_size"); _w.Write("_version");
        if (!ListUntyped)
        {
            _w.Write(PrimitiveArray); _w.Write(Primitive); _w.Write(Primitive);
            _w.Write(Int32); _w.Write(Int32); _w.Write(Int32);
        }
        _w.Write((byte)9); _w.Write(ItemsId);
        if (ListUntyped) { _w.Write((byte)8); _w.Write(Int32); }
        _w.Write(list.Count);
        if (ListUntyped) { _w.Write((byte)8); _w.Write(Int32); }
        _w.Write(7);

        if (ItemsAsBinaryArray)
        {
            // Type 7, id, a single-dimensional array of rank 1, its length, then the element type
            // in two codes.
            _w.Write((byte)7); _w.Write(ItemsId); _w.Write((byte)0); _w.Write(1); _w.Write(capacity);
            _w.Write(Primitive); _w.Write(Int32);
        }
        else
        {
            _w.Write((byte)15); _w.Write(ItemsId); _w.Write(capacity); _w.Write(Int32);
        }
        // Unused slots hold 7777 instead of zero. With a capacity of 5 the sample gives 0, 3, 5,
        // 7777, 7777, so a reader that ignores _size returns a visibly wrong list.
        for (int i = 0; i < capacity; i++) _w.Write(i < list.Count ? list[i] : 7777);
    }

    /// <summary>
    /// TypeOf and the value switch treat an unknown member as an Int32, so a name added to
    /// MemberNames but not here throws instead of being written wrongly.
    /// </summary>
    public static int IntField(AccountInfo a, string n) => n switch
    {
        "AccLevel" => a.AccLevel,
        "AccExp" => a.AccExp,
        "scoreRecord" => a.scoreRecord,
        "coins" => a.coins,
        "stars" => a.stars,
        "cristalls" => a.cristalls,
        "currentStage" => a.currentStage,
        "lvl_BonusTimeDoubleScore" => a.lvl_BonusTimeDoubleScore,
        "lvl_BonusTimeShield" => a.lvl_BonusTimeShield,
        "lvl_BonusTimeFly" => a.lvl_BonusTimeFly,
        "lvl_BonusTimeJump" => a.lvl_BonusTimeJump,
        "lvl_BonusTimeMagnet" => a.lvl_BonusTimeMagnet,
        "playerlanguage" => a.playerlanguage,
        _ => throw new ArgumentException(n),
    };
}
