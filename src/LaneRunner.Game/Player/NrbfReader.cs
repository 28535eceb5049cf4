/*
 * Turns the bytes of one serialization stream into a graph of libraries and objects keyed by id.
 * ReadStream checks the header and then takes top-level records until the end record;
 * ReadRecordBody picks the reader for a record, and class and array slots go through
 * ReadValueRecord, which leads back to ReadRecordBody one level deeper. The methods share the
 * position _pos, so fields must be read in exact stream order: one read too many or too few shifts
 * everything after it. References stay unresolved as NrbfRef values, and malformed content ends
 * the parse with the exception made by Fail.
 */
using System.Text;

namespace LaneRunner.Game;

/// <summary>Parses a whole serialization stream into an <see cref="NrbfGraph"/>. Written for untrusted
/// files: every length is checked against the bytes that are left before anything is allocated, and
/// nesting is capped so a crafted file cannot exhaust the stack. The member slots and array elements
/// it creates are bounded as a whole, by the file's size and an absolute cap, since records that reuse
/// a class's member list or cover slots with one null run are small on disk but not in memory.</summary>
internal sealed class NrbfReader
{
    /// <summary>
    /// Top-level records have depth 0 and each slot value is one deeper than its owner, so depth 32
    /// is still read and 33 is refused.
    /// </summary>
    private const int MaxDepth = 32;

    /// <summary>Slots a file may make per byte it has: a class record that reuses metadata takes 9 bytes
    /// and a real account's records hold a few slots each, so this leaves a wide margin.</summary>
    public const int SlotsPerByte = 16;

    /// <summary>An account holds a few dozen slots and a list of a few thousand models at most.</summary>
    public const int MaxSlots = 1 << 20;

    /// <summary>
    /// One budget for the whole stream, drawn on by member names, member values and kept Int32
    /// elements; it is never refilled.
    /// </summary>
    private long _slotsLeft;

    /// <summary>
    /// The second argument makes invalid bytes throw instead of turning into replacement
    /// characters; Decode relies on that exception.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly byte[] _data;
    /// <summary>
    /// Index of the next unread byte. Reads check Remaining before moving it, so it never passes
    /// the end of _data.
    /// </summary>
    private int _pos;
    private readonly NrbfGraph _graph = new();

    private NrbfReader(byte[] data)
    {
        _data = data;
        // The cast keeps the product from overflowing an int. A 1,000-byte file gets 16,000 slots;
        // from 65,536 bytes on, MaxSlots is the limit.
        _slotsLeft = Math.Min(MaxSlots, (long)SlotsPerByte * data.Length);
    }

    /// <summary>
    /// Must be called before the matching allocation, so that an oversized count fails before it
    /// takes memory.
    /// </summary>
    private void Spend(long slots)
    {
        if (slots > _slotsLeft) throw Fail("more objects than a file of " + _data.Length + " bytes can hold");
        _slotsLeft -= slots;
    }

    public static NrbfGraph Read(byte[] data) => new NrbfReader(data).ReadStream();

    private int Remaining => _data.Length - _pos;

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write "throw Fail(...)" and
    /// the compiler knows the path ends there.
    /// </summary>
    private static NrbfFormatException Fail(string message) => new(message);

    private NrbfGraph ReadStream()
    {
        if (ReadByte() != Nrbf.SerializedStreamHeader) throw Fail("no serialization header");
        // Only recorded here, because the object with this id comes later in the stream.
        _graph.RootId = ReadInt32();
        ReadInt32(); // header id: only meaningful for remoting calls
        int major = ReadInt32();
        int minor = ReadInt32();
        if (major != 1 || minor != 0) throw Fail("unsupported format version " + major + "." + minor);

        while (true)
        {
            byte type = ReadByte();
            if (type == Nrbf.MessageEnd) break;
            if (type == Nrbf.BinaryLibrary) { ReadLibrary(); continue; }
            if (!IsObjectRecord(type)) throw Fail("record type " + type + " out of place");
            // The result can be dropped because each object record registers itself in the graph
            // under its id.
            ReadRecordBody(type, 0);
        }
        return _graph;
    }

