/*
 * Keeps a table of raw GL function pointers and wraps them in methods that carry the GL names.
 * Load must run first: it asks GlEntryPoints.Find for each address and stores the result in static
 * fields, where zero becomes a null pointer. A wrapper tests its field, goes through Missing to
 * throw when it is null, and otherwise passes its arguments on unchanged. RendererName is the
 * exception and answers with an empty string instead of throwing. GL errors are not checked here,
 * so a refused call returns as if it had worked.
 */
using System.Runtime.InteropServices;

namespace LaneRunner.Desktop;

/// <summary>The few OpenGL calls rlgl does not offer: the renderer's name, multisampled renderbuffers and
/// the framebuffer blit that resolves them. The entry points are asked of the GL context itself (glX on
/// Linux, wgl on Windows), as raylib's own loader does, so no GL library name is tied to one system.
/// <see cref="Load"/> runs once the window's context is current; a call whose entry point is missing
/// throws <see cref="EntryPointNotFoundException"/>.</summary>
internal static unsafe class GlNative
{
    /// <summary>
    /// Framebuffer binds for reading and drawing at once; the other two bind one side each, which a
    /// blit between two framebuffers needs.
    /// </summary>
    public const uint Renderer = 0x1F01, Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    public const uint RenderbufferTarget = 0x8D41, ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00;
    public const uint Rgba8 = 0x8058, DepthComponent24 = 0x81A6, DepthComponent = 0x1902, UnsignedInt = 0x1405;
    /// <summary>
    /// The two buffer bits combine into a blit mask: colour with depth is 0x4000 | 0x100 = 0x4100.
    /// A mask that includes depth must go with Nearest, since GL refuses to filter depth.
    /// </summary>
    public const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, Nearest = 0x2600, FramebufferComplete = 0x8CD5;
    public const uint Texture2D = 0x0DE1, TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, MaxSamples = 0x8D57;

    /// <summary>
    /// Nothing checks these signatures against the driver: a wrong parameter type or count corrupts
    /// the call instead of failing to compile. GL enums and object names are uint here, sizes and
    /// counts int. The fields start null, so wrappers called before Load throw too.
    /// </summary>
    private static delegate* unmanaged<uint, IntPtr> _getString;
    private static delegate* unmanaged<void> _flush, _finish;
    private static delegate* unmanaged<uint, int*, void> _getIntegerv;
    private static delegate* unmanaged<int, uint*, void> _genFramebuffers, _deleteFramebuffers, _genRenderbuffers,
        _deleteRenderbuffers, _genTextures;
    private static delegate* unmanaged<uint, uint, void> _bindFramebuffer, _bindRenderbuffer, _bindTexture;
    private static delegate* unmanaged<uint, uint> _checkFramebufferStatus;
    private static delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texImage2D;
    private static delegate* unmanaged<uint, uint, int, void> _texParameteri;

