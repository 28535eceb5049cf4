/*
 * Uploads a sprite's RGBA bytes as a texture and reuses it while the sprite keeps the same array.
 * For stores the upload on the sprite and in the caller's registry; Unload frees it and detaches
 * it from the sprite, but leaves the registry entry to the registry's holder.
 */
using LaneRunner.Engine;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>A UI sprite's pixels on the GPU, kept in <see cref="Sprite.BackendHandle"/>.</summary>
internal sealed unsafe class GpuTexture
{
    /// <summary>
    /// Weak, so that the registry does not keep a dropped sprite alive.
    /// </summary>
    public readonly WeakReference<Sprite> Owner;
    public Texture2D Texture;
    public byte[] Source;
    public long LastUsedFrame;
    public bool Unloaded;

    private GpuTexture(Sprite owner) { Owner = new WeakReference<Sprite>(owner); }

    public static GpuTexture For(Sprite s, List<GpuTexture> registry)
    {
        // Compares the array's identity, not its contents: pixels edited in place are not uploaded
        // again.
        if (s.BackendHandle is GpuTexture g && !g.Unloaded && ReferenceEquals(g.Source, s.Rgba)) return g;
        if (s.BackendHandle is GpuTexture old) old.Unload();
        if (s.Rgba == null || s.Width <= 0 || s.Height <= 0 || s.Rgba.Length < s.Width * s.Height * 4) return null;
        g = new GpuTexture(s) { Source = s.Rgba };
        fixed (byte* p = s.Rgba)
        {
            var img = new Raylib_cs.Image { Data = p, Width = s.Width, Height = s.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            g.Texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(g.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(g.Texture, TextureWrap.Clamp);
        s.BackendHandle = g;
        registry.Add(g);
        return g;
    }

    public void Unload()
    {
        if (Unloaded) return;
        Unloaded = true;
        if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
        Texture = default;
        if (Owner.TryGetTarget(out Sprite s) && s.BackendHandle == this) s.BackendHandle = null;
    }
}
