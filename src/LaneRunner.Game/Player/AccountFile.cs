/*
 * Converts an account to the bytes of its save file and back. Encode writes its records in a fixed
 * order: header, library, class description, member values, then the list that accModels refers to
 * and that list's item array. TryDecode checks the size and has NrbfReader build a graph of
 * objects found by id; Decode then checks the root and picks out each member by name and type.
 * Values are returned as stored, without range checks, which are the work of AccountBounds.
 */
namespace LaneRunner.Game;

/// <summary>The bytes of Data.dat: one <see cref="AccountInfo"/> as a binary serialization stream
/// (the format .NET's old BinaryFormatter wrote), encoded and decoded by our own code.</summary>
public static class AccountFile
{
    /// <summary>Bigger files are not ours: the record is a few hundred bytes.</summary>
    public const int MaxFileSize = 1024 * 1024;

    /// <summary>
    /// Decode demands exactly this name, so changing it would make existing saves unreadable.
    /// </summary>
    public const string ClassName = "AccountInfo";

    public const string LibraryName = "LaneRunner.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Encode writes the full name, while AsList compares only the part up to List`1 and relies on
    /// the item array being Int32.
    /// </summary>
    public const string ListClassName =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    /// <summary>Member names in file order.</summary>
    public static readonly string[] MemberNames =
    {
        "UID", "Name", "AccLevel", "AccExp", "scoreRecord", "coins", "stars", "cristalls", "currentStage",
        "accModels", "lvl_BonusTimeDoubleScore", "lvl_BonusTimeShield", "lvl_BonusTimeFly",
        "lvl_BonusTimeJump", "lvl_BonusTimeMagnet", "musicVolume", "soundsVolume", "playerlanguage",
    };

    /// <summary>
    /// Ids link the records of one stream and must be unique in it; Encode hands out further ids
    /// from 3.
    /// </summary>
    private const int RootId = 1;
    private const int LibraryId = 2;

    // A list whose capacity was blown up is written with its count only, so the file stays small.
    private const int MaxWrittenCapacity = 4096;

    public static byte[] Encode(AccountInfo a)
    {
        var w = new NrbfWriter();
        w.Header(RootId);
        w.Library(LibraryId, LibraryName);

        // Both arrays run parallel to MemberNames: types holds the kind of each member, infos the
        // primitive type or class name that goes with it. For strings infos stays null.
        var types = new byte[MemberNames.Length];
        var infos = new object[MemberNames.Length];
        for (int i = 0; i < types.Length; i++)
        {
            switch (MemberNames[i])
            {
                case "UID":
                case "Name":
                    types[i] = Nrbf.TypeString;
                    break;
                case "accModels":
                    types[i] = Nrbf.TypeSystemClass;
                    infos[i] = ListClassName;
                    break;
                case "musicVolume":
                case "soundsVolume":
                    types[i] = Nrbf.TypePrimitive;
                    infos[i] = Nrbf.Single;
                    break;
                // Members without a case are declared Int32, so a new member of another type needs
                // its own case here, besides its write below and its read in Decode.
                default:
                    types[i] = Nrbf.TypePrimitive;
                    infos[i] = Nrbf.Int32;
                    break;
            }
        }
        w.ClassHeader(Nrbf.ClassWithMembersAndTypes, RootId, ClassName, MemberNames, types, infos);
        w.LibraryId(LibraryId);

        // Passed by reference so that StringOrNull can take ids from the same counter. If the two
        // strings take 3 and 4, the list gets 5 and its items 6.
        int nextId = LibraryId + 1;
        // From here on the values must follow the order of MemberNames, because the stream carries
        // no name beside a value.
        w.StringOrNull(a.UID, ref nextId);
        w.StringOrNull(a.Name, ref nextId);
        w.Int32(a.AccLevel);
        w.Int32(a.AccExp);
        w.Int32(a.scoreRecord);
        w.Int32(a.coins);
        w.Int32(a.stars);
        w.Int32(a.cristalls);
        w.Int32(a.currentStage);
        int listId = 0;
        if (a.accModels == null) w.Null();
        else
        {
            // Only the id is written among the members; the list itself follows after the last of
            // them, under this same id.
            listId = nextId++;
            w.MemberReference(listId);
        }
        w.Int32(a.lvl_BonusTimeDoubleScore);
        w.Int32(a.lvl_BonusTimeShield);
        w.Int32(a.lvl_BonusTimeFly);
        w.Int32(a.lvl_BonusTimeJump);
        w.Int32(a.lvl_BonusTimeMagnet);
        w.Single(a.musicVolume);
        w.Single(a.soundsVolume);
        w.Int32(a.playerlanguage);

        if (a.accModels != null)
        {
            List<int> list = a.accModels;
            int itemsId = nextId++;
            w.ClassHeader(Nrbf.SystemClassWithMembersAndTypes, listId, ListClassName,
                new[] { "_items", "_size", "_version" },
                new[] { Nrbf.TypePrimitiveArray, Nrbf.TypePrimitive, Nrbf.TypePrimitive },
                new object[] { Nrbf.Int32, Nrbf.Int32, Nrbf.Int32 });
            w.MemberReference(itemsId);
            // This is _size, the number of items in use, which may be less than the length of the
            // array.
            w.Int32(list.Count);
            w.Int32(0);
            // A list of 3 models with capacity 4 is written as an array of 4 with _size 3. At
            // capacity 5000 the same list gets an array of 3.
            int length = list.Capacity > MaxWrittenCapacity ? list.Count : list.Capacity;
            w.Int32Array(itemsId, list, length);
        }
        w.MessageEnd();
        return w.ToArray();
    }