    /// <summary>
    /// Accepts the records that define an object. Nulls, references and typed primitives are left
    /// out because they only make sense inside a slot. ReadRecordBody reads a type without a case
    /// of its own as a class, so a type added here needs a case there unless it is one.
    /// </summary>
    private static bool IsObjectRecord(byte type) =>
        type is >= Nrbf.ClassWithId and <= Nrbf.BinaryArray
            or Nrbf.ArraySinglePrimitive or Nrbf.ArraySingleObject or Nrbf.ArraySingleString;

    // A value in a class member or array slot that is not an inline primitive. nullCount tells how
    // many consecutive slots a null record covers (0 when the value is not null).
    private object ReadValueRecord(int depth, out int nullCount)
    {
        nullCount = 0;
        byte type = ReadByte();
        // Library records may stand in front of the value they are needed for; they fill no slot,
        // so reading goes on to the real value.
        while (type == Nrbf.BinaryLibrary)
        {
            ReadLibrary();
            type = ReadByte();
        }
        switch (type)
        {
            case Nrbf.MemberReference:
            {
                int id = ReadInt32();
                if (id == 0) throw Fail("reference to object id 0");
                // The id is not looked up, since it may belong to an object that appears further
                // on.
                return new NrbfRef(id);
            }
            case Nrbf.ObjectNull:
                nullCount = 1;
                return null;
            case Nrbf.ObjectNullMultiple256:
                nullCount = ReadByte();
                // A run of 0 would look like a non-null value to the callers, which would then
                // count one slot as filled.
                if (nullCount == 0) throw Fail("empty null run");
                return null;
            case Nrbf.ObjectNullMultiple:
                nullCount = ReadInt32();
                if (nullCount <= 0) throw Fail("bad null run " + nullCount);
                return null;
            case Nrbf.MemberPrimitiveTyped:
                return ReadPrimitive(ReadByte());
            default:
                if (!IsObjectRecord(type)) throw Fail("record type " + type + " out of place");
                return ReadRecordBody(type, depth);
        }
    }

    private object ReadRecordBody(byte type, int depth)
    {
        // Classes and arrays both nest through this method, so this one check bounds the whole
        // recursion.
        if (depth > MaxDepth) throw Fail("objects nested too deeply");
        switch (type)
        {
            case Nrbf.BinaryObjectString:
            {
                int id = ReadInt32();
                string value = ReadString();
                Register(id, value);
                return value;
            }
            case Nrbf.ArraySinglePrimitive:
                return ReadArraySinglePrimitive();
            case Nrbf.ArraySingleObject:
            case Nrbf.ArraySingleString:
            {
                int id = ReadInt32();
                int length = ReadInt32();
                if (length < 0) throw Fail("negative array length");
                var array = new NrbfArray { Id = id };
                Register(id, array);
                // The elements are read only to move past them and register inline objects; the
                // array itself gets no values.
                ReadRecordElements(length, depth);
                return array;
            }
            case Nrbf.BinaryArray:
                return ReadBinaryArray(depth);
            default:
                return ReadClass(type, depth);
        }
    }

