using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// An offscreen picture: a framebuffer with an RGBA colour texture and, for the 3D pass, a depth
/// <em>texture</em> (raylib's own render texture has a depth renderbuffer, which shaders cannot read).
/// </summary>
internal sealed unsafe class PostTarget
{
    public RenderTexture2D Target;
    public readonly bool HasDepth;

    /// <summary>Samples per pixel of a multisampled target (its colour and depth are renderbuffers that
    /// <see cref="ResolveInto"/> copies into a plain target); 0 for a plain one.</summary>
    public int Samples { get; private set; }
    private uint _colorRb, _depthRb;

    public int Width => Target.Texture.Width;
    public int Height => Target.Texture.Height;
    public Texture2D Color => Target.Texture;
    public Texture2D Depth => Target.Depth;
    public bool Ok => Target.Id != 0;

    private PostTarget(bool depth) { HasDepth = depth; }

    public static PostTarget Create(int width, int height, bool depth)
    {
        var t = new PostTarget(depth);
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return t;
        Rlgl.EnableFramebuffer(fbo);
        uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint depthId = 0;
        if (depth)
        {
            depthId = DepthTexture24(width, height);
            Rlgl.FramebufferAttach(fbo, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        t.Target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depthId, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        if (!complete)
        {
            t.Unload();
            t.Target = default;
        }
        else Raylib.SetTextureFilter(t.Target.Texture, TextureFilter.Bilinear);
        return t;
    }

    /// <summary>A depth texture in the same format as a multisampled target's depth, so the resolve can
    /// copy one into the other (raylib's own leaves the format to the driver).</summary>
    private static uint DepthTexture24(int width, int height)
    {
        uint id;
        GlNative.glGenTextures(1, &id);
        GlNative.glBindTexture(GlNative.Texture2D, id);
        GlNative.glTexImage2D(GlNative.Texture2D, 0, (int)GlNative.DepthComponent24, width, height, 0, GlNative.DepthComponent, GlNative.UnsignedInt, null);
        GlNative.glTexParameteri(GlNative.Texture2D, GlNative.TextureMinFilter, (int)GlNative.Nearest);
        GlNative.glTexParameteri(GlNative.Texture2D, GlNative.TextureMagFilter, (int)GlNative.Nearest);
        GlNative.glBindTexture(GlNative.Texture2D, 0);
        return id;
    }

    /// <summary>A multisampled colour and depth target of <paramref name="samples"/> samples (fewer when the
    /// driver allows fewer); not <see cref="Ok"/> when it cannot be made.</summary>
    public static PostTarget CreateMultisampled(int width, int height, int samples)
    {
        var t = new PostTarget(true);
        int max = 0;
        GlNative.glGetIntegerv(GlNative.MaxSamples, &max);
        samples = Math.Min(samples, max);
        if (samples < 2) return t;
        uint fbo, color, depth;
        GlNative.glGenFramebuffers(1, &fbo);
        GlNative.glGenRenderbuffers(1, &color);
        GlNative.glGenRenderbuffers(1, &depth);
        GlNative.glBindRenderbuffer(GlNative.RenderbufferTarget, color);
        GlNative.glRenderbufferStorageMultisample(GlNative.RenderbufferTarget, samples, GlNative.Rgba8, width, height);
        GlNative.glBindRenderbuffer(GlNative.RenderbufferTarget, depth);
        GlNative.glRenderbufferStorageMultisample(GlNative.RenderbufferTarget, samples, GlNative.DepthComponent24, width, height);
        GlNative.glBindRenderbuffer(GlNative.RenderbufferTarget, 0);
        GlNative.glBindFramebuffer(GlNative.Framebuffer, fbo);
        GlNative.glFramebufferRenderbuffer(GlNative.Framebuffer, GlNative.ColorAttachment0, GlNative.RenderbufferTarget, color);
        GlNative.glFramebufferRenderbuffer(GlNative.Framebuffer, GlNative.DepthAttachment, GlNative.RenderbufferTarget, depth);
        bool complete = GlNative.glCheckFramebufferStatus(GlNative.Framebuffer) == GlNative.FramebufferComplete;
        GlNative.glBindFramebuffer(GlNative.Framebuffer, 0);
        t._colorRb = color;
        t._depthRb = depth;
        t.Samples = samples;
        // raylib's texture mode needs only the id and the size of what it draws into.
        t.Target = new RenderTexture2D { Id = fbo, Texture = new Texture2D { Id = 0, Width = width, Height = height, Mipmaps = 1 } };
        if (!complete) t.Unload();
        return t;
    }

    /// <summary>Resolves this multisampled picture (colour and depth) into a plain target of the same size.</summary>
    public void ResolveInto(PostTarget plain)
    {
        Rlgl.DrawRenderBatchActive();
        GlNative.glBindFramebuffer(GlNative.ReadFramebuffer, Target.Id);
        GlNative.glBindFramebuffer(GlNative.DrawFramebuffer, plain.Target.Id);
        GlNative.glBlitFramebuffer(0, 0, Width, Height, 0, 0, plain.Width, plain.Height, GlNative.ColorBufferBit | GlNative.DepthBufferBit, GlNative.Nearest);
        GlNative.glBindFramebuffer(GlNative.Framebuffer, 0);
    }

    public void Unload()
    {
        if (Samples > 0)
        {
            uint fbo = Target.Id, c = _colorRb, d = _depthRb;
            if (fbo != 0) GlNative.glDeleteFramebuffers(1, &fbo);
            if (c != 0) GlNative.glDeleteRenderbuffers(1, &c);
            if (d != 0) GlNative.glDeleteRenderbuffers(1, &d);
            _colorRb = _depthRb = 0;
            Samples = 0;
            Target = default;
            return;
        }
        if (Target.Id == 0) return;
        // Unloading the framebuffer also deletes its depth attachment; the colour texture goes by hand.
        Rlgl.UnloadFramebuffer(Target.Id);
        if (Target.Texture.Id != 0) Rlgl.UnloadTexture(Target.Texture.Id);
        Target = default;
    }
}
