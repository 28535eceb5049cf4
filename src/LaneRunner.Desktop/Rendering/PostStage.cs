using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using Raylib_cs;
using EColor = LaneRunner.Engine.Color;
using EMaterial = LaneRunner.Engine.Material;
using RShader = Raylib_cs.Shader;

namespace LaneRunner.Desktop;

/// <summary>
/// The post-processing stage. The world is drawn into an offscreen picture whose depth is a texture, and
/// the sky after it, only where nothing else was drawn. The camera's image effects then run in component
/// order; their <see cref="Graphics.Blit"/>s are not drawn one by one but gathered, and the stage composes
/// them in as few passes as it can: the textured fog is drawn by the world pass itself, one full-screen pass
/// into the window smooths the edges; outlines are laid over the rectangles round the outlined shapes only;
/// the portal, while it plays, takes one more pass; the flash is a blended rectangle while it shows. The UI is
/// drawn after.
/// </summary>
internal sealed unsafe class PostStage : IGraphicsBackend
{
    private sealed class Program
    {
        public RShader Shader;
        public int Resolution, CamRight, CamUp, CamForward, Lens;
        public bool Ok => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

        public Program(string fragment, string vertex = null)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            Resolution = Loc("resolution");
            CamRight = Loc("camRight");
            CamUp = Loc("camUp");
            CamForward = Loc("camForward");
            Lens = Loc("lens");
        }

        public int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

