namespace LaneRunner.Engine;

/// <summary>
/// The largest sizes the collider stores of one world have needed so far. Stores pass from group to group
/// (a tile, then a bullet, then a longer tile), so each would otherwise grow step by step as it meets bigger
/// groups, far into a run; instead a store that must grow grows straight to the largest size yet, and a
/// new store starts at it.
/// </summary>
internal sealed class StoreRoom
{
    // A start that fits the game's own groups (the biggest tile has 64 colliders over 34 slices): a store
    // grows only for something bigger than the run has.
    public int Colliders = 64, Slices = 48, Items = 256, Tags = 16;

    /// <summary>What one body touches in a step (the magnet's reach over a row of coins is the most).</summary>
    public int Contacts = 64;

    /// <summary>Makes <paramref name="a"/> hold at least <paramref name="n"/>, raising <paramref name="most"/>
    /// as needed: a new array is the largest yet (and at least twice the old one).</summary>
    public static void Fit<T>(ref T[] a, int n, ref int most)
    {
        if (a.Length >= n) return;
        most = Math.Max(most, Math.Max(n, a.Length * 2));
        T[] grown = new T[most];
        Array.Copy(a, grown, a.Length);
        a = grown;
    }

    /// <summary>As <see cref="Fit{T}(ref T[], int, ref int)"/> for a list's capacity.</summary>
    public static void Fit<T>(List<T> list, int n, ref int most)
    {
        if (list.Capacity >= n) return;
        most = Math.Max(most, Math.Max(n, list.Capacity * 2));
        list.Capacity = most;
    }
}
