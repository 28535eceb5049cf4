/*
 * Drives the portal swirl and the textured fog without a GPU. Recorder takes the place of the
 * graphics backend and notes whether each Blit was a plain copy or a draw with a material. Tests
 * step frames to move the effect on, then call OnRenderImage themselves, so animation and drawing
 * are checked apart. The backend, the shader registry and the reduced motion option are static, so
 * they are reset before and after each test.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Effects;

/// <summary>The portal swirl and the textured fog, driven headless: a recording backend stands in for the GPU.</summary>
public class ImageEffectTests : IDisposable
{
    /// <summary>
    /// A Blit without a material counts as a copy, meaning the picture passed through. Materials
    /// are kept by reference, so a later read shows their present values and not those at the time
    /// of the draw.
    /// </summary>
    private sealed class Recorder : IGraphicsBackend
    {
        public readonly List<Material> Drawn = new();
        public int Copies;

        public void Blit(RenderImage source, RenderImage destination, Material material)
        {
            if (material == null) Copies++;
            else Drawn.Add(material);
        }
    }

    private readonly SmallScene _s = new();
    private readonly Recorder _gpu = new();
    private readonly RenderImage _src = new(64, 36), _dst = new(64, 36);

    public ImageEffectTests()
    {
        // Starts with no shader known, so a test that wants the effect drawn has to register one
        // itself.
        Shader.ClearRegistry();
        Graphics.Backend = _gpu;
        EffectOptions.ReducedMotion = false;
    }

    public void Dispose()
    {
        Graphics.Backend = null;
        Shader.ClearRegistry();
        EffectOptions.ReducedMotion = false;
        _s.Dispose();
    }

    private static GameObject CameraObject()
    {
        var o = new GameObject("Cam");
        o.AddComponent<Camera>();
        return o;
    }

    [Theory]
    [InlineData(0.625f, 0.5f, true)]
    [InlineData(1.25f, 1f, false)]
    [InlineData(2f, 1f, false)]
    public void PlayFollowsTheDefaultCurveAndStopsAtItsEnd(float seconds, float progress, bool playing)
    {
        PortalSuckPostEffect p = CameraObject().AddComponent<PortalSuckPostEffect>();
        _s.Frames(1);
        p.Play();
        // Frames of 1/80 s land exactly on the times of the table.
        int frames = (int)MathF.Round(seconds * 80f);
        // 0.625 s is 50 frames, half of the 1.25 s the swirl lasts. The 2 s row runs 60 frames
        // past the end and must stay at 1.
        for (int i = 0; i < frames; i++) GameLoop.Frame(1f / 80f);
        Assert.Equal(progress, p.progress, 3);
        Assert.Equal(playing, p.IsPlaying);
    }

    [Fact]
    public void ZeroDurationFinishesOnItsFirstFrameAndTimeScaleZeroHoldsIt()
    {
        PortalSuckPostEffect p = CameraObject().AddComponent<PortalSuckPostEffect>();
        _s.Frames(1);
        // With no length to divide by, the effect must still land on full progress after one frame
        // and stop.
        p.duration = 0f;
        p.Play();
        _s.Frames(1);
        Assert.Equal(1f, p.progress, 4);
        Assert.False(p.IsPlaying);

        p.duration = 1.25f;
        p.Play();
        // Progress follows scaled time, so 30 frames at scale zero leave it at 0 and still
        // playing.
        Time.TimeScale = 0f;
        _s.Frames(30);
        Assert.True(p.IsPlaying);
        Assert.Equal(0f, p.progress, 4);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void WithoutAShaderThePicturePassesThroughWhileProgressStillAnimates()
    {
        PortalSuckPostEffect p = CameraObject().AddComponent<PortalSuckPostEffect>();
        _s.Frames(1);
        // The registry is empty, so there is no shader to make a material from.
        Assert.Null(p.Mat);
        p.Play();
        _s.Seconds(0.5f);
        // Progress comes from the frames and not from drawing, so it has moved on although the
        // picture is only copied.
        p.OnRenderImage(_src, _dst);
        Assert.True(p.progress > 0f);
        Assert.Equal(1, _gpu.Copies);
        Assert.Empty(_gpu.Drawn);
    }

    [Fact]
    public void ADesignerProgressIsDrawnAsSetAndResetClearsIt()
    {
        Shader.Register(PortalSuckPostEffect.BuiltinShader);
        PortalSuckPostEffect p = CameraObject().AddComponent<PortalSuckPostEffect>();
        _s.Frames(1);
        // Set without Play: ten idle frames must not overwrite a value put in by hand.
        p.progress = 0.3f;
        p.centerUV = new Vector2(0.25f, 0.75f);
        _s.Frames(10);
        p.OnRenderImage(_src, _dst);
        Material m = Assert.Single(_gpu.Drawn);
        Assert.Equal(0.3f, m.GetFloat(Shader.PropertyToID("_Progress")), 4);
        // The centre fills x and y of the vector; z and w stay zero.
        Assert.Equal(new Vector4(0.25f, 0.75f, 0f, 0f), m.GetVector(Shader.PropertyToID("_Center")));

        p.ResetEffect();
        Assert.Equal(0f, p.progress);
        Assert.False(p.IsPlaying);

        // Switching off frees the material; switching on again makes a new one.
        p.Enabled = false;
        Assert.Null(p.Mat);
        p.Enabled = true;
        Assert.NotNull(p.Mat);
    }

    [Fact]
    public void ReducedMotionLeavesThePictureStill()
    {
        Shader.Register(PortalSuckPostEffect.BuiltinShader);
        PortalSuckPostEffect p = CameraObject().AddComponent<PortalSuckPostEffect>();
        _s.Frames(1);
        p.progress = 0.6f;
        // The shader is there and progress is above zero, so only this option can turn the draw
        // into a copy.
        EffectOptions.ReducedMotion = true;
        p.OnRenderImage(_src, _dst);
        Assert.Empty(_gpu.Drawn);
        Assert.Equal(1, _gpu.Copies);
    }

    [Fact]
    public void FogWithoutATexturePassesThroughAndMakesNoMaterial()
    {
        GameObject cam = CameraObject();
        TexturedFogImageEffect fog = cam.AddComponent<TexturedFogImageEffect>();
        // The shader is given but fogTexture is left unset, and that alone must keep the material
        // from being made.
        fog.fogShader = Shader.Register(TexturedFogImageEffect.BuiltinShader);
        _s.Frames(1);
        fog.OnRenderImage(_src, _dst);
        Assert.Null(fog.Mat);
        Assert.Equal(1, _gpu.Copies);
        // It asked its camera for the depth, keeping the camera's other flags.
        Assert.True(cam.GetComponent<Camera>().depthTextureMode.HasFlag(DepthTextureMode.Depth));
    }

    [Fact]
    public void AFogEndChangedWhileRunningShowsInTheNextFrame()
    {
        GameObject cam = CameraObject();
        // Set before the fog is added, so the check below shows that Depth joins the flags and
        // does not replace them.
        cam.GetComponent<Camera>().depthTextureMode = DepthTextureMode.DepthNormals;
        TexturedFogImageEffect fog = cam.AddComponent<TexturedFogImageEffect>();
        fog.fogShader = Shader.Register(TexturedFogImageEffect.BuiltinShader);
        fog.fogTexture = NoiseTexture.Fractal("n", 16, 2, 2, 3);
        _s.Frames(1);
        Assert.Equal(DepthTextureMode.Depth | DepthTextureMode.DepthNormals, cam.GetComponent<Camera>().depthTextureMode);
        fog.OnRenderImage(_src, _dst);
        fog.fogEnd = 80f;
        fog.OnRenderImage(_src, _dst);
        int end = Shader.PropertyToID("_FogEnd");
        Assert.Equal(2, _gpu.Drawn.Count);
        // Both draws use one material, so a changed setting is written into it again on each draw
        // and no new one is made per frame.
        Assert.Same(_gpu.Drawn[0], _gpu.Drawn[1]);
        Assert.Equal(80f, _gpu.Drawn[1].GetFloat(end));
        Assert.Same(fog.fogTexture, _gpu.Drawn[1].GetTexture(Shader.PropertyToID("_FogTex")));

        GameObject.Destroy(cam);
        // Checked after a frame has run: the material must go together with its camera, or it
        // would be left behind.
        _s.Frames(1);
        Assert.True(_gpu.Drawn[0].IsDestroyed);
    }
}
