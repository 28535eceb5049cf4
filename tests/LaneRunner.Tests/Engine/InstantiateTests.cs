/*
 * Checks that Instantiate makes an independent copy of a template or a live object. BuildTemplate
 * sets up a small tree whose Wiring component holds references of several shapes; the tests copy
 * it and compare the copy with the template and with a second copy. References to objects inside
 * the tree must point into the copy, while outside ones stay shared. Further tests cover the
 * copy's lifecycle, its placement below a parent, animator parameters, and how the physics finds
 * it. Probes log to a journal list, and since lists are copied too, a copy's probe logs to its
 * own.
 */
using System.Numerics;
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Engine;

public class InstantiateTests : EngineFixture
{
    /// <summary>
    /// Receives only what the originals log. After copying, a copy's entries must be read from its
    /// own probe's Journal.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>Designer-set references of every kind a template holds.</summary>
    private sealed class Wiring : Behaviour
    {
        public GameObject Self, Coin, Outside;
        public Transform Anchor;
        public Probe CoinProbe;
        public List<GameObject> Points = new();
        public GameObject[] Slots;
        public int[] Numbers;
        public List<int> Values = new();
        /// <summary>
        /// Readonly, yet a copy must still get a list of its own with its elements redirected, not
        /// the one made by the initializer left empty.
        /// </summary>
        public readonly List<Transform> Owned = new();
        public int Tuning;
    }

    /// <summary>
    /// Null until BuildTemplate runs, so a test that reads these must call it first.
    /// </summary>
    private GameObject _template, _outside;
    private Wiring _wiring;

    /// <summary>
    /// Builds Tile with the children Coin, Anchor and an inactive Hidden, plus one object outside
    /// the tree, so that references of both kinds can be told apart in a copy.
    /// </summary>
    private void BuildTemplate()
    {
        _outside = new GameObject("SceneThing");
        _template = GameObject.CreateTemplate("Tile");
        _template.Tag = "tile";
        _template.Layer = 3;
        var coin = new GameObject("Coin", _template.Transform) { Tag = "Coin" };
        coin.Transform.LocalPosition = new Vector3(1, 2, 3);
        var anchor = new GameObject("Anchor", _template.Transform);
        var hidden = new GameObject("Hidden", _template.Transform);
        // Lets the tests show that an inactive child stays inactive, and its probe asleep, in a
        // copy.
        hidden.SetActive(false);
        hidden.AddComponent(new Probe { Label = "hidden", Journal = _journal });

        _wiring = (Wiring)_template.AddComponent(new Wiring
        {
            Self = _template,
            Coin = coin,
            Outside = _outside,
            Anchor = anchor.Transform,
            Slots = new[] { coin, _outside, null },
            Numbers = new[] { 1, 2, 3 },
            Tuning = 7,
        });
        _wiring.CoinProbe = (Probe)coin.AddComponent(new Probe { Label = "coin", Journal = _journal });
        _wiring.Points.Add(coin);
        _wiring.Points.Add(anchor);
        _wiring.Values.Add(5);
        _wiring.Owned.Add(anchor.Transform);
        _template.AddComponent(new Probe { Label = "tile", Journal = _journal });
    }

    [Fact]
    public void ReferencesInsideTheTemplatePointIntoTheCopy()
    {
        BuildTemplate();
        GameObject copy = GameObject.Instantiate(_template, new Vector3(0, 0, 50), Quaternion.Identity);
        var w = copy.GetComponent<Wiring>();
        GameObject coin = copy.Transform.Find("Coin").GameObject;
        Transform anchor = copy.Transform.Find("Anchor");

        Assert.NotSame(_wiring, w);
        Assert.Same(copy, w.Self);
        Assert.Same(coin, w.Coin);
        Assert.Same(anchor, w.Anchor);
        Assert.Same(coin.GetComponent<Probe>(), w.CoinProbe);
        Assert.Same(_outside, w.Outside);                // outside the template: shared
        Assert.Equal(new[] { coin, anchor.GameObject }, w.Points);
        // One array mixes the three cases: an inside reference is redirected, an outside one is
        // kept, and null stays null at its index.
        Assert.Equal(new[] { coin, _outside, null }, w.Slots);
        Assert.Equal(new[] { anchor }, w.Owned);
        Assert.Equal(7, w.Tuning);
        Assert.Equal("tile", copy.Tag);
        Assert.Equal(3, copy.Layer);
        Assert.Equal("Coin", coin.Tag);
        // The coin keeps its local (1, 2, 3) below a copy placed at z = 50, giving (1, 2, 53).
        Assert.Equal(new Vector3(1, 2, 53), coin.Transform.Position);
        Assert.Contains(copy, Scene.RootObjects);
        Assert.Same(Scene, coin.Scene);
    }

