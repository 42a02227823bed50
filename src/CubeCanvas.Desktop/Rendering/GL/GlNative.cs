using System.Runtime.InteropServices;
using Raylib_cs;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls rlgl does not wrap (multisampled renderbuffers, the driver's name), taken from
/// the function table raylib's own loader filled in, so they go to the very context raylib made.
/// Usable only after the window is open; <see cref="Available"/> is false where the table cannot be read.
/// </summary>
internal static unsafe class GlNative
{
    public const uint Renderer = 0x1F01;
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint RenderbufferTarget = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint ColorBufferBit = 0x4000;
    public const uint Nearest = 0x2600;
    public const uint MaxSamples = 0x8D57;
    public const uint DrawFramebufferBinding = 0x8CA6;
    public const uint Samples = 0x80A9;

    private static bool _loaded;
    private static bool _available;
    private static delegate* unmanaged<uint> _getError;
    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<uint, int*, void> _getIntegerv;
    private static delegate* unmanaged<int, uint*, void> _genFramebuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    private static delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    private static delegate* unmanaged<uint, uint> _checkFramebufferStatus;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;
    private static delegate* unmanaged<uint, int, uint, void*, void> _drawElements;

    public static bool Available
    {
        get
        {
            if (!_loaded)
            {
                Reload();
            }
            return _available;
        }
    }

    /// <summary>Reads the table again: call after a window (a GL context) is opened, since a new context may get new entry points.</summary>
    public static void Reload()
    {
        _loaded = true;
        _available = Load();
    }

    /// <summary>GL_RENDERER, or empty text when it cannot be read.</summary>
    public static string RendererName()
    {
        if (!Available) return string.Empty;
        var s = _getString(Renderer);
        return s is null ? string.Empty : Marshal.PtrToStringUTF8((nint)s) ?? string.Empty;
    }

    /// <summary>Reads and clears every pending GL error; true when there was none.</summary>
    public static bool NoErrors()
    {
        var clean = true;
        // A driver may queue several; a bounded loop never spins on a lost context.
        for (var i = 0; i < 16 && _getError() != 0; i++)
        {
            clean = false;
        }
        return clean;
    }

    public static int GetInt(uint name)
    {
        int v = 0;
        _getIntegerv(name, &v);
        return v;
    }

    public static uint GenFramebuffer() { uint id; _genFramebuffers(1, &id); return id; }
    public static void DeleteFramebuffer(uint id) { if (id != 0) _deleteFramebuffers(1, &id); }
    public static void BindFramebuffer(uint target, uint id) => _bindFramebuffer(target, id);
    public static uint CheckFramebufferStatus(uint target) => _checkFramebufferStatus(target);
    public static uint GenRenderbuffer() { uint id; _genRenderbuffers(1, &id); return id; }
    public static void DeleteRenderbuffer(uint id) { if (id != 0) _deleteRenderbuffers(1, &id); }
    public static void BindRenderbuffer(uint id) => _bindRenderbuffer(RenderbufferTarget, id);

    public static void RenderbufferStorageMultisample(int samples, uint format, int width, int height) =>
        _renderbufferStorageMultisample(RenderbufferTarget, samples, format, width, height);

    public static void FramebufferRenderbuffer(uint attachment, uint renderbuffer) =>
        _framebufferRenderbuffer(Framebuffer, attachment, RenderbufferTarget, renderbuffer);

    /// <summary>Makes a renderbuffer of the given format and sample count and attaches it to the bound framebuffer.</summary>
    public static uint AttachNewRenderbuffer(uint attachment, int samples, uint format, int width, int height)
    {
        var id = GenRenderbuffer();
        BindRenderbuffer(id);
        RenderbufferStorageMultisample(samples, format, width, height);
        FramebufferRenderbuffer(attachment, id);
        BindRenderbuffer(0);
        return id;
    }

    /// <summary>Draws triangles from the bound vertex array's element buffer of 32-bit indices (rlgl's own call takes 16-bit ones).</summary>
    public static void DrawTriangles32(int count) => _drawElements(0x0004, count, 0x1405, null);

    public static void BlitFramebuffer(int width, int height) =>
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);

    /// <summary>Copies a rectangle of colour from <paramref name="from"/> onto the same place of <paramref name="to"/>, then binds <paramref name="bound"/> for both reading and drawing.</summary>
    public static void CopyColor(uint from, uint to, int x, int y, int width, int height, uint bound)
    {
        _bindFramebuffer(ReadFramebuffer, from);
        _bindFramebuffer(DrawFramebuffer, to);
        _blitFramebuffer(x, y, x + width, y + height, x, y, x + width, y + height, ColorBufferBit, Nearest);
        _bindFramebuffer(Framebuffer, bound);
    }

    private static bool Load()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return false;
            nint Get(string name) =>
                NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot) ? *(nint*)slot : 0;
            var getError = Get("glGetError");
            var getString = Get("glGetString");
            var getIntegerv = Get("glGetIntegerv");
            var gen = Get("glGenFramebuffers");
            var del = Get("glDeleteFramebuffers");
            var bind = Get("glBindFramebuffer");
            var check = Get("glCheckFramebufferStatus");
            var genR = Get("glGenRenderbuffers");
            var delR = Get("glDeleteRenderbuffers");
            var bindR = Get("glBindRenderbuffer");
            var storage = Get("glRenderbufferStorageMultisample");
            var attach = Get("glFramebufferRenderbuffer");
            var blit = Get("glBlitFramebuffer");
            var drawElements = Get("glDrawElements");
            if (getError == 0 || getString == 0 || getIntegerv == 0 || gen == 0 || del == 0 || bind == 0 || check == 0 || genR == 0
                || delR == 0 || bindR == 0 || storage == 0 || attach == 0 || blit == 0 || drawElements == 0)
            {
                return false;
            }
            _getError = (delegate* unmanaged<uint>)getError;
            _getString = (delegate* unmanaged<uint, byte*>)getString;
            _getIntegerv = (delegate* unmanaged<uint, int*, void>)getIntegerv;
            _genFramebuffers = (delegate* unmanaged<int, uint*, void>)gen;
            _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)del;
            _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)bind;
            _checkFramebufferStatus = (delegate* unmanaged<uint, uint>)check;
            _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)genR;
            _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)delR;
            _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)bindR;
            _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)storage;
            _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)attach;
            _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
            _drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)drawElements;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
