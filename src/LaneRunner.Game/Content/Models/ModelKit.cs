/*
 * Supplies the model builders with scene nodes, placement matrices and meshes built from points.
 * Part runs Node and then Draw, so one call gives a child with a mesh renderer. StarOutline, Arc
 * and Helix return plain points; outlines go to Extrude, and paths go to Tube. Both mesh makers
 * fill vertex, normal and index lists, let FixWinding correct the index list in place, and then
 * have Finish copy the lists into a Mesh. No state is kept between calls, so the order in which
 * callers use the helpers does not matter.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Small helpers the model builders share: parts and pivots, placement matrices, and the few
/// shapes the primitive factory has no answer for (tubes along a path, extruded outlines).</summary>
internal static class ModelKit
{
    /// <summary>An empty child used as a joint or a group.</summary>
    public static GameObject Node(Transform parent, string name, Vector3 localPosition)
    {
        // The parent is given at creation, and the position is set afterwards as a local one, so
        // it is measured from the parent.
        var o = new GameObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>A child that draws a mesh.</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Vector3 localPosition, Color? color = null,
        float emission = 0f, bool unlit = false, bool transparent = false)
    {
        GameObject o = Node(parent, name, localPosition);
        Draw(o, mesh, color ?? Color.White, emission, unlit, transparent);
        return o;
    }

    /// <summary>
    /// Adds a renderer to an object that already exists, for callers that made the node themselves;
    /// Part comes through here too.
    /// </summary>
    public static MeshRenderer Draw(GameObject o, Mesh mesh, Color color, float emission = 0f, bool unlit = false, bool transparent = false)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        r.Emission = emission;
        r.Unlit = unlit;
        r.Transparent = transparent;
        return r;
    }

    /// <summary>Scale, then Euler turn in degrees, then move: the order MeshBuilder expects.</summary>
    public static Matrix4x4 M(Vector3 position, Vector3 euler = default, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Mathf.Euler(euler)) *
        Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// Shortcut for a pure move, equal to the longer overload with no turn and a scale of one.
    /// </summary>
    public static Matrix4x4 M(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    public static Color Rgb(int r, int g, int b) => Color.FromBytes(r, g, b);

    /// <summary>A round tube swept along a path (springs, magnets, drawn strokes), flat-capped at open ends.</summary>
    public static Mesh Tube(IReadOnlyList<Vector3> path, float radius, int sides = 8, Color? color = null, bool closed = false)
    {
        int n = path.Count;
        // Two sides would enclose no volume, so smaller values are raised to three.
        sides = Math.Max(3, sides);
        Color c = color ?? Color.White;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();

        // Frames carried along the path so the rings do not twist.
        Vector3 Tangent(int i)
        {
            // The tangent runs from the previous point to the next. A closed path wraps, so with
            // four points index 0 looks at 3 and 1; an open path clamps, so its ends use their
            // single neighbour. The path needs at least one point.
            Vector3 a = path[closed ? (i - 1 + n) % n : Math.Max(0, i - 1)];
            Vector3 b = path[closed ? (i + 1) % n : Math.Min(n - 1, i + 1)];
            Vector3 t = b - a;
            // Neighbours that coincide give no direction, and normalizing a zero vector would
            // spread NaN through the rings, so straight up stands in.
            return t.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(t);
        }

        Vector3 t0 = Tangent(0);
        // The helper axis must not be near-parallel to the tangent, or the cross product below
        // shrinks towards zero. A dot above 0.9 means within about 26 degrees of vertical, and
        // then X is used.
        Vector3 side0 = MathF.Abs(Vector3.Dot(t0, Vector3.UnitY)) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        // The double cross product keeps the part of side0 at right angles to the tangent: a
        // tangent along X with side0 = Y gives Y.
        Vector3 normal = Vector3.Normalize(Vector3.Cross(Vector3.Cross(t0, side0), t0));
        Vector3 prevT = t0;
        // A closed path gets its first ring again at the end, so the index loop below joins the
        // loop without a special case: 4 points make 5 rings.
        int rings = closed ? n + 1 : n;
        for (int i = 0; i < rings; i++)
        {
            int pi = i % n;
            Vector3 t = Tangent(pi);
            // Parallel transport: turn the normal by the rotation that takes the last tangent to this one.
            Vector3 axis = Vector3.Cross(prevT, t);
            float s = axis.Length();
            // The length of the cross product is the sine of the turn. Near zero there is no
            // usable axis and dividing by it would blow up, so the normal is kept. A right-angle
            // bend gives s = 1 and dot = 0, hence 90 degrees.
            if (s > 1e-6f)
            {
                float ang = MathF.Atan2(s, Vector3.Dot(prevT, t));
                normal = Vector3.Transform(normal, Quaternion.CreateFromAxisAngle(axis / s, ang));
            }
            prevT = t;
            // Rebuilding both side vectors from the tangent removes the rounding error that
            // repeated turning leaves in the normal.
            Vector3 bin = Vector3.Normalize(Vector3.Cross(t, normal));
            Vector3 nn = Vector3.Normalize(Vector3.Cross(bin, t));
            // The loop includes k = sides, which repeats the first vertex at the seam. A ring of 8
            // sides therefore holds 9 vertices, and row below must match that.
            for (int k = 0; k <= sides; k++)
            {
                float a = k / (float)sides * MathF.Tau;
                Vector3 d = nn * MathF.Cos(a) + bin * MathF.Sin(a);
                verts.Add(path[pi] + d * radius);
                norms.Add(d);
            }
        }
        int row = sides + 1;
        for (int i = 0; i < rings - 1; i++)
            for (int k = 0; k < sides; k++)
            {
                // a is on this ring and b on the next. With 8 sides, i = 1 and k = 2 give a0 = 11,
                // a1 = 12, b0 = 20, b1 = 21.
                int a0 = i * row + k, a1 = a0 + 1, b0 = a0 + row, b1 = b0 + 1;
                idx.Add(a0); idx.Add(b0); idx.Add(a1);
                idx.Add(a1); idx.Add(b0); idx.Add(b1);
            }
        if (!closed)
        {
            Cap(0, -Tangent(0));
            Cap(rings - 1, Tangent(n - 1));
        }

        void Cap(int ring, Vector3 outward)
        {
            int centre = verts.Count;
            // Caps run for open tubes alone, where ring and path indices agree. The rim is copied
            // rather than shared because the wall vertices carry radial normals, which would shade
            // the flat end as if it were round.
            verts.Add(path[ring]);
            norms.Add(outward);
            for (int k = 0; k < sides; k++)
            {
                verts.Add(verts[ring * row + k]);
                norms.Add(outward);
            }
            for (int k = 0; k < sides; k++)
            {
                // The seam vertex was not copied, so the last triangle wraps back to the first rim
                // vertex.
                int p = centre + 1 + k, q = centre + 1 + (k + 1) % sides;
                Vector3 face = Vector3.Cross(verts[p] - verts[centre], verts[q] - verts[centre]);
                if (Vector3.Dot(face, outward) >= 0) { idx.Add(centre); idx.Add(p); idx.Add(q); }
                else { idx.Add(centre); idx.Add(q); idx.Add(p); }
            }
        }

        // Must come before Finish, which copies the index list into an array.
        FixWinding(verts, norms, idx);
        return Finish("Tube", verts, norms, idx, c);
    }

    /// <summary>A flat outline in the XY plane pushed out along Z (front face towards +Z), faceted.</summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth, Color? color = null)
    {
        // Works on a copy, so reversing does not disturb the caller's list. Callers may pass
        // either direction; the triangulation and the wall normals below both need
        // counter-clockwise order.
        var pts = new List<Vector2>(outline);
        if (SignedArea(pts) < 0) pts.Reverse();
        int n = pts.Count;
        float hz = depth * 0.5f;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        List<int> tris = Triangulate(pts);

        int front = verts.Count;
        foreach (Vector2 p in pts) { verts.Add(new Vector3(p, hz)); norms.Add(Vector3.UnitZ); }
        for (int i = 0; i < tris.Count; i += 3) { idx.Add(front + tris[i]); idx.Add(front + tris[i + 1]); idx.Add(front + tris[i + 2]); }
        int back = verts.Count;
        foreach (Vector2 p in pts) { verts.Add(new Vector3(p, -hz)); norms.Add(-Vector3.UnitZ); }
        // The last two indices are swapped because the back is seen from the other side.
        for (int i = 0; i < tris.Count; i += 3) { idx.Add(back + tris[i]); idx.Add(back + tris[i + 2]); idx.Add(back + tris[i + 1]); }
        for (int i = 0; i < n; i++)
        {
            Vector2 a = pts[i], b = pts[(i + 1) % n];
            Vector2 e = b - a;
            // For a counter-clockwise outline this points outward: an edge along (1, 0) gives (0,
            // -1). Neighbouring points must differ, the last and first included, since a zero edge
            // has no normal.
            Vector3 nrm = Vector3.Normalize(new Vector3(e.Y, -e.X, 0));
            // Walls get four vertices of their own to keep the edges sharp, so a four-point
            // outline makes 4 + 4 + 16 = 24 vertices.
            int s = verts.Count;
            verts.Add(new Vector3(a, hz)); verts.Add(new Vector3(a, -hz)); verts.Add(new Vector3(b, -hz)); verts.Add(new Vector3(b, hz));
            for (int k = 0; k < 4; k++) norms.Add(nrm);
            idx.Add(s); idx.Add(s + 1); idx.Add(s + 2);
            idx.Add(s); idx.Add(s + 2); idx.Add(s + 3);
        }
        FixWinding(verts, norms, idx);
        return Finish("Extrude", verts, norms, idx, color ?? Color.White);
    }

    /// <summary>A star outline with <paramref name="points"/> tips, first tip straight up.</summary>
    public static Vector2[] StarOutline(int points, float outer, float inner)
    {
        var o = new Vector2[points * 2];
        for (int i = 0; i < o.Length; i++)
        {
            // Steps half a tip at a time, counter-clockwise from 90 degrees. Five tips give
            // 36-degree steps: i = 0 is a tip at 90, i = 1 a notch at 126.
            float a = MathF.PI * 0.5f + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner;
            o[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return o;
    }

    /// <summary>Points on a circle arc in the XY plane, angles in degrees from +X.</summary>
    public static List<Vector3> Arc(float radius, float fromDeg, float toDeg, int steps, Vector3 centre = default)
    {
        var list = new List<Vector3>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            // Both ends are included, so steps must be at least 1. A start above the end sweeps
            // clockwise: 160 to -30 in 8 steps reaches 65 at i = 4.
            float a = Mathf.LerpUnclamped(fromDeg, toDeg, i / (float)steps) * Mathf.Deg2Rad;
            list.Add(centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0));
        }
        return list;
    }

    /// <summary>A coil standing along +Y from y = 0 to <paramref name="height"/>.</summary>
    public static List<Vector3> Helix(float radius, float height, float turns, int stepsPerTurn = 12)
    {
        // The count is truncated, but t still runs from 0 to 1, so the coil reaches its full
        // height and turns. 4.5 turns at 12 give 54 steps and 55 points.
        int steps = Math.Max(2, (int)(turns * stepsPerTurn));
        var list = new List<Vector3>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float a = t * turns * MathF.Tau;
            list.Add(new Vector3(MathF.Cos(a) * radius, t * height, MathF.Sin(a) * radius));
        }
        return list;
    }

    private static Mesh Finish(string name, List<Vector3> v, List<Vector3> n, List<int> i, Color c)
    {
        var colors = new Color[v.Count];
        Array.Fill(colors, c);
        return new Mesh { Name = name, Vertices = v.ToArray(), Normals = n.ToArray(), Colors = colors, Indices = i.ToArray() };
    }

    /// <summary>Makes every triangle wind so that its face agrees with its vertex normals (the factory's rule).</summary>
    private static void FixWinding(List<Vector3> v, List<Vector3> n, List<int> idx)
    {
        for (int k = 0; k + 2 < idx.Count; k += 3)
        {
            Vector3 a = v[idx[k]], b = v[idx[k + 1]], c = v[idx[k + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 avg = n[idx[k]] + n[idx[k + 1]] + n[idx[k + 2]];
            // Swapping two corners flips the face. A zero-area triangle gives a dot of 0 and is
            // left alone.
            if (Vector3.Dot(face, avg) < 0) (idx[k + 1], idx[k + 2]) = (idx[k + 2], idx[k + 1]);
        }
    }

    /// <summary>
    /// Shoelace sum: positive for counter-clockwise, negative for clockwise. The unit square taken
    /// counter-clockwise gives 1.
    /// </summary>
    private static float SignedArea(List<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++)
        {
            Vector2 q = p[i], r = p[(i + 1) % p.Count];
            a += q.X * r.Y - r.X * q.Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear clipping for a simple counter-clockwise polygon.</summary>
    private static List<int> Triangulate(List<Vector2> p)
    {
        var result = new List<int>();
        var remaining = new List<int>();
        for (int i = 0; i < p.Count; i++) remaining.Add(i);
        int guard = 0;
        // A pass clips one corner or ends the loop, so a simple outline of 16 points yields 13
        // ears and a last triangle, 14 in all.
        while (remaining.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i - 1 + remaining.Count) % remaining.Count], ib = remaining[i], ic = remaining[(i + 1) % remaining.Count];
                Vector2 a = p[ia], b = p[ib], c = p[ic];
                // A reflex or straight corner cannot be an ear. (0,0), (1,0), (1,1) gives 1 and
                // goes on; (0,0), (1,0), (2,0) gives 0 and is skipped.
                if (Cross(b - a, c - b) <= 1e-9f) continue;
                bool inside = false;
                foreach (int j in remaining)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(p[j], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                // The scan restarts after a removal because the neighbours have changed.
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            // With no ear left, as a self-crossing outline can cause, the triangles found so far
            // are returned.
            if (!clipped) break;
        }
        if (remaining.Count == 3) { result.Add(remaining[0]); result.Add(remaining[1]); result.Add(remaining[2]); }
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Points on an edge count as inside. The corners must run counter-clockwise, which the ear
    /// test has already established.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
