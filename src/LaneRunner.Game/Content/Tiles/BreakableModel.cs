using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The look of a breakable: a few loose pieces (each its own object, so the break can scatter
/// them), a highlight volume whose pulsing green outline marks it as breakable, and optional idle motions (flames).</summary>
internal sealed class BreakableModel
{
    public sealed class Piece
    {
        public Mesh Mesh;
        public Vector3 At;
        public float Emission;
        public bool Flicker;
    }

    public Vector3 Size;
    public readonly List<Piece> Pieces = new();
    public Mesh Outline;
    public float BreakTime = 0.7f;
    public Vector3 Push = new(0f, 0f, 2.5f);

    public BreakableModel Add(Mesh m, Vector3 at, float emission = 0f, bool flicker = false)
    {
        Pieces.Add(new Piece { Mesh = m, At = at, Emission = emission, Flicker = flicker });
        return this;
    }

    /// <summary>Adds the pieces and the outline below <paramref name="o"/> (whose centre is
    /// -<paramref name="baseY"/> above its base) and the break motion driven by <paramref name="anim"/>.</summary>
    public void Build(GameObject o, float baseY, Animator anim)
    {
        var parts = new List<Transform>(Pieces.Count);
        var hide = new List<GameObject>(2);
        for (int i = 0; i < Pieces.Count; i++)
        {
            Piece p = Pieces[i];
            var g = new GameObject("Piece" + i, o.Transform);
            g.Transform.LocalPosition = new Vector3(p.At.X, baseY + p.At.Y, p.At.Z);
            PropModel.Draw(g, p.Mesh, Color.White, p.Emission, false);
            // Flames go out at once when it breaks; solid pieces scatter.
            if (!p.Flicker) parts.Add(g.Transform);
            else hide.Add(g);
            if (p.Flicker)
            {
                PropMotion f = g.AddComponent<PropMotion>();
                f.Always = true;
                f.Kind = PropMotionKind.Flicker;
                f.Amount = 0.22f;
                f.Speed = 2.6f + 0.4f * i;
            }
        }
        if (Outline != null)
        {
            // A highlight volume: the glow volume ahead of the runner switches on its pulsing green outline
            // round the pieces. It goes when the breakable breaks.
            GameObject mark = GlowMarker.Add(o, Size, new Vector3(0f, baseY + Size.Y * 0.5f, 0f), GlowMarker.Green);
            mark.Name = "Outline";
            hide.Add(mark);
        }
        PropMotion m = o.AddComponent<PropMotion>();
        m.anim = anim;
        m.Kind = PropMotionKind.Shatter;
        m.Pieces = parts.ToArray();
        m.HideOnPlay = hide.ToArray();
        m.Duration = BreakTime;
        m.Push = Push;
        m.HideAtEnd = true;
    }
}
