using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>An enemy bullet: drifts towards the runner at 5 units per second on top of its tile's motion.</summary>
public sealed class enBullet_Controller : Behaviour
{
    protected override void FixedUpdate()
    {
        Vector3 p = Transform.Position;
        Transform.Position = Mathf.MoveTowards(p, new Vector3(p.X, p.Y, -10f), 5f * Time.DeltaTime);
        if (Transform.Position.Z < -5f) GameObject.Destroy(GameObject);
    }
}
