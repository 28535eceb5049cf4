using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The look of one movable or breakable thing, made once and shared by every copy: a lit mesh, an
/// optional glowing mesh and an optional see-through shell. Each part becomes its own child object when the
/// model is put on a tile, because an object draws one mesh.</summary>
internal sealed class PropModel
{
    public Mesh Lit, Glow, Shell;
    public float GlowEmission = 1.4f;
    public Color ShellColor = Palette.BreakShell;
    public float ShellEmission = 0.9f;

    /// <summary>Adds the parts below <paramref name="parent"/> at <paramref name="at"/> (parent's space).</summary>
    public GameObject Attach(Transform parent, Vector3 at, string name = "Model")
    {
        var root = new GameObject(name, parent);
        root.Transform.LocalPosition = at;
        Fill(root);
        return root;
    }

    /// <summary>Puts the parts on <paramref name="o"/> itself (lit) and below it (glow, shell).</summary>
    public void Fill(GameObject o)
    {
        if (Lit != null) Draw(o, Lit, Color.White, 0f, false);
        if (Glow != null)
        {
            GameObject g = Lit != null ? new GameObject("Glow", o.Transform) : o;
            Draw(g, Glow, Color.White, GlowEmission, false);
        }
        if (Shell != null) ShellOn(o.Transform);
    }

    public GameObject ShellOn(Transform parent)
    {
        var s = new GameObject("Outline", parent);
        MeshRenderer r = Draw(s, Shell, ShellColor, ShellEmission, false);
        r.Unlit = true;
        r.Transparent = true;
        return s;
    }

    public static MeshRenderer Draw(GameObject o, Mesh m, Color tint, float emission, bool transparent)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = m;
        r.Color = tint;
        r.Emission = emission;
        r.Transparent = transparent;
        return r;
    }
}
