namespace LaneRunner.Game;

/// <summary>Record and type codes of the binary serialization stream Data.dat is written in.</summary>
internal static class Nrbf
{
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembers = 2;
    public const byte ClassWithMembers = 3;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberPrimitiveTyped = 8;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ObjectNullMultiple256 = 13;
    public const byte ObjectNullMultiple = 14;
    public const byte ArraySinglePrimitive = 15;
    public const byte ArraySingleObject = 16;
    public const byte ArraySingleString = 17;

    // Member types.
    public const byte TypePrimitive = 0;
    public const byte TypeString = 1;
    public const byte TypeObject = 2;
    public const byte TypeSystemClass = 3;
    public const byte TypeClass = 4;
    public const byte TypeObjectArray = 5;
    public const byte TypeStringArray = 6;
    public const byte TypePrimitiveArray = 7;

    // Primitive types.
    public const byte Boolean = 1;
    public const byte Byte = 2;
    public const byte Char = 3;
    public const byte Decimal = 5;
    public const byte Double = 6;
    public const byte Int16 = 7;
    public const byte Int32 = 8;
    public const byte Int64 = 9;
    public const byte SByte = 10;
    public const byte Single = 11;
    public const byte TimeSpan = 12;
    public const byte DateTime = 13;
    public const byte UInt16 = 14;
    public const byte UInt32 = 15;
    public const byte UInt64 = 16;
    public const byte Null = 17;
    public const byte String = 18;

    /// <summary>Fixed size in bytes of a primitive, 0 for the variable-length ones (Char, Decimal), -1 for invalid codes.</summary>
    public static int PrimitiveSize(byte type) => type switch
    {
        Boolean or Byte or SByte => 1,
        Int16 or UInt16 => 2,
        Int32 or UInt32 or Single => 4,
        Double or Int64 or UInt64 or TimeSpan or DateTime => 8,
        Char or Decimal => 0,
        _ => -1,
    };
}

/// <summary>A member value that names an object elsewhere in the stream.</summary>
internal sealed class NrbfRef
{
    public readonly int Id;
    public NrbfRef(int id) { Id = id; }
}

/// <summary>One object of a class, with its metadata and member values (null, a boxed primitive,
/// a string, an <see cref="NrbfRef"/>, or an inline <see cref="NrbfClass"/>/<see cref="NrbfArray"/>).</summary>
internal sealed class NrbfClass
{
    public int Id;
    public string Name;
    public string[] MemberNames;
    /// <summary>Null when the record carried no member types (values are then records).</summary>
    public byte[] MemberTypes;
    /// <summary>Primitive type per member where MemberTypes says Primitive or PrimitiveArray.</summary>
    public byte[] PrimitiveTypes;
    public object[] Values;

    public int IndexOf(string member)
    {
        for (int i = 0; i < MemberNames.Length; i++)
            if (MemberNames[i] == member) return i;
        return -1;
    }
}

/// <summary>An array object. Only single-dimension Int32 arrays keep their elements; the others are
/// parsed (their inline objects are kept by id) but not stored, since the account never needs them.</summary>
internal sealed class NrbfArray
{
    public int Id;
    public int[] Int32Values;
}

/// <summary>Every object of a stream by id, and the root id its header names.</summary>
internal sealed class NrbfGraph
{
    public int RootId;
    public readonly Dictionary<int, object> Objects = new();
    public readonly Dictionary<int, string> Libraries = new();
}

/// <summary>The stream does not follow the format, or does not hold what the game expects.</summary>
internal sealed class NrbfFormatException : Exception
{
    public NrbfFormatException(string message) : base(message) { }
}
