using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// Puts one tile template together: the root scaled to the tile's length, its "Content" child in world
/// units, the solid floor, the gameplay pieces (obstacles, pickups, markers) as their own objects, and the
/// static scenery gathered into a few merged meshes that are added as renderers by <see cref="Finish"/>.
/// Positions are in the tile's own space: z from -Length/2 to Length/2, floor top at y = -1.
/// </summary>
internal sealed class TileBuilder
{
    public const float FloorTop = -1f;

    /// <summary>Top of the volumes the runner must pass through (fog, markers, story): above the highest
    /// jump there is, the one allowed just after a flight zone.</summary>
    public const float MarkerTop = 40f;

    /// <summary>Lane centres on foot (0 left, 1 middle, 2 right).</summary>
    public static float Lane(int i) => (i - 1) * 3f;

    /// <summary>Lane centres in flight (0 to 4, left to right).</summary>
    public static float FlyLane(int i) => (i - 2) * 3f;

    public readonly GameObject Root;
    public readonly Transform Content;
    public readonly float Length;
    public float Z0 => -Length * 0.5f;
    public float Z1 => Length * 0.5f;

    /// <summary>Static scenery by look: lit and coloured per vertex, glowing, see-through, and unlit sky.</summary>
    /// <remarks>Rented, and handed back by <see cref="Finish"/>: they must not be used after it.</remarks>
    public readonly MeshBuilder Lit = MeshBuilder.Rent(), Glow = MeshBuilder.Rent(), Glass = MeshBuilder.Rent(), Sky = MeshBuilder.Rent();
    public float GlowEmission = 1.3f;
    public Color GlassTint = new(1f, 1f, 1f, 0.35f);
    public float GlassEmission = 0.3f;

    public TileBuilder(string name, float length)
    {
        Length = length;
        Root = GameObject.CreateTemplate(name);
        Root.PhysicsGroup = true;
        Root.Transform.LocalScale = new Vector3(1f, 1f, length);
        var content = new GameObject("Content", Root.Transform);
        content.Transform.LocalScale = new Vector3(1f, 1f, 1f / length);
        Content = content.Transform;
    }

    // ---------------------------------------------------------------- scenery

