using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// The benchmark's floor: what raylib itself costs to draw the game's last frame plainly in this window.
/// The same meshes (so the same draws, vertices and triangles) with the same matrices through the same
/// camera, copies drawn at once where the game drew them so, but with a minimal sun-lit shader and none of
/// the game's own work: no scene walk, no lights chosen, no sky, no post stage, no UI. Its staged form
/// draws the same into an offscreen picture like the game's (with a depth texture) and copies that into
/// the window in one full-screen pass: the fixed cost of any post stage, with nothing of the game's in it.
/// </summary>
internal sealed unsafe class FloorScene : IDisposable
{
    private const string Vertex = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
uniform mat4 mvp;
uniform mat4 matNormal;
out vec3 fragNormal;
void main()
{
    fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    // The same for copies drawn at once, as the game draws its coins.
    private const string VertexMany = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in mat4 instanceTransform;
uniform mat4 mvp;
out vec3 fragNormal;
void main()
{
    fragNormal = vec3(instanceTransform * vec4(vertexNormal, 0.0));
    gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
}
";

    private const string Fragment = @"#version 330
in vec3 fragNormal;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main()
{
    float ndl = max(dot(normalize(fragNormal), normalize(vec3(0.4, 0.9, -0.3))), 0.0);
    finalColor = vec4(colDiffuse.rgb * (0.35 + 0.65 * ndl), 1.0);
}
";

    private Material _material, _many;
    private Shader _copy;
    private PostTarget _target;

    /// <summary>Where to save the floor's picture (and beside it the staged one's) in the next stretches of
    /// each kind; null: none.</summary>
    public string ShotPath;

    public FloorScene()
    {
        Shader s = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = s;
        _material.Maps[0].Color = new Color(180, 170, 150, 255);
        Shader m = Raylib.LoadShaderFromMemory(VertexMany, Fragment);
        m.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(m, "instanceTransform");
        _many = Raylib.LoadMaterialDefault();
        _many.Shader = m;
        _many.Maps[0].Color = new Color(180, 170, 150, 255);
        // The staged form's copy into the window: the game's own full-screen pass where it does not smooth.
        _copy = Raylib.LoadShaderFromMemory(null, PostShaders.ComposeWith(false));
    }

    /// <summary>Whether the staged form can be drawn in a window of this size.</summary>
    private bool CanStage(int width, int height)
    {
        if (_copy.Id == 0 || _copy.Id == Rlgl.GetShaderIdDefault()) return false;
        if (_target == null || _target.Width != width || _target.Height != height)
        {
            _target?.Unload();
            _target = PostTarget.Create(width, height, true);
        }
        return _target.Ok;
    }

    /// <summary>Draws <paramref name="world"/>'s last frame again and again for <paramref name="seconds"/> of
    /// wall time after <paramref name="warmSeconds"/> of warm-up, straight into the window or, when
    /// <paramref name="staged"/> (see <see cref="CanStage"/>), through the offscreen picture; returns each
    /// measured frame's length in seconds.</summary>
    public List<double> Run(WorldPass world, double warmSeconds, double seconds, Action measuring = null, bool staged = false)
    {
        var frames = new List<double>(2048);
        int n = world.DrawnCount;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        staged = staged && CanStage(width, height);
        var wall = Stopwatch.StartNew();
        long last = wall.ElapsedTicks;
        int drawn = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            if (staged) Raylib.BeginTextureMode(_target.Target);
            Raylib.ClearBackground(new Color(150, 190, 220, 255));
            world.PushCamera();
            Rlgl.EnableDepthTest();
            // Culled and blended as the game's world pass: its mirrored projection turns outward faces
            // clockwise, and only its transparent surfaces blend.
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            Rlgl.DisableColorBlend();
            bool blending = false;
            for (int i = 0; i < n; i++)
            {
                bool blend = world.DrawnBlended(i);
                if (blend != blending)
                {
                    blending = blend;
                    if (blend) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); }
                    else { Rlgl.DisableColorBlend(); Rlgl.EnableDepthMask(); }
                }
                int copies = world.DrawnCopies(i);
                if (copies == 0) Raylib.DrawMesh(world.DrawnMesh(i), _material, world.DrawnMatrix(i));
                else fixed (Matrix4x4* m = &world.DrawnCopyMatrices[world.DrawnFirstCopy(i)]) Raylib.DrawMeshInstanced(world.DrawnMesh(i), _many, m, copies);
            }
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            world.PopCamera();
            if (staged)
            {
                Raylib.EndTextureMode();
                PostStage.BeginOpaque(_copy);
                PostStage.DrawFlipped(_target, width, height);
                PostStage.EndOpaque();
            }
            // The picture it draws, once, to check the floor against the game's frame.
            if (++drawn == 2 && ShotPath != null)
            {
                string path = staged ? Path.ChangeExtension(ShotPath, null) + "-staged.png" : ShotPath;
                Rlgl.DrawRenderBatchActive();
                Image img = Raylib.LoadImageFromScreen();
                if (!OutputPaths.SavePng(img, path, out string problem)) Console.Error.WriteLine("bench: the floor's picture was not saved: " + problem);
                Raylib.UnloadImage(img);
                if (staged) ShotPath = null;
            }
            Raylib.EndDrawing();
            long now = wall.ElapsedTicks;
            double t = wall.Elapsed.TotalSeconds;
            if (t > warmSeconds)
            {
                if (frames.Count == 0) measuring?.Invoke();
                frames.Add((now - last) / (double)Stopwatch.Frequency);
            }
            last = now;
            if (t > warmSeconds + seconds) break;
        }
        return frames;
    }

    public void Dispose()
    {
        if (_material.Maps != null) Raylib.UnloadMaterial(_material);
        if (_many.Maps != null) Raylib.UnloadMaterial(_many);
        _material = _many = default;
        if (_copy.Id != 0 && _copy.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_copy);
        _copy = default;
        _target?.Unload();
        _target = null;
    }
}