    private NrbfClass ReadClass(byte type, int depth)
    {
        var cls = new NrbfClass();
        if (type == Nrbf.ClassWithId)
        {
            cls.Id = ReadInt32();
            int metadataId = ReadInt32();
            // The class named here must already have been read. Its name and type arrays are
            // shared, not copied, so changing them through one object would change the others too.
            if (!_graph.Objects.TryGetValue(metadataId, out object meta) || meta is not NrbfClass source)
                throw Fail("class metadata " + metadataId + " not found");
            cls.Name = source.Name;
            cls.MemberNames = source.MemberNames;
            cls.MemberTypes = source.MemberTypes;
            cls.PrimitiveTypes = source.PrimitiveTypes;
        }
        else
        {
            cls.Id = ReadInt32();
            cls.Name = ReadString();
            int count = ReadInt32();
            // Every member name takes at least one byte, which bounds the arrays below.
            if (count < 0 || count > Remaining) throw Fail("bad member count " + count);
            // Pays for the names only; ReadMemberValues pays again for the values. A class with 18
            // members costs 36 slots, and a later record reusing its metadata costs 18.
            Spend(count);
            cls.MemberNames = new string[count];
            for (int i = 0; i < count; i++) cls.MemberNames[i] = ReadString();
            // The other record kinds carry no types. MemberTypes then stays unset, and
            // ReadMemberValues reads every member as a full record.
            if (type is Nrbf.ClassWithMembersAndTypes or Nrbf.SystemClassWithMembersAndTypes)
                ReadMemberTypes(cls, count);
            if (type is Nrbf.ClassWithMembersAndTypes or Nrbf.ClassWithMembers)
            {
                int libraryId = ReadInt32();
                if (!_graph.Libraries.ContainsKey(libraryId)) throw Fail("library " + libraryId + " not declared");
            }
        }
        // Must come before the values: a nested object of the same class may name this one as its
        // metadata, as in a linked list, and would not find it otherwise.
        Register(cls.Id, cls);
        ReadMemberValues(cls, depth);
        return cls;
    }

    private void ReadMemberTypes(NrbfClass cls, int count)
    {
        if (count > Remaining) throw Fail("member types cut off");
        cls.MemberTypes = new byte[count];
        cls.PrimitiveTypes = new byte[count];
        // The stream holds all type bytes first and the extra details after them, hence two loops.
        // For an int, a string and an int that is three type bytes, then two primitive codes.
        for (int i = 0; i < count; i++)
        {
            byte t = ReadByte();
            if (t > Nrbf.TypePrimitiveArray) throw Fail("bad member type " + t);
            cls.MemberTypes[i] = t;
        }
        for (int i = 0; i < count; i++)
        {
            switch (cls.MemberTypes[i])
            {
                case Nrbf.TypePrimitive:
                case Nrbf.TypePrimitiveArray:
                {
                    byte p = ReadByte();
                    if (Nrbf.PrimitiveSize(p) < 0) throw Fail("bad primitive type " + p);
                    cls.PrimitiveTypes[i] = p;
                    break;
                }
                case Nrbf.TypeSystemClass:
                    ReadString();
                    break;
                case Nrbf.TypeClass:
                    ReadString();
                    ReadInt32();
                    break;
            }
        }
    }

    private void ReadMemberValues(NrbfClass cls, int depth)
    {
        int count = cls.MemberNames.Length;
        Spend(count);
        cls.Values = new object[count];
        // Slots still covered by the last null run. With 5 members and a run of 3 at index 1, this
        // becomes 2, indexes 2 and 3 stay null without reading anything, and index 4 reads the
        // next record.
        int pendingNulls = 0;
        for (int i = 0; i < count; i++)
        {
            bool primitive = cls.MemberTypes != null && cls.MemberTypes[i] == Nrbf.TypePrimitive;
            if (pendingNulls > 0)
            {
                // A primitive member has its value inline in the stream, while a null run supplies
                // no bytes for the slots it covers.
                if (primitive) throw Fail("null run covers a primitive member");
                pendingNulls--;
                continue;
            }
            if (primitive)
            {
                cls.Values[i] = ReadPrimitive(cls.PrimitiveTypes[i]);
                continue;
            }
            cls.Values[i] = ReadValueRecord(depth + 1, out int nulls);
            if (nulls > count - i) throw Fail("null run longer than the members left");
            if (nulls > 0) pendingNulls = nulls - 1;
        }
    }

