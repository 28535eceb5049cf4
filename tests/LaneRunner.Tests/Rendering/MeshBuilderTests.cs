/*
 * Joins MeshFactory primitives through a MeshBuilder and checks the resulting meshes against
 * figures worked out by hand. A test adds pieces with a placement, then takes the result as one
 * mesh (Build), as several under a vertex limit (BuildParts) or as a reduced one (BuildLarge).
 * MeshChecks supplies the shared geometry checks: array consistency, winding, signed volume and
 * bounds. Many expected counts rest on the vertex counts of the primitives, such as 24 for a box,
 * so changing a primitive's tessellation changes them too.
 */
using System.Numerics;
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Rendering;

public class MeshBuilderTests
{
    [Fact]
    public void Pieces_are_placed_by_their_matrix_and_tinted()
    {
        var b = new MeshBuilder();
        Mesh red = MeshFactory.Box(1, 1, 1, new Color(1f, 0.5f, 0.5f));
        b.Add(red, new Vector3(10, 0, 0), new Color(0.5f, 1f, 1f, 0.5f));
        // System.Numerics applies the left matrix first, so the box is scaled to 2 and then
        // lifted, spanning y 4 to 6. With the factors swapped the lift would be scaled too and the
        // centre would land at y = 10.
        b.Add(MeshFactory.Box(1, 1, 1), Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 5, 0));
        Mesh m = b.Build("Two");

        MeshChecks.WellFormed(m);
        MeshChecks.WindingFollowsNormals(m);
        Assert.Equal(48, m.Vertices.Length);
        Assert.Equal(1f + 8f, MeshChecks.Volume(m), 3);
        var (lo, hi) = MeshChecks.Extent(m);
        // The low corner takes x and z from the doubled box and y from the small one; the high
        // corner takes only x, 10 + 0.5, from the small one.
        Assert.Equal(new Vector3(-1, -0.5f, -1), lo);
        Assert.Equal(new Vector3(10.5f, 6, 1), hi);
        // Tint multiplies the primitive's own colour.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), m.Colors[0]);
        Assert.Equal(Color.White, m.Colors[47]);
        // Indices of the second piece point at its own vertices.
        Assert.All(m.Indices[36..], i => Assert.InRange(i, 24, 47));
    }

    [Fact]
    public void Normals_follow_non_uniform_scale_and_rotation()
    {
        // A sphere squashed into an ellipsoid: the right normal is the gradient x/a², y/b², z/c².
        var scale = new Vector3(3, 1, 0.5f);
        Quaternion rot = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f);
        Mesh m = new MeshBuilder().Add(MeshFactory.Sphere(1, 10, 16), Vector3.Zero, rot, scale).Build();
        // Undoing the rotation brings a vertex back to the ellipsoid's own axes, where the
        // gradient formula holds; the result is then rotated forward again for the comparison.
        Quaternion inv = Quaternion.Inverse(rot);
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            Vector3 local = Vector3.Transform(m.Vertices[i], inv);
            Vector3 grad = Vector3.Normalize(new Vector3(local.X / (scale.X * scale.X), local.Y / (scale.Y * scale.Y), local.Z / (scale.Z * scale.Z)));
            Vector3 expected = Vector3.Transform(grad, rot);
            // A dot product of 0.999 allows about 2.5 degrees. Normals scaled like positions would
            // lean towards the long x axis instead of away from it.
            Assert.True(Vector3.Dot(expected, m.Normals[i]) > 0.999f, "vertex " + i);
        }
        MeshChecks.WindingFollowsNormals(m);
    }

    [Theory]
    [InlineData(-1, 1, 1)]
    [InlineData(1, -1, 1)]
    [InlineData(-1, -1, -1)]
    [InlineData(1, 1, 1)]
    public void Mirroring_keeps_faces_outwards(float sx, float sy, float sz)
    {
        // Each of the three mirrored cases has a negative determinant, which reverses the winding.
        // Unless the builder swaps the index order back, the signed volume comes out as -3 instead
        // of 2 * 1 * 3 / 2 = 3. The (1, 1, 1) case shows that unmirrored pieces are left alone.
        Mesh m = new MeshBuilder().Add(MeshFactory.Wedge(new Vector3(2, 1, 3)), Matrix4x4.CreateScale(sx, sy, sz)).Build();
        Assert.Equal(3f, MeshChecks.Volume(m), 3);
        MeshChecks.WindingFollowsNormals(m);
    }

    [Fact]
    public void Parts_stay_under_the_vertex_limit_and_keep_every_triangle()
    {
        var b = new MeshBuilder();
        Mesh ball = MeshFactory.Sphere(0.4f, 6, 8);      // 63 vertices
        for (int i = 0; i < 40; i++) b.Add(ball, new Vector3(i, 0, 0));
        Mesh whole = b.Build();

        List<Mesh> parts = b.BuildParts("Balls", 200);
        // A fourth ball would make 252 vertices, so 40 balls give 13 full parts and one part with
        // a single ball.
        Assert.Equal(14, parts.Count);                   // 3 balls (189 vertices) fit in each part
        Assert.All(parts, p => Assert.True(p.Vertices.Length <= 200));
        Assert.Equal(whole.Indices.Length, parts.Sum(p => p.Indices.Length));
        Assert.Equal(MeshChecks.Volume(whole), parts.Sum(MeshChecks.Volume), 3);
        // The range check in WellFormed makes sure indices are counted from the start of their own
        // part, not from the start of the whole mesh.
        foreach (Mesh p in parts) MeshChecks.WellFormed(p);

        // Under the default limit it is one mesh, equal to Build().
        Mesh single = Assert.Single(b.BuildParts());
        Assert.Equal(whole.Vertices, single.Vertices);
        Assert.Equal(whole.Indices, single.Indices);
    }

    [Fact]
    public void A_piece_bigger_than_the_limit_gets_a_part_of_its_own()
    {
        var b = new MeshBuilder();
        b.Add(MeshFactory.Box(1, 1, 1), Vector3.Zero);
        b.Add(MeshFactory.Sphere(1, 20, 20), Vector3.Zero);     // 441 vertices
        b.Add(MeshFactory.Box(1, 1, 1), Vector3.Zero);
        List<Mesh> parts = b.BuildParts("x", 100);
        // Pieces are neither split nor reordered: the sphere stays whole at 441 vertices although
        // the limit is 100, and the two boxes stay apart although their 48 vertices would fit
        // together.
        Assert.Equal(new[] { 24, 441, 24 }, parts.Select(p => p.Vertices.Length).ToArray());
    }

    [Fact]
    public void Empty_and_cleared_builders_and_merging()
    {
        var b = new MeshBuilder();
        Assert.True(b.IsEmpty);
        Assert.Empty(b.BuildParts());
        // A null mesh is skipped without an exception and does not count as a piece.
        b.Add((Mesh)null, Matrix4x4.Identity);
        Assert.True(b.IsEmpty);

        var other = new MeshBuilder().Add(MeshFactory.Box(1, 1, 1), new Vector3(0, 2, 0));
        b.Add(MeshFactory.Box(1, 1, 1), Vector3.Zero).Add(other);
        Mesh m = b.Build();
        Assert.Equal(48, m.Vertices.Length);
        Assert.Equal(2f, MeshChecks.Volume(m), 3);
        // A merged builder still counts as separate pieces: one box of 24 vertices fits under 30,
        // two do not, so the parts split between them.
        Assert.Equal(2, b.BuildParts("p", 30).Count);

        b.Clear();
        Assert.True(b.IsEmpty);
        Assert.Equal(0, b.VertexCount);
    }

    [Fact]
    public void A_returned_builder_comes_back_empty_and_never_to_two_renters()
    {
        MeshBuilder first = MeshBuilder.Rent();
        first.Add(MeshFactory.Sphere(1f, 8, 8), Vector3.Zero);
        MeshBuilder.Return(first);
        // Handed back twice by mistake: it must still go to one renter only.
        MeshBuilder.Return(first);
        MeshBuilder a = MeshBuilder.Rent(), b = MeshBuilder.Rent();
        // Both builders are rented before either goes back, so a pool holding the same instance
        // twice would hand it out here as a and b.
        Assert.NotSame(a, b);
        Assert.True(a.IsEmpty);
        Assert.True(b.IsEmpty);

        // What a reused builder makes is what a new one makes.
        a.Add(MeshFactory.Box(1, 2, 3), new Vector3(0, 1, 0));
        Mesh reused = a.Build();
        Mesh fresh = new MeshBuilder().Add(MeshFactory.Box(1, 2, 3), new Vector3(0, 1, 0)).Build();
        Assert.Equal(fresh.Vertices, reused.Vertices);
        Assert.Equal(fresh.Indices, reused.Indices);
        MeshBuilder.Return(a);
        MeshBuilder.Return(b);
    }
}

