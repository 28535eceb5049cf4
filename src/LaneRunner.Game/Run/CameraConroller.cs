using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The chase camera: behind and above the runner, sliding sideways in fixed bands as the runner
/// changes lane, rising when the runner is high up, and switching to a steep high view in flight zones.</summary>
public sealed class CameraConroller : Behaviour
{
    public PlayerController player;
    public PointsGenerator points;
    public Vector3 fixate;
    public Quaternion target;
    private float movingCoef = 5f;

    private static readonly Quaternion FlightRotation = Mathf.Euler(50f, 0f, 0f);
    private static readonly Quaternion LaneRotation = Mathf.Euler(17.2f, 0f, 0f);
    private static readonly Quaternion SideRotation = Mathf.Euler(6.047f, -31f, -1.418f);

    public CameraConroller()
    {
        // Placed after the runner has taken its place.
        StartOrder = 10;
    }

    protected override void Start()
    {
        Transform.Position = player.Transform.Position + new Vector3(0f, 6.8f, -9.45f);
        fixate = Transform.Position;
    }

    // Reduced motion: no sway between the lane bands; the camera is where it is going at once.
    private void Glide(Vector3 to, float rate) =>
        Transform.Position = EffectOptions.ReducedMotion ? to : Mathf.MoveTowards(Transform.Position, to, Time.DeltaTime * rate);

    private void Blend(Quaternion to, float t) =>
        Transform.Rotation = EffectOptions.ReducedMotion ? to : Quaternion.Slerp(Transform.Rotation, to, Mathf.Clamp01(t));

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        Vector3 cam = Transform.Position;
        if (player.FlyBeome)
        {
            Glide(new Vector3(0f, 28f, -12f), movingCoef);
            Blend(FlightRotation, dt * 5f);
            return;
        }
        if (points.points.Count >= 2)
        {
            target = LaneRotation;
            float x = player.Transform.Position.X;
            if (x > 1f && x < 3.2f) Glide(new Vector3(1.9f, cam.Y, fixate.Z), movingCoef);
            else if (x >= -1f && x <= 1f)
            {
                Blend(target, dt * movingCoef);
                Glide(new Vector3(0f, cam.Y, fixate.Z), movingCoef);
            }
            else if (x > -3.2f && x < -1f) Glide(new Vector3(-1.9f, cam.Y, fixate.Z), movingCoef);
            else if (x > 3.2f) Glide(new Vector3(4f, cam.Y, fixate.Z), movingCoef);
            else if (x < -3.2f) Glide(new Vector3(-4f, cam.Y, fixate.Z), movingCoef);
        }
        else
        {
            target = SideRotation;
            Blend(target, dt * movingCoef);
            Glide(new Vector3(7.5f, cam.Y, cam.Z), movingCoef);
        }

        float p = player.Transform.Position.Y;
        Vector3 c = Transform.Position;
        if (p > 4f && c.Y < p + 3f) Transform.Position = c + new Vector3(0f, 0.2f, 0f);
        else if (c.Y > fixate.Y && c.Y - p > 4f) Transform.Position = c - new Vector3(0f, 0.25f, 0f);
    }
}
