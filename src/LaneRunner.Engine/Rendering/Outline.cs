namespace LaneRunner.Engine;

/// <summary>
/// Marks an object for the camera's <see cref="OutlineEffect"/>: the meshes of <see cref="Target"/> (its own
/// object when unset) and everything below it get a line in colour <see cref="color"/>. While
/// <see cref="eraseRenderer"/> is set it draws no line of its own.
/// </summary>
public sealed class Outline : Behaviour
{
    private static readonly List<Outline> Live = new(64);

    /// <summary>Line colour index of the effect (0, 1 or 2).</summary>
    public int color;

    /// <summary>True: the object erases outlines instead of drawing one.</summary>
    public bool eraseRenderer = true;

    /// <summary>The object whose meshes are outlined; its own object when null.</summary>
    public GameObject Target;

    /// <summary>Outlines currently live in the scene (enabled, active), drawing or not.</summary>
    public static IReadOnlyList<Outline> All => Live;

    /// <summary>How many live outlines draw a line.</summary>
    public static int DrawingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Live.Count; i++) if (!Live[i].eraseRenderer) n++;
            return n;
        }
    }

    public GameObject Outlined => Target != null && !Target.IsDestroyed ? Target : GameObject;

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);
}
