using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Tests.Support;

/// <summary>Small things to touch the runner with, and ways of stepping a run by fixed steps.</summary>
public static class RunProbe
{
    /// <summary>Where probes wait: far from the runner and the road, so physics never meets them.</summary>
    public static readonly Vector3 Aside = new(0, 200, 200);

    public static readonly Vector3 Front = new(0, 0, -1);
    public static readonly Vector3 FromLeft = new(1, 0, 0);
    public static readonly Vector3 FromRight = new(-1, 0, 0);

    /// <summary>A root object with the tag and a box collider (or a sphere when box is false).</summary>
    public static GameObject Thing(string tag, bool box = true, bool trigger = false, Transform parent = null)
    {
        var o = new GameObject(tag, parent) { Tag = tag };
        if (parent == null) o.Transform.Position = Aside;
        Collider c = box ? o.AddComponent<BoxCollider>() : o.AddComponent<SphereCollider>();
        c.IsTrigger = trigger;
        return o;
    }

    public static void Hit(this PlayerController pc, GameObject o, Vector3 normal) =>
        pc.OnControllerColliderHit(new ControllerColliderHit(o.GetComponent<Collider>(), normal));

    public static void Enter(this PlayerController pc, GameObject o) => pc.OnTriggerEnter(o.GetComponent<Collider>());

    public static void Exit(this PlayerController pc, GameObject o) => pc.OnTriggerExit(o.GetComponent<Collider>());

    /// <summary>A tagged trigger entered by the runner and nothing else.</summary>
    public static GameObject EnterNew(this PlayerController pc, string tag)
    {
        GameObject o = Thing(tag, trigger: true);
        pc.Enter(o);
        return o;
    }

    /// <summary>Runs frames until n more fixed steps have run (a 1/60 s frame holds at most one).</summary>
    public static void Steps(this RunFixture f, int n)
    {
        long target = Time.FixedStepCount + n;
        while (Time.FixedStepCount < target) f.Frames(1);
    }

    public static Animator Anim(this RunFixture f) => f.P.Player.anim;

    /// <summary>Lets the runner settle on the road and the first frames' set-up finish.</summary>
    public static RunFixture Settled(this RunFixture f)
    {
        f.Seconds(0.5f);
        return f;
    }
}
