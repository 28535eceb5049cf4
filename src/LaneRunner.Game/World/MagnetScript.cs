using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>While on, pulls coins inside its trigger volume towards the runner at 100 units per second.</summary>
public sealed class MagnetScript : Behaviour
{
    public bool isMagnetize;
    public PlayerController PlayerC;

    protected override void Start() => isMagnetize = false;

    public override void OnTriggerStay(Collider other)
    {
        if (!isMagnetize || PlayerC == null || other.GameObject.Tag != Tags.Coin) return;
        Transform t = other.Transform;
        t.Position = Mathf.MoveTowards(t.Position, PlayerC.Transform.Position, 100f * Time.DeltaTime);
    }
}
