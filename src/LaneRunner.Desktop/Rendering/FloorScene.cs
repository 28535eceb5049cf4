using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// The benchmark's floor: what raylib itself costs for a given number of draws in this window. Plain
/// cubes with a minimal sun-lit shader stand on a ground slab that fills the lower half of the view and
/// recede down a track, so both the submission and the filled pixels are like a game frame's, with
/// none of the game's own work (no scene walk, no lights, no post stage, no UI).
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

    private Mesh _cube;
    private Material _material;
    private readonly Matrix4x4[] _placed = new Matrix4x4[4096];

    public FloorScene()
    {
        _cube = Raylib.GenMeshCube(1f, 1f, 1f);
        Shader s = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = s;
        _material.Maps[0].Color = new Color(180, 170, 150, 255);
        // Slab first, then cubes in rows of five down the track, near to far.
        _placed[0] = Matrix4x4.Transpose(Matrix4x4.CreateScale(30f, 1f, 400f) * Matrix4x4.CreateTranslation(0f, -1.5f, 190f));
        for (int i = 1; i < _placed.Length; i++)
        {
            int row = (i - 1) / 5, col = (i - 1) % 5;
            float z = 4f + row * 2.5f % 300f;
            float size = 1.2f + (i % 3) * 0.4f;
            _placed[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation((col - 2) * 3.5f, -1f + size * 0.5f, z));
        }
    }

    /// <summary>Draws frames of <paramref name="draws"/> meshes for <paramref name="seconds"/> of wall time
    /// after <paramref name="warmSeconds"/> of warm-up; returns each measured frame's length in seconds.</summary>
    public List<double> Run(int draws, double warmSeconds, double seconds)
    {
        draws = Math.Clamp(draws, 1, _placed.Length);
        var frames = new List<double>(2048);
        var camera = new Camera3D(new Vector3(0f, 3.2f, -6f), new Vector3(0f, 0.8f, 20f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var wall = Stopwatch.StartNew();
        long last = wall.ElapsedTicks;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(150, 190, 220, 255));
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < draws; i++) Raylib.DrawMesh(_cube, _material, _placed[i]);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            long now = wall.ElapsedTicks;
            double t = wall.Elapsed.TotalSeconds;
            if (t > warmSeconds) frames.Add((now - last) / (double)Stopwatch.Frequency);
            last = now;
            if (t > warmSeconds + seconds) break;
        }
        return frames;
    }

    public void Dispose()
    {
        if (_material.Maps != null) Raylib.UnloadMaterial(_material);
        _material = default;
        Raylib.UnloadMesh(_cube);
        _cube = default;
    }
}
