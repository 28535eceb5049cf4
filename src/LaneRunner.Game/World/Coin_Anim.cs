using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Spins a coin about its vertical axis and bobs it between its start height and 0.4 above.</summary>
public sealed class Coin_Anim : Behaviour
{
    public bool CoinAnimTag = true;
    public Vector3 StartPos;
    private float _angle;
    // The template's own turn: the spin goes about the coin's own vertical axis on top of it.
    private Quaternion _baseRotation = Quaternion.Identity;

    protected override void Start()
    {
        StartPos = Transform.Position;
        _baseRotation = Transform.LocalRotation;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _angle += 40f * dt;
        if (_angle >= 360f) _angle -= 360f;
        Transform.LocalRotation = _baseRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * Mathf.Deg2Rad);
        Vector3 p = Transform.Position;
        if (CoinAnimTag)
        {
            if (p.Y < StartPos.Y + 0.4f) Transform.Position = new Vector3(p.X, p.Y + 0.2f * dt, p.Z);
            else CoinAnimTag = false;
        }
        else
        {
            if (p.Y > StartPos.Y) Transform.Position = new Vector3(p.X, p.Y - 0.2f * dt, p.Z);
            else CoinAnimTag = true;
        }
    }

    /// <summary>The spin angle in degrees, for tests.</summary>
    public float Angle => _angle;
}
