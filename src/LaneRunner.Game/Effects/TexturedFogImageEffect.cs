using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// Distance fog drawn from a texture over the camera's picture. It needs the scene depth, so it asks its
/// camera for it. The biome's fog colour is not set here: the shader tints the texture with the scene's
/// fog colour and only fogs what the plain colour fog has left clear.
/// </summary>
public sealed class TexturedFogImageEffect : ImageEffect
{
    public const string BuiltinShader = "Hidden/TexturedFog";

    private static readonly int FogTexId = Shader.PropertyToID("_FogTex");
    private static readonly int FogStartId = Shader.PropertyToID("_FogStart");
    private static readonly int FogEndId = Shader.PropertyToID("_FogEnd");

    public Shader fogShader;
    public Sprite fogTexture;
    public float fogStart = 0f;
    public float fogEnd = 50f;

    private Material _mat;

    /// <summary>The material made on first use (null before, or when nothing can be drawn).</summary>
    public Material Mat => _mat;

    protected override void OnEnable()
    {
        Camera cam = GameObject.GetComponent<Camera>();
        if (cam != null) cam.depthTextureMode |= DepthTextureMode.Depth;
    }

    public override void OnRenderImage(RenderImage source, RenderImage destination)
    {
        if (fogShader == null || fogTexture == null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        _mat ??= new Material(fogShader) { HideAndDontSave = true };
        // Every frame, so a change of the fields shows at once.
        _mat.SetTexture(FogTexId, fogTexture);
        _mat.SetFloat(FogStartId, fogStart);
        _mat.SetFloat(FogEndId, fogEnd);
        Graphics.Blit(source, destination, _mat);
    }

    protected override void OnDestroy()
    {
        if (_mat == null) return;
        Material.DestroyImmediate(_mat);
        _mat = null;
    }
}
