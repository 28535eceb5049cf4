using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using Raylib_cs;
using EColor = LaneRunner.Engine.Color;
using EMaterial = LaneRunner.Engine.Material;
using RShader = Raylib_cs.Shader;

namespace LaneRunner.Desktop;

/// <summary>
/// The post-processing stage. The sky and the world are drawn into an offscreen picture whose depth is a
/// texture; the camera's image effects then run over it in component order (each effect's
/// <see cref="Graphics.Blit"/> lands here), and a last pass smooths edges (the offscreen picture has no
/// multisampling), lays the flash over it and puts it in the window. The UI is drawn after, untouched.
/// </summary>
internal sealed unsafe class PostStage : IGraphicsBackend
{
    private sealed class Program
    {
        public RShader Shader;
        public int Resolution, Texel, CamRight, CamUp, CamForward, Lens;
        public bool Ok => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

        public Program(string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(null, fragment);
            Resolution = Loc("resolution");
            Texel = Loc("texel");
            CamRight = Loc("camRight");
            CamUp = Loc("camUp");
            CamForward = Loc("camForward");
            Lens = Loc("lens");
        }

        public int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

        public void Unload()
        {
            if (Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(Shader);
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
    private readonly Program _sky, _fog, _outline, _portal, _final;
    private readonly OutlineMask _mask;
    private readonly int _skyHorizon, _skyZenith, _skyNadir;
    private readonly int _fogDepth, _fogTex, _fogStart, _fogEnd, _fogColor, _fogPlain, _fogEye, _fogClip, _fogTime;
    private readonly int _outMask;
    private readonly int[] _outLocs = new int[5];
    private readonly int[] _portalLocs = new int[8];
    private readonly int _portalAspect, _finalFlash, _finalSmoothing;
    private readonly Engine.Shader _fogShader, _portalShader, _outlineShader;
    private readonly List<ImageEffect> _effects = new(8);
    private readonly RenderImage _srcImage = new(1, 1), _dstImage = new(1, 1);

    private PostTarget _scene, _ping, _pong, _maskTarget;
    private PostTarget _written;
    private PostTarget _shown;
    private bool _maskReady;

    // The frame's camera, for the passes that rebuild view rays.
    private Vector3 _right, _up, _forward, _eye;
    private Vector2 _lens, _clip;
    private EColor _shownFog;
    private RenderSettings _settings;

    /// <summary>Every program built and the offscreen pictures usable: otherwise the renderer draws straight
    /// to the window as before, without the stage.</summary>
    public bool Ready { get; private set; }

    public PostStage(GpuCache cache)
    {
        _cache = cache;
        _sky = new Program(PostShaders.Sky);
        _fog = new Program(PostShaders.Fog);
        _outline = new Program(PostShaders.Outline);
        _portal = new Program(PostShaders.Portal);
        _final = new Program(PostShaders.Final);
        _mask = new OutlineMask(cache);

        _skyHorizon = _sky.Loc("horizon");
        _skyZenith = _sky.Loc("zenith");
        _skyNadir = _sky.Loc("nadir");
        _fogDepth = _fog.Loc("depthTex");
        _fogTex = _fog.Loc("_FogTex");
        _fogStart = _fog.Loc("_FogStart");
        _fogEnd = _fog.Loc("_FogEnd");
        _fogColor = _fog.Loc("fogColor");
        _fogPlain = _fog.Loc("colorFog");
        _fogEye = _fog.Loc("eye");
        _fogClip = _fog.Loc("clip");
        _fogTime = _fog.Loc("time");
        _outMask = _outline.Loc("maskTex");
        string[] outNames = { "_LineColor0", "_LineColor1", "_LineColor2", "_LineThickness", "_FillAmount" };
        for (int i = 0; i < outNames.Length; i++) _outLocs[i] = _outline.Loc(outNames[i]);
        string[] portalNames = { "_Progress", "_Center", "_Radius", "_SwirlStrength", "_PullStrength", "_EdgeWidth", "_GlowColor", "_GlowIntensity" };
        for (int i = 0; i < portalNames.Length; i++) _portalLocs[i] = _portal.Loc(portalNames[i]);
        _portalAspect = _portal.Loc("aspect");
        _finalFlash = _final.Loc("flash");
        _finalSmoothing = _final.Loc("smoothing");

        // The game's effects find these by name; one that did not build is marked unsupported and passes through.
        _fogShader = Engine.Shader.Register(TexturedFogImageEffect.BuiltinShader);
        _fogShader.IsSupported = _fog.Ok;
        _portalShader = Engine.Shader.Register(PortalSuckPostEffect.BuiltinShader);
        _portalShader.IsSupported = _portal.Ok;
        _outlineShader = Engine.Shader.Register(OutlineEffect.ShaderName);
        _outlineShader.IsSupported = _outline.Ok && _mask.IsValid;

        Ready = _sky.Ok && _final.Ok;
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
        if (!cam.FreezeFrame || _shown == null)
        {
            FrameCamera(scene, cam, width, height);
            Rlgl.DisableDepthTest();
            Raylib.BeginTextureMode(_scene.Target);
            Raylib.ClearBackground(SceneRenderer.ToRl(_shownFog));
            DrawSky(width, height);
            world.Draw(scene, cam, width, height);
            Raylib.EndTextureMode();
            PassTimes.Mark(PassTimes.World);

            _maskReady = false;
            if (Outline.DrawingCount > 0 && _outlineShader.IsSupported)
            {
                Raylib.BeginTextureMode(_maskTarget.Target);
                Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
                _maskReady = _mask.Draw(scene, world, _scene.Depth, width, height);
                Raylib.EndTextureMode();
            }
            PassTimes.Mark(PassTimes.Mask);

            _shown = RunEffects(cam);
            PassTimes.Mark(PassTimes.Effects);
        }
        else
        {
            PassTimes.Mark(PassTimes.World);
            PassTimes.Mark(PassTimes.Mask);
            PassTimes.Mark(PassTimes.Effects);
        }

        // Into the window: edge smoothing and the flash.
        EColor flash = cam.FlashColor;
        Raylib.BeginShaderMode(_final.Shader);
        Raylib.SetShaderValue(_final.Shader, _final.Texel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_final.Shader, _finalFlash, new Vector4(flash.R, flash.G, flash.B, flash.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_final.Shader, _finalSmoothing, 1f, ShaderUniformDataType.Float);
        DrawFlipped(_shown, width, height);
        Raylib.EndShaderMode();
        PassTimes.Mark(PassTimes.Final);
    }

    private void FrameCamera(Scene scene, Camera cam, int width, int height)
    {
        Engine.Transform t = cam.Transform;
        _right = t.Right;
        _up = t.Up;
        _forward = t.Forward;
        _eye = t.Position + cam.ShakeOffset;
        float tan = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * Mathf.Deg2Rad * 0.5f);
        _lens = new Vector2(tan * width / Math.Max(1f, height), tan);
        _clip = new Vector2(MathF.Max(1e-3f, cam.NearClip), MathF.Max(cam.NearClip + 1f, cam.FarClip));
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
        Raylib.BeginShaderMode(_sky.Shader);
        SetCamera(_sky);
        Raylib.SetShaderValue(_sky.Shader, _sky.Resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_sky.Shader, _skyHorizon, new Vector3(_shownFog.R, _shownFog.G, _shownFog.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky.Shader, _skyZenith, new Vector3(z.R, z.G, z.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky.Shader, _skyNadir, new Vector3(n.R, n.G, n.B), ShaderUniformDataType.Vec3);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private PostTarget RunEffects(Camera cam)
    {
        PostTarget current = _scene;
        _effects.Clear();
        cam.GameObject.GetComponentsInChildren(_effects);
        for (int i = 0; i < _effects.Count; i++)
        {
            ImageEffect e = _effects[i];
            if (!e.IsActiveAndEnabled || e.GameObject != cam.GameObject) continue;
            PostTarget free = current == _ping ? _pong : _ping;
            _srcImage.BackendHandle = current;
            _dstImage.BackendHandle = free;
            _srcImage.Resize(current.Width, current.Height);
            _dstImage.Resize(free.Width, free.Height);
            _written = null;
            e.OnRenderImage(_srcImage, _dstImage);
            // An effect that only copied leaves the picture where it was.
            if (_written == free) current = free;
        }
        _effects.Clear();
        return current;
    }

    public void Blit(RenderImage source, RenderImage destination, EMaterial material)
    {
        if (source?.BackendHandle is not PostTarget src || destination?.BackendHandle is not PostTarget dst || src == dst) return;
        // A plain copy along the chain costs nothing: the next effect reads the same picture.
        if (material == null && source == _srcImage && destination == _dstImage) return;
        string name = material?.Shader.Name;
        Program p = name == _fogShader.Name && _fog.Ok ? _fog
            : name == _portalShader.Name && _portal.Ok ? _portal
            : name == _outlineShader.Name && _outline.Ok && _maskReady ? _outline
            : null;
        if (material != null && p == null) return;

        Raylib.BeginTextureMode(dst.Target);
        if (p != null)
        {
            Raylib.BeginShaderMode(p.Shader);
            if (p == _fog) SetFog(material);
            else if (p == _portal) SetPortal(material, dst);
            else SetOutline(material, dst);
        }
        DrawFlipped(src, dst.Width, dst.Height);
        if (p != null) Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        _written = dst;
    }

    private void SetFog(EMaterial m)
    {
        RShader s = _fog.Shader;
        SetCamera(_fog);
        Raylib.SetShaderValueTexture(s, _fogDepth, _scene.Depth);
        Sprite tex = m.GetTexture(FogTexId);
        GpuTexture g = tex != null ? _cache.Texture(tex) : null;
        if (g != null)
        {
            Raylib.SetTextureWrap(g.Texture, TextureWrap.Repeat);
            Raylib.SetShaderValueTexture(s, _fogTex, g.Texture);
        }
        Raylib.SetShaderValue(s, _fogStart, m.GetFloat(FogStartId), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, _fogEnd, m.GetFloat(FogEndId), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, _fogColor, new Vector3(_shownFog.R, _shownFog.G, _shownFog.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _fogPlain, new Vector3(_settings.FogStart, _settings.FogEnd, _settings.Fog ? 1f : 0f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _fogEye, _eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _fogClip, _clip, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s, _fogTime, (float)(Time.Now % 10000.0), ShaderUniformDataType.Float);
    }

    private void SetPortal(EMaterial m, PostTarget dst)
    {
        RShader s = _portal.Shader;
        Raylib.SetShaderValue(s, _portalAspect, dst.Width / (float)Math.Max(1, dst.Height), ShaderUniformDataType.Float);
        for (int i = 0; i < PortalIds.Length; i++)
        {
            Vector4 v = m.GetVector(PortalIds[i]);
            if (i == 1 || i == 6) Raylib.SetShaderValue(s, _portalLocs[i], v, ShaderUniformDataType.Vec4);
            else Raylib.SetShaderValue(s, _portalLocs[i], v.X, ShaderUniformDataType.Float);
        }
    }

    private void SetOutline(EMaterial m, PostTarget dst)
    {
        RShader s = _outline.Shader;
        Raylib.SetShaderValueTexture(s, _outMask, _maskTarget.Color);
        Raylib.SetShaderValue(s, _outline.Texel, new Vector2(1f / dst.Width, 1f / dst.Height), ShaderUniformDataType.Vec2);
        for (int i = 0; i < 3; i++) Raylib.SetShaderValue(s, _outLocs[i], m.GetVector(OutlineIds[i]), ShaderUniformDataType.Vec4);
        // Thickness is given for a 720-pixel-high picture.
        float thick = m.GetFloat(OutlineIds[3]) * dst.Height / 720f;
        Raylib.SetShaderValue(s, _outLocs[3], MathF.Max(1f, thick), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, _outLocs[4], m.GetFloat(OutlineIds[4]), ShaderUniformDataType.Float);
    }

    /// <summary>A render texture's picture upright over the whole target (GL keeps it bottom row first).</summary>
    private static void DrawFlipped(PostTarget t, int width, int height) =>
        Raylib.DrawTexturePro(t.Color, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);

    private bool Ensure(int width, int height)
    {
        if (!Ready) return false;
        if (_scene != null && _scene.Width == width && _scene.Height == height) return _scene.Ok;
        UnloadTargets();
        _scene = PostTarget.Create(width, height, true);
        _ping = PostTarget.Create(width, height, false);
        _pong = PostTarget.Create(width, height, false);
        _maskTarget = PostTarget.Create(width, height, false);
        if (_scene.Ok && _ping.Ok && _pong.Ok && _maskTarget.Ok) return true;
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
        _pong?.Unload();
        _maskTarget?.Unload();
        _scene = _ping = _pong = _maskTarget = null;
        _shown = null;
    }

    public void Unload()
    {
        UnloadTargets();
        _sky.Unload();
        _fog.Unload();
        _outline.Unload();
        _portal.Unload();
        _final.Unload();
        _mask.Unload();
        if (Graphics.Backend == this) Graphics.Backend = null;
        Engine.Shader.ClearRegistry();
    }
}
