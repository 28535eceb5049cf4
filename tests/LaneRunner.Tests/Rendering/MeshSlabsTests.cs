using System.Numerics;
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Rendering;

public class MeshSlabsTests
{
    /// <summary>A strip of boxes every two metres from z0 to z1, with a floor the whole length under them.</summary>
    private static Mesh Strip(float z0, float z1, float x = 0f, bool floor = true)
    {
        var b = new MeshBuilder();
        for (float z = z0; z <= z1; z += 2f)
            b.Add(MeshFactory.Sphere(0.4f, 8, 10), new Vector3(x, 1f, z));
        if (floor) b.Add(MeshFactory.Box(12f, 0.2f, z1 - z0), new Vector3(x, -1f, (z0 + z1) * 0.5f));
        return b.Build("Strip");
    }

    private static (float Lo, float Hi) ZRange(Mesh m, int[] idx, int firstTri, int endTri)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = firstTri * 3; i < endTri * 3; i++)
        {
            lo = MathF.Min(lo, m.Vertices[idx[i]].Z);
            hi = MathF.Max(hi, m.Vertices[idx[i]].Z);
        }
        return (lo, hi);
    }

    [Fact]
    public void ALongMeshIsSortedIntoShortSlabsWithTheLongTrianglesApart()
    {
        Mesh m = Strip(-32f, 32f);
        Assert.True(m.Vertices.Length >= MeshSlabs.MinVertices);
        var cut = MeshSlabs.Cut(m.Vertices, m.Indices);
        Assert.NotNull(cut);
        (int[] idx, int[] starts) = cut.Value;

        // Every triangle is there exactly once.
        Assert.Equal(m.Indices.Length, idx.Length);
        Assert.Equal(m.Indices.Length / 3, starts[^1]);
        var before = new List<(int, int, int)>();
        var after = new List<(int, int, int)>();
        for (int t = 0; t < m.Indices.Length / 3; t++)
        {
            before.Add((m.Indices[t * 3], m.Indices[t * 3 + 1], m.Indices[t * 3 + 2]));
            after.Add((idx[t * 3], idx[t * 3 + 1], idx[t * 3 + 2]));
        }
        before.Sort();
        after.Sort();
        Assert.Equal(before, after);

        // 64.8 m in slabs of at most 16 m: five, each staying within its slab and a sphere's width; the
        // floor's four long faces are the last group, so they stretch no slab (its two end faces are short).
        int groups = starts.Length - 1;
        Assert.Equal(6, groups);
        for (int k = 0; k < groups - 1; k++)
        {
            (float lo, float hi) = ZRange(m, idx, starts[k], starts[k + 1]);
            Assert.True(hi - lo <= MeshSlabs.Length + 1f, "slab " + k + " runs " + lo + ".." + hi);
        }
        (float flo, float fhi) = ZRange(m, idx, starts[groups - 1], starts[groups]);
        Assert.Equal(64f, fhi - flo, 3);
        Assert.Equal(8, starts[groups] - starts[groups - 1]);
    }

    [Theory]
    [InlineData(-10f, 10f, false)]   // not much longer than one slab
    [InlineData(-2f, 2f, true)]      // small: too few vertices to be worth the draws
    public void SmallOrShortMeshesStayWhole(float z0, float z1, bool floor)
    {
        Mesh m = Strip(z0, z1, 0f, floor);
        Assert.Null(MeshSlabs.Cut(m.Vertices, m.Indices));
    }

    [Fact]
    public void AMeshLongAcrossTheTrackIsCutAcross()
    {
        // A row of spheres along x, 60 m wide and barely a metre deep.
        var b = new MeshBuilder();
        for (float x = -30f; x <= 30f; x += 2f) b.Add(MeshFactory.Sphere(0.4f, 8, 10), new Vector3(x, 0f, 0f));
        Mesh m = b.Build();
        var cut = MeshSlabs.Cut(m.Vertices, m.Indices);
        Assert.NotNull(cut);
        (int[] idx, int[] starts) = cut.Value;
        for (int k = 0; k + 2 < starts.Length; k++)
        {
            float lo = float.MaxValue, hi = float.MinValue;
            for (int i = starts[k] * 3; i < starts[k + 1] * 3; i++)
            {
                lo = MathF.Min(lo, m.Vertices[idx[i]].X);
                hi = MathF.Max(hi, m.Vertices[idx[i]].X);
            }
            if (starts[k + 1] > starts[k]) Assert.True(hi - lo <= MeshSlabs.Length + 1f);
        }
    }
}
