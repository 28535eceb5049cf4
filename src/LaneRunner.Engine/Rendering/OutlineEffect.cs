namespace LaneRunner.Engine;

/// <summary>
/// The camera's outline effect: draws a line round every visible object whose <see cref="Outline"/> is set
/// to draw, in that outline's line colour (index 0, 1 or 2); each colour's alpha fades its lines.
/// </summary>
public sealed class OutlineEffect : ImageEffect
{
    public const string ShaderName = "Hidden/OutlineEffect";

    private static readonly int LineColor0Id = Shader.PropertyToID("_LineColor0");
    private static readonly int LineColor1Id = Shader.PropertyToID("_LineColor1");
    private static readonly int LineColor2Id = Shader.PropertyToID("_LineColor2");
    private static readonly int ThicknessId = Shader.PropertyToID("_LineThickness");
    private static readonly int FillId = Shader.PropertyToID("_FillAmount");

    public Color LineColor0 = Color.Red;
    public Color LineColor1 = new(0f, 1f, 0f);
    public Color LineColor2 = new(0f, 0.6f, 1f);

    /// <summary>Line width in pixels at a 720-pixel-high window (scaled with the window).</summary>
    public float LineThickness = 3f;

    /// <summary>How much of the line colour also tints the outlined shape itself (0 none).</summary>
    public float FillAmount = 0.18f;

    private Material _mat;

    public Color LineColor(int index) => index switch { 0 => LineColor0, 1 => LineColor1, _ => LineColor2 };

    public override void OnRenderImage(RenderImage source, RenderImage destination)
    {
        if (_mat == null)
        {
            Shader s = Shader.Find(ShaderName);
            if (s != null && s.IsSupported) _mat = new Material(s) { HideAndDontSave = true };
        }
        if (_mat == null || Outline.DrawingCount == 0)
        {
            Graphics.Blit(source, destination);
            return;
        }
        _mat.SetColor(LineColor0Id, LineColor0);
        _mat.SetColor(LineColor1Id, LineColor1);
        _mat.SetColor(LineColor2Id, LineColor2);
        _mat.SetFloat(ThicknessId, LineThickness);
        _mat.SetFloat(FillId, FillAmount);
        Graphics.Blit(source, destination, _mat);
    }

    protected override void OnDestroy()
    {
        Material.DestroyImmediate(_mat);
        _mat = null;
    }
}
