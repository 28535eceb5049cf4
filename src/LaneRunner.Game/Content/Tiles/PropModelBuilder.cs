/*
 * Sorts coloured geometry into three batches and turns them into one PropModel. The adding methods
 * place a mesh with Shapes.M and return the builder, so calls can be chained, with Build at the
 * end.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Collects the parts of one <see cref="PropModel"/>: lit, glowing and shell geometry.</summary>
internal sealed class PropModelBuilder
{
    public readonly MeshBuilder Lit = new(), Glow = new(), Shell = new();

    public PropModelBuilder Box(Vector3 centre, Vector3 size, Color c, Vector3 euler = default)
    {
        Lit.Add(Shapes.Box, Shapes.M(centre, size, euler), c);
        return this;
    }

    public PropModelBuilder GlowBox(Vector3 centre, Vector3 size, Color c, Vector3 euler = default)
    {
        Glow.Add(Shapes.Box, Shapes.M(centre, size, euler), c);
        return this;
    }

    public PropModelBuilder Add(Mesh m, Vector3 centre, Vector3 size, Color c, Vector3 euler = default)
    {
        Lit.Add(m, Shapes.M(centre, size, euler), c);
        return this;
    }

    public PropModelBuilder AddGlow(Mesh m, Vector3 centre, Vector3 size, Color c, Vector3 euler = default)
    {
        Glow.Add(m, Shapes.M(centre, size, euler), c);
        return this;
    }

    /// <summary>A see-through shell a little larger than the box, for the green outline of breakables.</summary>
    public PropModelBuilder ShellBox(Vector3 centre, Vector3 size, float grow = 0.18f)
    {
        // Grow applies to each side, hence the doubling: 0.18 makes every dimension 0.36 larger.
        // The part is white because PropModel tints the shell when drawing it.
        Shell.Add(Shapes.Box, Shapes.M(centre, size + new Vector3(grow * 2f)), Color.White);
        return this;
    }

    /// <summary>
    /// Adds no margin, unlike ShellBox, so the size passed must already be larger than the part it
    /// surrounds.
    /// </summary>
    public PropModelBuilder ShellShape(Mesh m, Vector3 centre, Vector3 size, Vector3 euler = default)
    {
        Shell.Add(m, Shapes.M(centre, size, euler), Color.White);
        return this;
    }

    /// <summary>
    /// An empty batch becomes null, which tells PropModel.Fill to skip that part.
    /// </summary>
    public PropModel Build(string name, float glowEmission = 1.4f) => new()
    {
        Lit = Lit.IsEmpty ? null : Lit.Build(name),
        Glow = Glow.IsEmpty ? null : Glow.Build(name + "Glow"),
        Shell = Shell.IsEmpty ? null : Shell.Build(name + "Shell"),
        GlowEmission = glowEmission,
    };
}
