/*
 * Checks the primitives made by MeshFactory for shape, size, orientation, shading and colour. The
 * closed shapes are driven by name: the Closed table gives a name with its expected volume, Make
 * turns the name into a mesh, and MeshChecks measures it. The two must be changed together,
 * because the volumes are worked out from the sizes passed in Make. The remaining tests call the
 * factory directly and compare extents, normals, vertex counts or colours.
 */
using System.Numerics;
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>Closed primitives with the volume their polygonal shape should enclose, and a tolerance.</summary>
    public static TheoryData<string, float, float> Closed => new()
    {
        { "box", 24f, 0.001f },
        { "sphere", 4f / 3f * MathF.PI, 0.15f },
        { "sphere-flat", 4f / 3f * MathF.PI, 0.15f },
        { "icosphere", 4f / 3f * MathF.PI, 0.15f },
        { "icosphere-0", 4f / 3f * MathF.PI, 0.5f },
        { "icosphere-smooth", 4f / 3f * MathF.PI, 0.15f },
        { "cylinder", 6f, 0.001f },                    // a 12-gon of radius 1 has area 3
        { "cylinder-flat", 6f, 0.001f },
        { "cone", 2f, 0.001f },
        { "frustum", 3.5f, 0.001f },
        { "inverted-cone", 2f, 0.001f },
        { "capsule", 0.25f * MathF.PI + 0.5f / 3f * MathF.PI, 0.15f },
        { "torus", 2f * MathF.PI * MathF.PI * 0.0625f, 0.15f },
        { "wedge", 3f, 0.001f },
    };

    /// <summary>
    /// The sizes here give the volumes in Closed. The 12-gon of area 3 and height 2 gives 6 as a
    /// cylinder and a third of that, 2, as a cone; the frustum gives 2 / 3 * (3 + 0.75 + 1.5) =
    /// 3.5. The capsule's height of 2 includes its caps, leaving a straight part of length 1. A
    /// name without a case throws, so a misspelt row fails.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => MeshFactory.Box(new Vector3(2, 3, 4)),
        "sphere" => MeshFactory.Sphere(1f, 8, 12),
        "sphere-flat" => MeshFactory.Sphere(1f, 8, 12, smooth: false),
        "icosphere" => MeshFactory.Icosphere(1f, 1),
        "icosphere-0" => MeshFactory.Icosphere(1f, 0),
        "icosphere-smooth" => MeshFactory.Icosphere(1f, 2, smooth: true),
        "cylinder" => MeshFactory.Cylinder(1f, 2f, 12),
        "cylinder-flat" => MeshFactory.Cylinder(1f, 2f, 12, smooth: false),
        "cone" => MeshFactory.Cone(1f, 2f, 12),
        "frustum" => MeshFactory.Frustum(1f, 0.5f, 2f, 12),
        "inverted-cone" => MeshFactory.Frustum(0f, 1f, 2f, 12),
        "capsule" => MeshFactory.Capsule(0.5f, 2f, 16, 6),
        "torus" => MeshFactory.Torus(1f, 0.25f, 24, 12),
        "wedge" => MeshFactory.Wedge(new Vector3(2, 1, 3)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void Closed_primitives_face_outwards_and_enclose_their_volume(string name, float volume, float tolerance)
    {
        Mesh m = Make(name);
        MeshChecks.WellFormed(m);
        MeshChecks.WindingFollowsNormals(m);
        float v = MeshChecks.Volume(m);
        // The winding check only compares triangles with their normals and would pass a shape with
        // both turned inwards. The sign of the volume catches that.
        Assert.True(v > 0, name + " is inside out (volume " + v + ")");
        // The tolerance is a fraction of the volume: 0.15 lets the sphere run from about 3.56 to
        // 4.82. Flat facets inside a round surface lose volume, most of all in icosphere-0, where
        // an icosahedron holds only about 2.54 of 4.19. The extra 1e-4 absorbs float rounding.
        Assert.InRange(v, volume * (1 - tolerance) - 1e-4f, volume * (1 + tolerance) + 1e-4f);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("icosphere-smooth")]
    [InlineData("capsule")]
    public void Smooth_round_shapes_have_normals_pointing_away_from_the_axis(string name)
    {
        Mesh m = Make(name);
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            Vector3 p = m.Vertices[i];
            // For the capsule the straight part's centre line is the Y axis.
            Vector3 centre = name == "capsule" ? new Vector3(0, Math.Clamp(p.Y, -0.5f, 0.5f), 0) : Vector3.Zero;
            // The clamp limits of 0.5 are the capsule's half height 1 less its radius 0.5, so they
            // depend on the sizes in Make. A vertex at y = 0.9 is measured from the cap centre at
            // 0.5, while one at y = 0.2 is measured from its own height and must have a level
            // normal.
            Vector3 expected = Vector3.Normalize(p - centre);
            Assert.True(Vector3.Dot(expected, m.Normals[i]) > 0.99f, name + " vertex " + i);
        }
    }

    [Fact]
    public void Flat_shading_gives_every_triangle_its_own_face_normal()
    {
        Mesh m = MeshFactory.Flatten(MeshFactory.Sphere(1f, 6, 8, Color.Red));
        // Equal lengths mean one vertex per index, so no corner needs to be shared between faces
        // with different normals.
        Assert.Equal(m.Indices.Length, m.Vertices.Length);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            // Vertices are read by position in the array, without going through Indices, so this
            // also relies on corners being stored in triangle order. A triangle without area would
            // give a NaN normal and fail the comparison below.
            Vector3 a = m.Vertices[t], b = m.Vertices[t + 1], c = m.Vertices[t + 2];
            Vector3 face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            for (int k = 0; k < 3; k++) Assert.True(Vector3.Dot(face, m.Normals[t + k]) > 0.9999f);
        }
        Assert.All(m.Colors, c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void Sizes_and_placement_follow_the_arguments()
    {
        var (lo, hi) = MeshChecks.Extent(MeshFactory.Box(2, 3, 4));
        Assert.Equal(new Vector3(-1, -1.5f, -2), lo);
        Assert.Equal(new Vector3(1, 1.5f, 2), hi);

        (lo, hi) = MeshChecks.Extent(MeshFactory.Capsule(0.5f, 3f));
        // The height of 3 is the total including both caps. If the caps were added on top, the
        // ends would be at 2 and -2.
        Assert.Equal(-1.5f, lo.Y, 4);
        Assert.Equal(1.5f, hi.Y, 4);

        // A capsule shorter than its two caps is a sphere, not a shape turned inside out.
        Mesh ball = MeshFactory.Capsule(1f, 0.5f);
        (lo, hi) = MeshChecks.Extent(ball);
        // The radius wins over the height here: the ends are at 1 and -1, not at the 0.25 that a
        // height of 0.5 would give.
        Assert.Equal(-1f, lo.Y, 4);
        Assert.True(MeshChecks.Volume(ball) > 0);

        (lo, hi) = MeshChecks.Extent(MeshFactory.Cone(1f, 2f));
        Assert.Equal(-1f, lo.Y, 4);
        Assert.Equal(1f, hi.Y, 4);
    }

    [Fact]
    public void Wedge_rises_towards_plus_z()
    {
        Mesh w = MeshFactory.Wedge(new Vector3(2, 1, 4));
        // The front edge at -Z is on the ground, the back at +Z at full height.
        foreach (Vector3 v in w.Vertices)
            if (v.Z < -1.99f) Assert.Equal(-0.5f, v.Y, 4);
        // The loop above only looks at the front edge and would accept a flat slab, so this asks
        // for a raised back edge. The limits sit just inside the half sizes 0.5 and 2.
        Assert.Contains(w.Vertices, v => v.Z > 1.99f && v.Y > 0.49f);
        Assert.DoesNotContain(w.Vertices, v => v.Z < 0 && v.Y > 0.49f);
    }

    [Fact]
    public void Plane_faces_up_and_quad_faces_minus_z()
    {
        Mesh plane = MeshFactory.Plane(4, 6, null, 3, 2);
        MeshChecks.WellFormed(plane);
        MeshChecks.WindingFollowsNormals(plane);
        // Three by two cells share their grid points, (3 + 1) * (2 + 1) = 12 vertices, and each
        // cell takes two triangles, or six indices.
        Assert.Equal(12, plane.Vertices.Length);
        Assert.Equal(3 * 2 * 6, plane.Indices.Length);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        var (lo, hi) = MeshChecks.Extent(plane);
        Assert.Equal(new Vector3(-2, 0, -3), lo);
        Assert.Equal(new Vector3(2, 0, 3), hi);

        Mesh quad = MeshFactory.Quad(2, 1);
        MeshChecks.WindingFollowsNormals(quad);
        // With the winding check above, this fixes the visible side: with back-face culling the
        // quad is seen only from the -Z side.
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Colour_defaults_to_white_and_recolour_copies()
    {
        Mesh m = MeshFactory.Box(1, 1, 1);
        Assert.All(m.Colors, c => Assert.Equal(Color.White, c));
        Mesh r = MeshFactory.Recolor(m, Color.Red);
        Assert.All(r.Colors, c => Assert.Equal(Color.Red, c));
        // The source mesh is checked again after the recolour, since writing into a shared colour
        // array would have turned it red as well.
        Assert.All(m.Colors, c => Assert.Equal(Color.White, c));
        Assert.NotSame(m.Vertices, r.Vertices);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Tiny_segment_counts_are_raised_to_a_real_shape(int segments)
    {
        // A ring of one or two sides encloses nothing, so a positive volume shows that the factory
        // raised the count instead of using it as given or throwing.
        foreach (Mesh m in new[] { MeshFactory.Cylinder(1, 1, segments), MeshFactory.Sphere(1, segments, segments), MeshFactory.Torus(1, 0.2f, segments, segments) })
        {
            MeshChecks.WellFormed(m);
            Assert.True(MeshChecks.Volume(m) > 0, m.Name);
        }
    }
}
