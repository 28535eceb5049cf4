/*
 * Declares OpenGL entry points imported straight from the system library, with the enum values
 * they take. Each import is resolved when first called, so a missing library or function shows up
 * as an exception at that call. Only RendererName catches those; callers of the other imports meet
 * them themselves.
 */
using System.Runtime.InteropServices;

namespace LaneRunner.Desktop;

/// <summary>The few OpenGL calls rlgl does not offer: the renderer's name, multisampled renderbuffers and
/// the framebuffer blit that resolves them. Only called with the window's GL context current.</summary>
internal static unsafe class GlNative
{
    private const string Lib = "libGL.so.1";

    public const uint Renderer = 0x1F01, Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    public const uint RenderbufferTarget = 0x8D41, ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00;
    public const uint Rgba8 = 0x8058, DepthComponent24 = 0x81A6, DepthComponent = 0x1902, UnsignedInt = 0x1405;
    public const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, Nearest = 0x2600, FramebufferComplete = 0x8CD5;
    public const uint Texture2D = 0x0DE1, TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, MaxSamples = 0x8D57;

    /// <summary>
    /// Declared as a pointer because the string belongs to GL: with a string return type the
    /// marshaller would try to free it.
    /// </summary>
    [DllImport(Lib)] private static extern IntPtr glGetString(uint name);
    [DllImport(Lib)] public static extern void glFlush();
    [DllImport(Lib)] public static extern void glGetIntegerv(uint name, int* data);
    [DllImport(Lib)] public static extern void glGenFramebuffers(int n, uint* ids);
    [DllImport(Lib)] public static extern void glDeleteFramebuffers(int n, uint* ids);
    [DllImport(Lib)] public static extern void glBindFramebuffer(uint target, uint id);
    [DllImport(Lib)] public static extern uint glCheckFramebufferStatus(uint target);
    [DllImport(Lib)] public static extern void glGenRenderbuffers(int n, uint* ids);
    [DllImport(Lib)] public static extern void glDeleteRenderbuffers(int n, uint* ids);
    [DllImport(Lib)] public static extern void glBindRenderbuffer(uint target, uint id);
    /// <summary>
    /// The sample count must not exceed what glGetIntegerv reports for MaxSamples.
    /// </summary>
    [DllImport(Lib)] public static extern void glRenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height);
    [DllImport(Lib)] public static extern void glFramebufferRenderbuffer(uint target, uint attachment, uint rbTarget, uint rb);
    /// <summary>
    /// Copies from the framebuffer bound to ReadFramebuffer into the one bound to DrawFramebuffer.
    /// When the mask includes depth, the filter must be Nearest.
    /// </summary>
    [DllImport(Lib)] public static extern void glBlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);
    [DllImport(Lib)] public static extern void glGenTextures(int n, uint* ids);
    [DllImport(Lib)] public static extern void glBindTexture(uint target, uint id);
    /// <summary>
    /// Null data allocates the storage and leaves its contents undefined. The internal format is an
    /// int here while the constants are uint, so passing one needs a cast.
    /// </summary>
    [DllImport(Lib)] public static extern void glTexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* data);
    [DllImport(Lib)] public static extern void glTexParameteri(uint target, uint name, int value);

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 19.1.7, 256 bits)", a GPU's name), or "" when unknown.</summary>
    public static string RendererName()
    {
        // GL gives a null pointer on an error, which PtrToStringAnsi turns into null and the
        // fallback into "".
        try { return Marshal.PtrToStringAnsi(glGetString(Renderer)) ?? ""; }
        catch (DllNotFoundException) { return ""; }
        catch (EntryPointNotFoundException) { return ""; }
    }
}
