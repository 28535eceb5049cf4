using System.Numerics;
using LaneRunner.Engine;
using Raylib_cs;
using Material = Raylib_cs.Material;
using Shader = Raylib_cs.Shader;

namespace LaneRunner.Desktop;

/// <summary>
/// Draws the meshes of every outline that is set to draw into a mask, one colour channel per line colour,
/// through the world pass's camera, where the scene's depth shows them in front. The outline composite
/// reads it.
/// </summary>
internal sealed unsafe class OutlineMask
{
    private readonly GpuCache _cache;
    private readonly List<MeshRenderer> _renderers = new(64);
    private Shader _shader;
    private Material _material;
    private int _resolution, _channel;

    public bool IsValid => _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();

    public OutlineMask(GpuCache cache)
    {
        _cache = cache;
        _shader = Raylib.LoadShaderFromMemory(PostShaders.MaskVertex, PostShaders.MaskFragment);
        if (!IsValid) return;
        _resolution = Raylib.GetShaderLocation(_shader, "resolution");
        _channel = Raylib.GetShaderLocation(_shader, "channel");
        // raylib binds a material's second map to the shader location of the second map slot: the depth goes there.
        _shader.Locs[(int)ShaderLocationIndex.MapAlbedo + 1] = Raylib.GetShaderLocation(_shader, "depthTex");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Draws the mask into the bound target; false when no outline draws.</summary>
    public bool Draw(Scene scene, WorldPass world, Texture2D sceneDepth, int width, int height)
    {
        if (!IsValid) return false;
        IReadOnlyList<Outline> all = Outline.All;
        _material.Maps[1].Texture = sceneDepth;
        Raylib.SetShaderValue(_shader, _resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        world.PushCamera();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        int drawn = 0;
        for (int i = 0; i < all.Count; i++)
        {
            Outline o = all[i];
            if (o.eraseRenderer || o.GameObject.Scene != scene || !o.IsActiveAndEnabled) continue;
            GameObject target = o.Outlined;
            if (!target.ActiveInHierarchy) continue;
            Vector4 ch = o.color == 0 ? new Vector4(1, 0, 0, 1) : o.color == 1 ? new Vector4(0, 1, 0, 1) : new Vector4(0, 0, 1, 1);
            Raylib.SetShaderValue(_shader, _channel, ch, ShaderUniformDataType.Vec4);
            _renderers.Clear();
            target.GetComponentsInChildren(_renderers);
            for (int r = 0; r < _renderers.Count; r++)
            {
                MeshRenderer mr = _renderers[r];
                if (!mr.Enabled || mr.Mesh == null || mr.Transparent) continue;
                GpuMesh g = _cache.Mesh(mr.Mesh);
                if (g == null) continue;
                Matrix4x4 w = mr.GameObject.Transform.LocalToWorld;
                if (!world.InView(Vector3.Transform(g.Center, w), g.Radius * MaxScale(w))) continue;
                Matrix4x4 m = Matrix4x4.Transpose(w);
                Raylib_cs.Mesh[] parts = g.Parts;
                for (int p = 0; p < parts.Length; p++) Raylib.DrawMesh(parts[p], _material, m);
                drawn++;
            }
        }
        _renderers.Clear();
        Rlgl.EnableBackfaceCulling();
        world.PopCamera();
        _material.Maps[1].Texture = default;
        return drawn > 0;
    }

    private static float MaxScale(in Matrix4x4 w)
    {
        float sx = new Vector3(w.M11, w.M12, w.M13).LengthSquared();
        float sy = new Vector3(w.M21, w.M22, w.M23).LengthSquared();
        float sz = new Vector3(w.M31, w.M32, w.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    public void Unload()
    {
        if (!IsValid) return;
        _material.Maps[1].Texture = default;
        // Unloading the material also unloads its shader.
        Raylib.UnloadMaterial(_material);
        _material = default;
        _shader = default;
    }
}
