using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>A shader with values for its named properties (numbers, vectors, colours and textures).</summary>
[NotCopied]
public sealed class Material
{
    private readonly Dictionary<int, Vector4> _vectors = new();
    private readonly Dictionary<int, Sprite> _textures = new();

    public Shader Shader { get; }
    public string Name;

    /// <summary>Neither shown in a scene nor saved with it: made by code for its own use.</summary>
    public bool HideAndDontSave;

    public bool IsDestroyed { get; private set; }

    public Material(Shader shader) { Shader = shader ?? throw new ArgumentNullException(nameof(shader)); }

    public void SetFloat(int id, float value) => _vectors[id] = new Vector4(value, 0, 0, 0);
    public void SetVector(int id, Vector4 value) => _vectors[id] = value;
    public void SetColor(int id, Color value) => _vectors[id] = new Vector4(value.R, value.G, value.B, value.A);
    public void SetTexture(int id, Sprite value) => _textures[id] = value;

    public float GetFloat(int id) => _vectors.TryGetValue(id, out Vector4 v) ? v.X : 0f;
    public Vector4 GetVector(int id) => _vectors.TryGetValue(id, out Vector4 v) ? v : Vector4.Zero;
    public Color GetColor(int id) => _vectors.TryGetValue(id, out Vector4 v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.Clear;
    public Sprite GetTexture(int id) => _textures.TryGetValue(id, out Sprite s) ? s : null;
    public bool HasProperty(int id) => _vectors.ContainsKey(id) || _textures.ContainsKey(id);

    /// <summary>Frees the material at once; a destroyed material draws nothing.</summary>
    public static void DestroyImmediate(Material m)
    {
        if (m == null) return;
        m.IsDestroyed = true;
        m._vectors.Clear();
        m._textures.Clear();
    }
}
