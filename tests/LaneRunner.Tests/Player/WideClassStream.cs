using System.Text;

namespace LaneRunner.Tests;

/// <summary>A hostile stream: one class with many members, then many records that reuse its member list
/// and cover every member with one null run. Each reuse is 14 bytes on disk and a whole member array
/// in memory.</summary>
public static class WideClassStream
{
    public static byte[] Build(int members, int reuses)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms, new UTF8Encoding(false));
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(2); w.Write("Lib");
        // ClassWithMembers: id, name, member count, names, library id; values are records.
        w.Write((byte)3); w.Write(10); w.Write("Wide"); w.Write(members);
        for (int i = 0; i < members; i++) w.Write("m");
        w.Write(2);
        WriteNullRun(w, members);
        for (int i = 0; i < reuses; i++)
        {
            w.Write((byte)1); w.Write(11 + i); w.Write(10);
            WriteNullRun(w, members);
        }
        w.Write((byte)11);
        return ms.ToArray();
    }

    private static void WriteNullRun(BinaryWriter w, int count)
    {
        w.Write((byte)14);
        w.Write(count);
    }
}
