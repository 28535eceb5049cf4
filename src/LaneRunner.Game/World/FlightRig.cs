using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>What the flight zones need around the runner, standing still while the tiles stream past:
/// the three hover lines ahead ("FEP_One", "FEP_Two", "FEP_Three"; tiles carry the "FEP_Cont" that
/// releases the enemies), the activator's far reach that wakes flying enemies in time, and its solid wall
/// behind the runner that removes the enemies that got past.</summary>
public static class FlightRig
{
    /// <summary>World z of the three hover lines, nearest first.</summary>
    public static readonly float[] HoverLines = { 24f, 34f, 44f };

    /// <summary>Enemies are switched on as they pass this far ahead: about 3 s before the nearest line at the
    /// zone's speed of 20, so the first shot comes as they settle. One that somehow slips past is still
    /// switched on by the activator's own volume near the runner.</summary>
    public const float WakeReach = 95f;

    /// <summary>World z of the wall's front face, behind the runner and the chase camera's near plane.</summary>
    public const float WallZ = -6f;

    public static void Build(GameObject activator)
    {
        FlightStats.Reset();
        Vector3 at = activator.Transform.Position;
        var wall = activator.AddComponent<BoxCollider>();
        wall.Size = new Vector3(24f, 16f, 2f);
        wall.Center = new Vector3(-at.X, 3f - at.Y, WallZ - 1f - at.Z);

        // A thin slab the enemies fly through as their tiles come in from the far end: a long volume would
        // have to sort through every coin of the road ahead each step.
        var reach = new GameObject("FlyEnemyReach", activator.Transform);
        reach.Transform.Position = new Vector3(0f, 1f, WakeReach - 3f);
        var box = reach.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.IsBody = true;
        box.PairsOnlyWithTags = new[] { Tags.FlyEnemy };
        box.Size = new Vector3(24f, 14f, 6f);
        AnimationActivator waker = reach.AddComponent<AnimationActivator>();
        waker.OnlyFlyEnemies = true;
        waker.soundController = activator.GetComponent<AnimationActivator>()?.soundController;

        var lines = new GameObject("FEP_Points");
        string[] tags = { Tags.FepOne, Tags.FepTwo, Tags.FepThree };
        for (int i = 0; i < tags.Length; i++)
        {
            var l = new GameObject(tags[i], lines.Transform) { Tag = tags[i] };
            l.Transform.Position = new Vector3(0f, 2f, HoverLines[i]);
            var t = l.AddComponent<BoxCollider>();
            t.IsTrigger = true;
            t.Size = new Vector3(24f, 12f, 1f);
        }
    }
}
