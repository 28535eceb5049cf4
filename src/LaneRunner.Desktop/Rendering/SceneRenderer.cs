using LaneRunner.Engine;
using Raylib_cs;
using EColor = LaneRunner.Engine.Color;
using RColor = Raylib_cs.Color;

namespace LaneRunner.Desktop;

/// <summary>
/// Draws the active scene: the world pass through the main camera (with the sky and the camera's image
/// effects in the post-processing stage when it could be built), then the UI pass over it. Meshes and
/// sprites live in one GPU cache that the passes share and that is swept at the end of each frame.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GpuCache _cache = new();
    private readonly WorldPass _world;
    private readonly UiPass _ui;
    private readonly PostStage _post;

    public UiFont Font => _ui.Font;

    /// <summary>Meshes drawn and skipped by the frustum test in the last frame.</summary>
    public int DrawCalls => _world.DrawCalls;
    public int Culled => _world.Culled;
    internal WorldPass World => _world;
    public int Vertices => _world.Vertices;
    public int Triangles => _world.Triangles;

    /// <summary>Needs the window (and its GL context) to exist.</summary>
    public SceneRenderer(UiFont font = null)
    {
        if (!GlNative.Load()) Log.Error("The GL context lacks some of the framebuffer calls the post stage uses.");
        _world = new WorldPass(_cache);
        _ui = new UiPass(_cache, font ?? UiFont.Load());
        _post = new PostStage(_cache);
        _rendererName = GlNative.RendererName();
        if (Multisampling.IsSoftwareRenderer(_rendererName)) _world.FlushVertices = SoftwareFlushVertices;
        ApplyMultisampling();
        Log.Info("GL renderer: " + (_rendererName.Length > 0 ? _rendererName : "unknown") + "; multisampling " + (_post.Multisample ? "on" : "off") + ".");
    }

    private readonly string _rendererName;

    /// <summary>Vertices between hand-overs to a software renderer's rasteriser threads (measured on llvmpipe:
    /// 12000 took the corridor's frame from 23 to 21 ms at 1280x720 and from 35 to 27 ms at 1920x1080).</summary>
    private const int SoftwareFlushVertices = 12000;
    private int _multisamplePref = int.MinValue;

    /// <summary>Follows the player's multisampling choice (read when it changes; none: by the renderer).</summary>
    private void ApplyMultisampling()
    {
        int pref = PlayerPrefs.HasKey(Multisampling.PreferenceKey) ? PlayerPrefs.GetInt(Multisampling.PreferenceKey) : -1;
        if (pref == _multisamplePref) return;
        _multisamplePref = pref;
        _post.Multisample = Multisampling.Choose(pref < 0 ? null : pref, _rendererName);
    }

    /// <summary>Whether the 3D picture is multisampled.</summary>
    public bool Multisampled => _post.Multisampled;

    /// <summary>Whether frames go through the post-processing stage.</summary>
    public bool PostProcessing => _post.Ready;

    /// <summary>Clears to the camera's background, draws the 3D scene and then the UI.</summary>
    public void Draw(Scene scene, int width, int height)
    {
        PassTimes.Begin();
        ApplyMultisampling();
        Camera cam = scene?.MainCamera;
        bool camOk = cam != null && !cam.IsDestroyed && cam.GameObject.ActiveInHierarchy;
        if (camOk && _post.Ready) _post.Render(scene, cam, _world, width, height);
        else
        {
            Raylib.ClearBackground(camOk ? ToRl(cam.BackgroundColor) : RColor.Black);
            if (camOk) Draw3D(scene, cam, width, height);
            PassTimes.Mark(PassTimes.World);
            PassTimes.Mark(PassTimes.Mask);
            PassTimes.Mark(PassTimes.Effects);
            PassTimes.Mark(PassTimes.Final);
        }
        DrawUi(scene, width, height);
        PassTimes.Mark(PassTimes.Ui);
        EndFrame(scene);
    }

    /// <summary>The 3D pass alone (for hosts that post-process it before the UI); call
    /// <see cref="EndFrame"/> once the frame's drawing is done.</summary>
    public void Draw3D(Scene scene, Camera cam, int width, int height) => _world.Draw(scene, cam, width, height);

    public void DrawUi(Scene scene, int width, int height) => _ui.Draw(scene, width, height);

    /// <summary>Ends a frame drawn with <see cref="Draw3D"/>/<see cref="DrawUi"/>: frees GPU copies that
    /// the scene no longer uses.</summary>
    public void EndFrame(Scene scene) => _cache.EndFrame(scene);

    /// <summary>Uploaded meshes and sprites currently held on the GPU.</summary>
    public int GpuMeshCount => _cache.MeshCount;
    public int GpuTextureCount => _cache.TextureCount;

    public void Dispose()
    {
        _post.Unload();
        _cache.Clear();
        _world.Unload();
        _ui.Font.Unload();
    }

    internal static RColor ToRl(EColor c) => new(GpuMesh.ToByte(c.R), GpuMesh.ToByte(c.G), GpuMesh.ToByte(c.B), GpuMesh.ToByte(c.A));
}
