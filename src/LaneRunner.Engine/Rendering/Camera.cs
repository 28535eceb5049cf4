using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>The view the host draws through: perspective with a vertical field of view in degrees.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 60f;
    public Color BackgroundColor = Color.Black;
    public float NearClip = 0.3f;
    public float FarClip = 400f;

    /// <summary>Buffers the camera's image effects need kept (the depth for distance effects).</summary>
    public DepthTextureMode depthTextureMode;

    /// <summary>Moves only the drawn view (a shake), not the camera: projections and game logic ignore it.</summary>
    public Vector3 ShakeOffset;

    /// <summary>While set, the host shows the last 3D picture again instead of drawing a new one (a hit-stop
    /// that leaves the game's own timing alone).</summary>
    public bool FreezeFrame;

    /// <summary>A colour laid over the whole 3D picture (a flash); alpha 0 for none.</summary>
    public Color FlashColor = Color.Clear;

    /// <summary>Set when the camera films on its own whenever it is switched on (a window's viewer camera):
    /// the scene then draws through it until it is switched off again.</summary>
    public bool TakeOverWhenEnabled;

    protected override void Awake()
    {
        if (GameObject.Scene != null && GameObject.Scene.MainCamera == null) GameObject.Scene.MainCamera = this;
    }

    protected override void OnEnable()
    {
        Scene s = GameObject.Scene;
        if (s == null) return;
        if (s.MainCamera == null || TakeOverWhenEnabled) s.MainCamera = this;
    }

    protected override void OnDisable()
    {
        Scene s = GameObject.Scene;
        if (s == null || s.MainCamera != this) return;
        // Hand the view back to another camera that is still on.
        s.MainCamera = null;
        List<Camera> all = s.FindAll<Camera>();
        for (int i = 0; i < all.Count; i++)
            if (all[i] != this && all[i].IsActiveAndEnabled) { s.MainCamera = all[i]; break; }
    }

    protected override void OnDestroy()
    {
        if (GameObject.Scene?.MainCamera == this) GameObject.Scene.MainCamera = null;
    }

    /// <summary>The point in world space the camera looks along its forward direction from.</summary>
    public Vector3 Position => Transform.Position;
    public Vector3 Target => Transform.Position + Transform.Forward;
    public Vector3 UpVector => Transform.Up;

    /// <summary>World point to screen pixels (y down) for a screen of the given size; z &lt; 0 when behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        Matrix4x4 view = Matrix4x4.CreateLookAt(Position, Target, UpVector);
        Matrix4x4 proj = Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * Mathf.Deg2Rad, width / (float)Math.Max(1, height), NearClip, FarClip);
        Vector4 clip = Vector4.Transform(new Vector4(world, 1), view * proj);
        if (clip.W <= 0) return new Vector3(-1, -1, -1);
        // The picture is drawn with +x to the right (the runner faces +z), the mirror image of a
        // right-handed look-at view, so screen x is flipped here to match.
        float x = (1f - (clip.X / clip.W * 0.5f + 0.5f)) * width;
        float y = (1f - (clip.Y / clip.W * 0.5f + 0.5f)) * height;
        return new Vector3(x, y, clip.W);
    }
}