        public void Unload()
        {
            if (Ok) Raylib.UnloadShader(Shader);
            Shader = default;
        }
    }

    private static readonly int FogTexId = Engine.Shader.PropertyToID("_FogTex");
    private static readonly int FogStartId = Engine.Shader.PropertyToID("_FogStart");
    private static readonly int FogEndId = Engine.Shader.PropertyToID("_FogEnd");
    private static readonly int[] PortalIds =
    {
        Engine.Shader.PropertyToID("_Progress"), Engine.Shader.PropertyToID("_Center"), Engine.Shader.PropertyToID("_Radius"),
        Engine.Shader.PropertyToID("_SwirlStrength"), Engine.Shader.PropertyToID("_PullStrength"), Engine.Shader.PropertyToID("_EdgeWidth"),
        Engine.Shader.PropertyToID("_GlowColor"), Engine.Shader.PropertyToID("_GlowIntensity"),
    };
    private static readonly int[] OutlineIds =
    {
        Engine.Shader.PropertyToID("_LineColor0"), Engine.Shader.PropertyToID("_LineColor1"), Engine.Shader.PropertyToID("_LineColor2"),
        Engine.Shader.PropertyToID("_LineThickness"), Engine.Shader.PropertyToID("_FillAmount"),
    };

    private readonly GpuCache _cache;
    private readonly Program _sky, _outline, _portal;

    // The full-screen pass comes in two builds, with and without smoothing: a software renderer runs every
    // branch of a shader for every pixel, so what a frame does not need is not compiled in.
    private readonly Program[] _compose = new Program[2];
    private readonly OutlineMask _mask;
    private readonly int _skyTableLoc;
    // The sky by view height, baked again only when its colours change (a fog fading into the next biome's).
    private Texture2D _skyTable;
    private readonly byte[] _skyTexels = new byte[SkyGradient.TableSize * 4];
    private EColor _skyBaked0, _skyBaked1, _skyBaked2;
    private bool _skyBaked;
    private readonly int _outMask;
    private readonly int[] _outLocs = new int[5];
    private readonly int[] _portalLocs = new int[8];
    private readonly int _portalAspect;
    private readonly Engine.Shader _fogShader, _portalShader, _outlineShader;
    private readonly List<ImageEffect> _effects = new(8);
    private readonly RenderImage _srcImage = new(1, 1), _dstImage = new(1, 1);

    private PostTarget _scene, _ping, _msaa;
    private bool _haveFrame, _maskReady;

    // What the effects asked for this frame, composed after they have all run (kept for a frozen frame).
    private bool _fogOn, _outlineOn, _portalOn;
    private GpuTexture _fogTexture;
    private float _fogStart, _fogEnd, _fogTime;
    private readonly Vector4[] _outlineValues = new Vector4[5];
    private readonly Vector4[] _portalValues = new Vector4[8];

    // The frame's camera, for the passes that rebuild view rays.
    private Vector3 _right, _up, _forward;
    private Vector2 _lens;
    private EColor _shownFog;
    private RenderSettings _settings;

    /// <summary>Every program built and the offscreen pictures usable: otherwise the renderer draws straight
    /// to the window as before, without the stage.</summary>
    public bool Ready { get; private set; }

    /// <summary>Draw the 3D picture multisampled (and resolve it) instead of smoothing its edges afterwards.</summary>
    public bool Multisample
    {
        get => _multisample;
        set
        {
            if (_multisample == value) return;
            _multisample = value;
            // The targets are made again at the next frame, with or without the multisampled one.
            UnloadTargets();
        }
    }
    private bool _multisample;

    /// <summary>Whether the last frame was multisampled (the wish may have failed on this driver).</summary>
    public bool Multisampled => _msaa != null && _msaa.Ok;

    private bool ComposeOk
    {
        get
        {
            foreach (Program c in _compose) if (!c.Ok) return false;
            return true;
        }
    }

    public PostStage(GpuCache cache)
    {
        _cache = cache;
        _sky = new Program(PostShaders.Sky, PostShaders.SkyVertex);
        for (int k = 0; k < _compose.Length; k++) _compose[k] = new Program(PostShaders.ComposeWith(k == 1));
        _outline = new Program(PostShaders.Outline);
        _portal = new Program(PostShaders.Portal);
        _mask = new OutlineMask(cache);

        _skyTableLoc = _sky.Loc("skyTable");
        uint table = Rlgl.LoadTexture(null, SkyGradient.TableSize, 1, PixelFormat.UncompressedR8G8B8A8, 1);
        _skyTable = new Texture2D { Id = table, Width = SkyGradient.TableSize, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (table != 0)
        {
            Raylib.SetTextureFilter(_skyTable, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_skyTable, TextureWrap.Clamp);
        }
        _outMask = _outline.Loc("maskTex");
        string[] outNames = { "_LineColor0", "_LineColor1", "_LineColor2", "_LineThickness", "_FillAmount" };
        for (int i = 0; i < outNames.Length; i++) _outLocs[i] = _outline.Loc(outNames[i]);
        string[] portalNames = { "_Progress", "_Center", "_Radius", "_SwirlStrength", "_PullStrength", "_EdgeWidth", "_GlowColor", "_GlowIntensity" };
        for (int i = 0; i < portalNames.Length; i++) _portalLocs[i] = _portal.Loc(portalNames[i]);
        _portalAspect = _portal.Loc("aspect");

        // The game's effects find these by name; one that did not build is marked unsupported and passes through.
        _fogShader = Engine.Shader.Register(TexturedFogImageEffect.BuiltinShader);
        _fogShader.IsSupported = ComposeOk;
        _portalShader = Engine.Shader.Register(PortalSuckPostEffect.BuiltinShader);
        _portalShader.IsSupported = _portal.Ok;
        _outlineShader = Engine.Shader.Register(OutlineEffect.ShaderName);
        _outlineShader.IsSupported = _outline.Ok;

        Ready = _sky.Ok && ComposeOk && table != 0;
        if (!Ready) Log.Error("The post-processing shaders did not build; the scene is drawn without them.");
        else Graphics.Backend = this;
    }

    /// <summary>Draws sky, world and effects offscreen and the result into the bound window framebuffer.</summary>
    public void Render(Scene scene, Camera cam, WorldPass world, int width, int height)
    {
        if (!Ensure(width, height))
        {
            Raylib.ClearBackground(SceneRenderer.ToRl(cam.BackgroundColor));
            world.Draw(scene, cam, width, height);
            return;
        }
        if (!cam.FreezeFrame || !_haveFrame)
        {
            FrameCamera(scene, cam, width, height);
            // The effects only say what they want: the textured fog is drawn with the world itself.
            GatherEffects(cam);
            if (_fogOn)
            {
                Raylib.SetTextureWrap(_fogTexture.Texture, TextureWrap.Repeat);
                world.FogTexture = _fogTexture.Texture;
                world.FogStartEndTime = new Vector3(_fogStart, _fogEnd, _fogTime);
                world.FogTint = new Vector3(_shownFog.R, _shownFog.G, _shownFog.B);
            }
            // The outlined shapes leave their marks in the picture's alpha as the world is drawn.
            bool marked = Outline.DrawingCount > 0 && _outlineShader.IsSupported && _mask.Mark(scene, world);
            if (!marked) world.OutlineColor.Clear();
            PostTarget into = Multisampled ? _msaa : _scene;
            Raylib.BeginTextureMode(into.Target);
            Raylib.ClearBackground(SceneRenderer.ToRl(new EColor(_shownFog.R, _shownFog.G, _shownFog.B, 1f)));
            world.Draw(scene, cam, width, height);
            world.FogTexture = null;
            DrawSky(width, height);
            Raylib.EndTextureMode();
            if (into != _scene) _msaa.ResolveInto(_scene);
            _haveFrame = true;
            PassTimes.Mark(PassTimes.World);

            _maskReady = marked && _mask.Measure(world, width, height);
            PassTimes.Mark(PassTimes.Mask);
        }
        else
        {
            PassTimes.Mark(PassTimes.World);
            PassTimes.Mark(PassTimes.Mask);
        }

        // While the portal plays, the composed picture goes offscreen first and the portal pass puts it in the window.
        bool portal = _portalOn && _portal.Ok;
        if (portal)
        {
            Raylib.BeginTextureMode(_ping.Target);
            Compose(width, height);
            DrawOutlines(width, height);
            Raylib.EndTextureMode();
            PassTimes.Mark(PassTimes.Final);
            DrawPortal(width, height);
        }
        else
        {
            Compose(width, height);
            PassTimes.Mark(PassTimes.Final);
            DrawOutlines(width, height);
        }
        EColor flash = cam.FlashColor;
        if (flash.A > 0f)
            Raylib.DrawRectangle(0, 0, width, height, SceneRenderer.ToRl(new EColor(flash.R, flash.G, flash.B, Math.Clamp(flash.A, 0f, 1f))));
        PassTimes.Mark(PassTimes.Effects);
    }

    private void FrameCamera(Scene scene, Camera cam, int width, int height)
    {
        Quaternion turn = cam.Transform.DrawnRotation;
        _right = Vector3.Transform(Vector3.UnitX, turn);
        _up = Vector3.Transform(Vector3.UnitY, turn);
        _forward = Vector3.Transform(Vector3.UnitZ, turn);
        float tan = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * Mathf.Deg2Rad * 0.5f);
        _lens = new Vector2(tan * width / Math.Max(1f, height), tan);
        _settings = scene.RenderSettings;
        _shownFog = SkyGradient.ShownFog(_settings.Fog ? _settings.FogColor : cam.BackgroundColor);
    }

    private void SetCamera(Program p)
    {
        Raylib.SetShaderValue(p.Shader, p.CamRight, _right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.CamUp, _up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.CamForward, _forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.Lens, _lens, ShaderUniformDataType.Vec2);
    }

    private void DrawSky(int width, int height)
    {
        EColor fog = _settings.Fog ? _settings.FogColor : _shownFog;
        EColor z = SkyGradient.Zenith(fog), n = SkyGradient.Nadir(fog);
        if (!_skyBaked || _skyBaked0 != _shownFog || _skyBaked1 != z || _skyBaked2 != n)
        {
            SkyGradient.Bake(_shownFog, z, n, _skyTexels);
            fixed (byte* p = _skyTexels) Rlgl.UpdateTexture(_skyTable.Id, 0, 0, SkyGradient.TableSize, 1, PixelFormat.UncompressedR8G8B8A8, p);
            (_skyBaked0, _skyBaked1, _skyBaked2, _skyBaked) = (_shownFog, z, n, true);
        }
        BeginOpaque(_sky.Shader);
        SetCamera(_sky);
        Raylib.SetShaderValue(_sky.Shader, _sky.Resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        // On the far plane, behind the depth test: only pixels the world left empty are shaded.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        // The table last: a flush of raylib's batch forgets the textures bound to samplers.
        Raylib.SetShaderValueTexture(_sky.Shader, _skyTableLoc, _skyTable);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        EndOpaque();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Runs the camera's effects; their blits only record what each asked for.</summary>
    private void GatherEffects(Camera cam)
    {
        _fogOn = _outlineOn = _portalOn = false;
        _effects.Clear();
        cam.GameObject.GetComponentsInChildren(_effects);
        _srcImage.BackendHandle = _scene;
        _dstImage.BackendHandle = _ping;
        _srcImage.Resize(_scene.Width, _scene.Height);
        _dstImage.Resize(_ping.Width, _ping.Height);
        for (int i = 0; i < _effects.Count; i++)
        {
            ImageEffect e = _effects[i];
            if (!e.IsActiveAndEnabled || e.GameObject != cam.GameObject) continue;
            e.OnRenderImage(_srcImage, _dstImage);
        }
        _effects.Clear();
    }

    public void Blit(RenderImage source, RenderImage destination, EMaterial material)
    {
        // Copies change nothing in a composed chain; an unknown material has no program here and passes through.
        if (material == null || source?.BackendHandle is not PostTarget || destination?.BackendHandle is not PostTarget) return;
        string name = material.Shader.Name;
        if (name == _fogShader.Name && ComposeOk) RecordFog(material);
        else if (name == _portalShader.Name && _portal.Ok)
        {
            for (int i = 0; i < PortalIds.Length; i++) _portalValues[i] = material.GetVector(PortalIds[i]);
            _portalOn = true;
        }
        else if (name == _outlineShader.Name && _outline.Ok)
        {
            for (int i = 0; i < OutlineIds.Length; i++) _outlineValues[i] = material.GetVector(OutlineIds[i]);
            _outlineOn = true;
        }
    }

    private void RecordFog(EMaterial m)
    {
        Sprite tex = m.GetTexture(FogTexId);
        _fogTexture = tex != null ? _cache.Texture(tex) : null;
        if (_fogTexture == null) return;
        _fogStart = m.GetFloat(FogStartId);
        _fogEnd = m.GetFloat(FogEndId);
        _fogTime = (float)(Time.Now % 10000.0);
        _fogOn = true;
    }

    /// <summary>The full-screen pass: the world picture, its edges smoothed, into the bound target.</summary>
    private void Compose(int width, int height)
    {
        Program c = _compose[Multisampled ? 0 : 1];
        RShader s = c.Shader;
        BeginOpaque(s);
        Raylib.SetShaderValue(s, c.Resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        DrawFlipped(_scene, width, height);
        EndOpaque();
    }

    /// <summary>A pass that covers what it draws: without blending, a software renderer need not read back
    /// every pixel it writes.</summary>
    internal static void BeginOpaque(RShader s)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(s);
    }

    /// <summary>Draws what the pass gathered, then blends again as raylib expects.</summary>
    internal static void EndOpaque()
    {
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The outline composite over the rectangles round the outlined shapes.</summary>
    private void DrawOutlines(int width, int height)
    {
        if (!_outlineOn || !_maskReady || _mask.RectCount == 0) return;
        RShader s = _outline.Shader;
        // The blend mode first: changing it flushes raylib's batch, which forgets the textures bound to samplers.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginShaderMode(s);
        Raylib.SetShaderValueTexture(s, _outMask, _scene.Color);
        Raylib.SetShaderValue(s, _outline.Resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        for (int i = 0; i < 3; i++) Raylib.SetShaderValue(s, _outLocs[i], _outlineValues[i], ShaderUniformDataType.Vec4);
        // Thickness is given for a 720-pixel-high picture.
        float thick = MathF.Max(1f, _outlineValues[3].X * height / 720f);
        Raylib.SetShaderValue(s, _outLocs[3], thick, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, _outLocs[4], _outlineValues[4].X, ShaderUniformDataType.Float);
        for (int i = 0; i < _mask.RectCount; i++) Raylib.DrawRectangleRec(_mask.Rect(i), Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
    }

    private void DrawPortal(int width, int height)
    {
        RShader s = _portal.Shader;
        BeginOpaque(s);
        Raylib.SetShaderValue(s, _portalAspect, width / (float)Math.Max(1, height), ShaderUniformDataType.Float);
        for (int i = 0; i < PortalIds.Length; i++)
        {
            Vector4 v = _portalValues[i];
            if (i == 1 || i == 6) Raylib.SetShaderValue(s, _portalLocs[i], v, ShaderUniformDataType.Vec4);
            else Raylib.SetShaderValue(s, _portalLocs[i], v.X, ShaderUniformDataType.Float);
        }
        DrawFlipped(_ping, width, height);
        EndOpaque();
    }

    /// <summary>A render texture's picture upright over the whole target (GL keeps it bottom row first).</summary>
    internal static void DrawFlipped(PostTarget t, int width, int height) =>
        Raylib.DrawTexturePro(t.Color, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);

    private bool Ensure(int width, int height)
    {
        if (!Ready) return false;
        if (_scene != null && _scene.Width == width && _scene.Height == height) return _scene.Ok;
        UnloadTargets();
        _scene = PostTarget.Create(width, height, true);
        _ping = PostTarget.Create(width, height, false);
        if (_multisample)
        {
            _msaa = PostTarget.CreateMultisampled(width, height, Multisampling.Samples);
            if (!_msaa.Ok)
            {
                Log.Error("Could not make a multisampled picture; edges are smoothed after drawing instead.");
                _msaa = null;
                _multisample = false;
            }
        }
        if (_scene.Ok && _ping.Ok) return true;
        Log.Error("Could not make the offscreen pictures for post-processing; drawing without them.");
        UnloadTargets();
        Ready = false;
        Graphics.Backend = null;
        return false;
    }

    private void UnloadTargets()
    {
        _scene?.Unload();
        _ping?.Unload();
        _msaa?.Unload();
        _scene = _ping = _msaa = null;
        _haveFrame = false;
    }

    public void Unload()
    {
        UnloadTargets();
        _sky.Unload();
        if (_skyTable.Id != 0) Rlgl.UnloadTexture(_skyTable.Id);
        _skyTable = default;
        foreach (Program c in _compose) c.Unload();
        _outline.Unload();
        _portal.Unload();
        if (Graphics.Backend == this) Graphics.Backend = null;
        Engine.Shader.ClearRegistry();
    }
}
