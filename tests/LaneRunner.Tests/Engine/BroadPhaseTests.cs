using System.Numerics;
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Engine;

/// <summary>Queries on a long group of many colliders (a tile) look only at the slices near the box, and
/// must still find exactly what a scan of every collider finds, in the same order.</summary>
public class BroadPhaseTests : EngineFixture
{
    private static GameObject LongTile(out List<BoxCollider> all)
    {
        var tile = new GameObject("tile") { PhysicsGroup = true };
        var parent = new GameObject("Tiles");
        tile.Transform.SetParent(parent.Transform);
        all = new List<BoxCollider>();
        // A floor the length of the tile, a wall across several slices, and a row of small coins.
        all.Add(Add(tile, "floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 100)));
        all.Add(Add(tile, "wall", new Vector3(3, 1, 10), new Vector3(1, 2, 13)));
        for (int i = 0; i < 40; i++)
            all.Add(Add(tile, "coin" + i, new Vector3((i % 3 - 1) * 3, 1, -48 + i * 2.4f), new Vector3(0.5f), trigger: true));
        // Exactly touching faces do not overlap: a coin whose face lies on a slice border.
        all.Add(Add(tile, "edge", new Vector3(0, 1, 2), new Vector3(1, 1, 4)));
        return tile;
    }

    private static BoxCollider Add(GameObject tile, string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name, tile.Transform);
        go.Transform.LocalPosition = at;
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return b;
    }

    private static List<Collider> BruteForce(List<BoxCollider> all, Aabb box, bool triggers)
    {
        var l = new List<Collider>();
        foreach (BoxCollider c in all)
            if (c.IsLive && (triggers || !c.IsTrigger) && c.WorldBounds.Overlaps(box)) l.Add(c);
        return l;
    }

    public static IEnumerable<object[]> Boxes()
    {
        // centre z, half depth, tile position z, triggers too
        yield return new object[] { 0f, 1f, 0f, true };
        yield return new object[] { -49f, 2f, 0f, true };      // the near end
        yield return new object[] { 49.9f, 0.5f, 0f, true };   // the far end
        yield return new object[] { 10f, 0.2f, 0f, false };    // inside the wall only, solids only
        yield return new object[] { 4.5f, 0.5f, 0f, true };    // just past the edge coin (its face at z = 4)
        yield return new object[] { 3.5f, 0.5f, 0f, true };
        yield return new object[] { 0f, 60f, 0f, true };       // the whole tile
        yield return new object[] { 0f, 1f, 37.3f, true };     // the tile has moved along
        yield return new object[] { -80f, 1f, -37.3f, true };  // beyond its near end after moving
        yield return new object[] { 120f, 1f, 0f, true };      // clear of the tile
    }

    [Theory]
    [MemberData(nameof(Boxes))]
    public void FindsWhatAFullScanFindsInTheSameOrder(float z, float halfDepth, float tileZ, bool triggers)
    {
        GameObject tile = LongTile(out var all);
        tile.Transform.LocalPosition = new Vector3(0, 0, tileZ);
        var box = Aabb.FromCenter(new Vector3(0, 1, z), new Vector3(6, 2, halfDepth));
        var found = new List<Collider>();
        Scene.Physics.Overlap(box, found, null, triggers);
        Assert.Equal(BruteForce(all, box, triggers), found);
    }

    [Fact]
    public void FollowsCollidersSwitchedOffAddedAndMoved()
    {
        GameObject tile = LongTile(out var all);
        var box = Aabb.FromCenter(new Vector3(0, 1, -20), new Vector3(6, 2, 3));
        var found = new List<Collider>();
        Scene.Physics.Overlap(box, found);
        Assert.Equal(BruteForce(all, box, true), found);

        all[10].GameObject.SetActive(false);                        // a coin collected
        all.Add(Add(tile, "late", new Vector3(0, 1, -19), Vector3.One));   // a piece added later
        all[12].Transform.LocalPosition = new Vector3(0, 1, 40);     // one moved far along its tile
        found.Clear();
        Scene.Physics.Overlap(box, found);
        Assert.Equal(BruteForce(all, box, true), found);
        Assert.DoesNotContain(all[10], found);
        Assert.DoesNotContain(all[12], found);
        Assert.Contains(all[^1], found);
    }

    [Fact]
    public void ABodyMeetsTheCoinsOfAPassingTileOnceEach()
    {
        GameObject tile = LongTile(out var all);
        tile.Transform.LocalPosition = new Vector3(0, 0, 60);
        var runner = new GameObject("runner");
        runner.Transform.Position = new Vector3(0, 1, 0);
        var body = runner.AddComponent<BoxCollider>();
        body.Size = new Vector3(1, 2, 1);
        body.IsTrigger = true;
        body.IsBody = true;
        var log = runner.AddComponent<ContactLog>();
        for (int i = 0; i < 400; i++)
        {
            tile.Transform.LocalPosition += new Vector3(0, 0, -0.3f);
            Step();
        }
        // The middle lane's coins (every third, from the first) pass right through the runner.
        for (int i = 1; i < 40; i += 3) Assert.Equal(1, log.Count("enter coin" + i));
        Assert.Equal(0, log.Count("enter coin0"));
    }

    [Fact]
    public void GroupsComingBackFromThePoolInAnyOrderRefreshWithoutAllocating()
    {
        // A big tile and many groups without colliders (a coin's spinning model) leave and come back in
        // turn, in changing order, so the tile's group is given the place a small group had before.
        GameObject tileTemplate = GameObject.CreateTemplate("tile");
        tileTemplate.PhysicsGroup = true;
        for (int i = 0; i < 150; i++)
        {
            var part = new GameObject("part" + i, tileTemplate.Transform);
            part.Transform.LocalPosition = new Vector3(i % 3 - 1, 1, i * 0.5f);
            part.AddComponent<BoxCollider>().IsTrigger = i % 2 == 0;
        }
        GameObject spinTemplate = GameObject.CreateTemplate("spin");
        spinTemplate.PhysicsGroup = true;
        var road = new GameObject("road");
        var box = new Aabb(new Vector3(-5, -5, -5), new Vector3(5, 5, 100));
        var found = new List<Collider>(256);
        var live = new List<GameObject>();
        long[] allocated = new long[12];
        for (int round = 0; round < allocated.Length; round++)
        {
            int tileAt = round * 7 % 21;
            for (int i = 0; i < 21; i++)
                live.Add(GameObject.InstantiatePooled(i == tileAt ? tileTemplate : spinTemplate, Vector3.Zero, Quaternion.Identity, road.Transform));
            found.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Scene.Physics.Overlap(box, found);
            allocated[round] = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(150, found.Count);
            if (round % 2 == 1) live.Reverse();
            foreach (GameObject o in live) GameObject.Destroy(o);
            live.Clear();
            Step(1);
        }
        // The first round makes the store; after that the same one serves again.
        Assert.All(allocated[2..], a => Assert.Equal(0, a));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(21)]
    public void ManyGroupsAreFoundAsAScanOfEveryColliderFindsThem(int groups)
    {
        // Groups are tested against the box several at a time: every count of them, faces that only touch
        // and groups moved after they were placed must come out as a plain scan finds them.
        var all = new List<BoxCollider>();
        var roots = new List<GameObject>();
        for (int g = 0; g < groups; g++)
        {
            var root = new GameObject("group" + g);
            root.Transform.Position = new Vector3((g % 3 - 1) * 2f, 0, g * 2f);
            roots.Add(root);
            all.Add(Add(root, "a" + g, new Vector3(0, 1, 0), new Vector3(1, 1, 2), trigger: g % 2 == 0));
            all.Add(Add(root, "b" + g, new Vector3(0.5f, 2, 0.5f), new Vector3(0.5f), trigger: false));
        }
        var boxes = new[]
        {
            Aabb.FromCenter(new Vector3(0, 1, 10), new Vector3(3, 2, 5)),
            new Aabb(new Vector3(-5, 0, 1), new Vector3(5, 5, 3)),   // faces touching groups 0 and 2 exactly
            Aabb.FromCenter(new Vector3(0, 1, 200), new Vector3(3, 2, 5)),
            Aabb.FromCenter(new Vector3(0, 1, groups), new Vector3(10, 10, groups + 2f)),
        };
        for (int round = 0; round < 2; round++)
        {
            foreach (Aabb box in boxes)
                foreach (bool triggers in new[] { true, false })
                {
                    var found = new List<Collider>();
                    Scene.Physics.Overlap(box, found, null, triggers);
                    Assert.Equal(BruteForce(all, box, triggers), found);
                }
            // Move every other group: the packed bounds follow.
            for (int g = 0; g < groups; g += 2) roots[g].Transform.Position += new Vector3(0, 0, 7.5f);
        }
    }
}
