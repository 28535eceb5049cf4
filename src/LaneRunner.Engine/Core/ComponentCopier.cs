/*
 * Copies fields between two components of the same runtime type through a method generated for
 * that type. Copy looks it up under a lock, has Build make it on the first request, and runs it
 * after leaving the lock. The copy is shallow: reference fields end up pointing at the same
 * objects in both components.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace LaneRunner.Engine;

/// <summary>Copies every instance field of one component into another of the same type, as
/// MemberwiseClone would into a new object, without boxing: one compiled copier per type.</summary>
internal static class ComponentCopier
{
    private static readonly Dictionary<Type, Action<Component, Component>> Copiers = new();

    public static void Copy(Component from, Component to)
    {
        Type t = from.GetType();
        if (to.GetType() != t) throw new ArgumentException("Components of different types.");
        Action<Component, Component> copy;
        lock (Copiers)
        {
            if (!Copiers.TryGetValue(t, out copy))
            {
                copy = Build(t);
                Copiers[t] = copy;
            }
        }
        copy(from, to);
    }

    private static Action<Component, Component> Build(Type t)
    {
        // The last argument skips visibility checks, so the generated code can reach private
        // fields.
        var dm = new DynamicMethod("Copy" + t.Name, null, new[] { typeof(Component), typeof(Component) }, typeof(ComponentCopier).Module, true);
        ILGenerator il = dm.GetILGenerator();
        // Reflection on a derived type omits its bases' private fields, so each level is visited;
        // DeclaredOnly stops inherited fields from being copied twice.
        for (Type x = t; x != null && x != typeof(object); x = x.BaseType)
        {
            foreach (FieldInfo fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The target goes on the stack before the value, the order Stfld expects.
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, x);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, x);
                il.Emit(OpCodes.Ldfld, fi);
                il.Emit(OpCodes.Stfld, fi);
            }
        }
        il.Emit(OpCodes.Ret);
        return (Action<Component, Component>)dm.CreateDelegate(typeof(Action<Component, Component>));
    }
}
