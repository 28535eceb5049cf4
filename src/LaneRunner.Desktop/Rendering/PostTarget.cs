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
            depthId = Rlgl.LoadTextureDepth(width, height, false);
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

    public void Unload()
    {
        if (Target.Id == 0) return;
        // Unloading the framebuffer also deletes its depth attachment; the colour texture goes by hand.
        Rlgl.UnloadFramebuffer(Target.Id);
        if (Target.Texture.Id != 0) Rlgl.UnloadTexture(Target.Texture.Id);
        Target = default;
    }
}