    [Fact]
    public void CollectionsAreCopiedNotShared()
    {
        BuildTemplate();
        var a = GameObject.Instantiate(_template).GetComponent<Wiring>();
        var b = GameObject.Instantiate(_template).GetComponent<Wiring>();
        // Changes one copy's collections in different ways, by clearing, adding and overwriting,
        // so a list or array shared with the template or the other copy would show up below.
        a.Points.Clear();
        a.Values.Add(9);
        a.Numbers[0] = 100;
        a.Slots[1] = null;
        a.Owned.Clear();

        Assert.Equal(2, _wiring.Points.Count);
        Assert.Equal(2, b.Points.Count);
        Assert.Equal(new[] { 5 }, _wiring.Values);
        Assert.Equal(new[] { 5 }, b.Values);
        Assert.Equal(1, b.Numbers[0]);
        Assert.Equal(1, _wiring.Numbers[0]);
        Assert.Same(_outside, b.Slots[1]);
        Assert.Single(b.Owned);
        Assert.Single(_wiring.Owned);
    }

    [Fact]
    public void CopyWakesAndStartsWhileTheTemplateNeverRuns()
    {
        BuildTemplate();
        Step(3);
        Assert.Empty(_journal);
        Assert.DoesNotContain(_template, Scene.RootObjects);

        GameObject copy = GameObject.Instantiate(_template);
        // The copy's probes write into copies of the template's list, one each.
        Probe tile = copy.GetComponent<Probe>();
        Probe coin = copy.Transform.Find("Coin").GameObject.GetComponent<Probe>();
        Probe hidden = copy.Transform.Find("Hidden").GameObject.GetComponent<Probe>();
        // Awake and OnEnable run inside Instantiate, before any frame; Start waits for the next
        // Step.
        Assert.Equal(new[] { "tile.Awake", "tile.OnEnable" }, tile.Journal);
        Assert.Equal(new[] { "coin.Awake", "coin.OnEnable" }, coin.Journal);
        Step();
        // Only the first four entries are compared, because later handlers of the frame may log
        // after them.
        Assert.Equal(new[] { "tile.Awake", "tile.OnEnable", "tile.Start@4", "tile.Update@4" }, tile.Journal.GetRange(0, 4));
        Assert.Contains("coin.Start@4", coin.Journal);
        // The inactive child stays asleep in the copy, as in the template.
        Assert.Empty(hidden.Journal);
        Assert.False(hidden.GameObject.ActiveSelf);

        Step(5);
        Assert.Empty(_journal);
        Assert.Equal(0, _template.GetComponent<Probe>().Updates);
        // One update from the single Step and five from Step(5).
        Assert.Equal(6, tile.Updates);
        Assert.False(_template.ActiveInHierarchy);
    }

    [Fact]
    public void CopyOfALiveObjectStartsItsOwnLife()
    {
        var live = new GameObject("live");
        var p = (Probe)live.AddComponent(new Probe { Label = "live", Journal = _journal });
        Step(3);
        GameObject copy = GameObject.Instantiate(live);
        var q = copy.GetComponent<Probe>();
        Assert.Equal(3, q.Updates);   // plain values are copied as they are...
        Step();
        // The first six entries came over with the copied list; the last three are the copy's own.
        // FixedUpdate follows LateUpdate because frame 1 adds only 1/60 s, less than the 0.02 s
        // fixed step, so the first fixed step falls in frame 2. No Update@4 is logged, although
        // the copy's count does go from 3 to 4.
        Assert.Equal(new[] { "live.Awake", "live.OnEnable", "live.Start@1", "live.Update@1", "live.LateUpdate", "live.FixedUpdate",
                             "live.Awake", "live.OnEnable", "live.Start@4" }, q.Journal);   // ...and the lifecycle starts over
        Assert.Equal(4, p.Updates);
        Assert.Equal(4, q.Updates);
        // Still the original's six entries, so the copy wrote nothing into this list.
        Assert.Equal(6, _journal.Count);
    }

