using System.Text;

namespace LaneRunner.Game;

/// <summary>Writes the records of a binary serialization stream; the caller decides their order.</summary>
internal sealed class NrbfWriter
{
    private readonly MemoryStream _stream = new(512);
    private readonly BinaryWriter _out;

    public NrbfWriter()
    {
        // BinaryWriter already writes little-endian numbers and 7-bit-length-prefixed UTF-8 strings.
        _out = new BinaryWriter(_stream, new UTF8Encoding(false, false), leaveOpen: true);
    }

    public byte[] ToArray()
    {
        _out.Flush();
        return _stream.ToArray();
    }

    public void Header(int rootId)
    {
        _out.Write(Nrbf.SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
    }

    public void Library(int id, string name)
    {
        _out.Write(Nrbf.BinaryLibrary);
        _out.Write(id);
        _out.Write(name);
    }

    /// <summary>Class info and member type info; additionalInfo holds per member the primitive type
    /// (byte), the system class name (string) or null.</summary>
    public void ClassHeader(byte recordType, int objectId, string className, string[] memberNames, byte[] memberTypes, object[] additionalInfo)
    {
        _out.Write(recordType);
        _out.Write(objectId);
        _out.Write(className);
        _out.Write(memberNames.Length);
        foreach (string n in memberNames) _out.Write(n);
        foreach (byte t in memberTypes) _out.Write(t);
        foreach (object info in additionalInfo)
        {
            if (info is byte b) _out.Write(b);
            else if (info is string s) _out.Write(s);
        }
    }

    public void LibraryId(int id) => _out.Write(id);

    public void Int32(int value) => _out.Write(value);

    public void Single(float value) => _out.Write(value);

    /// <summary>A string object, or the null record for null.</summary>
    public void StringOrNull(string value, ref int nextId)
    {
        if (value == null)
        {
            _out.Write(Nrbf.ObjectNull);
            return;
        }
        _out.Write(Nrbf.BinaryObjectString);
        _out.Write(nextId++);
        _out.Write(value);
    }

    public void Null() => _out.Write(Nrbf.ObjectNull);

    public void MemberReference(int id)
    {
        _out.Write(Nrbf.MemberReference);
        _out.Write(id);
    }

    public void Int32Array(int objectId, List<int> items, int length)
    {
        _out.Write(Nrbf.ArraySinglePrimitive);
        _out.Write(objectId);
        _out.Write(length);
        _out.Write(Nrbf.Int32);
        for (int i = 0; i < length; i++) _out.Write(i < items.Count ? items[i] : 0);
    }

    public void MessageEnd() => _out.Write(Nrbf.MessageEnd);
}
