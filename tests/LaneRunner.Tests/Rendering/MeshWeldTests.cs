using System.Numerics;
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Rendering;

public class MeshWeldTests
{
    /// <summary>Every triangle still meets the same position, normal and colour at each corner, and only
    /// exact repeats were merged (so the vertices left in use are all different).</summary>
    private static void SamePicture(Mesh m, int[] idx)
    {
        Assert.Equal(m.Indices.Length, idx.Length);
        for (int i = 0; i < idx.Length; i++)
        {
            int a = m.Indices[i], b = idx[i];
            Assert.Equal(m.Vertices[a], m.Vertices[b]);
            Assert.Equal(m.Normals[a], m.Normals[b]);
            Assert.Equal(m.Colors[a], m.Colors[b]);
        }
    }

    [Fact]
    public void PiecesMergedEdgeToEdgeShareTheirCornersAndDrawTheSame()
    {
        // The same box twice in white and once in red, merged: a box's faces keep their own corners (their
        // normals differ), the repeated white box is the first one again.
        var b = new MeshBuilder();
        b.Add(MeshFactory.Box(1f, 1f, 1f), new Vector3(0, 0, 0), Color.White);
        b.Add(MeshFactory.Box(1f, 1f, 1f), new Vector3(0, 0, 0), Color.White);
        b.Add(MeshFactory.Box(1f, 1f, 1f), new Vector3(0, 0, 0), new Color(1f, 0f, 0f));
        Mesh m = b.Build("Boxes");
        int[] idx = MeshWeld.Indices(m, out bool welded);
        Assert.True(welded);
        SamePicture(m, idx);
        var used = new HashSet<int>(idx);
        Assert.Equal(m.Vertices.Length * 2 / 3, used.Count);
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("colour")]
    [InlineData("position")]
    public void AVertexThatDiffersInAnythingKeepsItsOwn(string what)
    {
        var m = new Mesh
        {
            Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.Zero },
            Normals = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
            Colors = new[] { Color.White, Color.White, Color.White, Color.White },
            Indices = new[] { 0, 1, 2, 3, 2, 1 },
        };
        if (what == "normal") m.Normals[3] = -Vector3.UnitZ;
        if (what == "colour") m.Colors[3] = new Color(1f, 1f, 0.999f);
        if (what == "position") m.Vertices[3] = new Vector3(0f, 0f, 1e-6f);
        int[] idx = MeshWeld.Indices(m, out bool welded);
        Assert.False(welded);
        Assert.Same(m.Indices, idx);

        // The same vertex again is merged.
        m.Normals[3] = m.Normals[0];
        m.Colors[3] = m.Colors[0];
        m.Vertices[3] = m.Vertices[0];
        idx = MeshWeld.Indices(m, out welded);
        Assert.True(welded);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 1 }, idx);
    }
}
