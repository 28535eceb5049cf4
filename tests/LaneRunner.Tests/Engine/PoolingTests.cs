/*
 * Checks that a GameObject tree taken from the pool cannot be told apart from one built afresh
 * from the same template. Most tests build a template, take a copy through Pooled, change or
 * damage it, destroy it, step the scene so that the copy reaches the pool, then take it again.
 * AssertSameState compares the result with a second copy in two passes: Pair walks both trees
 * together and maps each part to its counterpart, then CompareFields reads the components' fields
 * by reflection and uses that map to judge references. Busy.Calls is static and shared by all
 * copies, so a test that reads it must clear it first.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Engine;

/// <summary>A pooled copy that is destroyed and made again must be indistinguishable from a fresh copy of
/// its template: same parts, same field values (references onto its own parts), same lifecycle.</summary>
public class PoolingTests : EngineFixture
{
    /// <summary>Run-time state of every kind a tile's behaviours keep.</summary>
    private sealed class Busy : Behaviour
    {
        public int Counter;
        public float Speed = 2f;
        public bool Fired;
        public GameObject Target;            // a part of the same template
        public GameObject[] Parts;           // parts of the same template
        public List<GameObject> Spawned = new();
        public int[] Numbers = { 1, 2, 3 };
        /// <summary>
        /// Static, so it gathers lines from all copies at once and outlives each of them.
        /// CompareFields reads instance fields only and so leaves it out.
        /// </summary>
        public static readonly List<string> Calls = new();

        protected override void Awake() => Calls.Add("awake " + Name);
        protected override void OnEnable() => Calls.Add("enable " + Name);

        /// <summary>
        /// Leaves three traces that a reused copy must not inherit: a child object, a list entry
        /// pointing at that child, and a running routine.
        /// </summary>
        protected override void Start()
        {
            Calls.Add("start " + Name);
            Spawned.Add(new GameObject("spawned", Transform));
            StartCoroutine(Tick());
        }

        protected override void Update() => Counter++;
        protected override void OnDestroy() => Calls.Add("destroy " + Name);

        /// <summary>
        /// Yields before it records, so the first tick line comes one frame after Start.
        /// </summary>
        private IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                Calls.Add("tick " + Name);
            }
        }
    }

    /// <summary>
    /// Builds a small template with a case for each thing a copy must restore: tags, positions, a
    /// trigger collider, an inactive nested part, animator state and fields that point at the
    /// template's own parts.
    /// </summary>
    private static GameObject Template()
    {
        GameObject t = GameObject.CreateTemplate("tile");
        t.PhysicsGroup = true;
        var a = new GameObject("a", t.Transform) { Tag = "Coin" };
        a.Transform.LocalPosition = new Vector3(1, 2, 3);
        a.AddComponent<BoxCollider>().IsTrigger = true;
        var b = new GameObject("b", t.Transform);
        var hidden = new GameObject("hidden", b.Transform);
        hidden.SetActive(false);
        Busy busy = t.AddComponent<Busy>();
        // Target and Parts point inside the template. A correct copy has them pointing at its own
        // a, b and hidden instead, which AssertSameValue checks through the map.
        busy.Target = a;
        busy.Parts = new[] { a, b, hidden };
        b.AddComponent<Animator>().SetBool("Run", true);
        return t;
    }

    /// <summary>
    /// The position is fixed at z = 10 because AssertSameState compares local positions; a copy to
    /// be compared with this one has to be made at the same place.
    /// </summary>
    private static GameObject Pooled(GameObject template, Transform parent = null) =>
        GameObject.InstantiatePooled(template, new Vector3(0, 0, 10), Quaternion.Identity, parent);

    /// <summary>Plays a copy hard: fields changed, parts destroyed, added and removed, then the copy destroyed.</summary>
    private static void Wreck(GameObject copy)
    {
        // Lets Start and several Updates run first, so the counter, the spawned child and the
        // routine are already in use when the damage begins.
        Step(5);
        Busy busy = copy.GetComponent<Busy>();
        busy.Speed = 99f;
        busy.Fired = true;
        busy.Numbers[0] = 42;
        busy.Target = null;
        // Slot 1 held b and now holds the copy's root, so the array keeps its length but has a
        // wrong reference that reuse must put right.
        busy.Parts[1] = copy;
        copy.Transform.Find("b").GameObject.GetComponent<Animator>().SetBool("Run", false);
        copy.Transform.Find("b").GameObject.GetComponent<Animator>().SetTrigger("Hit");
        GameObject.Destroy(copy.Transform.Find("a").GameObject);                 // a coin collected
        copy.Transform.Find("b").GameObject.AddComponent<SphereCollider>();      // something added
        copy.Transform.Find("b").Find("hidden").GameObject.SetActive(true);
        copy.Transform.LocalScale = new Vector3(3);
        copy.Name = "renamed";
        // The destroyed coin is gone before the root is destroyed, so the copy goes back to the
        // pool with a part that died earlier than the rest.
        Step(2);
        GameObject.Destroy(copy);
        // Callers take from the pool straight after Wreck, so the destroy has to be carried out
        // here.
        Step(2);
    }

    [Fact]
    public void AReusedCopyIsTheSameAsAFreshOne()
    {
        GameObject template = Template();
        GameObject first = Pooled(template);
        Wreck(first);
        // One pooled copy shows that the wrecked tile was accepted back in spite of its lost coin,
        // added collider and new name.
        Assert.Equal(1, Scene.PooledCount(template));

        GameObject reused = Pooled(template);
        Assert.Same(first, reused);
        // Instantiate is used here rather than Pooled, so the yardstick is built from the
        // template.
        GameObject fresh = GameObject.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity);
        // Compared once before any frame runs, which tests the restored state, and again after
        // three frames, which tests that both copies then behave alike.
        AssertSameState(fresh, reused);
        Step(3);
        AssertSameState(fresh, reused);
        Assert.Equal(fresh.GetComponent<Busy>().Counter, reused.GetComponent<Busy>().Counter);
    }

    [Fact]
    public void AReusedCopyLivesItsLifecycleAgainOnce()
    {
        GameObject template = Template();
        GameObject first = Pooled(template);
        Wreck(first);
        // Drops the lines of the first life, so that the counts below belong to the second one
        // alone.
        Busy.Calls.Clear();
        GameObject reused = Pooled(template);
        Step(4);
        Busy busy = reused.GetComponent<Busy>();
        // Wreck renamed the copy, so the name "tile" in the first line also shows that the name is
        // restored before Awake runs.
        Assert.Equal(new[] { "awake tile", "enable tile", "start tile" }, Busy.Calls.GetRange(0, 3));
        // One Update per frame (listed once) and one routine ticking (the old one stays stopped).
        Assert.Equal(4, busy.Counter);
        // Start falls in the first of the four frames and the routine yields once before
        // recording, which leaves 3 ticks. A routine surviving from the old life would raise the
        // count.
        Assert.Equal(3, Busy.Calls.FindAll(c => c == "tick tile").Count);
        // Only the child spawned in this life is listed; the entry from the first life must have
        // been cleared before Start added this one.
        Assert.Single(busy.Spawned);
        // A second destroy must run OnDestroy again, since the copy has had a full new life.
        GameObject.Destroy(reused);
        Step();
        Assert.Contains("destroy tile", Busy.Calls);
        Assert.True(reused.IsDestroyed);
    }

    [Fact]
    public void ACopyMadeAheadRunsNothingUntilTakenAndThenLivesAsAFreshOne()
    {
        GameObject template = Template();
        Busy.Calls.Clear();
        int roots = Scene.RootObjects.Count;
        // Prewarm returns how many copies it made, not how many the pool holds: 2 for the empty
        // pool, then 0 when two are already waiting.
        Assert.Equal(2, GameObject.Prewarm(template, 2));
        Assert.Equal(0, GameObject.Prewarm(template, 2));   // only tops up
        Step(3);
        // Made outside the scene: nothing woke, nothing was added, nothing was destroyed.
        Assert.Empty(Busy.Calls);
        Assert.Equal(roots, Scene.RootObjects.Count);
        Assert.Equal(2, Scene.PooledCount(template));

        GameObject ahead = Pooled(template);
        Assert.Equal(1, Scene.PooledCount(template));
        // Taken from the pool (made again from its parts), not made from nothing.
        Assert.Equal(1, ahead.Incarnation);
        GameObject fresh = GameObject.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity);
        AssertSameState(fresh, ahead);
        Step(4);
        AssertSameState(fresh, ahead);
        Assert.Equal(fresh.GetComponent<Busy>().Counter, ahead.GetComponent<Busy>().Counter);
        // One line comes from the taken copy and one from the fresh copy. The second prewarmed
        // copy is still in the pool and must add none.
        Assert.Equal(2, Busy.Calls.FindAll(c => c == "awake tile").Count);
    }

    /// <summary>
    /// Runs once for each name from GameTiles and compares a prewarmed tile with one made on
    /// demand, before any frame has run.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameTiles))]
    public void EveryGameTileMadeAheadComesOutAsItsTemplateMadeIt(string name)
    {
        Scene.RethrowErrors = false;   // the tile's behaviours look for run-scene objects that are not here
        GameObject template = GameTile(name);
        var road = new GameObject("Tiles");
        Assert.Equal(1, GameObject.Prewarm(template, 1));
        GameObject ahead = Pooled(template, road.Transform);
        Assert.Equal(1, ahead.Incarnation);
        // The single prewarmed copy is already taken, so this call finds the pool empty and has to
        // build a new tile to compare against.
        GameObject fresh = GameObject.InstantiatePooled(template, new Vector3(0, 0, 10), Quaternion.Identity, road.Transform);
        Assert.NotSame(ahead, fresh);
        AssertSameState(fresh, ahead);
    }

    /// <summary>Collections of each kind the copier treats differently.</summary>
    private sealed class Holder : Behaviour
    {
        /// <summary>
        /// This list stays in its field for the whole first life, so reuse may refill the same
        /// object.
        /// </summary>
        public List<int> Own = new() { 1, 2 };
        public List<int> Handed = new() { 5 };
        public int[] Grid = { 7, 8, 9 };
        public Dictionary<string, int> Scores = new(StringComparer.OrdinalIgnoreCase) { ["a"] = 1 };
        /// <summary>
        /// Marked as not copied, so neither the template's entry nor one added during a life may
        /// show up in the next copy.
        /// </summary>
        [NotCopied] public List<int> Scratch = new();
    }

    [Fact]
    public void AReusedCopyRefillsOnlyTheCollectionsItStillOwns()
    {
        GameObject template = GameObject.CreateTemplate("holder");
        // Puts 3 into the template's scratch list; a copy that took over the field's content would
        // fail the empty check at the end.
        template.AddComponent<Holder>().Scratch.Add(3);
        GameObject first = Pooled(template);
        Holder h = first.GetComponent<Holder>();
        // These references are kept from the first life, so that the checks below can tell a
        // refilled collection from a new one with equal content.
        List<int> own = h.Own;
        int[] grid = h.Grid;
        Dictionary<string, int> scores = h.Scores;
        h.Own.Add(3);
        h.Grid[0] = 0;
        h.Scores["B"] = 2;
        h.Scratch.Add(4);
        // Its list given away to something outside the copy, which goes on using it.
        List<int> given = h.Handed;
        given.Add(50);
        // From here the field no longer refers to the list in given, so the copy does not own that
        // list and must not clear or refill it.
        h.Handed = new List<int>();
        GameObject.Destroy(first);
        Step(2);

        Holder r = Pooled(template).GetComponent<Holder>();
        // The component object itself is reused, so h and r are the same object and earlier
        // references to h see the new life.
        Assert.Same(h, r);
        Assert.Equal(new[] { 1, 2 }, r.Own);
        Assert.Same(own, r.Own);                          // refilled, not made again
        Assert.Equal(new[] { 7, 8, 9 }, r.Grid);
        Assert.Same(grid, r.Grid);
        Assert.Same(scores, r.Scores);
        // The key "B" added in the first life is gone, so the dictionary was emptied and not just
        // overwritten.
        Assert.Equal(new[] { "a" }, r.Scores.Keys);
        Assert.True(r.Scores.ContainsKey("A"));            // the template's comparer kept
        Assert.Empty(r.Scratch);
        Assert.Equal(new[] { 5 }, r.Handed);
        Assert.NotSame(given, r.Handed);
        Assert.Equal(new[] { 5, 50 }, given);              // what it gave away is left alone
        // The copy has its own list; sharing the template's would let changes made in one copy
        // leak into all later ones.
        Assert.NotSame(template.GetComponent<Holder>().Own, r.Own);
    }

    [Fact]
    public void APartStillAliveElsewhereKeepsTheCopyFromReuse()
    {
        GameObject template = Template();
        GameObject first = Pooled(template);
        Step(2);
        GameObject a = first.Transform.Find("a").GameObject;
        // Moved out of the tree, the part is no longer below first, so destroying the tile does
        // not destroy it.
        a.Transform.SetParent(null, keepWorld: true);   // pulled off its tile
        GameObject.Destroy(first);
        Step(2);
        GameObject next = Pooled(template);
        // Reusing first would need its part a, which is still alive elsewhere, so the pool must
        // supply another object and leave that part untouched.
        Assert.NotSame(first, next);
        Assert.False(a.IsDestroyed);
        Assert.Equal("a", a.Name);
    }

    [Fact]
    public void ContactsOfTheOldLifeAreForgotten()
    {
        GameObject template = Template();
        var runner = new GameObject("runner");
        // Exactly on the coin: the tile stands at (0, 0, 10) and part a sits at (1, 2, 3) inside
        // it, which gives (1, 2, 13).
        runner.Transform.Position = new Vector3(1, 2, 13);
        var body = runner.AddComponent<BoxCollider>();
        body.IsBody = true;
        body.IsTrigger = true;
        var log = runner.AddComponent<ContactLog>();
        GameObject first = Pooled(template);
        Step(3);
        // The runner stays in contact for several frames but enters only once. This is the
        // baseline for the count of 2 after reuse.
        Assert.Equal(1, log.Count("enter a"));
        GameObject.Destroy(first);
        Step(2);
        GameObject reused = Pooled(template);
        Assert.Same(first, reused);
        Step(3);
        // The coin of the new life is met anew, as a fresh tile's coin would be.
        Assert.Equal(2, log.Count("enter a"));
    }

    /// <summary>
    /// Supplies names rather than GameObjects as test data; each test builds the tiles again and
    /// finds its own by name through GameTile. Both methods must cover the same collections, or a
    /// name listed here would make GameTile throw.
    /// </summary>
    public static IEnumerable<object[]> GameTiles()
    {
        TileSet set = TileFactory.Build();
        var all = new List<GameObject>();
        foreach (GameObject[] biome in new[] { set.CorridorBeome, set.ForestBeome, set.CristalBeome, set.FlightBeome, set.TransferTILES, set.ExclusiveTransfer, set.TRAININGTILE })
            all.AddRange(biome);
        all.AddRange(set.StorieTiles);
        foreach (GameObject t in all) yield return new object[] { t.Name };
    }

    /// <summary>
    /// Returns the first tile with the name, so two tiles sharing a name would both lead to the
    /// same template.
    /// </summary>
    private static GameObject GameTile(string name)
    {
        TileSet set = TileFactory.Build();
        foreach (GameObject[] biome in new[] { set.CorridorBeome, set.ForestBeome, set.CristalBeome, set.FlightBeome, set.TransferTILES, set.ExclusiveTransfer, set.TRAININGTILE, set.StorieTiles.ToArray() })
            foreach (GameObject t in biome)
                if (t.Name == name) return t;
        throw new ArgumentException(name);
    }

    [Theory]
    [MemberData(nameof(GameTiles))]
    public void EveryGameTileComesBackAsItsTemplateMadeIt(string name)
    {
        Scene.RethrowErrors = false;   // the tile's behaviours look for run-scene objects that are not here
        GameObject template = GameTile(name);
        var road = new GameObject("Tiles");
        GameObject first = Pooled(template, road.Transform);
        Step(3);
        // Switch off and destroy what a run switches off and destroys: every third part.
        var parts = new List<Transform>();
        // The parts are listed before anything is changed, so destroying some of them cannot
        // disturb the walk. Index 0 is the root, which is why the loop starts at 1.
        Collect(first.Transform, parts);
        for (int i = 1; i < parts.Count; i += 3)
        {
            // The index runs 1, 4, 7, 10, so destroying and switching off alternate: parts 1 and 7
            // are destroyed, 4 and 10 are switched off.
            if (i % 2 == 0) parts[i].GameObject.SetActive(false);
            else GameObject.Destroy(parts[i].GameObject);
        }
        Step(2);
        GameObject.Destroy(first);
        Step(2);
        GameObject reused = Pooled(template, road.Transform);
        Assert.Same(first, reused);
        // The reused tile is still in use, so the pool cannot hand it out again and this is a
        // separate copy.
        GameObject fresh = GameObject.InstantiatePooled(template, new Vector3(0, 0, 10), Quaternion.Identity, road.Transform);
        AssertSameState(fresh, reused);
    }

    /// <summary>
    /// Searches inactive parts too, and throws when nothing is found, so that a change to the tiles
    /// fails here with a clear reason and not later on a null template.
    /// </summary>
    private static GameObject FlightTileWithEnemy()
    {
        foreach (GameObject t in TileFactory.Build().FlightBeome)
            if (t.GetComponentInChildren<FlyEnemy_Controller>(true) != null) return t;
        throw new InvalidOperationException("no flight tile has an enemy");
    }

    /// <summary>
    /// Shared by all copies in the enemy test, because their positions are compared.
    /// </summary>
    private static readonly Vector3 FarAhead = new(0, 0, 120);

    [Fact]
    public void AWokenFlyingEnemyAndItsShotsComeBackAsFreshOnes()
    {
        Scene.RethrowErrors = false;
        GameObject template = FlightTileWithEnemy();
        var road = new GameObject("Tiles");
        GameObject first = GameObject.InstantiatePooled(template, FarAhead, Quaternion.Identity, road.Transform);
        Step(2);
        // Woken as the activator wakes it: a body of its own, regrouped, firing after a few seconds.
        FlyEnemy_Controller enemy = first.GetComponentInChildren<FlyEnemy_Controller>(true);
        enemy.Enabled = true;
        // Must be long enough for the enemy to fire at least once; the shot is looked up below the
        // tile just after.
        Step(240);
        Assert.True(enemy.GetComponent<Collider>().IsBody);
        enBullet_Controller shot = first.GetComponentInChildren<enBullet_Controller>(true);
        Assert.NotNull(shot);
        GameObject.Destroy(first);   // the tile leaves behind the runner, its enemy's shot with it
        Step(2);

        // Counts how many physics roots each copy adds. With 10 before, 12 after the reused tile
        // and 14 after the fresh one, reusedRoots is 2 and the check gets 14 - 10 - 2 = 2. Roots
        // left over from the old life would upset the balance.
        int roots = Scene.Physics.RootCount;
        GameObject reused = GameObject.InstantiatePooled(template, FarAhead, Quaternion.Identity, road.Transform);
        Assert.Same(first, reused);
        int reusedRoots = Scene.Physics.RootCount - roots;
        GameObject fresh = GameObject.InstantiatePooled(template, FarAhead, Quaternion.Identity, road.Transform);
        Assert.Equal(reusedRoots, Scene.Physics.RootCount - roots - reusedRoots);
        Step(2);
        // Asleep again: not switched on, not a body, no shot of its old life below it.
        AssertSameState(fresh, reused);
        // The tile is the same object as before, so enemy still refers to the component that was
        // awake in the first life.
        Assert.False(enemy.Enabled);
        Assert.False(enemy.GetComponent<Collider>().IsBody);

        // Both wake and live the same life: the same hovering, the same shots (the reused tile's from the pool).
        // The reused one first, so its first shot is the one the pool kept.
        enemy.Enabled = true;
        fresh.GetComponentInChildren<FlyEnemy_Controller>(true).Enabled = true;
        Step(240);
        AssertSameState(fresh, reused);
        // The very object fired in the first life is below the reused tile again, so shots are
        // pooled as well as tiles.
        Assert.Same(shot, reused.GetComponentInChildren<enBullet_Controller>(true));
    }

    /// <summary>
    /// Depth first, each parent before its children, so the starting transform is at index 0.
    /// </summary>
    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    // ---- deep comparison ----

    // Bookkeeping that differs between any two copies by design: contact numbers, the physics step's stamps
    // and a body's own contact sets, creation order, and the storage a pooled part keeps for its next life.
    private static readonly HashSet<string> Ignored = new() { "Id", "ContactStamp", "NextStamp", "ContactState", "Sequence", "_kept" };

    /// <summary>
    /// The map must be complete before any field is compared, because a field may point at a part
    /// found later in the tree. Keys are matched by identity, so a type's own Equals cannot merge
    /// two parts.
    /// </summary>
    private static void AssertSameState(GameObject a, GameObject b)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Pair(a, b, map, "");
        // The comparison only looks things up in the map; adding an entry during this loop would
        // make the enumeration throw.
        foreach (var kv in map)
            if (kv.Key is Component ca) CompareFields(ca, (Component)kv.Value, map, ca.GameObject.Name + "." + ca.GetType().Name);
    }

    /// <summary>
    /// Fails at the first difference and names it by its path in the tree. Children and components
    /// are paired by index, so their order has to match as well as their number.
    /// </summary>
    private static void Pair(GameObject a, GameObject b, Dictionary<object, object> map, string path)
    {
        path += "/" + a.Name;
        Assert.True(a.Name == b.Name, path + ": name " + b.Name);
        Assert.True(a.Tag == b.Tag, path + ": tag");
        Assert.True(a.Layer == b.Layer, path + ": layer");
        Assert.True(a.ActiveSelf == b.ActiveSelf, path + ": active");
        Assert.True(a.ActiveInHierarchy == b.ActiveInHierarchy, path + ": active in hierarchy");
        Assert.True(a.IsDestroyed == b.IsDestroyed, path + ": destroyed");
        Assert.True(a.PhysicsGroup == b.PhysicsGroup, path + ": group");
        Assert.True(a.Transform.LocalPosition == b.Transform.LocalPosition, path + ": position");
        Assert.True(a.Transform.LocalRotation == b.Transform.LocalRotation, path + ": rotation");
        Assert.True(a.Transform.LocalScale == b.Transform.LocalScale, path + ": scale");
        Assert.True(a.Transform.ChildCount == b.Transform.ChildCount, path + ": children " + a.Transform.ChildCount + " vs " + b.Transform.ChildCount);
        map[a] = b;
        map[a.Transform] = b.Transform;
        // The search returns components of the whole subtree; the filter keeps those sitting on
        // this object, as the recursion handles the children.
        var ca = a.GetComponentsInChildren<Component>(true).FindAll(c => c.GameObject == a);
        var cb = b.GetComponentsInChildren<Component>(true).FindAll(c => c.GameObject == b);
        Assert.True(ca.Count == cb.Count, path + ": components");
        for (int i = 0; i < ca.Count; i++)
        {
            Assert.True(ca[i].GetType() == cb[i].GetType(), path + ": component " + i);
            map[ca[i]] = cb[i];
        }
        for (int i = 0; i < a.Transform.ChildCount; i++) Pair(a.Transform.GetChild(i).GameObject, b.Transform.GetChild(i).GameObject, map, path);
    }

    private static void CompareFields(Component a, Component b, Dictionary<object, object> map, string where)
    {
        // Climbs the base classes one by one, because reflection does not return a base class's
        // private fields when asked for those of a derived type.
        for (Type t = a.GetType(); t != null && t != typeof(object); t = t.BaseType)
            foreach (FieldInfo fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Matched by field name alone, whatever class declares it, so a new field with one
                // of these names would go unchecked.
                if (Ignored.Contains(fi.Name)) continue;
                object va = fi.GetValue(a), vb = fi.GetValue(b);
                AssertSameValue(va, vb, map, where + "." + fi.Name);
            }
    }

    /// <summary>
    /// The order of the cases matters: nulls first, then paired parts, then plain values, then
    /// collections, and identity for whatever is left.
    /// </summary>
    private static void AssertSameValue(object va, object vb, Dictionary<object, object> map, string where)
    {
        if (va == null || vb == null)
        {
            Assert.True(va == null && vb == null, where + ": one is null");
            return;
        }
        // A part of the first copy must be matched by the same part of the second. If fresh's
        // Target is its own a, the reused Target must be the reused a; a reference to the
        // template's a fails.
        if (map.TryGetValue(va, out object counterpart))
        {
            Assert.True(ReferenceEquals(counterpart, vb), where + ": not the copy's own part");
            return;
        }
        Type type = va.GetType();
        if (type.IsValueType || va is string)
        {
            Assert.True(va.Equals(vb), where + ": " + va + " vs " + vb);
            return;
        }
        // Looks up the first dictionary's keys in the second, so the order of entries does not
        // matter.
        if (va is IDictionary da && vb is IDictionary db)
        {
            Assert.True(da.Count == db.Count, where + ": entries");
            foreach (DictionaryEntry e in da) AssertSameValue(e.Value, db[e.Key], map, where + "[" + e.Key + "]");
            return;
        }
        // Covers arrays and lists, in order. Elements go through the same cases, so Spawned passes
        // when each child in it is paired with its counterpart.
        if (va is IList la && vb is IList lb)
        {
            Assert.True(la.Count == lb.Count, where + ": length");
            for (int i = 0; i < la.Count; i++) AssertSameValue(la[i], lb[i], map, where + "[" + i + "]");
            return;
        }
        // Sets are compared by size only. IsGenericType has to be tested first, because
        // GetGenericTypeDefinition throws on a type that is not generic.
        if (va is IEnumerable ea && vb is IEnumerable eb && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            var sa = new List<object>();
            foreach (object o in ea) sa.Add(o);
            var sb = new List<object>();
            foreach (object o in eb) sb.Add(o);
            Assert.True(sa.Count == sb.Count, where + ": set size");
            return;
        }
        // Anything else is shared by every copy (meshes, materials, templates, scene objects).
        Assert.True(ReferenceEquals(va, vb), where + ": not the same shared object");
    }
}