    /// <summary>Reads an account from the bytes of a save file. False, with a short reason, when the
    /// bytes are not a well-formed stream holding one account.</summary>
    public static bool TryDecode(byte[] bytes, out AccountInfo account, out string error)
    {
        // The account is assigned only once Decode has returned, so every failure leaves it null,
        // and success leaves error null.
        account = null;
        error = null;
        if (bytes == null || bytes.Length == 0)
        {
            error = "the file is empty";
            return false;
        }
        // Tested before any parsing; exactly 1,048,576 bytes still pass.
        if (bytes.Length > MaxFileSize)
        {
            error = "the file is larger than 1 MiB";
            return false;
        }
        try
        {
            account = Decode(NrbfReader.Read(bytes));
            return true;
        }
        catch (NrbfFormatException e)
        {
            // A format exception already carries a readable reason, so its message is used alone;
            // the general handler puts the exception's type in front.
            error = e.Message;
            return false;
        }
        catch (Exception e)
        {
            // Whatever else a decoder trips over in foreign bytes is damage too, never a crash at start.
            error = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    private static AccountInfo Decode(NrbfGraph g)
    {
        // A root id that leads to a string or an array is refused here as well.
        if (!g.Objects.TryGetValue(g.RootId, out object rootObj) || rootObj is not NrbfClass root)
            throw new NrbfFormatException("the root object is missing");
        if (root.Name != ClassName)
            throw new NrbfFormatException("the root object is a " + Shorten(root.Name) + ", not an " + ClassName);
        // Equal counts, together with the search by name below, leave no room for unknown members.
        if (root.MemberNames.Length != MemberNames.Length)
            throw new NrbfFormatException(ClassName + " has " + root.MemberNames.Length + " members, not " + MemberNames.Length);

        // Members are matched by name, so any order is read.
        var index = new int[MemberNames.Length];
        for (int i = 0; i < MemberNames.Length; i++)
        {
            // Holds where the file keeps each member. If Name comes first and UID second, index[0]
            // is 1 and index[1] is 0.
            index[i] = root.IndexOf(MemberNames[i]);
            if (index[i] < 0) throw new NrbfFormatException("member " + MemberNames[i] + " is missing");
            for (int j = 0; j < i; j++)
                if (index[j] == index[i]) throw new NrbfFormatException("member " + MemberNames[i] + " is repeated");
        }

        // The field number is a position in MemberNames, so the numbers used below must change
        // together with that array.
        object V(int field) => root.Values[index[field]];

        return new AccountInfo
        {
            UID = AsString(g, V(0), "UID"),
            Name = AsString(g, V(1), "Name"),
            AccLevel = AsInt32(V(2), "AccLevel"),
            AccExp = AsInt32(V(3), "AccExp"),
            scoreRecord = AsInt32(V(4), "scoreRecord"),
            coins = AsInt32(V(5), "coins"),
            stars = AsInt32(V(6), "stars"),
            cristalls = AsInt32(V(7), "cristalls"),
            currentStage = AsInt32(V(8), "currentStage"),
            accModels = AsList(g, V(9)),
            lvl_BonusTimeDoubleScore = AsInt32(V(10), "lvl_BonusTimeDoubleScore"),
            lvl_BonusTimeShield = AsInt32(V(11), "lvl_BonusTimeShield"),
            lvl_BonusTimeFly = AsInt32(V(12), "lvl_BonusTimeFly"),
            lvl_BonusTimeJump = AsInt32(V(13), "lvl_BonusTimeJump"),
            lvl_BonusTimeMagnet = AsInt32(V(14), "lvl_BonusTimeMagnet"),
            musicVolume = AsSingle(V(15), "musicVolume"),
            soundsVolume = AsSingle(V(16), "soundsVolume"),
            playerlanguage = AsInt32(V(17), "playerlanguage"),
        };
    }

    /// <summary>
    /// Follows one reference to its object and passes any other value through, null included.
    /// </summary>
    private static object Resolve(NrbfGraph g, object value)
    {
        if (value is not NrbfRef r) return value;
        if (!g.Objects.TryGetValue(r.Id, out object target))
            throw new NrbfFormatException("reference to missing object " + r.Id);
        return target;
    }

    /// <summary>
    /// Null is accepted and kept, so an account without a name or UID still loads.
    /// </summary>
    private static string AsString(NrbfGraph g, object value, string member)
    {
        object v = Resolve(g, value);
        if (v == null || v is string) return (string)v;
        throw new NrbfFormatException(member + " is not a string");
    }

    /// <summary>
    /// The match is on the exact type, without conversion: null or a number of another type is
    /// refused with the member's name.
    /// </summary>
    private static int AsInt32(object value, string member) =>
        value is int v ? v : throw new NrbfFormatException(member + " is not an Int32");

    private static float AsSingle(object value, string member) =>
        value is float v ? v : throw new NrbfFormatException(member + " is not a Single");

    /// <summary>
    /// A null list stays null here; AccountBounds.Clamp is what replaces it with a list holding
    /// model 0.
    /// </summary>
    private static List<int> AsList(NrbfGraph g, object value)
    {
        object v = Resolve(g, value);
        if (v == null) return null;
        if (v is not NrbfClass list || list.Name == null || !list.Name.StartsWith("System.Collections.Generic.List`1", StringComparison.Ordinal))
            throw new NrbfFormatException("accModels is not a list");
        int itemsAt = list.IndexOf("_items");
        int sizeAt = list.IndexOf("_size");
        if (itemsAt < 0 || sizeAt < 0) throw new NrbfFormatException("accModels lacks _items or _size");
        if (list.Values[sizeAt] is not int size) throw new NrbfFormatException("accModels._size is not an Int32");
        // Missing items count as an empty array, so only a _size of 0 passes the check that
        // follows.
        object items = Resolve(g, list.Values[itemsAt]);
        int[] values;
        if (items == null) values = Array.Empty<int>();
        else if (items is NrbfArray { Int32Values: not null } array) values = array.Int32Values;
        else throw new NrbfFormatException("accModels._items is not an Int32 array");
        // With 4 items, sizes 0 to 4 pass while -1 and 5 are refused; a larger size would make the
        // loop below read past the array.
        if (size < 0 || size > values.Length) throw new NrbfFormatException("accModels._size " + size + " does not fit its items");

        // Taking the array's full length as capacity lets Encode write an array of the same length
        // again, up to its capacity limit.
        var result = new List<int>(values.Length);
        for (int i = 0; i < size; i++) result.Add(values[i]);
        return result;
    }

    /// <summary>
    /// The class name comes from the file and may be very long, so the error message shows at most
    /// 60 characters of it.
    /// </summary>
    private static string Shorten(string s) => s == null ? "null" : s.Length <= 60 ? s : s.Substring(0, 60) + "...";
}
