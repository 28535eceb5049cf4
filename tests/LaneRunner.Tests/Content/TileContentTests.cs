/*
 * Checks the tile templates that TileFactory.Build returns, reading their geometry, tags and
 * components without running the game. Theories receive a string id from TileIds or BodyIds; Tile
 * resolves it to a template through Arrays, and Probe wraps that in a TileProbe, whose shapes
 * (tag, trigger flag, bounds) the assertions measure. Facts walk the set directly, for rules that
 * compare templates or involve one particular slot. Slot numbers carry meaning throughout: in a
 * biome array 0 is the entry and the body tiles start at 3, so reordering an array in the factory
 * changes which rules apply to a tile. The tests share no mutable state of their own and can run
 * in any order.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Content;

/// <summary>The track's tile templates, checked against what the runner and the story need: slot layout,
/// the template conventions, a solid floor, fair obstacles with their markers, fog volumes and flight
/// markers where the generator and the runner expect them, and enough of each thing a level counts.</summary>
public sealed class TileContentTests
{
    /// <summary>
    /// Calls Build on each read. This is cheap and keeps reference comparisons between two reads
    /// valid only because Build hands out the same set again, which
    /// BuildMakesTheSetOnceAndHandsItOutAgain pins down.
    /// </summary>
    private static TileSet Set => TileFactory.Build();

    /// <summary>
    /// World height of the surface the runner stands on. Limits given as a height above ground are
    /// written as Max.Y - FloorTop, so a block whose top is at y = 0.5 is 1.5 high.
    /// </summary>
    private const float FloorTop = -1f;

    /// <summary>Every template by a readable id: "Corridor:3", "Transfer:0", "Training:2", "Story:1", "Empty".</summary>
    public static IEnumerable<object[]> TileIds()
    {
        TileSet s = Set;
        // Strings are passed instead of GameObjects so that each test case has a readable name;
        // Tile turns the id back into the template.
        foreach ((string name, GameObject[] a) in Arrays(s))
            for (int i = 0; i < a.Length; i++) yield return new object[] { name + ":" + i };
        yield return new object[] { "Empty" };
    }

    /// <summary>
    /// Ids of the biome slots from 3 upwards, such as "Corridor:3". Slots 0 to 2 are left out
    /// because the spacing rule for body tiles is not asked of them.
    /// </summary>
    public static IEnumerable<object[]> BodyIds()
    {
        TileSet s = Set;
        // Take(4) selects the biomes purely by their position in Arrays, so a new entry there must
        // come after the first four.
        foreach ((string name, GameObject[] a) in Arrays(s).Take(4))
            for (int i = 3; i < a.Length; i++) yield return new object[] { name + ":" + i };
    }

    /// <summary>
    /// The one place that ties an id prefix to its array. Both the id generators and Tile go
    /// through it, so a renamed prefix also has to change in the InlineData ids and in the "Story"
    /// check of the scenery test.
    /// </summary>
    private static IEnumerable<(string, GameObject[])> Arrays(TileSet s)
    {
        yield return ("Corridor", s.CorridorBeome);
        yield return ("Forest", s.ForestBeome);
        yield return ("Cristal", s.CristalBeome);
        yield return ("Flight", s.FlightBeome);
        yield return ("Transfer", s.TransferTILES);
        yield return ("Exclusive", s.ExclusiveTransfer);
        yield return ("Training", s.TRAININGTILE);
        yield return ("Story", s.StorieTiles.ToArray());
    }

    /// <summary>
    /// Splits the id at the colon and indexes the array of that name: "Story:1" gives
    /// StorieTiles[1]. "Empty" has no index and is handled first. An unknown prefix or an index
    /// past the end throws, which fails the test using it.
    /// </summary>
    private static GameObject Tile(string id)
    {
        if (id == "Empty") return Set.EMPTYTile;
        string[] p = id.Split(':');
        GameObject[] a = Arrays(Set).First(x => x.Item1 == p[0]).Item2;
        return a[int.Parse(p[1])];
    }

    private static TileProbe Probe(string id) => new(Tile(id));

    // ---------------------------------------------------------------- the set

    [Fact]
    public void EveryRoleHasItsSlots()
    {
        TileSet s = Set;
        // Eleven slots means indices 0 to 10. Other tests index up to slot 9 directly, so a
        // shorter array would break them with an index error instead of this message.
        foreach (GameObject[] biome in new[] { s.CorridorBeome, s.ForestBeome, s.CristalBeome, s.FlightBeome })
            Assert.True(biome.Length >= 11, "a biome needs entry, exit, gentle and any-speed slots");
        Assert.True(s.TransferTILES.Length >= 3);
        Assert.Equal(2, s.ExclusiveTransfer.Length);
        Assert.Equal(4, s.TRAININGTILE.Length);
        Assert.Equal(2, s.StorieTiles.Count);
        Assert.NotNull(s.EMPTYTile);
        Assert.NotNull(s.TestStorieAnimation);
        Assert.All(s.AllTemplates(), t => Assert.True(t.IsTemplate));
        // A template listed twice in AllTemplates makes the plain count exceed the distinct one.
        Assert.Equal(s.AllTemplates().Count(), s.AllTemplates().Distinct().Count());
    }

    [Fact]
    public void BuildMakesTheSetOnceAndHandsItOutAgain()
    {
        TileSet a = TileFactory.Build(), b = TileFactory.Build();
        Assert.Same(a, b);
        Assert.Same(a.CorridorBeome[3], b.CorridorBeome[3]);
    }

    // ---------------------------------------------------------------- conventions

    [Theory]
    [MemberData(nameof(TileIds))]
    public void TemplateFollowsTheTileConventions(string id)
    {
        GameObject t = Tile(id);
        // The root's Z scale doubles as the tile's length, which is why X and Y have to stay 1 and
        // the rotation has to stay identity.
        float len = t.Transform.LocalScale.Z;
        Assert.InRange(len, 20f, 200f);
        Assert.Equal(Vector3.One, t.Transform.LocalScale with { Z = 1f });
        Assert.Equal(Quaternion.Identity, t.Transform.LocalRotation);
        Assert.True(t.PhysicsGroup);
        Assert.Equal(1, t.Transform.ChildCount);
        Transform content = t.Transform.GetChild(0);
        Assert.Equal("Content", content.GameObject.Name);
        // Content undoes the root's stretch so that what lies below it is laid out in plain track
        // units. A tile 50 long needs a content Z scale of 0.02, since 0.02 * 50 = 1.
        Assert.Equal(1f, content.LocalScale.Z * len, 4);
        Assert.Equal(Vector3.Zero, content.LocalPosition);

        // Everything lies within the tile's length, so neighbouring tiles never overlap.
        var probe = new TileProbe(t);
        foreach (TileProbe.Shape s in probe.Shapes)
        {
            // The 0.01 allowance absorbs rounding from the scale and its inverse, so a piece may
            // end exactly on the tile's edge.
            Assert.True(s.Bounds.Min.Z >= probe.Z0 - 0.01f && s.Bounds.Max.Z <= probe.Z1 + 0.01f,
                s.Object.Name + " of " + t.Name + " reaches outside the tile");
        }
    }

    [Fact]
    public void EveryTagUsedIsOneTheGameKnows()
    {
        var known = new HashSet<string>(Tags.All);
        var seen = new HashSet<GameObject>();
        // A worklist rather than a plain loop, because templates lead to further templates. The
        // story animation is appended to the starting list so that its tags are checked as well.
        var stack = new Stack<GameObject>(Set.AllTemplates().Append(Set.TestStorieAnimation));
        while (stack.Count > 0)
        {
            GameObject root = stack.Pop();
            // Templates such as power-ups can be reached from many tiles. Skipping the ones
            // already seen avoids repeated work and ends the walk even if two templates refer to
            // each other.
            if (!seen.Add(root)) continue;
            foreach (GameObject o in new TileProbe(root).All())
            {
                Assert.True(known.Contains(o.Tag), "tag '" + o.Tag + "' on " + o.Name + " in " + root.Name);
                // Templates the tile hands on (power-ups, quest items, bullets, explosions) count too.
                foreach (BonusGenerator g in Own<BonusGenerator>(o)) foreach (GameObject x in g.bonusesList) stack.Push(x);
                foreach (QuestPointGenerator g in Own<QuestPointGenerator>(o)) foreach (GameObject x in g.QuestElements) stack.Push(x);
                foreach (FlyEnemy_Controller f in Own<FlyEnemy_Controller>(o)) if (f.bullet != null) stack.Push(f.bullet);
                foreach (destOBS_Controller d in Own<destOBS_Controller>(o))
                {
                    if (d.ExplosionAsset != null) stack.Push(d.ExplosionAsset);
                    if (d.UI_lives != null) stack.Push(d.UI_lives);
                }
            }
        }
    }

    /// <summary>
    /// Yields the component found on this object, or nothing, so that callers can use foreach in
    /// place of a null check. One component of a type per object is considered; children get their
    /// own turn as the caller visits every object.
    /// </summary>
    private static IEnumerable<T> Own<T>(GameObject o) where T : class
    {
        T c = o.GetComponent<T>();
        if (c != null) yield return c;
    }

    /// <summary>
    /// Samples the track every half unit, starting slightly inside the tile so that the first
    /// sample does not fall on the seam.
    /// </summary>
    [Theory]
    [MemberData(nameof(TileIds))]
    public void SolidFloorRunsUnderEveryLaneForTheWholeLength(string id)
    {
        TileProbe p = Probe(id);
        // A floor is recognised by being solid, untagged and having its top at FloorTop within
        // 0.01. A slab at any other height is not counted and so leaves a gap in the check below.
        var floors = p.Shapes.Where(s => !s.Trigger && s.Tag == Tags.Untagged && MathF.Abs(s.Bounds.Max.Y - FloorTop) < 0.01f).ToList();
        Assert.NotEmpty(floors);
        // At each sample a single floor shape has to span the lane's centre by half a unit on both
        // sides. Two narrow slabs meeting under a lane do not add up.
        foreach (float x in p.Lanes)
            for (float z = p.Z0 + 0.05f; z < p.Z1; z += 0.5f)
                Assert.True(floors.Any(f => f.Bounds.Min.X <= x - 0.5f && f.Bounds.Max.X >= x + 0.5f && f.Bounds.Min.Z <= z && f.Bounds.Max.Z >= z),
                    p.Root.Name + " has no floor under x = " + x + " at z = " + z);
        // Nothing else solid pokes up through the floor outside the gameplay pieces.
        Assert.DoesNotContain(p.Shapes, s => !s.Trigger && s.Tag == Tags.Untagged && s.Bounds.Max.Y > FloorTop + 0.01f);
    }

    [Theory]
    [MemberData(nameof(TileIds))]
    public void ObstaclesAShieldRemovesSitOnTheirOwnHolder(string id)
    {
        // A shield hit switches the obstacle off and destroys its parent: that parent must not be the tile.
        TileProbe p = Probe(id);
        // DestObs is held to the same rule as Obstacle, since both tags are selected here.
        foreach (TileProbe.Shape s in p.Shapes.Where(s => s.Tag == Tags.Obstacle || s.Tag == Tags.DestObs))
        {
            Transform parent = s.Object.Transform.Parent;
            Assert.NotNull(parent);
            Assert.NotEqual("Content", parent.GameObject.Name);
            Assert.NotSame(p.Root.Transform, parent);
            // Destroying the holder takes everything below it along. The colliders accepted are
            // therefore the obstacle's, the holder's, those of the holder's direct children (its
            // marker, for example) and those of the obstacle's direct children; anything nested
            // deeper fails, and the message lists what was found.
            Assert.True(parent.GameObject.GetComponentsInChildren<Collider>(true).All(c =>
                c.GameObject == s.Object || c.GameObject.Transform == parent || c.GameObject.Transform.Parent == parent || c.GameObject.Transform.Parent == s.Object.Transform),
                "the holder of " + s.Object.Name + " in " + p.Root.Name + " holds more than its obstacle: " + string.Join(",", parent.GameObject.GetComponentsInChildren<Collider>(true).Select(c => c.GameObject.Name + "/" + c.GameObject.Transform.Parent?.GameObject.Name + "/" + c.GetType().Name)));
        }
    }

    [Theory]
    [MemberData(nameof(TileIds))]
    public void StaticSceneryKeepsOutOfTheRunnersWay(string id)
    {
        // What only looks solid must not stand where the runner runs: between the walls, from the floor up
        // to above a standing runner's head, nothing is drawn but the gameplay pieces. The story scenes
        // stand past their ending trigger, where the track has stopped.
        if (id.StartsWith("Story", StringComparison.Ordinal)) return;
        TileProbe p = Probe(id);
        // Half the width to be kept clear, wider on flown tiles.
        float half = p.Flown ? 6.6f : 4.4f;
        foreach (GameObject o in p.All())
        {
            MeshRenderer r = o.GetComponent<MeshRenderer>();
            // The null-conditional covers both an object without a renderer and a renderer without
            // a mesh.
            if (r?.Mesh == null || !IsScenery(o)) continue;
            Matrix4x4 m = o.Transform.LocalToWorld;
            foreach (Vector3 v in r.Mesh.Vertices)
            {
                Vector3 w = Vector3.Transform(v, m);
                // Vertices are compared in world space. With the floor at -1 the forbidden band
                // runs from y = -0.88 to 1.6, so floor detail up to 0.12 high passes, as does
                // anything from 1.6 upwards.
                Assert.False(MathF.Abs(w.X) < half && w.Y > FloorTop + 0.12f && w.Y < 1.6f && w.Z > p.Z0 && w.Z < p.Z1,
                    o.Name + " of " + p.Root.Name + " has scenery at " + w + " in the runner's way");
            }
        }
    }

    /// <summary>The merged static scenery of a tile or of a backdrop copied into it.</summary>
    private static bool IsScenery(GameObject o)
    {
        // The name alone does not decide: "Lamps" counts only directly under "Content" or
        // "Backdrop", and "Blue" or "Red" only under an object carrying RedCristalController. A
        // root has no parent and is never scenery.
        Transform parent = o.Transform.Parent;
        if (parent == null) return false;
        if (o.Name is "Scenery" or "Lamps" or "Glass" or "Sky") return parent.GameObject.Name is "Content" or "Backdrop";
        // The crystal forms that turn red with the enemies.
        return o.Name is "Blue" or "Red" && parent.GameObject.GetComponent<RedCristalController>() != null;
    }

    // ---------------------------------------------------------------- fair obstacles

    [Theory]
    [MemberData(nameof(TileIds))]
    public void ThereIsAlwaysAFreeLaneAndAWayToIt(string id)
    {
        TileProbe p = Probe(id);
        float[] lanes = p.Lanes;
        // On foot only DeathObs closes a lane here, as the other obstacles have their own rules
        // for being passed. On a flown tile DestObs and FlyEnemy close it too.
        var blockers = p.Shapes.Where(s => !s.Trigger && (s.Tag == Tags.DeathObs || (p.Flown && (s.Tag == Tags.DestObs || s.Tag == Tags.FlyEnemy)))).ToList();
        const float step = 0.5f;
        // Both ends are sampled: a tile 60 long gives 60 / 0.5 + 1 = 121 rows.
        int n = (int)(p.Length / step) + 1;
        var blocked = new bool[n, lanes.Length];
        for (int i = 0; i < n; i++)
        {
            float z = p.Z0 + i * step;
            int free = 0;
            for (int l = 0; l < lanes.Length; l++)
            {
                // The table is filled once for all rows, because the search below looks up to a
                // whole lane change ahead of the row it is on.
                blocked[i, l] = blockers.Any(b => TileProbe.Covers(b.Bounds, lanes[l], z));
                if (!blocked[i, l]) free++;
            }
            Assert.True(free > 0, p.Root.Name + " blocks every lane at z = " + z);
        }

        // From any lane at the start, a runner changing lanes one at a time (6 units of track per change,
        // as at full speed) reaches the end without touching a deadly block.
        int change = (int)MathF.Ceiling(6f / step);
        for (int start = 0; start < lanes.Length; start++)
        {
            // Holds the lanes reachable at row i from this starting lane. Only the current row is
            // kept; each pass builds the next one from it.
            var at = new bool[lanes.Length];
            at[start] = !blocked[0, start];
            Assert.True(at[start], p.Root.Name + " starts blocked in lane " + start);
            for (int i = 0; i + 1 < n; i++)
            {
                var next = new bool[lanes.Length];
                for (int l = 0; l < lanes.Length; l++)
                {
                    if (!at[l]) continue;
                    if (!blocked[i + 1, l]) next[l] = true;
                }
                // Sideways moves: both lanes clear for the whole change.
                for (int l = 0; l < lanes.Length; l++)
                {
                    if (!at[l]) continue;
                    foreach (int m in new[] { l - 1, l + 1 })
                    {
                        if (m < 0 || m >= lanes.Length) continue;
                        bool clear = true;
                        // A change begun at row i needs rows i to i + 12 clear in both the old and
                        // the new lane. Near the end the range is cut at the last row, so a change
                        // may still be under way when the tile ends.
                        for (int k = i; k <= Math.Min(n - 1, i + change) && clear; k++) clear = !blocked[k, l] && !blocked[k, m];
                        if (clear) next[m] = true;
                    }
                }
                at = next;
                // An empty set means that neither staying nor changing worked from any reachable
                // lane. The z in the message is the last row that could still be reached.
                Assert.True(at.Any(x => x), p.Root.Name + ": no way through from lane " + start + " at z = " + (p.Z0 + i * step));
            }
        }
    }

    [Theory]
    [MemberData(nameof(TileIds))]
    public void JumpAndSlideObstaclesAreFairAndCarryTheirMarkers(string id)
    {
        TileProbe p = Probe(id);
        // Markers are matched to obstacles by sharing the same holder, so a marker placed
        // elsewhere counts as missing even if its position is right.
        var up = p.Tagged(Tags.UpperJump, true).ToList();
        var down = p.Tagged(Tags.DownerSlide, true).ToList();
        foreach (TileProbe.Shape o in p.Tagged(Tags.Obstacle, false))
        {
            Aabb b = o.Bounds;
            Transform holder = o.Object.Transform.Parent;
            // The bottom edge decides which rules apply: touching the floor means it is jumped, a
            // gap beneath means it is slid under.
            if (b.Min.Y <= FloorTop + 0.01f)
            {
                // Jumped: low and short, the marker above it and out of a standing runner's reach.
                Assert.True(b.Max.Y - FloorTop <= 1.5f, o.Object.Name + " of " + p.Root.Name + " is too high to jump");
                Assert.True(b.Size.Z <= 2f, o.Object.Name + " of " + p.Root.Name + " is too deep to jump");
                // SingleOrDefault throws if the holder has two such markers, and the next
                // assertion rejects none, so exactly one is required.
                TileProbe.Shape m = up.SingleOrDefault(u => u.Object.Transform.Parent == holder);
                Assert.NotNull(m);
                Assert.True(m.Bounds.Min.Y > 1f && m.Bounds.Min.Y >= b.Max.Y, "the jump marker must sit above a standing runner");
                Assert.True(m.Bounds.Min.X <= b.Min.X + 0.01f && m.Bounds.Max.X >= b.Max.X - 0.01f);
                // The marker covers the obstacle's full depth, so a runner passing over any part
                // of it is within the marker's z range.
                Assert.True(m.Bounds.Min.Z <= b.Min.Z && m.Bounds.Max.Z >= b.Max.Z);
            }
            else
            {
                // Slid under: bottom between a sliding and a standing runner's head, too tall to jump, the marker beneath.
                Assert.InRange(b.Min.Y, 0.01f, 0.99f);
                // With the floor at -1, more than 4.2 high puts the bar's top above y = 3.2.
                Assert.True(b.Max.Y - FloorTop > 4.2f, o.Object.Name + " of " + p.Root.Name + " could be jumped");
                TileProbe.Shape m = down.SingleOrDefault(d => d.Object.Transform.Parent == holder);
                Assert.NotNull(m);
                // The marker fills the gap: from the floor to no higher than the bar's underside,
                // and more than half a unit tall.
                Assert.True(m.Bounds.Max.Y <= b.Min.Y && m.Bounds.Min.Y <= FloorTop + 0.01f && m.Bounds.Max.Y > FloorTop + 0.5f);
                Assert.True(m.Bounds.Min.Z >= b.Min.Z - 0.01f && m.Bounds.Max.Z <= b.Max.Z + 0.01f, "counted only where the bar is");
            }
        }
        // Markers come with obstacles only.
        Assert.All(up.Concat(down), m => Assert.Contains(p.Tagged(Tags.Obstacle, false), o => o.Object.Transform.Parent == m.Object.Transform.Parent));
        // Deadly blocks cannot be jumped, breakables stop a standing runner and let a sliding one hit them.
        foreach (TileProbe.Shape d in p.Tagged(Tags.DeathObs, false)) Assert.True(d.Bounds.Max.Y - FloorTop >= 4.5f);
        // A breakable starts at the floor and reaches above y = 0.3.
        foreach (TileProbe.Shape d in p.Tagged(Tags.DPlat, false))
        {
            Assert.True(d.Bounds.Min.Y <= FloorTop + 0.01f && d.Bounds.Max.Y > 0.3f);
            Animator a = d.Object.GetComponent<Animator>();
            Assert.NotNull(a);
            Assert.False(a.Enabled, "the break plays only when the runner breaks it");
            Assert.NotNull(d.Object.GetComponent<BoxCollider>());
        }
    }

    [Theory]
    [MemberData(nameof(BodyIds))]
    public void BodyTilesSpaceTheirDecisionsForFullSpeed(string id)
    {
        TileProbe p = Probe(id);
        // Every tag that demands a reaction from the player. Coins, markers and plain floor are
        // absent because they impose no spacing.
        string[] moves = { Tags.Obstacle, Tags.DeathObs, Tags.DPlat, Tags.Enemy, Tags.DestObs, Tags.FlyEnemy };
        var fronts = p.Shapes.Where(s => !s.Trigger && moves.Contains(s.Tag)).ToList();
        // Nothing to react to in the first and last 10 units: two tiles meeting keep 20 units between rows.
        foreach (TileProbe.Shape s in fronts)
            Assert.True(s.Bounds.Min.Z >= p.Z0 + 10f - 0.01f && s.Bounds.Max.Z <= p.Z1 - 10f + 0.01f,
                s.Object.Name + " of " + p.Root.Name + " is too near the tile's end");
        var rows = fronts.Select(s => s.Bounds.Min.Z).OrderBy(z => z).ToList();
        var starts = new List<float>();
        // Groups fronts into rows, measuring from the row's first front and not from the previous
        // one. Fronts at 20 and 21 form one row, but one at 21.8 is 1.8 past the start, opens a
        // new row and then fails the spacing check.
        foreach (float z in rows)
            if (starts.Count == 0 || z - starts[^1] > 1.6f) starts.Add(z);
        // Distances run from front edge to front edge, so the depth of an obstacle eats into the
        // room a player has to react.
        for (int i = 1; i < starts.Count; i++)
            Assert.True(starts[i] - starts[i - 1] >= 19.5f, p.Root.Name + ": rows at " + starts[i - 1] + " and " + starts[i] + " are too close");
    }

    // ---------------------------------------------------------------- markers

    [Theory]
    [InlineData(0, Tags.FogCor)]
    [InlineData(1, Tags.FogForest)]
    [InlineData(2, Tags.FogCristal)]
    [InlineData(3, Tags.FogFly)]
    public void EachBiomeEntryIsEnteredAndLeftThroughItsFog(int biome, string tag)
    {
        GameObject[] a = biome switch { 0 => Set.CorridorBeome, 1 => Set.ForestBeome, 2 => Set.CristalBeome, _ => Set.FlightBeome };
        var p = new TileProbe(a[0]);
        // Assert.Single fails for none as well as for several, so the entry has exactly one
        // trigger volume with its biome's tag.
        TileProbe.Shape fog = Assert.Single(p.Tagged(tag, true));
        Aabb b = fog.Bounds;
        // A run that starts in the biome starts at this tile's middle: the volume lies ahead of it, and ends
        // before the tile does, so the runner leaves it (arrival goals count on leaving).
        Assert.True(b.Min.Z > 0f && b.Max.Z < p.Z1, tag + " must lie in the front half, inside the tile");
        Assert.True(b.Min.Y <= FloorTop + 0.01f && b.Max.Y >= 11f, "reaches a runner on foot and one flying");
        // The volume has to be wider than each lane by more than half a unit on both sides, so no
        // lane bypasses it.
        foreach (float x in p.Lanes) Assert.True(b.Min.X < x - 0.5f && b.Max.X > x + 0.5f);
        if (tag == Tags.FogFly) Assert.True(b.Size.Z <= 4f, "the sky fog volume is left soon after it is entered");
        // No other slot of the biome carries that fog.
        for (int i = 1; i < a.Length; i++) Assert.Empty(new TileProbe(a[i]).Tagged(tag));
    }

    [Fact]
    public void TheDarkPassageSetsItsFog()
    {
        foreach (GameObject t in Set.TransferTILES)
            Assert.Single(new TileProbe(t).Tagged(Tags.FogTrans, true));
    }

    [Fact]
    public void FlightBeginsAndEndsWithItsMarkersInOrder()
    {
        var entry = new TileProbe(Set.FlightBeome[0]);
        // Returns the front edge of the one trigger with this tag and fails if there is not
        // exactly one. The order of these front edges is the order in which a runner meets the
        // markers.
        float Z(TileProbe p, string tag) => Assert.Single(p.Tagged(tag, true)).Bounds.Min.Z;
        float jet = Z(entry, Tags.JetStartAnim), plus = Z(entry, Tags.PointPlus2), on = Z(entry, Tags.FlySwitch), fog = Z(entry, Tags.FogFly);
        Assert.True(fog < jet && jet < plus && plus < on, "fog, jet launch, two more lanes, flight on");
        Assert.True(fog > 0f, "a run that starts in the sky starts at the entry's middle");
        GameObject launch = Assert.Single(entry.Tagged(Tags.JetStartAnim)).Object;
        Assert.NotNull(launch.GetComponent<Animator>());
        // The launch object needs a second animator at or below the first child of its first
        // child. That path is fixed by position, so inserting another child ahead of it breaks the
        // lookup.
        Assert.NotNull(launch.Transform.GetChild(0).GetChild(0).GameObject.GetComponentInChildren<Animator>(true));

        var exit = new TileProbe(Set.FlightBeome[2]);
        Assert.True(Z(exit, Tags.FlySwitch) < Z(exit, Tags.PointMinus2), "flight off, then back to three lanes");
        // Only the entry adds lanes and only the exit takes them away again.
        foreach (GameObject t in Set.AllTemplates().Where(t => t != Set.FlightBeome[0]))
            Assert.Empty(new TileProbe(t).Tagged(Tags.PointPlus2));
        foreach (GameObject t in Set.AllTemplates().Where(t => t != Set.FlightBeome[2]))
            Assert.Empty(new TileProbe(t).Tagged(Tags.PointMinus2));
    }

    /// <summary>
    /// The lesson tags are listed in the order they are met along the track, and the comparison is
    /// exact: a missing, extra or swapped lesson fails.
    /// </summary>
    [Theory]
    [InlineData("Training:0", new[] { Tags.TrLeft, Tags.TrRight, Tags.TrLeftRight, Tags.TrJump, Tags.TrDown })]
    [InlineData("Training:1", new[] { Tags.TrDown })]
    [InlineData("Training:2", new[] { Tags.TrLeft, Tags.TrRight, Tags.TrLeftRight })]
    [InlineData("Training:3", new[] { Tags.TrDown, Tags.TrJump })]
    public void TrainingTilesOpenWithTheNoteAndTeachBeforeTheObstacle(string id, string[] lessons)
    {
        TileProbe p = Probe(id);
        TileProbe.Shape note = Assert.Single(p.Tagged(Tags.Note, true));
        Assert.True(note.Bounds.Max.Z < p.Z0 + 10f, "the note comes at the start");
        Assert.Equal(lessons, p.Shapes.Where(s => s.Tag.StartsWith("TR_", StringComparison.Ordinal)).OrderBy(s => s.Bounds.Min.Z).Select(s => s.Tag).ToArray());
        foreach (TileProbe.Shape lesson in p.Shapes.Where(s => s.Tag.StartsWith("TR_", StringComparison.Ordinal)))
        {
            float z = lesson.Bounds.Max.Z;
            // Looks only at solid shapes that begin beyond the lesson's far edge, so the floor
            // under the lesson and an obstacle overlapping it are left out.
            IEnumerable<TileProbe.Shape> ahead = p.Shapes.Where(s => !s.Trigger && s.Bounds.Min.Z > z);
            // Untagged shapes are skipped to reach the first thing the player must react to. First
            // throws when there is none, so a lesson with nothing to practise on also fails.
            TileProbe.Shape first = ahead.Where(s => s.Tag != Tags.Untagged).OrderBy(s => s.Bounds.Min.Z).First();
            // Measured from where the lesson volume ends: a jump lesson ending at z = 10 with its
            // obstacle's front at z = 13 leaves 3, inside the allowed 1.5 to 4.5.
            float gap = first.Bounds.Min.Z - z;
            switch (lesson.Tag)
            {
                case Tags.TrJump:
                    // The jump made at the stop carries the runner over it.
                    Assert.Equal(Tags.Obstacle, first.Tag);
                    Assert.True(first.Bounds.Min.Y <= FloorTop + 0.01f);
                    Assert.InRange(gap, 1.5f, 4.5f);
                    break;
                case Tags.TrDown:
                    Assert.Contains(first.Tag, new[] { Tags.Obstacle, Tags.DPlat, Tags.Enemy });
                    Assert.InRange(gap, 1.5f, 8f);
                    break;
                // The remaining lessons, left, right and either way, teach a lane change and so
                // have to face something that is avoided sideways. It gets the longest gap.
                default:
                    Assert.Contains(first.Tag, new[] { Tags.DeathObs, Tags.DestObs });
                    Assert.InRange(gap, 4f, 25f);
                    break;
            }
        }
    }

    [Fact]
    public void StoryTilesEndWithTheEndingsOwnAnimation()
    {
        foreach (GameObject t in Set.StorieTiles)
        {
            var p = new TileProbe(t);
            TileProbe.Shape end = Assert.Single(p.Tagged(Tags.StorieEndLevel, true));
            Animator a = end.Object.GetComponent<Animator>();
            Assert.NotNull(a);
            Assert.False(a.Enabled, "the ending plays when the runner reaches it");
            foreach (float x in p.Lanes) Assert.True(end.Bounds.Min.X < x - 0.5f && end.Bounds.Max.X > x + 0.5f, "every lane reaches the ending");
            // At least one PropMotion at or below the ending has to point at this very animator;
            // one tied to another animator does not count.
            Assert.Contains(end.Object.GetComponentsInChildren<PropMotion>(true), m => m.anim == a);
            Assert.Single(p.Tagged(Tags.StorieAnimTrigger, true));
        }
        // The second exclusive transfer needs a story trigger too, although it has no ending of
        // its own checked here.
        Assert.Contains(new TileProbe(Set.ExclusiveTransfer[1]).Shapes, s => s.Tag == Tags.StorieAnimTrigger);
        Assert.NotEmpty(Set.TestStorieAnimation.GetComponentsInChildren<MeshRenderer>(true));
    }

    [Fact]
    public void AnimatedSceneryWaitsForTheActivator()
    {
        // The full list of animated pieces. The final comparison works both ways: a name outside
        // the list fails at once, and a listed name that no template uses fails at the end.
        var names = new HashSet<string> { "ONLYdoor", "redBooks", "arcForest", "Stebles", "FallCristal", "BigRedCristal", "RedCristal" };
        var seen = new HashSet<string>();
        foreach (GameObject t in Set.AllTemplates())
            foreach (TileProbe.Shape s in new TileProbe(t).Tagged(Tags.ObjAnim))
            {
                Assert.Contains(s.Object.Name, names);
                seen.Add(s.Object.Name);
                Assert.True(s.Trigger);
                Animator a = s.Object.GetComponent<Animator>();
                Assert.NotNull(a);
                Assert.False(a.Enabled);
                // The activator's volume spans x -8..8 around the track.
                Assert.True(s.Bounds.Min.X < 8f && s.Bounds.Max.X > -8f);
            }
        Assert.Equal(names, seen);
    }

    [Fact]
    public void PickupsSpotsAndEnemiesAreWired()
    {
        foreach (GameObject t in Set.AllTemplates())
        {
            var p = new TileProbe(t);
            // The sphere on the outer object is the coin's collider, while the model below it
            // carries only the looks and the animation, hence the check that the model has none.
            foreach (TileProbe.Shape c in p.Tagged(Tags.Coin))
            {
                var sphere = Assert.IsType<SphereCollider>(c.Collider);
                Assert.True(sphere.IsTrigger);
                Assert.InRange(sphere.Radius, 0.5f, 0.8f);
                Assert.Equal("Coin", c.Object.Name);
                Transform model = c.Object.Transform.Find("CoinModel");
                Assert.NotNull(model);
                Assert.NotNull(model.GameObject.GetComponent<MeshRenderer>());
                Assert.NotNull(model.GameObject.GetComponent<Coin_Anim>());
                Assert.Null(model.GameObject.GetComponent<Collider>());
            }
            foreach (GameObject o in p.All())
            {
                BonusGenerator bonus = o.GetComponent<BonusGenerator>();
                if (bonus != null)
                {
                    // Each spot offers exactly the shared power-up list, in the same order.
                    Assert.Equal(PickupLibrary.PowerUps(), bonus.bonusesList);
                    Assert.NotNull(bonus.TaskSphere);
                    // The sphere has to be a direct child of the spot it belongs to.
                    Assert.Same(o.Transform, bonus.TaskSphere.Transform.Parent);
                }
                QuestPointGenerator quest = o.GetComponent<QuestPointGenerator>();
                if (quest != null)
                {
                    Assert.Same(o, quest.HimSelf);
                    Assert.True(quest.QuestElements.Count >= 8);
                    Assert.Same(o.Transform, quest.TaskSphere.Transform.Parent);
                }
                EnemyController enemy = o.GetComponent<EnemyController>();
                if (enemy != null)
                {
                    Assert.NotNull(enemy.thisEnemy);
                    Assert.Same(o.Transform, enemy.thisEnemy.Transform.Parent);
                    Assert.Equal(Tags.Enemy, enemy.thisEnemy.Tag);
                    // The enemy's box has to rest on the floor, neither sunk in nor hovering,
                    // within 0.01.
                    Assert.InRange(enemy.thisEnemy.GetComponent<BoxCollider>().WorldBounds.Min.Y, FloorTop - 0.01f, FloorTop + 0.01f);
                }
                FlyEnemy_Controller fly = o.GetComponent<FlyEnemy_Controller>();
                if (fly != null)
                {
                    Assert.False(fly.Enabled, "the activator switches it on as it comes near");
                    Assert.Equal(Tags.EnBullet, fly.bullet.Tag);
                    // A flying enemy also needs destOBS_Controller with ENEMY set on the same
                    // object. The "flyEnemy" count further down relies on that flag.
                    Assert.True(o.GetComponent<destOBS_Controller>().ENEMY);
                }
            }
        }
    }

    // ---------------------------------------------------------------- what the story counts

    /// <summary>Track run in about two minutes from the start speed of 13, gaining 0.1 a second.</summary>
    private const float RunLength = 2280f;

    /// <summary>
    /// Each row gives a biome index (0 Corridor, 1 Forest, 2 Cristal, 3 Flight), the kind of thing
    /// to count and the amount a goal asks for before doubling.
    /// </summary>
    [Theory]
    [InlineData(0, "coin", 50)]
    [InlineData(0, "DPlat", 10)]
    [InlineData(0, "marker", 7)]
    [InlineData(0, "quest", 10)]
    [InlineData(0, "bonus", 3)]
    [InlineData(1, "coin", 200)]
    [InlineData(1, "DPlat", 15)]
    [InlineData(1, "jump", 15)]
    [InlineData(1, "quest", 10)]
    [InlineData(2, "coin", 200)]
    [InlineData(2, "DPlat", 15)]
    [InlineData(2, "jump", 20)]
    [InlineData(2, "enemy", 20)]
    [InlineData(2, "quest", 12)]
    [InlineData(2, "bonus", 4)]
    [InlineData(3, "quest", 12)]
    [InlineData(3, "flyEnemy", 15)]
    [InlineData(3, "coin", 50)]
    public void BiomesCarryWhatTheStoryCountsWithRoomToSpare(int biome, string what, int need)
    {
        // Gentle bodies are what the first minutes of a level are made of; a player gets about half of
        // what lies on the track, so a run's worth of them must hold twice what a goal asks.
        GameObject[] a = biome switch { 0 => Set.CorridorBeome, 1 => Set.ForestBeome, 2 => Set.CristalBeome, _ => Set.FlightBeome };
        float length = 0, count = 0;
        // Slots 3 to 9 are the gentle bodies. Each is counted once, which treats them as equally
        // likely to appear in a run.
        for (int i = 3; i <= 9; i++)
        {
            var p = new TileProbe(a[i]);
            length += p.Length;
            // "marker" adds jump and slide markers together while "jump" takes only the former. An
            // unknown word throws, so a typo in the test data cannot pass as a count of zero.
            count += what switch
            {
                "coin" => p.Tagged(Tags.Coin).Count(),
                "DPlat" => p.Tagged(Tags.DPlat).Count(),
                "marker" => p.Tagged(Tags.UpperJump).Count() + p.Tagged(Tags.DownerSlide).Count(),
                "jump" => p.Tagged(Tags.UpperJump).Count(),
                "quest" => p.Count(o => o.GetComponent<QuestPointGenerator>() != null),
                "bonus" => p.Count(o => o.GetComponent<BonusGenerator>() != null),
                "enemy" => p.Count(o => o.GetComponent<EnemyController>() != null),
                "flyEnemy" => p.Count(o => o.GetComponent<destOBS_Controller>()?.ENEMY == true),
                _ => throw new ArgumentException(what),
            };
        }
        // Density times run length, where 2280 is 13 * 120 + 0.1 * 120 * 120 / 2. With 50 coins on
        // 420 units of track a run holds about 271, enough for a need of 50, which asks for 100.
        // Count is a float, so the division keeps its fraction.
        float perRun = count / length * RunLength;
        Assert.True(perRun >= need * 2f, $"{what} in biome {biome}: {perRun:0} a run, want {need * 2}");
    }
}
