using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace LaneRunner.Engine;

/// <summary>
/// Copies the fields of a template's components onto a fresh copy (after a member-wise clone), so that a
/// copy never shares mutable state with its template or with other copies. By the kind of value held:
/// <list type="bullet">
/// <item>plain values (value types without references, strings, delegates) and <see cref="SharedOnCopyAttribute"/>
/// types (assets, read-only records) are kept;</item>
/// <item>engine objects (objects, transforms, components) that belong to the template are mapped onto the copy,
/// any others (scene objects, other templates) are kept;</item>
/// <item>arrays and the standard collections (List, Queue, Stack, HashSet, Dictionary, SortedSet,
/// SortedDictionary, LinkedList) become new ones, with their comparer, whose elements follow these rules;</item>
/// <item>game records marked [Serializable] get a member-wise copy of their own under these rules;</item>
/// <item><see cref="NotCopiedAttribute"/> fields and types start with their default (collections empty).</item>
/// </list>
/// Any other type is refused with an exception that names the field: sharing it silently would let one copy
/// change every other. Each field gets a collection of its own, as the template's fields each had one; a record
/// reached twice is copied once, so records that point at each other keep doing so.
/// A pooled copy made again goes through the same rules: its parts are first filled member-wise from the
/// template (as the clone fills a fresh copy), then copied as above, refilling in place only the arrays and
/// collections these rules made for it last time and that it still holds.
/// </summary>
internal static class TemplateCopier
{
    private enum Kind : byte { Keep, Engine, Array, Collection, Record, Clear, Refuse, Dynamic }

    private delegate object CollectionCopier(object source, Dictionary<object, object> map, bool deep, bool empty, int depth, object reuse);

    private sealed class TypeInfo
    {
        public Kind Kind;
        public string Reason;
        /// <summary>Elements (and keys) need copying one by one rather than as they are.</summary>
        public bool Deep;
        public Type[] Elements = Type.EmptyTypes;
        public CollectionCopier Copier;
    }

    private readonly struct FieldStep
    {
        public readonly FieldInfo Field;
        public readonly bool Clear;
        public FieldStep(FieldInfo field, bool clear) { Field = field; Clear = clear; }
    }