    // Slots of object and string arrays; the game needs none of them, so nothing is kept but the
    // objects they carry inline (which may be referenced from elsewhere).
    private void ReadRecordElements(long length, int depth)
    {
        long i = 0;
        while (i < length)
        {
            ReadValueRecord(depth + 1, out int nulls);
            if (nulls > length - i) throw Fail("null run longer than the array");
            // A run advances over all its slots at once, so 1,000 nulls in one record take a
            // single pass; any other value has nulls at 0 and advances by one.
            i += nulls > 0 ? nulls : 1;
        }
    }

    private NrbfArray ReadArraySinglePrimitive()
    {
        int id = ReadInt32();
        int length = ReadInt32();
        byte type = ReadByte();
        if (length < 0) throw Fail("negative array length");
        var array = new NrbfArray { Id = id };
        Register(id, array);
        ReadPrimitiveElements(array, type, length, true);
        return array;
    }

    private NrbfArray ReadBinaryArray(int depth)
    {
        int id = ReadInt32();
        byte arrayType = ReadByte();
        if (arrayType > 5) throw Fail("bad array kind " + arrayType);
        int rank = ReadInt32();
        if (rank < 1 || rank > 32) throw Fail("bad array rank " + rank);
        long count = 1;
        for (int i = 0; i < rank; i++)
        {
            int length = ReadInt32();
            if (length < 0) throw Fail("negative array length");
            count *= length;
            // Checked after every factor, so the next product still fits a long: 65,536 by 65,536
            // gives 4,294,967,296 and is refused.
            if (count > int.MaxValue) throw Fail("array too large");
        }
        bool offset = arrayType >= 3;
        bool zeroBased = true;
        // Kinds 3 to 5 store a lower bound per dimension. All of them must be read, even after a
        // non-zero one, to reach the element type.
        if (offset)
            for (int i = 0; i < rank; i++)
                if (ReadInt32() != 0) zeroBased = false;
        byte elementType = ReadByte();
        byte primitive = 0;
        switch (elementType)
        {
            case Nrbf.TypePrimitive:
            case Nrbf.TypePrimitiveArray:
                primitive = ReadByte();
                if (Nrbf.PrimitiveSize(primitive) < 0) throw Fail("bad primitive type " + primitive);
                break;
            case Nrbf.TypeSystemClass: ReadString(); break;
            case Nrbf.TypeClass: ReadString(); ReadInt32(); break;
            default:
                if (elementType > Nrbf.TypePrimitiveArray) throw Fail("bad element type " + elementType);
                break;
        }
        var array = new NrbfArray { Id = id };
        Register(id, array);
        // Int32Values is a flat list with no room for dimensions or lower bounds, so only a
        // zero-based array of rank 1 and not of kind 1 is kept. The cast is exact because count
        // was held to int.MaxValue.
        if (elementType == Nrbf.TypePrimitive)
            ReadPrimitiveElements(array, primitive, (int)count, keep: rank == 1 && arrayType != 1 && zeroBased);
        else
            ReadRecordElements(count, depth);
        return array;
    }

    private void ReadPrimitiveElements(NrbfArray array, byte type, int length, bool keep)
    {
        // Negative means an unknown type, 0 a type of variable length, and anything else the bytes
        // per element.
        int size = Nrbf.PrimitiveSize(type);
        if (size < 0) throw Fail("bad primitive type " + type);
        // Variable-length elements still take at least one byte each.
        if ((long)length * Math.Max(size, 1) > Remaining) throw Fail("array longer than the file");
        if (type == Nrbf.Int32 && keep)
        {
            Spend(length);
            var values = new int[length];
            for (int i = 0; i < length; i++) values[i] = ReadInt32();
            array.Int32Values = values;
        }
        else if (size > 0)
        {
            // Skips the elements unread. The product cannot overflow, as it was just found to be
            // no larger than Remaining.
            _pos += length * size;
        }
        else
        {
            // The end of a variable-length element is only known by reading it, so each is decoded
            // and dropped.
            for (int i = 0; i < length; i++) ReadPrimitive(type);
        }
    }

