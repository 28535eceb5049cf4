using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Turns its object slowly about the vertical axis, all the way round: the runner's stand in the
/// menu, so a model can be seen from every side.</summary>
public sealed class Turntable : Behaviour
{
    /// <summary>One turn in 20 seconds.</summary>
    public float DegreesPerSecond = 18f;
    private float _angle;

    public Turntable() { VisualOnly = true; }

    /// <summary>Back to facing the camera: a model just put on the stand is first seen from the front.</summary>
    public void Restart()
    {
        _angle = 0f;
        Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        _angle = (_angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Mathf.Euler(0f, _angle, 0f);
    }
}
