using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Sways its object slowly about the vertical axis: the runner's stand in the menu.</summary>
public sealed class Turntable : Behaviour
{
    /// <summary>The stand sways this far either side of facing the camera.</summary>
    public float SwayDegrees = 35f;
    public float SwaySpeed = 0.6f;
    private float _t;

    public Turntable() { VisualOnly = true; }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        Transform.LocalRotation = Mathf.Euler(0f, SwayDegrees * MathF.Sin(_t * SwaySpeed), 0f);
    }
}