/// <summary>
/// Covers BuildLarge, which drops pieces too small for the given size and returns null when the
/// reduced mesh is not worth having.
/// </summary>
public class MeshBuilderFarTests
{
    [Fact]
    public void TheFarMeshKeepsOnlyThePrimitivesLargeEnoughToSee()
    {
        var b = new MeshBuilder();
        b.Add(MeshFactory.Box(4f, 3f, 2f), new Vector3(0, 0, 0));            // a cabinet
        for (int i = 0; i < 6; i++)
            b.Add(MeshFactory.Box(0.3f, 0.2f, 0.4f), new Vector3(i, 2f, 5f));   // papers on the floor
        b.Add(MeshFactory.Box(0.2f, 2.5f, 0.2f), new Vector3(3, 0, -4));      // a thin pole: long enough
        Mesh far = b.BuildLarge("Far", 1f);

        Assert.NotNull(far);
        MeshChecks.WellFormed(far);
        // Two of the eight boxes remain, 48 of 192 vertices. The pole stays although it is only
        // 0.2 thick, so one long dimension is enough to pass the size of 1.
        Assert.Equal(48, far.Vertices.Length);
        var (lo, hi) = MeshChecks.Extent(far);
        Assert.Equal(new Vector3(-2f, -1.5f, -4.1f), lo);
        // x comes from the pole (3 + 0.1), y and z from the cabinet. A paper left in by mistake
        // would push y to 2.1 and z to 5.2.
        Assert.Equal(new Vector3(3.1f, 1.5f, 1f), hi);
        Assert.Equal(4f * 3f * 2f + 0.2f * 2.5f * 0.2f, MeshChecks.Volume(far), 3);
    }

    [Fact]
    public void NoFarMeshWhenItWouldSaveLittleOrKeepNothing()
    {
        var big = new MeshBuilder();
        for (int i = 0; i < 10; i++) big.Add(MeshFactory.Box(2f, 2f, 2f), new Vector3(i * 3, 0, 0));
        big.Add(MeshFactory.Box(0.1f, 0.1f, 0.1f), Vector3.Zero);
        // Ten of eleven boxes pass the size, so a far mesh would still have 240 of 264 vertices;
        // that small saving gives null.
        Assert.Null(big.BuildLarge("Far", 1f));

        var small = new MeshBuilder();
        small.Add(MeshFactory.Box(0.1f, 0.1f, 0.1f), Vector3.Zero);
        // When no piece passes, the result is null and not an empty mesh, so callers need only the
        // one check.
        Assert.Null(small.BuildLarge("Far", 1f));
    }
}
