using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Meshes and templates every biome shares: the coin, the spot marker, the warning stripes of
/// deadly things, and the outside templates (enemy, explosion, lives label, enemy bullet) fetched once.</summary>
internal static class Props
{
    private static Mesh _coin, _coinFar, _spot;
    private static GameObject _enemy, _explosion, _shatter, _lives, _enBullet;

    public static Mesh CoinMesh => _coin ??= BuildCoin();

    /// <summary>The coin as it is drawn from further than <see cref="CoinFarDistance"/>: the same rim, face and
    /// stamp with eight sides instead of sixteen (a coin there is a dozen pixels across).</summary>
    public static Mesh CoinFarMesh => _coinFar ??= BuildCoin(far: true);
    public const float CoinFarDistance = 40f;
    public static Mesh SpotMesh => _spot ??= MeshFactory.Sphere(0.35f, 6, 10);

    public static GameObject GroundEnemy => _enemy ??= ModelLibrary.GroundEnemy();
    public static GameObject Explosion => _explosion ??= ModelLibrary.Explosion();
    public static GameObject Shatter => _shatter ??= EffectModels.Shatter();
    public static GameObject LivesLabel => _lives ??= BuildLivesLabel();
    public static GameObject EnemyBullet => _enBullet ??= BuildEnemyBullet();

    private static Mesh BuildCoin(bool far = false)
    {
        // A thick gold disc standing upright, facing the runner, with a raised rim and a stamped centre.
        var b = new MeshBuilder();
        Vector3 upright = new(90f, 0f, 0f);
        Mesh disc = far ? Shapes.Cyl8 : Shapes.Cyl16;
        b.Add(disc, Shapes.M(Vector3.Zero, new Vector3(0.9f, 0.14f, 0.9f), upright), Palette.GoldDeep);
        b.Add(disc, Shapes.M(Vector3.Zero, new Vector3(0.72f, 0.2f, 0.72f), upright), Palette.Gold);
        b.Add(Shapes.Box, Shapes.M(Vector3.Zero, new Vector3(0.14f, 0.42f, 0.24f)), Palette.GoldDeep);
        return b.Build(far ? "CoinFar" : "Coin");
    }

    /// <summary>The one warning look of everything deadly: a band of red and black blocks on the face the
    /// runner sees, and a glowing red edge on top. Adds to the given lit and glow batches.</summary>
    public static void WarningBand(MeshBuilder lit, MeshBuilder glow, float x0, float x1, float y, float zFace, float bandHeight = 0.45f)
    {
        float w = x1 - x0;
        int n = Math.Max(2, (int)MathF.Round(w / 0.55f));
        float seg = w / n;
        for (int i = 0; i < n; i++)
        {
            Color c = i % 2 == 0 ? Palette.HazardRed : Palette.HazardBlack;
            lit.Add(Shapes.Box, Shapes.M(new Vector3(x0 + seg * (i + 0.5f), y, zFace - 0.03f), new Vector3(seg, bandHeight, 0.08f)), c);
        }
        glow?.Add(Shapes.Box, Shapes.M(new Vector3((x0 + x1) * 0.5f, y + bandHeight * 0.5f + 0.04f, zFace - 0.05f), new Vector3(w, 0.08f, 0.1f)), Palette.HazardGlow);
    }

    /// <summary>The same warning colours as a striped kerb lying on the ground just in front of a natural
    /// hazard (rocks, logs, crystals), y given as the model's base.</summary>
    public static void WarningKerb(MeshBuilder lit, float x0, float x1, float y, float zFront, float depth = 0.6f)
    {
        float w = x1 - x0;
        int n = Math.Max(2, (int)MathF.Round(w / 0.55f));
        float seg = w / n;
        for (int i = 0; i < n; i++)
        {
            Color c = i % 2 == 0 ? Palette.HazardRed : Palette.HazardBlack;
            lit.Add(Shapes.Box, Shapes.M(new Vector3(x0 + seg * (i + 0.5f), y + 0.025f, zFront - depth * 0.5f), new Vector3(seg, 0.05f, depth)), c);
        }
    }

    private static GameObject BuildLivesLabel()
    {
        GameObject t = GameObject.CreateTemplate("LivesLabel");
        t.Layer = 5;
        t.AddComponent<RectTransform>().Anchor(Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 54f));
        Image bg = t.AddComponent<Image>();
        bg.Color = new Color(0.08f, 0.04f, 0.05f, 0.7f);
        bg.Roundness = 0.5f;
        bg.RaycastTarget = false;
        Text label = UiFactory.FillLabel(t.Transform, "Lives", "3", 38f);
        label.Color = new Color(1f, 0.45f, 0.35f);
        return t;
    }

    /// <summary>The enemy shot: a hot red core in a bright halo with a tail streaming back the way it came,
    /// big enough to read from the flight camera at once, the deadly red of every hazard.</summary>
    private static GameObject BuildEnemyBullet()
    {
        GameObject t = GameObject.CreateTemplate("EnemyBullet");
        t.Tag = Tags.EnBullet;
        // It flies on its tile: a group of its own, so its flight does not make the tile's contact bounds stale.
        t.PhysicsGroup = true;
        var c = t.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.55f;
        t.AddComponent<enBullet_Controller>();
        var core = new GameObject("Core", t.Transform);
        MeshRenderer r = PropModel.Draw(core, MeshFactory.Sphere(0.45f, 8, 10, new Color(1f, 0.12f, 0.06f)), Color.White, 1.2f, false);
        r.Unlit = true;
        var halo = new GameObject("Halo", t.Transform);
        // Deep, saturated colours: the sky is pale, so a bright glow alone would wash out against it.
        MeshRenderer h = PropModel.Draw(halo, MeshFactory.Sphere(0.8f, 8, 10), new Color(0.85f, 0.05f, 0.02f, 0.55f), 1f, true);
        h.Unlit = true;
        // It flies towards -z: the tail trails behind it along +z, fading out.
        var tail = new GameObject("Tail", t.Transform);
        tail.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
        tail.Transform.LocalRotation = Mathf.Euler(90f, 0f, 0f);
        MeshRenderer tr = PropModel.Draw(tail, MeshFactory.Cone(0.5f, 2.6f, 10), new Color(0.9f, 0.12f, 0.04f, 0.5f), 1f, true);
        tr.Unlit = true;
        return t;
    }
}