    private static readonly ConcurrentDictionary<Type, TypeInfo> Infos = new();
    private static readonly ConcurrentDictionary<Type, FieldStep[]> Plans = new();
    private static readonly ConcurrentDictionary<Type, Action<Component, Component>> Refillers = new();
    private static readonly Func<object, object> MemberwiseCloneOf = (Func<object, object>)Delegate.CreateDelegate(
        typeof(Func<object, object>),
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    private static readonly Type[] CollectionDefinitions =
    {
        typeof(List<>), typeof(Queue<>), typeof(Stack<>), typeof(HashSet<>), typeof(Dictionary<,>),
        typeof(SortedSet<>), typeof(SortedDictionary<,>), typeof(LinkedList<>),
    };

    /// <summary>Copies the fields of a freshly cloned component (or record) in place.</summary>
    public static void CopyFields(object target, Dictionary<object, object> map) => CopyFields(target, map, 0, null);

    /// <summary>As <see cref="CopyFields(object, Dictionary{object, object})"/> for a part of a pooled copy.
    /// <paramref name="owned"/> (null the first time) holds one slot per copied field: the array or
    /// collection made for it last time, where <see cref="RefillMemberwise"/> found the part still holding
    /// it; those are refilled instead of made anew. Returns the slots of what was made now.</summary>
    public static object[] CopyFieldsPooled(Component target, Dictionary<object, object> map, object[] owned)
    {
        FieldStep[] steps = PlanOf(target.GetType());
        if (owned == null || owned.Length != steps.Length) owned = steps.Length == 0 ? Array.Empty<object>() : new object[steps.Length];
        CopyFields(target, map, 0, owned);
        return owned;
    }

    /// <summary>Sets every field of a kept part from its template, as the member-wise clone sets a fresh
    /// copy's. First forgets, in <paramref name="owned"/>, each array or collection the part no longer holds
    /// in the field it was made for: only one the part still holds may be refilled.</summary>
    public static void RefillMemberwise(Component template, Component target, object[] owned)
    {
        Type t = template.GetType();
        if (target.GetType() != t) throw new ArgumentException("Components of different types.");
        if (owned != null)
        {
            FieldStep[] steps = PlanOf(t);
            for (int i = 0; i < owned.Length; i++)
                if (owned[i] != null && !ReferenceEquals(steps[i].Field.GetValue(target), owned[i])) owned[i] = null;
        }
        Action<Component, Component> fill = Refillers.TryGetValue(t, out Action<Component, Component> f) ? f : Refillers.GetOrAdd(t, BuildRefiller(t));
        fill(template, target);
    }

    private static void CopyFields(object target, Dictionary<object, object> map, int depth, object[] owned)
    {
        FieldStep[] steps = PlanOf(target.GetType());
        for (int i = 0; i < steps.Length; i++)
        {
            FieldInfo f = steps[i].Field;
            object v = f.GetValue(target);
            object mine = null;
            if (owned != null)
            {
                mine = owned[i];
                owned[i] = null;
            }
            if (v == null) continue;
            object nv = steps[i].Clear ? EmptyLike(v, map, mine) : CopyValue(v, map, depth, mine);
            if (ReferenceEquals(nv, v)) continue;
            f.SetValue(target, nv);
            if (owned != null && nv != null && InfoOf(nv.GetType()).Kind is Kind.Array or Kind.Collection) owned[i] = nv;
        }
    }

    /// <summary>One compiled member-wise copy per type (every instance field, base types included), so a
    /// reset neither boxes nor allocates.</summary>
    private static Action<Component, Component> BuildRefiller(Type t)
    {
        var dm = new DynamicMethod("Refill" + t.Name, null, new[] { typeof(Component), typeof(Component) }, typeof(TemplateCopier).Module, true);
        ILGenerator il = dm.GetILGenerator();
        for (Type x = t; x != null && x != typeof(object); x = x.BaseType)
            foreach (FieldInfo fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, x);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, x);
                il.Emit(OpCodes.Ldfld, fi);
                il.Emit(OpCodes.Stfld, fi);
            }
        il.Emit(OpCodes.Ret);
        return (Action<Component, Component>)dm.CreateDelegate(typeof(Action<Component, Component>));
    }

    /// <summary>Throws when Instantiate could not copy some field of this type, or of a record or element type
    /// it holds. Run for every component type by the tests, so a new field kind fails there, not in play.</summary>
    public static void Check(Type type)
    {
        var seen = new HashSet<Type>();
        CheckPlan(type, seen);
    }

    private static void CheckPlan(Type type, HashSet<Type> seen)
    {
        if (!seen.Add(type)) return;
        foreach (FieldStep s in PlanOf(type))
            if (!s.Clear) CheckType(s.Field.FieldType, seen);
    }

    private static void CheckType(Type t, HashSet<Type> seen)
    {
        TypeInfo info = InfoOf(t);
        if (info.Kind == Kind.Record) CheckPlan(t, seen);
        foreach (Type e in info.Elements) CheckType(e, seen);
    }

    // ---- values ----

    // Collections are copied per field, so one that holds itself would never end.
    private const int MaxNesting = 32;

    /// <summary>The copy of one value; <paramref name="reuse"/>, when it is an array or collection that fits,
    /// is refilled to be that copy.</summary>
    private static object CopyValue(object v, Dictionary<object, object> map, int depth, object reuse = null)
    {
        if (v == null) return null;
        if (map.TryGetValue(v, out object mapped)) return mapped;
        TypeInfo info = InfoOf(v.GetType());
        if (++depth > MaxNesting && (info.Kind == Kind.Array || info.Kind == Kind.Collection))
            throw new InvalidOperationException("Instantiate cannot copy collections nested more than " + MaxNesting + " deep (" + v.GetType() + ")");
        switch (info.Kind)
        {
            case Kind.Clear: return null;
            case Kind.Refuse: throw new InvalidOperationException("Instantiate cannot copy a value of type " + v.GetType() + ": " + info.Reason);
            case Kind.Array: return CopyArray((Array)v, info, map, false, depth, reuse);
            case Kind.Collection: return info.Copier(v, map, info.Deep, false, depth, reuse);
            case Kind.Record:
                object r = MemberwiseCloneOf(v);
                map[v] = r;
                CopyFields(r, map, depth, null);
                return r;
            default: return v;   // plain, shared, or an engine object outside the template
        }
    }

    private static object EmptyLike(object v, Dictionary<object, object> map, object reuse)
    {
        TypeInfo info = InfoOf(v.GetType());
        if (info.Kind == Kind.Collection) return info.Copier(v, map, false, true, 0, reuse);
        if (info.Kind == Kind.Array) return CopyArray((Array)v, info, map, true, 0, reuse);
        return null;
    }

    private static Array CopyArray(Array a, TypeInfo info, Dictionary<object, object> map, bool empty, int depth, object reuse)
    {
        // An array with no elements holds nothing a copy could change: every copy shares it (most are the
        // Array.Empty a field starts with, made again at every reuse otherwise).
        if (a.Length == 0) return a;
        Type element = a.GetType().GetElementType()!;
        Array mine = reuse is Array r && !ReferenceEquals(r, a) && SameShape(r, a) ? r : null;
        if (empty)
        {
            if (mine != null)
            {
                Array.Clear(mine);
                return mine;
            }
            var lengths = new int[a.Rank];
            for (int d = 0; d < lengths.Length; d++) lengths[d] = a.GetLength(d);
            return Array.CreateInstance(element, lengths);
        }
        if (!info.Deep)
        {
            if (mine == null) return (Array)a.Clone();
            Array.Copy(a, mine, a.Length);
            return mine;
        }
        // Deep arrays hold references (rank 1 only, see InfoOf); reference arrays are object[] views.
        var src = (object[])a;
        var copy = (object[])(mine ?? Array.CreateInstance(element, src.Length));
        for (int i = 0; i < src.Length; i++) copy[i] = CopyValue(src[i], map, depth);
        return copy;
    }

    private static bool SameShape(Array a, Array b)
    {
        if (a.GetType() != b.GetType() || a.Rank != b.Rank) return false;
        for (int d = 0; d < a.Rank; d++) if (a.GetLength(d) != b.GetLength(d)) return false;
        return true;
    }

    /// <summary>The collection to refill: one of exactly the source's type (and comparer) that is not the source.</summary>
    private static T Mine<T>(object reuse, T source) where T : class =>
        reuse != null && !ReferenceEquals(reuse, source) && reuse.GetType() == source.GetType() ? (T)reuse : null;

    private static bool SameComparer<T>(IEqualityComparer<T> a, IEqualityComparer<T> b) => ReferenceEquals(a, b) || a.Equals(b);
    private static bool SameComparer<T>(IComparer<T> a, IComparer<T> b) => ReferenceEquals(a, b) || a.Equals(b);

    // ---- collections ----

    private static object CopyList<T>(object source, Dictionary<object, object> map, bool deep, bool empty, int depth, object reuse)
    {
        var s = (List<T>)source;
        List<T> d = Mine(reuse, s);
        if (d != null) d.Clear();
        else d = new List<T>(s.Capacity);
        if (empty) return d;
        if (!deep) d.AddRange(s);
        else for (int i = 0; i < s.Count; i++) d.Add((T)CopyValue(s[i], map, depth));
        return d;
    }

    private static object CopyQueue<T>(object source, Dictionary<object, object> map, bool deep, bool empty, int depth, object reuse)
    {
        var s = (Queue<T>)source;
        Queue<T> d = Mine(reuse, s);
        if (d != null) d.Clear();
        else d = new Queue<T>(s.Count);
        if (empty) return d;
        foreach (T e in s) d.Enqueue(deep ? (T)CopyValue(e, map, depth) : e);
        return d;
    }

    private static object CopyStack<T>(object source, Dictionary<object, object> map, bool deep, bool empty, int depth, object reuse)
    {
        var s = (Stack<T>)source;
        Stack<T> d = Mine(reuse, s);
        if (d != null) d.Clear();
        else d = new Stack<T>(s.Count);
        if (empty) return d;
        T[] topFirst = s.ToArray();
        for (int i = topFirst.Length - 1; i >= 0; i--) d.Push(deep ? (T)CopyValue(topFirst[i], map, depth) : topFirst[i]);
        return d;
    }

    private static object CopyHashSet<T>(object source, Dictionary<object, object> map, bool deep, bool empty, int depth, object reuse)
    {
        var s = (HashSet<T>)source;
        HashSet<T> d = Mine(reuse, s);
        if (d != null && SameComparer(d.Comparer, s.Comparer)) d.Clear();
        // A copy starts with its template's room (EnsureCapacity(0) only reads it), as a fresh one of the
        // template's type would.
        else d = new HashSet<T>(Math.Max(empty ? 0 : s.Count, s.EnsureCapacity(0)), s.Comparer);
        if (empty) return d;
        foreach (T e in s) d.Add(deep ? (T)CopyValue(e, map, depth) : e);
        return d;
    }

    private static object CopyDictionary<TKey, TValue>(object source, Dictionary<object, object> map, bool deep, bool empty, int depth, object reuse)
    {
        var s = (Dictionary<TKey, TValue>)source;
        Dictionary<TKey, TValue> d = Mine(reuse, s);
        if (d != null && SameComparer(d.Comparer, s.Comparer)) d.Clear();
        else d = new Dictionary<TKey, TValue>(Math.Max(empty ? 0 : s.Count, s.EnsureCapacity(0)), s.Comparer);
        if (empty) return d;
        foreach (KeyValuePair<TKey, TValue> kv in s)
            d.Add(deep ? (TKey)CopyValue(kv.Key, map, depth) : kv.Key, deep ? (TValue)CopyValue(kv.Value, map, depth) : kv.Value);
        return d;
    }

    private static object CopySortedSet<T>(object source, Dictionary<object, object> map, bool deep, bool empty, int depth, object reuse)
    {
        var s = (SortedSet<T>)source;
        SortedSet<T> d = Mine(reuse, s);
        if (d != null && SameComparer(d.Comparer, s.Comparer)) d.Clear();
        else d = new SortedSet<T>(s.Comparer);
        if (empty) return d;
        foreach (T e in s) d.Add(deep ? (T)CopyValue(e, map, depth) : e);
        return d;
    }

    private static object CopySortedDictionary<TKey, TValue>(object source, Dictionary<object, object> map, bool deep, bool empty, int depth, object reuse)
    {
        var s = (SortedDictionary<TKey, TValue>)source;
        SortedDictionary<TKey, TValue> d = Mine(reuse, s);
        if (d != null && SameComparer(d.Comparer, s.Comparer)) d.Clear();
        else d = new SortedDictionary<TKey, TValue>(s.Comparer);
        if (empty) return d;
        foreach (KeyValuePair<TKey, TValue> kv in s)
            d.Add(deep ? (TKey)CopyValue(kv.Key, map, depth) : kv.Key, deep ? (TValue)CopyValue(kv.Value, map, depth) : kv.Value);
        return d;
    }

    private static object CopyLinkedList<T>(object source, Dictionary<object, object> map, bool deep, bool empty, int depth, object reuse)
    {
        var s = (LinkedList<T>)source;
        LinkedList<T> d = Mine(reuse, s);
        if (d != null) d.Clear();
        else d = new LinkedList<T>();
        if (empty) return d;
        foreach (T e in s) d.AddLast(deep ? (T)CopyValue(e, map, depth) : e);
        return d;
    }

    private static readonly string[] CopierNames =
    {
        nameof(CopyList), nameof(CopyQueue), nameof(CopyStack), nameof(CopyHashSet), nameof(CopyDictionary),
        nameof(CopySortedSet), nameof(CopySortedDictionary), nameof(CopyLinkedList),
    };

    // ---- rules ----

    private static FieldStep[] PlanOf(Type type) => Plans.TryGetValue(type, out FieldStep[] plan) ? plan : Plans.GetOrAdd(type, BuildPlan(type));

    private static FieldStep[] BuildPlan(Type type)
    {
        var steps = new List<FieldStep>();
        // Components are copied from their own fields down; the base parts (owner, removed flag) are the engine's.
        for (Type x = type; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
            foreach (FieldInfo fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (fi.IsDefined(typeof(NotCopiedAttribute), false))
                {
                    steps.Add(new FieldStep(fi, true));
                    continue;
                }
                TypeInfo info = InfoOf(fi.FieldType);
                switch (info.Kind)
                {
                    case Kind.Keep: continue;
                    case Kind.Refuse:
                        throw new InvalidOperationException("Instantiate cannot copy " + type.Name + "." + fi.Name + " (" + fi.FieldType + "): "
                            + info.Reason);
                    default:
                        steps.Add(new FieldStep(fi, info.Kind == Kind.Clear));
                        break;
                }
            }
        return steps.ToArray();
    }

    private static TypeInfo InfoOf(Type t) => Infos.TryGetValue(t, out TypeInfo info) ? info : Infos.GetOrAdd(t, BuildInfo(t));

    private static TypeInfo BuildInfo(Type t)
    {
        if (t.IsValueType) return PlainStruct(t);
        if (t == typeof(string) || typeof(Delegate).IsAssignableFrom(t)) return new TypeInfo { Kind = Kind.Keep };
        if (t.IsDefined(typeof(NotCopiedAttribute), true)) return new TypeInfo { Kind = Kind.Clear };
        if (t.IsDefined(typeof(SharedOnCopyAttribute), true)) return new TypeInfo { Kind = Kind.Keep };
        if (typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject) || t == typeof(Transform) || t == typeof(Scene))
            return new TypeInfo { Kind = Kind.Engine };
        if (t.IsArray)
        {
            Type e = t.GetElementType()!;
            TypeInfo ei = InfoOf(e);
            if (ei.Kind == Kind.Refuse) return Refused("its elements cannot be copied: " + ei.Reason);
            bool deep = ei.Kind != Kind.Keep;
            if (deep && t.GetArrayRank() != 1) return Refused("arrays of more than one dimension are copied only when they hold plain values");
            return new TypeInfo { Kind = Kind.Array, Deep = deep, Elements = new[] { e } };
        }
        if (t.IsGenericType)
        {
            int which = Array.IndexOf(CollectionDefinitions, t.GetGenericTypeDefinition());
            if (which >= 0)
            {
                Type[] args = t.GetGenericArguments();
                bool deep = false;
                foreach (Type a in args)
                {
                    TypeInfo ai = InfoOf(a);
                    if (ai.Kind == Kind.Refuse) return Refused("its elements cannot be copied: " + ai.Reason);
                    deep |= ai.Kind != Kind.Keep;
                }
                MethodInfo m = typeof(TemplateCopier).GetMethod(CopierNames[which], BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(args);
                return new TypeInfo
                {
                    Kind = Kind.Collection,
                    Deep = deep,
                    Elements = args,
                    Copier = (CollectionCopier)Delegate.CreateDelegate(typeof(CollectionCopier), m),
                };
            }
        }
        // Known only by the value held: decided at copy time from the value's own type.
        if (t == typeof(object) || t.IsInterface || t.IsAbstract) return new TypeInfo { Kind = Kind.Dynamic };
        if (t.IsDefined(typeof(SerializableAttribute), false) && !IsFramework(t)) return new TypeInfo { Kind = Kind.Record };
        return Refused("mark the type [SharedOnCopy] if copies may share it or [Serializable] if each copy needs its own, "
            + "or the field [NotCopied]");
    }

    /// <summary>A struct is copied by the member-wise clone, so it may hold nothing that would need mapping.</summary>
    private static TypeInfo PlainStruct(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer) return new TypeInfo { Kind = Kind.Keep };
        Type nullable = Nullable.GetUnderlyingType(t);
        if (nullable != null) return InfoOf(nullable);
        foreach (FieldInfo fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (fi.FieldType == t) continue;
            TypeInfo fiInfo = InfoOf(fi.FieldType);
            if (fiInfo.Kind != Kind.Keep)
                return Refused("the struct " + t.Name + " holds " + fi.FieldType.Name + " " + fi.Name
                    + ", which a copy would share; keep such references in fields of their own");
        }
        return new TypeInfo { Kind = Kind.Keep };
    }

    private static bool IsFramework(Type t)
    {
        string ns = t.Namespace ?? "";
        return ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal);
    }

    private static TypeInfo Refused(string reason) => new() { Kind = Kind.Refuse, Reason = reason };
}
