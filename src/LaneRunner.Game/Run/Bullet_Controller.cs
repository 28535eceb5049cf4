using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The runner's bullet: flies along +z at 10 units per second and is gone beyond z = 40 or
/// when it hits an obstacle or a flying enemy.</summary>
public sealed class Bullet_Controller : Behaviour
{
    protected override void FixedUpdate()
    {
        Vector3 p = Transform.Position;
        Transform.Position = Mathf.MoveTowards(p, new Vector3(p.X, p.Y, 41f), Time.DeltaTime * 10f);
        if (Transform.Position.Z > 40f) GameObject.Destroy(GameObject);
    }

    public override void OnCollisionEnter(Collider other)
    {
        string tag = other.GameObject.Tag;
        if (tag == Tags.Obstacle || tag == Tags.DestObs || tag == Tags.FlyEnemy) GameObject.Destroy(GameObject);
    }
}
