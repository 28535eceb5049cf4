/*
 * Checks that destruction is deferred: Destroy only marks an object or component, and its removal
 * and OnDestroy come at the end of the frame. The tests attach probes that log their handlers to a
 * shared journal, run frames with Step, and compare the state before and after the frame ends.
 * Order matters: a Step before Destroy gives the probes a life to end, and a Destroy called
 * between frames takes effect during the next Step.
 */
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Engine;

public class DestroyTests : EngineFixture
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the journal starts empty.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// One list for the probes of a test keeps the order of handlers across objects. Label and
    /// journal are set before attaching, so a handler that runs on attach can already log.
    /// </summary>
    private Probe Make(string label, GameObject on) => (Probe)on.AddComponent(new Probe { Label = label, Journal = _journal });

    [Fact]
    public void DestroyedObjectStaysUsableUntilTheEndOfTheFrame()
    {
        var tile = new GameObject("tile");
        var child = new GameObject("coin", tile.Transform);
        var grandChild = new GameObject("spark", child.Transform);
        Probe onTile = Make("tile", tile);
        Probe onChild = Make("coin", child);
        Probe onGrand = Make("spark", grandChild);
        var box = tile.AddComponent<BoxCollider>();

        bool aliveInside = false, usableInside = false;
        Probe killer = Make("killer", new GameObject("killer"));
        killer.OnUpdate = k =>
        {
            // Acting in frame 2 leaves frame 1 for reading lateBefore. A kill in frame 1 would put
            // the tile's last LateUpdate inside that count, and the check for lateBefore + 1 would
            // fail.
            if (Time.FrameCount != 2) return;
            GameObject.Destroy(tile);
            GameObject.Destroy(tile);   // twice is harmless
            aliveInside = GameObject.Alive(tile) && !tile.IsDestroyed && !onChild.IsDestroyed;
            usableInside = tile.GetComponent<BoxCollider>() == box && child.Transform.Parent == tile.Transform;
        };
        Step();
        int lateBefore = onTile.LateUpdates;
        Step();

        Assert.True(aliveInside);
        Assert.True(usableInside);
        // Its handlers still ran for the rest of the frame it was marked in.
        Assert.Equal(lateBefore + 1, onTile.LateUpdates);
        Assert.Equal(1, _journal.FindAll(s => s == "tile.OnDestroy").Count);
        Assert.Contains("coin.OnDestroy", _journal);
        Assert.Contains("spark.OnDestroy", _journal);
        // Only the tile was passed to Destroy; the child and grandchild go with it.
        Assert.All(new[] { tile, child, grandChild }, o => Assert.False(GameObject.Alive(o)));
        Assert.True(onGrand.IsDestroyed && box.IsDestroyed);
        Assert.DoesNotContain(tile, Scene.RootObjects);
        Assert.Null(Scene.FindRoot("tile"));

        int updates = onTile.Updates;
        Step(3);
        Assert.Equal(updates, onTile.Updates);
        Assert.Single(_journal, "tile.OnDestroy");
    }

    [Fact]
    public void OnDestroyRunsOnlyAtTheEndOfTheFrame()
    {
        var go = new GameObject("go");
        Make("go", go);
        Step();
        GameObject.Destroy(go);
        Assert.DoesNotContain("go.OnDestroy", _journal);
        Assert.False(go.IsDestroyed);
        Step();
        // Read from the end because the frame's other handlers may log first; OnDisable comes just
        // before OnDestroy.
        Assert.Equal("go.OnDestroy", _journal[^1]);
        Assert.Equal("go.OnDisable", _journal[^2]);
    }

    /// <summary>Destroys another object from its own OnDestroy.</summary>
    private sealed class Chain : Behaviour
    {
        public GameObject Next;
        protected override void OnDestroy() => GameObject.Destroy(Next);
    }

    [Fact]
    public void ObjectsDestroyedByOnDestroyGoInTheSameFrame()
    {
        var c = new GameObject("c");
        var b = new GameObject("b");
        b.AddComponent<Chain>().Next = c;
        var a = new GameObject("a");
        a.AddComponent<Chain>().Next = b;
        Step();
        // Only a is destroyed directly. Its OnDestroy marks b, whose OnDestroy marks c, so the
        // end-of-frame work must go on until no new marks appear; a single pass over a fixed list
        // would leave b alive.
        GameObject.Destroy(a);
        Step();
        Assert.False(GameObject.Alive(a));
        Assert.False(GameObject.Alive(b));
        Assert.False(GameObject.Alive(c));
        Assert.Empty(Scene.RootObjects);
    }

    [Fact]
    public void DestroyingAComponentKeepsTheObject()
    {
        var go = new GameObject("go");
        Probe p = Make("p", go);
        Step();
        GameObject.Destroy(p);
        Assert.Same(p, go.GetComponent<Probe>());
        Step();
        Assert.Null(go.GetComponent<Probe>());
        Assert.True(p.IsDestroyed);
        Assert.True(GameObject.Alive(go));
        Assert.Equal("p.OnDestroy", _journal[^1]);
        int updates = p.Updates;
        Step();
        Assert.Equal(updates, p.Updates);
    }

    [Fact]
    public void InactiveObjectThatWasAwakeStillGetsOnDestroy()
    {
        var go = new GameObject("go");
        Make("p", go);
        var never = new GameObject("never");
        // Deactivated before the probe is added, so the probe does not wake and logs nothing at
        // all.
        never.SetActive(false);
        Make("never", never);
        Step();
        go.SetActive(false);
        GameObject.Destroy(go);
        GameObject.Destroy(never);
        Step();
        Assert.Contains("p.OnDestroy", _journal);
        // A behaviour that never woke has nothing to clean up.
        Assert.DoesNotContain(_journal, s => s.StartsWith("never."));
    }

    [Fact]
    public void SceneChangeDestroysEverything()
    {
        SceneManager.Register(97, "next", s => new GameObject("fresh"));
        var go = new GameObject("old");
        Make("old", go);
        Step();
        SceneManager.LoadScene(97);
        // LoadScene only requests the change. The swap happens within the next Step, after which
        // Scene reads the new active scene.
        Assert.Same(go, Scene.FindRoot("old"));
        Step();
        Assert.Contains("old.OnDestroy", _journal);
        Assert.False(GameObject.Alive(go));
        Assert.Equal(97, Scene.BuildIndex);
        Assert.NotNull(Scene.FindRoot("fresh"));
    }
}