    [Fact]
    public void CopyBelowAParentKeepsItsWorldPlacement()
    {
        BuildTemplate();
        var road = new GameObject("road");
        road.Transform.Position = new Vector3(0, 0, 100);
        // The position given is in world space even with a parent: the local one becomes (3, 0,
        // 120) - (0, 0, 100) = (3, 0, 20).
        GameObject copy = GameObject.Instantiate(_template, new Vector3(3, 0, 120), Quaternion.Identity, road.Transform);
        Assert.Same(road.Transform, copy.Transform.Parent);
        Assert.DoesNotContain(copy, Scene.RootObjects);
        Assert.Equal(new Vector3(3, 0, 120), copy.Transform.Position);
        Assert.Equal(new Vector3(3, 0, 20), copy.Transform.LocalPosition);

        road.SetActive(false);
        // Below an inactive parent the copy is made but does not wake; Awake and OnEnable run once
        // the parent is activated.
        Probe asleep = GameObject.Instantiate(_template, road.Transform).GetComponent<Probe>();
        Assert.False(asleep.GameObject.ActiveInHierarchy);
        Assert.Empty(asleep.Journal);
        road.SetActive(true);
        Assert.Equal(new[] { "tile.Awake", "tile.OnEnable" }, asleep.Journal);
    }

    [Fact]
    public void AnimatorParametersAreTheCopysOwn()
    {
        var template = GameObject.CreateTemplate("model");
        var anim = template.AddComponent<Animator>();
        // Set before copying, so both copies start with Run on. Changes to one must then reach
        // neither the other copy nor the template.
        anim.SetBool("Run", true);
        var a = GameObject.Instantiate(template).GetComponent<Animator>();
        var b = GameObject.Instantiate(template).GetComponent<Animator>();
        a.SetBool("Run", false);
        a.SetTrigger("Jump");
        Assert.True(b.GetBool("Run"));
        Assert.False(b.IsTriggerSet("Jump"));
        Assert.True(anim.GetBool("Run"));
    }

    /// <summary>Counts trigger entries.</summary>
    private sealed class EnterCounter : Behaviour
    {
        public int Enters;
        public override void OnTriggerEnter(Collider other) => Enters++;
    }

    [Fact]
    public void CopiesOfABodyTemplateMeetEachOtherOnce()
    {
        var bullet = GameObject.CreateTemplate("bullet");
        var box = bullet.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.IsBody = true;
        bullet.AddComponent<EnterCounter>();
        var a = GameObject.Instantiate(bullet, new Vector3(0, 0, 0), Quaternion.Identity);
        // Half a unit apart, so the two boxes overlap from the start.
        var b = GameObject.Instantiate(bullet, new Vector3(0.5f, 0, 0), Quaternion.Identity);
        // Three frames are 0.05 s, enough for two fixed steps of 0.02 s, so a pair that keeps
        // overlapping could be reported twice if it were not remembered.
        Step(3);
        Assert.Equal(1, a.GetComponent<EnterCounter>().Enters);
        Assert.Equal(1, b.GetComponent<EnterCounter>().Enters);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CopyMadeUnderALiveGroupIsFoundByThePhysicsAtOnce(bool groupHasColliders)
    {
        // A tile on the road whose bounds were already gathered, as when a spawner fills it later.
        var road = new GameObject("road");
        var tile = new GameObject("tile", road.Transform) { PhysicsGroup = true };
        if (groupHasColliders) tile.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        // Asked before the copy exists, so bounds gathered now do not reach x = 5. The tile's own
        // box, when present, spans only -0.5 to 0.5 and stays outside the queried 4 to 6.
        Assert.Empty(Scene.Physics.Overlap(new Aabb(new Vector3(4, -1, -1), new Vector3(6, 1, 1))));

        var template = GameObject.CreateTemplate("pickup");
        // The collider sits on a child of the template, so the physics must pick up the copy's
        // whole tree, not just its root.
        new GameObject("model", template.Transform).AddComponent<SphereCollider>().IsTrigger = true;
        GameObject copy = GameObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity, tile.Transform);

        // No Step comes between the copy and this query, so a copy registered only at the next
        // frame would be missed.
        var found = Scene.Physics.Overlap(new Aabb(new Vector3(4, -1, -1), new Vector3(6, 1, 1)));
        Assert.Contains(copy.GetComponentInChildren<SphereCollider>(), found);
        GameObject.Destroy(copy);
        // Destroy takes effect at the end of the frame, so the collider is gone from queries only
        // after this Step.
        Step();
        Assert.Empty(Scene.Physics.Overlap(new Aabb(new Vector3(4, -1, -1), new Vector3(6, 1, 1))));
    }
}
