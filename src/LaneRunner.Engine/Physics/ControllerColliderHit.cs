using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>What a character controller ran into during a move.</summary>
public sealed class ControllerColliderHit
{
    public ControllerColliderHit() { }

    /// <summary>A hit made by hand (tests, scripted contacts).</summary>
    public ControllerColliderHit(Collider collider, Vector3 normal)
    {
        Collider = collider;
        Normal = normal;
    }

    public CharacterController Controller { get; internal set; }
    public Collider Collider { get; internal set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>Unit vector from the touched surface towards the controller.</summary>
    public Vector3 Normal { get; internal set; }
    public Vector3 Point { get; internal set; }
    public Vector3 MoveDirection { get; internal set; }
}
