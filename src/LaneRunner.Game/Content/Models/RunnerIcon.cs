using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The stage for the game's icon: the courier mid-stride on a three-lane road, seen from in front and a
/// little to the side. Built from the same runner model and pose code as the run, so the icon always shows
/// the runner the player sees. The host draws it over a transparent background and finishes it with
/// <see cref="IconImage"/>.
/// </summary>
public static class RunnerIcon
{
    /// <summary>One frame of this length puts the run cycle at full stride (a quarter of a 1.7 Hz stride).</summary>
    public const float StrideSeconds = 0.25f / 1.7f;

    /// <summary>Fills the active scene (which should be empty) and returns the camera to draw through.
    /// Step the scene once with <see cref="StrideSeconds"/> so the runner takes its pose.</summary>
    public static Camera Build()
    {
        Scene scene = SceneManager.ActiveScene ?? throw new InvalidOperationException("The icon needs an active scene.");
        RenderSettings rs = scene.RenderSettings;
        rs.Fog = false;
        rs.SunDirection = Vector3.Normalize(new Vector3(-0.55f, -0.9f, -0.75f));
        rs.SunColor = new Color(1f, 0.95f, 0.86f);
        rs.AmbientColor = new Color(0.5f, 0.5f, 0.58f);

        GameObject runner = GameObject.Instantiate(ModelLibrary.Runner(0), Vector3.Zero, Mathf.Euler(0f, 14f, 0f));
        var pose = runner.GetComponent<RunnerPose>();
        if (pose != null) pose.DefaultRun = true;

        GameObject road = new("IconRoad");
        road.Transform.Position = new Vector3(0f, -1f, 0f);
        // Three lanes of the run, receding behind the runner towards the horizon.
        ModelKit.Part(road.Transform, "Deck", MeshFactory.Box(9f, 0.2f, 80f), new Vector3(0f, -0.1f, -36f), ModelKit.Rgb(58, 62, 84));
        for (int i = -1; i <= 1; i += 2)
        {
            ModelKit.Part(road.Transform, "Lane" + i, MeshFactory.Box(0.14f, 0.02f, 80f), new Vector3(1.5f * i, 0.01f, -36f),
                ModelKit.Rgb(236, 236, 244), emission: 0.2f);
            ModelKit.Part(road.Transform, "Edge" + i, MeshFactory.Box(0.4f, 0.3f, 80f), new Vector3(4.5f * i, 0.05f, -36f),
                ModelKit.Rgb(255, 176, 40), emission: 0.15f);
        }

        var camObj = new GameObject("IconCamera");
        Vector3 eye = new(2.3f, 0.85f, 4.9f), target = new(0f, 0.02f, 0f);
        Vector3 d = target - eye;
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        float pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg;
        camObj.Transform.Position = eye;
        camObj.Transform.Rotation = Mathf.Euler(pitch, yaw, 0f);
        Camera cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 30f;
        cam.NearClip = 0.1f;
        cam.FarClip = 200f;
        cam.BackgroundColor = Color.Clear;
        scene.MainCamera = cam;
        return cam;
    }
}