    public void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color c, Vector3 euler = default) =>
        b.Add(Shapes.Box, Shapes.M(centre, size, euler), c);

    public void Add(MeshBuilder b, Mesh m, Vector3 centre, Vector3 size, Color c, Vector3 euler = default) =>
        b.Add(m, Shapes.M(centre, size, euler), c);

    /// <summary>A point light; the renderer uses the few that reach each mesh most.</summary>
    public void Light(Vector3 at, Color c, float range, float intensity)
    {
        var o = new GameObject("Light", Content);
        o.Transform.LocalPosition = at;
        Light l = o.AddComponent<Light>();
        l.Color = c;
        l.Range = range;
        l.Intensity = intensity;
    }

    private static readonly Dictionary<string, GameObject> Backdrops = new();

    /// <summary>Scenery shared by every tile that asks for the same key: made once by
    /// <paramref name="dress"/> on a scratch tile of this length, then copied in (the meshes are shared,
    /// so many tiles cost the building of one). Nothing with gameplay belongs in a backdrop.</summary>
    public void Backdrop(string key, Action<TileBuilder> dress) => Backdrop(key, Length, 0f, dress);

    /// <summary>A shared backdrop <paramref name="length"/> long centred at <paramref name="z"/>: long tiles
    /// are dressed with several.</summary>
    public void Backdrop(string key, float length, float z, Action<TileBuilder> dress)
    {
        string full = key + "@" + length.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
        GameObject t;
        lock (Backdrops)
        {
            if (!Backdrops.TryGetValue(full, out t))
            {
                var scratch = new TileBuilder("Backdrop " + full, length) { SeenFromAfar = true };
                dress(scratch);
                scratch.Finish();
                t = scratch.Content.GameObject;
                Backdrops[full] = t;
            }
        }
        GameObject copy = GameObject.Instantiate(t, Content);
        copy.Name = "Backdrop";
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = new Vector3(0f, 0f, z);
    }

    // ---------------------------------------------------------------- floor and markers

    /// <summary>The solid floor under the lanes for the whole length, top at y = -1, no tag.</summary>
    public GameObject Floor(float width)
    {
        var o = new GameObject("Floor", Content);
        o.Transform.LocalPosition = new Vector3(0f, FloorTop - 0.5f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(width, 1f, Length);
        return o;
    }

    /// <summary>A trigger volume across the track from z0 to z1.</summary>
    public GameObject Trigger(string tag, float z0, float z1, float halfWidth = 5f, float y0 = -1f, float y1 = 12f, string name = null, float x = 0f)
    {
        var o = new GameObject(name ?? tag, Content) { Tag = tag };
        o.Transform.LocalPosition = new Vector3(x, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f);
        var b = o.AddComponent<BoxCollider>();
        b.IsTrigger = true;
        b.Size = new Vector3(halfWidth * 2f, y1 - y0, MathF.Abs(z1 - z0));
        return o;
    }

    // ---------------------------------------------------------------- pickups

    /// <summary>One coin: the trigger on the root at runner height, the spinning gold on its child.</summary>
    public GameObject Coin(float x, float z, float y = 0f)
    {
        // Coins stay inside their own tile.
        if (z < Z0 + 0.7f || z > Z1 - 0.7f) return null;
        var c = new GameObject("Coin", Content) { Tag = Tags.Coin };
        c.Transform.LocalPosition = new Vector3(x, y, z);
        var s = c.AddComponent<SphereCollider>();
        s.IsTrigger = true;
        s.Radius = 0.6f;
        // Its own physics group: the bobbing model then never dirties the tile's contact bounds.
        var model = new GameObject("CoinModel", c.Transform) { PhysicsGroup = true };
        MeshRenderer look = PropModel.Draw(model, Props.CoinMesh, Color.White, 0.45f, false);
        look.FarMesh = Props.CoinFarMesh;
        look.FarDistance = Props.CoinFarDistance;
        look.Instanced = true;
        model.AddComponent<Coin_Anim>();
        CoinCount++;
        return c;
    }

    public int CoinCount { get; private set; }

    public void CoinLine(float x, float z0, float z1, float step = 2.6f, float y = 0f)
    {
        int n = Math.Max(1, (int)MathF.Floor(MathF.Abs(z1 - z0) / step) + 1);
        float dz = n > 1 ? (z1 - z0) / (n - 1) : 0f;
        for (int i = 0; i < n; i++) Coin(x, z0 + dz * i, y);
    }

    /// <summary>Coins along a jump's arc centred on <paramref name="zc"/>.</summary>
    public void CoinArc(float x, float zc, float span = 11f, int n = 7, float height = 3.3f)
    {
        for (int i = 0; i < n; i++)
        {
            float u = n > 1 ? i / (float)(n - 1) : 0.5f;
            float y = height * (1f - (2f * u - 1f) * (2f * u - 1f));
            Coin(x, zc - span * 0.5f + span * u, y);
        }
    }

    /// <summary>A power-up spot: one random power-up is placed here when the tile is laid.</summary>
    public GameObject BonusSpot(float x, float z, float y = 0.2f)
    {
        var o = new GameObject("BonusSpot", Content);
        o.Transform.LocalPosition = new Vector3(x, y, z);
        BonusGenerator g = o.AddComponent<BonusGenerator>();
        g.bonusesList = new List<GameObject>(PickupLibrary.PowerUps());
        g.TaskSphere = TaskSphere(o.Transform);
        BonusSpots++;
        return o;
    }

    public int BonusSpots { get; private set; }

    /// <summary>A quest-item spot: the current story level's item, or nothing outside such levels.</summary>
    public GameObject QuestSpot(float x, float z, float y = 0.2f)
    {
        var o = new GameObject("QuestSpot", Content);
        o.Transform.LocalPosition = new Vector3(x, y, z);
        QuestPointGenerator g = o.AddComponent<QuestPointGenerator>();
        g.QuestElements = new List<GameObject>(PickupLibrary.QuestItems());
        g.HimSelf = o;
        g.TaskSphere = TaskSphere(o.Transform);
        QuestSpots++;
        return o;
    }

    public int QuestSpots { get; private set; }

    private static GameObject TaskSphere(Transform parent)
    {
        var s = new GameObject("TaskSphere", parent);
        MeshRenderer r = PropModel.Draw(s, Props.SpotMesh, Palette.Spot, 0.6f, true);
        r.Unlit = true;
        return s;
    }

    /// <summary>A jump pad: running over it throws the runner into a jump.</summary>
    public GameObject JumpPad(float x, float z, PropModel model)
    {
        var o = new GameObject("JumpPad", Content) { Tag = Tags.JumpPlat };
        o.Transform.LocalPosition = new Vector3(x, FloorTop + 0.15f, z);
        var b = o.AddComponent<BoxCollider>();
        b.IsTrigger = true;
        b.Size = new Vector3(2f, 0.6f, 1.6f);
        model.Attach(o.Transform, new Vector3(0f, -0.15f, 0f));
        return o;
    }

    // ---------------------------------------------------------------- obstacles

    /// <summary>Marks an obstacle's holder as an obstacle model: a trigger over the obstacle lets the
    /// animation activator clear it right after a continue, so a runner brought back to life is not
    /// killed again by what killed it.</summary>
    private static void ObstacleModel(GameObject holder, Vector3 center, Vector3 size)
    {
        holder.Tag = Tags.ObsModel;
        var b = holder.AddComponent<BoxCollider>();
        b.IsTrigger = true;
        b.Center = center;
        b.Size = size;
    }

    /// <summary>A low obstacle to jump over, across x0..x1, its front at zFront, with the jump marker above
    /// it. Obstacle and marker share a holder: a shield removes the whole holder.</summary>
    public GameObject Hurdle(float x0, float x1, float zFront, float depth, float height, PropModel model, string name = "Hurdle")
    {
        float w = x1 - x0, zc = zFront + depth * 0.5f;
        var holder = new GameObject(name, Content);
        holder.Transform.LocalPosition = new Vector3((x0 + x1) * 0.5f, 0f, zc);
        var ob = new GameObject("Obstacle", holder.Transform) { Tag = Tags.Obstacle };
        ob.Transform.LocalPosition = new Vector3(0f, FloorTop + height * 0.5f, 0f);
        ob.AddComponent<BoxCollider>().Size = new Vector3(w, height, depth);
        model.Attach(ob.Transform, new Vector3(0f, -height * 0.5f, 0f));
        LeavesEffect(ob, Props.Shatter);
        var mark = new GameObject("JumpOver", holder.Transform) { Tag = Tags.UpperJump };
        const float markBottom = 1.15f, markTop = 9f;
        mark.Transform.LocalPosition = new Vector3(0f, (markBottom + markTop) * 0.5f, 0f);
        var mb = mark.AddComponent<BoxCollider>();
        mb.IsTrigger = true;
        mb.Size = new Vector3(w, markTop - markBottom, depth + 1.2f);
        ObstacleModel(holder, new Vector3(0f, FloorTop + height * 0.5f, 0f), new Vector3(w, height, depth));
        Hurdles++;
        return holder;
    }

    public int Hurdles { get; private set; }

    /// <summary>A bar to slide under: solid from y = bottom to top, with the slide marker beneath it.</summary>
    public GameObject SlideBar(float x0, float x1, float zFront, float depth, PropModel model, float bottom = 0.4f, float top = 4.2f, string name = "SlideBar")
    {
        float w = x1 - x0, zc = zFront + depth * 0.5f;
        var holder = new GameObject(name, Content);
        holder.Transform.LocalPosition = new Vector3((x0 + x1) * 0.5f, 0f, zc);
        var ob = new GameObject("Obstacle", holder.Transform) { Tag = Tags.Obstacle };
        ob.Transform.LocalPosition = new Vector3(0f, (bottom + top) * 0.5f, 0f);
        ob.AddComponent<BoxCollider>().Size = new Vector3(w, top - bottom, depth);
        model.Attach(ob.Transform, new Vector3(0f, -(top - bottom) * 0.5f, 0f));
        LeavesEffect(ob, Props.Shatter);
        var mark = new GameObject("SlideUnder", holder.Transform) { Tag = Tags.DownerSlide };
        float markTop = bottom - 0.3f;
        mark.Transform.LocalPosition = new Vector3(0f, (FloorTop + markTop) * 0.5f, 0f);
        var mb = mark.AddComponent<BoxCollider>();
        mb.IsTrigger = true;
        mb.Size = new Vector3(w, markTop - FloorTop, depth);
        ObstacleModel(holder, new Vector3(0f, (bottom + top) * 0.5f, 0f), new Vector3(w, top - bottom, depth));
        Bars++;
        return holder;
    }

    public int Bars { get; private set; }

    /// <summary>A tall deadly block filling x0..x1 from z0 to z1: only a lane change gets past it.</summary>
    public GameObject Block(float x0, float x1, float z0, float z1, float height, PropModel model, string name = "Block")
    {
        var holder = new GameObject(name, Content);
        holder.Transform.LocalPosition = new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f);
        var ob = new GameObject("Deadly", holder.Transform) { Tag = Tags.DeathObs };
        ob.Transform.LocalPosition = new Vector3(0f, FloorTop + height * 0.5f, 0f);
        ob.AddComponent<BoxCollider>().Size = new Vector3(x1 - x0, height, z1 - z0);
        model.Attach(ob.Transform, new Vector3(0f, -height * 0.5f, 0f));
        LeavesEffect(ob, Props.Shatter);
        ObstacleModel(holder, new Vector3(0f, FloorTop + height * 0.5f, 0f), new Vector3(x1 - x0, height, z1 - z0));
        return holder;
    }

    /// <summary>A destructible obstacle of a flight zone: solid in its lane, worn down by the jet's bullets.</summary>
    public GameObject FlightObstacle(float x, float z, Vector3 size, PropModel model, int lives, bool enemy, string name, int stayOn = 0)
    {
        // On a holder of its own: a shield removes an obstacle's parent, and explosions and enemy bullets
        // are left on it, so they travel with the tile.
        var holder = new GameObject(name + "Spot", Content);
        holder.Transform.LocalPosition = new Vector3(x, 0f, z);
        var o = new GameObject(name, holder.Transform) { Tag = enemy ? Tags.FlyEnemy : Tags.DestObs };
        o.Transform.LocalPosition = new Vector3(0f, FloorTop + size.Y * 0.5f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        model.Attach(o.Transform, new Vector3(0f, -size.Y * 0.5f, 0f));
        LeavesEffect(o, Props.Explosion);
        destOBS_Controller d = o.AddComponent<destOBS_Controller>();
        d.lives = lives;
        d.ENEMY = enemy;
        d.ExplosionAsset = Props.Explosion;
        d.UI_lives = Props.LivesLabel;
        GlowMarker.Add(o, size + new Vector3(0.4f), Vector3.Zero, enemy ? GlowMarker.Red : GlowMarker.Green);
        if (enemy)
        {
            FlyEnemy_Controller f = o.AddComponent<FlyEnemy_Controller>();
            f.bullet = Props.EnemyBullet;
            f.stayOn = stayOn;
            // A physics group of its own, so holding still at a hover line moves only itself; it becomes a
            // body that feels the lines when it is switched on.
            o.PhysicsGroup = true;
            // Switched on by the animation activator when it comes near.
            f.Enabled = false;
            FlyEnemies++;
        }
        else FlightBlocks++;
        return o;
    }

    public int FlyEnemies { get; private set; }

    /// <summary>Whatever switches the object off (a shield, invincibility, the clearing after a continue)
    /// leaves this effect on the tile.</summary>
    private static void LeavesEffect(GameObject o, GameObject effect) => o.AddComponent<ObjOnDestroy>().explode = effect;
    public int FlightBlocks { get; private set; }

    /// <summary>A breakable: solid, broken by sliding into it (its animator plays the break).</summary>
    public GameObject Breakable(float x, float zc, BreakableModel model, string name = "Breakable")
    {
        Vector3 size = model.Size;
        var o = new GameObject(name, Content) { Tag = Tags.DPlat };
        o.Transform.LocalPosition = new Vector3(x, FloorTop + size.Y * 0.5f, zc);
        o.AddComponent<BoxCollider>().Size = size;
        var anim = o.AddComponent<Animator>();
        anim.Enabled = false;
        model.Build(o, -size.Y * 0.5f, anim);
        LeavesEffect(o, Props.Shatter);
        Breakables++;
        return o;
    }

    public int Breakables { get; private set; }

    /// <summary>A ground enemy on a holder that removes it until the story has enemies.</summary>
    public GameObject Enemy(float x, float z)
    {
        var holder = new GameObject("EnemySpot", Content);
        holder.Transform.LocalPosition = new Vector3(x, 0f, z);
        GameObject e = GameObject.Instantiate(Props.GroundEnemy, holder.Transform);
        BoxCollider box = e.GetComponent<BoxCollider>();
        float bottom = box != null ? box.Center.Y - box.Size.Y * 0.5f : -1f;
        e.Transform.LocalPosition = new Vector3(0f, FloorTop - bottom, 0f);
        e.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        holder.AddComponent<EnemyController>().thisEnemy = e;
        GlowMarker.Add(holder, new Vector3(2f, 3f, 2f), new Vector3(0f, FloorTop + 1.5f, 0f), GlowMarker.Red, e);
        LeavesEffect(e, Props.Shatter);
        Enemies++;
        return holder;
    }

    public int Enemies { get; private set; }

    /// <summary>Animated scenery: tagged "objAnim", found by the animation activator through its trigger
    /// box, its animator switched on then. <paramref name="setup"/> fills in the object and its motion.</summary>
    public GameObject AnimProp(string name, Vector3 at, Vector3 triggerSize, Action<GameObject, PropMotion> setup, Vector3 triggerCentre = default)
    {
        var o = new GameObject(name, Content) { Tag = Tags.ObjAnim };
        o.Transform.LocalPosition = at;
        var b = o.AddComponent<BoxCollider>();
        b.IsTrigger = true;
        b.Size = triggerSize;
        b.Center = triggerCentre;
        var anim = o.AddComponent<Animator>();
        anim.Enabled = false;
        PropMotion m = o.AddComponent<PropMotion>();
        m.anim = anim;
        setup(o, m);
        AnimProps++;
        return o;
    }

    public int AnimProps { get; private set; }

    // ---------------------------------------------------------------- finish

    /// <summary>Scenery that is also seen from far down the track (a backdrop): its merged mesh gets a plainer
    /// one for the distance, without the small things.</summary>
    public bool SeenFromAfar;

    /// <summary>Beyond this distance a backdrop's scenery is drawn without the things smaller than
    /// <see cref="FarMinSize"/> (about five pixels high at 720 lines there, and a third or more into the fog).</summary>
    public const float FarDistance = 110f, FarMinSize = 1f;

    /// <summary>Adds the merged scenery meshes and returns the finished template.</summary>
    public GameObject Finish()
    {
        MeshRenderer scenery = Part("Scenery", Lit, Color.White, 0f, false, false);
        if (scenery != null && SeenFromAfar)
        {
            scenery.FarMesh = Lit.BuildLarge(Root.Name + ".Scenery.Far", FarMinSize);
            scenery.FarDistance = FarDistance;
        }
        Part("Lamps", Glow, Color.White, GlowEmission, false, false);
        Part("Glass", Glass, GlassTint, GlassEmission, true, false);
        Part("Sky", Sky, Color.White, 0f, false, true);
        MeshBuilder.Return(Lit);
        MeshBuilder.Return(Glow);
        MeshBuilder.Return(Glass);
        MeshBuilder.Return(Sky);
        return Root;
    }

    private MeshRenderer Part(string name, MeshBuilder b, Color tint, float emission, bool transparent, bool unlit)
    {
        if (b.IsEmpty) return null;
        var o = new GameObject(name, Content);
        MeshRenderer r = PropModel.Draw(o, b.Build(Root.Name + "." + name), tint, emission, transparent);
        r.Unlit = unlit;
        return r;
    }
}