    /// <summary>Looks every entry point up in the current context; false when any is missing (those calls
    /// then throw). Call with the window's GL context current.</summary>
    public static bool Load()
    {
        // On Windows an address may hold only for the context it was asked of, so a replaced
        // context needs Load again; a second run overwrites every field.
        _getString = (delegate* unmanaged<uint, IntPtr>)GlEntryPoints.Find("glGetString");
        _flush = (delegate* unmanaged<void>)GlEntryPoints.Find("glFlush");
        _finish = (delegate* unmanaged<void>)GlEntryPoints.Find("glFinish");
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)GlEntryPoints.Find("glGetIntegerv");
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Find("glGenFramebuffers");
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Find("glDeleteFramebuffers");
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)GlEntryPoints.Find("glBindFramebuffer");
        _checkFramebufferStatus = (delegate* unmanaged<uint, uint>)GlEntryPoints.Find("glCheckFramebufferStatus");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Find("glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Find("glDeleteRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)GlEntryPoints.Find("glBindRenderbuffer");
        _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)GlEntryPoints.Find("glRenderbufferStorageMultisample");
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)GlEntryPoints.Find("glFramebufferRenderbuffer");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GlEntryPoints.Find("glBlitFramebuffer");
        _genTextures = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Find("glGenTextures");
        _bindTexture = (delegate* unmanaged<uint, uint, void>)GlEntryPoints.Find("glBindTexture");
        _texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)GlEntryPoints.Find("glTexImage2D");
        _texParameteri = (delegate* unmanaged<uint, uint, int, void>)GlEntryPoints.Find("glTexParameteri");
        // Tested only after all lookups, so one gap does not stop the rest. With only
        // glBlitFramebuffer absent this is false, yet glGenFramebuffers still works and
        // glBlitFramebuffer throws.
        return _getString != null && _flush != null && _finish != null && _getIntegerv != null && _genFramebuffers != null
               && _deleteFramebuffers != null && _bindFramebuffer != null && _checkFramebufferStatus != null
               && _genRenderbuffers != null && _deleteRenderbuffers != null && _bindRenderbuffer != null
               && _renderbufferStorageMultisample != null && _framebufferRenderbuffer != null && _blitFramebuffer != null
               && _genTextures != null && _bindTexture != null && _texImage2D != null && _texParameteri != null;
    }

    /// <summary>
    /// Always throws, so the pointer call written after it in each wrapper is never reached with a
    /// null pointer.
    /// </summary>
    private static void Missing(string name) => throw new EntryPointNotFoundException("The GL context has no " + name + ".");

    public static void glFlush() { if (_flush == null) Missing("glFlush"); _flush(); }
    /// <summary>
    /// Blocks until the GPU has completed the commands given so far, whereas glFlush only sends
    /// them off and returns.
    /// </summary>
    public static void glFinish() { if (_finish == null) Missing("glFinish"); _finish(); }
    /// <summary>
    /// GL writes through data without knowing its size, so it needs room for as many ints as the
    /// name yields; MaxSamples yields one.
    /// </summary>
    public static void glGetIntegerv(uint name, int* data) { if (_getIntegerv == null) Missing("glGetIntegerv"); _getIntegerv(name, data); }
    /// <summary>
    /// Writes n names to ids, so the buffer must hold at least n; for n = 1 the address of a single
    /// uint will do.
    /// </summary>
    public static void glGenFramebuffers(int n, uint* ids) { if (_genFramebuffers == null) Missing("glGenFramebuffers"); _genFramebuffers(n, ids); }
    public static void glDeleteFramebuffers(int n, uint* ids) { if (_deleteFramebuffers == null) Missing("glDeleteFramebuffers"); _deleteFramebuffers(n, ids); }
    /// <summary>
    /// Id 0 goes back to the window's own framebuffer.
    /// </summary>
    public static void glBindFramebuffer(uint target, uint id) { if (_bindFramebuffer == null) Missing("glBindFramebuffer"); _bindFramebuffer(target, id); }

    public static uint glCheckFramebufferStatus(uint target)
    {
        // The result is a status to compare with FramebufferComplete, not a flag: an incomplete
        // framebuffer also gives a nonzero value.
        if (_checkFramebufferStatus == null) Missing("glCheckFramebufferStatus");
        return _checkFramebufferStatus(target);
    }

    public static void glGenRenderbuffers(int n, uint* ids) { if (_genRenderbuffers == null) Missing("glGenRenderbuffers"); _genRenderbuffers(n, ids); }
    public static void glDeleteRenderbuffers(int n, uint* ids) { if (_deleteRenderbuffers == null) Missing("glDeleteRenderbuffers"); _deleteRenderbuffers(n, ids); }
    public static void glBindRenderbuffer(uint target, uint id) { if (_bindRenderbuffer == null) Missing("glBindRenderbuffer"); _bindRenderbuffer(target, id); }

    public static void glRenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height)
    {
        // Sizes the renderbuffer currently bound, so glBindRenderbuffer comes first. The sample
        // count may not exceed what MaxSamples reports.
        if (_renderbufferStorageMultisample == null) Missing("glRenderbufferStorageMultisample");
        _renderbufferStorageMultisample(target, samples, format, width, height);
    }

    public static void glFramebufferRenderbuffer(uint target, uint attachment, uint rbTarget, uint rb)
    {
        if (_framebufferRenderbuffer == null) Missing("glFramebufferRenderbuffer");
        _framebufferRenderbuffer(target, attachment, rbTarget, rb);
    }

    public static void glBlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter)
    {
        // Rectangles are given as corners, not as width and height: a whole 1280x720 picture is 0,
        // 0, 1280, 720. When multisampled content is resolved, both rectangles must have the same
        // size.
        if (_blitFramebuffer == null) Missing("glBlitFramebuffer");
        _blitFramebuffer(sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, mask, filter);
    }

    public static void glGenTextures(int n, uint* ids) { if (_genTextures == null) Missing("glGenTextures"); _genTextures(n, ids); }
    public static void glBindTexture(uint target, uint id) { if (_bindTexture == null) Missing("glBindTexture"); _bindTexture(target, id); }

    public static void glTexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* data)
    {
        // A null data pointer reserves storage and leaves its contents undefined, as suits a
        // texture that will be drawn into. The internal format is an int here, so constants such
        // as Rgba8 need a cast.
        if (_texImage2D == null) Missing("glTexImage2D");
        _texImage2D(target, level, internalFormat, width, height, border, format, type, data);
    }

    public static void glTexParameteri(uint target, uint name, int value)
    {
        // Applies to the texture bound to the target. GL's default minifying filter expects
        // mipmaps, so a texture with only level 0 needs TextureMinFilter set, for instance to
        // Nearest, before it can be sampled.
        if (_texParameteri == null) Missing("glTexParameteri");
        _texParameteri(target, name, value);
    }

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 19.1.7, 256 bits)", a GPU's name), or "" when unknown.</summary>
    public static string RendererName()
    {
        if (_getString == null) return "";
        // GL owns the returned text, so it is copied into a managed string and not freed. A zero
        // pointer, as when no context is current, converts to null and ends as the empty string.
        return Marshal.PtrToStringAnsi(_getString(Renderer)) ?? "";
    }
}
