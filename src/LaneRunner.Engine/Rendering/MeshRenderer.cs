namespace LaneRunner.Engine;

/// <summary>Draws a mesh with the object's transform, tinted by <see cref="Color"/>.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh;
    public Color Color = Color.White;

    /// <summary>A plainer mesh drawn instead of <see cref="Mesh"/> once the camera is more than
    /// <see cref="FarDistance"/> away (small props whose detail cannot be seen from afar); null: always the mesh.</summary>
    public Mesh FarMesh;
    public float FarDistance;

    /// <summary>Added light that ignores shading (glowing things: coins, crystals, lamps).</summary>
    public float Emission;

    /// <summary>Unlit surfaces ignore the sun (sky, glow shells).</summary>
    public bool Unlit;

    /// <summary>Drawn after opaque things with alpha blending.</summary>
    public bool Transparent;

    public bool Enabled = true;

    /// <summary>Unaffected by the scene's fog (effects close to the camera).</summary>
    public bool NoFog;

    /// <summary>One of many copies of a small prop (coins): the renderer may draw all copies that share the
    /// mesh, look and lights in one go instead of one by one.</summary>
    public bool Instanced;
}
