/*
 * Gives the dark passage its own hurdle and its own scenery, while bars, blocks, breakables and
 * the pad come straight from CorridorKit, so a change to those corridor props shows here too.
 * Dress hands over to TransferTiles.Void, which TransferTiles.Passage also calls directly.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The dark passage between worlds: its few obstacles are black rune stones with the usual
/// warning marks.</summary>
internal sealed class TransferKit : BiomeKit
{
    public static readonly TransferKit Instance = new();

    protected override PropModel MakeHurdle(float w)
    {
        var p = new PropModelBuilder();
        float h = HurdleHeight;
        p.Box(new Vector3(0, h * 0.5f, 0), new Vector3(w - 0.1f, h, 0.6f), Palette.TrStone);
        // The runes stop short of the right end: a 2.8 wide stone gets two, at x -0.8 and 0.4.
        // Centred at z -0.31, each stands 0.03 proud of the front face.
        for (float x = -w * 0.5f + 0.6f; x < w * 0.5f - 0.3f; x += 1.2f)
            p.GlowBox(new Vector3(x, h * 0.5f, -0.31f), new Vector3(0.35f, 0.5f, 0.04f), Palette.TrRune, new Vector3(0, 0, 45));
        Props.WarningBand(p.Lit, p.Glow, -w * 0.5f, w * 0.5f, h - 0.15f, -0.3f, 0.25f);
        Props.WarningKerb(p.Lit, -w * 0.5f, w * 0.5f, 0f, -0.3f);
        return p.Build("RuneStone", 1.6f);
    }

    protected override PropModel MakeBar(float w) => CorridorKit.Instance.Bar(w);
    protected override PropModel MakeBlock(float w, float d, float h) => CorridorKit.Instance.Block(w, d, h);
    protected override BreakableModel MakeBreakable(int variant) => CorridorKit.Instance.Breakable(variant);
    protected override PropModel MakePad() => CorridorKit.Instance.Pad();

    public override void Dress(TileBuilder b, SeededRandom rnd, float z0, float z1) => TransferTiles.Void(b, rnd, z0, z1);
}
