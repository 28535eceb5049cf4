/*
 * Checks what GameObject.Instantiate and InstantiatePooled do with a component's fields when a
 * template is copied. The main theory fills one Holder with many kinds of collection, turns a
 * field into text through Kinds, changes it in one copy and compares the text of the template and
 * of a second copy. A reference to the holder's own part reads "own", so equal text also proves
 * that references were moved over to the copy's part. Other tests cover what is shared, what
 * starts empty, what is refused with an exception, and pooled copies made again without
 * allocating.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text;
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Engine;

/// <summary>What a copy made by Instantiate shares with its template, by kind of field.</summary>
public class TemplateCopyTests : EngineFixture
{
    [Serializable]
    public sealed class Record
    {
        public int Value;
        public List<int> Items = new();
        /// <summary>
        /// Points back at the record itself in the test data, so the copier must map it to the new
        /// record instead of following it forever.
        /// </summary>
        public Record Self;
    }

    /// <summary>Holds a part of its own template in every kind of collection the engine copies.</summary>
    public sealed class Holder : Behaviour
    {
        public GameObject Part;
        public List<GameObject> List = new();
        public readonly Queue<double> Times = new();
        public Queue<GameObject> Queue = new();
        public Stack<Transform> Stack = new();
        public HashSet<string> Names = new(StringComparer.OrdinalIgnoreCase);
        public Dictionary<string, GameObject> ByName = new();
        public SortedDictionary<int, string> Sorted = new();
        public SortedSet<int> SortedSet = new();
        public LinkedList<Component> Linked = new();
        public GameObject[] Slots;
        public int[] Numbers;
        public List<GameObject[]> Nested = new();
        public Dictionary<string, List<int>> Groups = new();
        public Record Record = new();
        /// <summary>
        /// Declared as object, so how to copy it can be decided only from the value it holds, here
        /// a List&lt;int&gt;.
        /// </summary>
        public object Boxed;
    }

    /// <summary>
    /// A copy whose field still pointed at the template's part would show the name "part" instead
    /// of "own", and the comparison would fail.
    /// </summary>
    private static string Who(Holder h, GameObject g) => g == null ? "null" : g == h.Part ? "own" : g.Name;

    /// <summary>Per kind: what the field shows (parts of the holder's own object read "own"), and a change.</summary>
    private static readonly Dictionary<string, (Func<Holder, string> Show, Action<Holder> Change)> Kinds = new()
    {
        ["list"] = (h => string.Join(",", h.List.ConvertAll(g => Who(h, g))), h => h.List.Add(null)),
        ["readonly queue of values"] = (h => string.Join(",", h.Times), h => h.Times.Dequeue()),
        ["queue"] = (h => string.Join(",", h.Queue.Select(g => Who(h, g))), h => h.Queue.Enqueue(null)),
        ["stack keeps its order"] = (h => string.Join(",", h.Stack.Select(t => Who(h, t.GameObject))), h => h.Stack.Pop()),
        ["hash set keeps its comparer"] = (h => string.Join(",", h.Names.Order()) + ":" + h.Names.Contains("COIN"), h => h.Names.Add("magnet")),
        ["dictionary"] = (h => string.Join(",", h.ByName.Select(kv => kv.Key + "=" + Who(h, kv.Value))), h => h.ByName.Remove("part")),
        ["sorted dictionary"] = (h => string.Join(",", h.Sorted), h => h.Sorted[0] = "zero"),
        ["sorted set"] = (h => string.Join(",", h.SortedSet), h => h.SortedSet.Add(-1)),
        ["linked list"] = (h => string.Join(",", h.Linked.Select(c => Who(h, c.GameObject))), h => h.Linked.RemoveFirst()),
        ["array of references"] = (h => string.Join(",", h.Slots.Select(g => Who(h, g))), h => h.Slots[0] = null),
        ["array of values"] = (h => string.Join(",", h.Numbers), h => h.Numbers[0] = 100),
        ["list of arrays"] = (h => string.Join(",", h.Nested[0].Select(g => Who(h, g))), h => h.Nested[0][0] = null),
        ["dictionary of lists"] = (h => string.Join(",", h.Groups["a"]), h => h.Groups["a"].Add(9)),
        ["serializable record"] = (h => h.Record.Value + ":" + string.Join(",", h.Record.Items) + ":" + (h.Record.Self == h.Record),
            h => { h.Record.Value = 9; h.Record.Items.Clear(); }),
        ["collection in an object field"] = (h => string.Join(",", (List<int>)h.Boxed), h => ((List<int>)h.Boxed).Add(9)),
    };

    /// <summary>
    /// Passes only the key; the test looks up the matching pair of functions in Kinds by it.
    /// </summary>
    public static IEnumerable<object[]> KindNames() => Kinds.Keys.Select(k => new object[] { k });

    private static GameObject HolderTemplate(out Holder holder)
    {
        GameObject template = GameObject.CreateTemplate("tile");
        // A child of the template, so it is copied along with it and references to it must be
        // redirected to the new child.
        var part = new GameObject("part", template.Transform);
        // A separate template outside the copied tree, so references to it must stay as they are
        // and read "coin" in template and copy alike.
        var outside = GameObject.CreateTemplate("coin");
        holder = template.AddComponent<Holder>();
        holder.Part = part;
        holder.List.AddRange(new[] { part, outside });
        holder.Times.Enqueue(1.5);
        holder.Times.Enqueue(2.5);
        holder.Queue.Enqueue(part);
        holder.Queue.Enqueue(outside);
        // Pushed before the part, so the stack lists as "own,coin". Refilling a new stack by
        // walking the old one from its top would turn this round.
        holder.Stack.Push(outside.Transform);
        holder.Stack.Push(part.Transform);
        // Stored in lower case while Kinds asks for "COIN", so the text ends in "True" only if the
        // copied set kept its case-blind comparer.
        holder.Names.Add("coin");
        holder.ByName["part"] = part;
        holder.ByName["coin"] = outside;
        holder.Sorted[2] = "two";
        // Added after key 2 yet listed first, as the dictionary sorts by key; the change then
        // overwrites this entry in place.
        holder.Sorted[0] = "nought";
        holder.SortedSet.UnionWith(new[] { 3, 1 });
        holder.Linked.AddLast(part.AddComponent<BoxCollider>());
        // The null slot must survive the copy too: the text is "own,coin,null".
        holder.Slots = new[] { part, outside, null };
        holder.Numbers = new[] { 1, 2 };
        holder.Nested.Add(new[] { part, outside });
        holder.Groups["a"] = new List<int> { 4 };
        holder.Record.Value = 3;
        holder.Record.Items.Add(7);
        holder.Record.Self = holder.Record;
        holder.Boxed = new List<int> { 5 };
        return template;
    }

    [Theory]
    [MemberData(nameof(KindNames))]
    public void EveryCopyOwnsItsCollectionsAndTheyPointIntoIt(string kind)
    {
        var (show, change) = Kinds[kind];
        GameObject template = HolderTemplate(out Holder original);
        // A string taken now, so later changes to the objects cannot alter what the results are
        // compared with.
        string before = show(original);

        var a = GameObject.Instantiate(template).GetComponent<Holder>();
        // Made before the first copy is changed, so a collection shared between the two copies
        // would show the change here as well.
        var b = GameObject.Instantiate(template).GetComponent<Holder>();
        Assert.Equal(before, show(a));   // the same content, mapped onto the copy's own parts
        change(a);

        // Guards the test itself: if the change did not show in the text, the two comparisons
        // below would prove nothing.
        Assert.NotEqual(before, show(a));
        Assert.Equal(before, show(original));
        Assert.Equal(before, show(b));
    }

    public sealed class Keeper : Behaviour
    {
        public Mesh Mesh;
        public AudioClip Clip;
        public GameObject Outside;
        public Action Callback;
        public WaitForSeconds Wait;
        /// <summary>
        /// [NotCopied] marks run-time state: the copy gets a collection of its own that starts
        /// empty, not the template's content.
        /// </summary>
        [NotCopied] public List<int> Scratch = new();
        [NotCopied] public Dictionary<string, int> Seen = new(StringComparer.OrdinalIgnoreCase);
        /// <summary>
        /// An array cannot be emptied like a list, so the copy must have one of the same length
        /// with its values at zero.
        /// </summary>
        [NotCopied] public int[] Buffer = new int[4];
        public Coroutine Routine;
    }

    [Fact]
    public void AssetsAndOutsideObjectsAreSharedAndRunTimeStateStartsEmpty()
    {
        var outside = new GameObject("scene thing");
        GameObject template = GameObject.CreateTemplate("t");
        var k = template.AddComponent<Keeper>();
        k.Mesh = new Mesh { Name = "m" };
        k.Clip = new AudioClip("c", 8000, new short[8]);
        k.Outside = outside;
        k.Callback = () => { };
        k.Wait = new WaitForSeconds(1);
        k.Scratch.Add(1);
        k.Seen["x"] = 1;
        k.Buffer[0] = 5;
        // Starts a routine that never ends, so the template holds a real handle and the null found
        // in the copy is not merely a null carried over.
        k.Routine = outside.AddComponent<Probe>().StartCoroutine(Forever());

        var c = GameObject.Instantiate(template).GetComponent<Keeper>();

        Assert.Same(k.Mesh, c.Mesh);
        Assert.Same(k.Clip, c.Clip);
        Assert.Same(outside, c.Outside);
        Assert.Same(k.Callback, c.Callback);
        Assert.Same(k.Wait, c.Wait);
        Assert.Empty(c.Scratch);
        Assert.NotSame(k.Scratch, c.Scratch);
        Assert.Empty(c.Seen);
        c.Seen["X"] = 2;
        Assert.True(c.Seen.ContainsKey("x"));   // still case-blind like the template's
        Assert.Equal(new int[4], c.Buffer);
        Assert.Null(c.Routine);                 // the copy runs none of the original's routines
        // Emptying the copy's list must leave the template's alone, with its single entry still
        // there.
        Assert.Single(k.Scratch);
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    public sealed class Bag { public int Count; }
    /// <summary>
    /// A struct is copied by value, but the reference inside would go on pointing at the template's
    /// object; a field of this type is refused.
    /// </summary>
    public struct Pair { public GameObject A; public int B; }

    public sealed class HoldsBag : Behaviour { public Bag Bag = new(); }
    public sealed class HoldsBuilder : Behaviour { public StringBuilder Text = new(); }
    public sealed class HoldsStructWithReference : Behaviour { public Pair Pair; }
    /// <summary>
    /// The list is a supported kind, but its element type is not, so the check has to look inside
    /// the collection.
    /// </summary>
    public sealed class HoldsListOfBags : Behaviour { public List<Bag> Bags = new(); }
    public sealed class HoldsConcurrentQueue : Behaviour { public ConcurrentQueue<int> Queue = new(); }
    public sealed class HoldsObject : Behaviour { public object Thing = new Bag(); }
    public sealed class HoldsItself : Behaviour { public List<object> Loop = new(); }

    /// <summary>
    /// Pairs a component type with a word its error message must contain, either a field name or a
    /// type name. For HoldsObject that is the type of the value, since the field's declared type
    /// says nothing.
    /// </summary>
    public static IEnumerable<object[]> Refused() => new[]
    {
        new object[] { typeof(HoldsBag), "Bag" },
        new object[] { typeof(HoldsBuilder), "Text" },
        new object[] { typeof(HoldsStructWithReference), "Pair" },
        new object[] { typeof(HoldsListOfBags), "Bags" },
        new object[] { typeof(HoldsConcurrentQueue), "Queue" },
        new object[] { typeof(HoldsObject), "Bag" },          // known only by its value
        new object[] { typeof(HoldsItself), "nested" },       // would never end
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AFieldThatCannotBeCopiedFailsLoudlyAndLeavesNothingBehind(Type component, string named)
    {
        GameObject template = GameObject.CreateTemplate("t");
        var c = template.AddComponent((Component)Activator.CreateInstance(component));
        // Puts the list inside itself. This cannot be done in a field initializer, so it is added
        // once the instance exists.
        if (c is HoldsItself h) h.Loop.Add(h.Loop);
        // Counted after the template is set up, so a half-made copy left among the scene's roots
        // would raise the number.
        int roots = Scene.RootObjects.Count;

        var e = Assert.Throws<InvalidOperationException>(() => GameObject.Instantiate(template));
        Assert.Contains(named, e.Message);
        Assert.Equal(roots, Scene.RootObjects.Count);
    }

    /// <summary>
    /// Walks the component types of both assemblies by reflection, so a new component with a field
    /// that cannot be copied fails here without a test of its own.
    /// </summary>
    [Fact]
    public void EveryComponentOfTheEngineAndTheGameCanBeCopied()
    {
        var failures = new List<string>();
        foreach (Type t in typeof(Component).Assembly.GetTypes().Concat(typeof(LaneRunner.Game.PlayerController).Assembly.GetTypes()))
        {
            if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract) continue;
            try { GameObject.CheckCopyable(t); }
            catch (InvalidOperationException e) { failures.Add(e.Message); }
        }
        Assert.Empty(failures);
    }

    /// <summary>Per-life tables that start empty, as the game's effects keep them.</summary>
    public sealed class Tables : Behaviour
    {
        /// <summary>
        /// An array of length zero has no element to change, so template and copies can hold the
        /// same one without affecting each other; Full has elements and needs its own copy.
        /// </summary>
        public int[] Empty = Array.Empty<int>();
        public GameObject[] NoParts = Array.Empty<GameObject>();
        public int[] Full = { 1, 2, 3 };
    }

    [Fact]
    public void AnEmptyArrayIsSharedAndAFullOneCopiedEvenInAPooledCopyMadeAgain()
    {
        GameObject template = GameObject.CreateTemplate("tables");
        Tables t = template.AddComponent<Tables>();
        var road = new GameObject("road");
        GameObject first = GameObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity, road.Transform);
        Tables a = first.GetComponent<Tables>();
        Assert.Same(t.Empty, a.Empty);
        Assert.Same(t.NoParts, a.NoParts);
        Assert.NotSame(t.Full, a.Full);
        Assert.Equal(t.Full, a.Full);

        // Made again from the pool (a second time, once its own storage is there): no new array.
        GameObject.Destroy(first);
        // Lets the destruction take effect and the object return to its pool; the next call must
        // then hand out the same object.
        Step(2);
        Assert.Same(first, GameObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity, road.Transform));
        GameObject.Destroy(first);
        Step(2);
        // The measured stretch holds just the InstantiatePooled call. The component lookup and
        // assertions come after it, so they cannot add to the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        GameObject again = GameObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity, road.Transform);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, again);
        Assert.Same(t.Empty, again.GetComponent<Tables>().Empty);
        Assert.Equal(0, allocated);
    }
}
