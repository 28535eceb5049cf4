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
    // Height is bobbed through the local position: tiles are never turned, so a local step of dy/scale
    // moves the coin dy in the world, without walking the hierarchy twice a frame.
    private float _parentScaleY = 1f;
    private float _startLocalY;

    protected override void Start()
    {
        StartPos = Transform.Position;
        _baseRotation = Transform.LocalRotation;
        float sy = Transform.Parent?.LossyScale.Y ?? 1f;
        _parentScaleY = sy == 0f ? 1f : sy;
        _startLocalY = Transform.LocalPosition.Y;
        // A coin whose collider sits on a parent only bobs its picture.
        VisualOnly = !GameObject.HasColliders;
    }

    /// <summary>The coin's world height, from its local height (its tile only ever moves along z).</summary>
    private float WorldY => StartPos.Y + (Transform.LocalPosition.Y - _startLocalY) * _parentScaleY;

    private void Raise(float dy)
    {
        Vector3 lp = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(lp.X, lp.Y + dy / _parentScaleY, lp.Z);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _angle += 40f * dt;
        if (_angle >= 360f) _angle -= 360f;
        Transform.LocalRotation = _baseRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * Mathf.Deg2Rad);
        float y = WorldY;
        if (CoinAnimTag)
        {
            if (y < StartPos.Y + 0.4f) Raise(0.2f * dt);
            else CoinAnimTag = false;
        }
        else
        {
            if (y > StartPos.Y) Raise(-0.2f * dt);
            else CoinAnimTag = true;
        }
    }

    /// <summary>The spin angle in degrees, for tests.</summary>
    public float Angle => _angle;
}