    private void ReadLibrary()
    {
        int id = ReadInt32();
        string name = ReadString();
        if (!_graph.Libraries.TryAdd(id, name)) throw Fail("library " + id + " declared twice");
    }

    private void Register(int id, object value)
    {
        // Id 0 is refused here as it is for references, and unique ids let a reference mean
        // exactly one object.
        if (id == 0) throw Fail("object id 0");
        if (!_graph.Objects.TryAdd(id, value)) throw Fail("object " + id + " declared twice");
    }

    /// <summary>
    /// Values come back boxed in the type read, so Int32 must be unboxed as int. Decimal and Char
    /// come as strings, TimeSpan and DateTime as their raw 64-bit number.
    /// </summary>
    private object ReadPrimitive(byte type)
    {
        switch (type)
        {
            case Nrbf.Boolean: return ReadByte() != 0;
            case Nrbf.Byte: return ReadByte();
            case Nrbf.SByte: return (sbyte)ReadByte();
            case Nrbf.Char: return ReadChar();
            case Nrbf.Decimal: return ReadString();
            case Nrbf.Double: return BitConverter.Int64BitsToDouble(ReadInt64());
            case Nrbf.Int16: return (short)ReadUInt16();
            case Nrbf.UInt16: return ReadUInt16();
            case Nrbf.Int32: return ReadInt32();
            case Nrbf.UInt32: return (uint)ReadInt32();
            case Nrbf.Single: return BitConverter.Int32BitsToSingle(ReadInt32());
            case Nrbf.Int64:
            case Nrbf.TimeSpan:
            case Nrbf.DateTime: return ReadInt64();
            case Nrbf.UInt64: return (ulong)ReadInt64();
            default: throw Fail("bad primitive type " + type);
        }
    }

    private string ReadChar()
    {
        // The lead byte gives the length, 0x41 for one byte and 0xE2 for three, and is only peeked
        // at because Decode consumes it with the rest. A stray continuation byte counts as two and
        // then fails strict decoding.
        byte lead = Peek();
        int length = lead < 0x80 ? 1 : lead >= 0xF0 ? 4 : lead >= 0xE0 ? 3 : 2;
        return Decode(length);
    }

    private byte Peek()
    {
        if (Remaining < 1) throw Fail("the file ends too early");
        return _data[_pos];
    }

    private byte ReadByte()
    {
        if (Remaining < 1) throw Fail("the file ends too early");
        return _data[_pos++];
    }

    private ushort ReadUInt16()
    {
        Need(2);
        ushort v = (ushort)(_data[_pos] | (_data[_pos + 1] << 8));
        _pos += 2;
        return v;
    }

    private int ReadInt32()
    {
        Need(4);
        int v = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_pos, 4));
        _pos += 4;
        return v;
    }

    private long ReadInt64()
    {
        Need(8);
        long v = System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(_data.AsSpan(_pos, 8));
        _pos += 8;
        return v;
    }

    private void Need(int bytes)
    {
        if (Remaining < bytes) throw Fail("the file ends too early");
    }

    /// <summary>Length-prefixed UTF-8: the byte count in 7-bit groups, low group first.</summary>
    private string ReadString()
    {
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28) throw Fail("bad string length");
            byte b = ReadByte();
            // The fifth byte supplies bits 28 to 30 only; a larger one would make the length
            // negative or overflow it.
            if (shift == 28 && b > 0x07) throw Fail("bad string length");
            // Example: 0xAC 0x02 gives 44 + (2 << 7) = 300.
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        return Decode(length);
    }

    private string Decode(int length)
    {
        if (length < 0 || length > Remaining) throw Fail("string longer than the file");
        string s;
        try { s = StrictUtf8.GetString(_data, _pos, length); }
        catch (DecoderFallbackException) { throw Fail("string is not UTF-8"); }
        _pos += length;
        return s;
    }
}
