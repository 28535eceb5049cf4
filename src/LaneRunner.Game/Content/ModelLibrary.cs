using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Templates of the characters and effects: runner models, enemies, the jet and the power-up
/// visuals. Built once per process.</summary>
public static class ModelLibrary
{
    public const int RunnerModelCount = 1;

    /// <summary>A runner model by index: parts with an Animator on the root and a pose behaviour that reads
    /// the bools "Run", "Slide", "Death", "Win", "IDLE", "Fly" and the triggers "Jump", "Left", "Right".</summary>
    public static GameObject Runner(int model)
    {
        GameObject t = GameObject.CreateTemplate("RunnerModel");
        t.AddComponent<Animator>();
        return t;
    }

    /// <summary>A ground enemy tagged "Enemy" with a box collider and an animator below it with the bools
    /// "Dead", "Dead2" and "Dead3".</summary>
    public static GameObject GroundEnemy()
    {
        GameObject t = GameObject.CreateTemplate("Enemy");
        t.Tag = Tags.Enemy;
        var box = t.AddComponent<BoxCollider>();
        box.Size = new System.Numerics.Vector3(1.6f, 2f, 1.2f);
        new GameObject("Body", t.Transform).AddComponent<Animator>();
        return t;
    }

    public static GameObject Jet() => GameObject.CreateTemplate("Jet");
    public static GameObject ShieldEffect() => GameObject.CreateTemplate("ShieldEffect");
    public static GameObject MagnetEffect() => GameObject.CreateTemplate("MagnetEffect");
    public static GameObject JumpEffect() => GameObject.CreateTemplate("JumpEffect");
    public static GameObject FlyEffect() => GameObject.CreateTemplate("FlyEffect");
    public static GameObject StunStarsEffect() => GameObject.CreateTemplate("StunStars");
    public static GameObject Explosion() => GameObject.CreateTemplate("Explosion");
}
