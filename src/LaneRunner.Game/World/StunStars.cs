using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Keeps the circling stars 2 units above the runner's head, turning 40 degrees a second.</summary>
public sealed class StunStars : Behaviour
{
    public StunStars() { VisualOnly = true; }

    public GameObject player;
    private float _angle;

    protected override void Update()
    {
        if (player == null) return;
        _angle = (_angle + 40f * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * Mathf.Deg2Rad);
        Vector3 p = player.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y + 2f, p.Z);
    }
}
