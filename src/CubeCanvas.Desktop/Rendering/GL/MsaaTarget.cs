using CubeCanvas.Engine;
using Raylib_cs;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// Smooth edges that can be switched while the game runs: the window itself has no multisampling, and
/// while the setting is on each frame is drawn into a multisampled framebuffer of the window's size and
/// resolved onto the window before the swap. Off, frames go straight to the window at no extra cost.
/// </summary>
public sealed class MsaaTarget : IDisposable
{
    private readonly int _samples;
    private uint _fbo;
    private uint _color;
    private uint _depth;
    private int _width;
    private int _height;
    private bool _failed;
    private bool _bound;

    /// <summary>Needs the window open; each window has its own GL context.</summary>
    public MsaaTarget(int samples = 4)
    {
        _samples = samples;
        GlNative.Reload();
    }

    /// <summary>True while frames are being drawn into the multisampled target.</summary>
    public bool Active => _bound;

    /// <summary>Call right after BeginDrawing: binds the multisampled target when <paramref name="smooth"/> and it can be had.</summary>
    public void Begin(bool smooth, int width, int height)
    {
        _bound = false;
        if (!smooth || _failed || width <= 0 || height <= 0) return;
        if (!GlNative.Available)
        {
            Fail("the GL function table could not be read");
            return;
        }
        if (_fbo == 0 || width != _width || height != _height)
        {
            Release();
            if (!Create(width, height)) return;
        }
        Rlgl.DrawRenderBatchActive();
        GlNative.BindFramebuffer(GlNative.Framebuffer, _fbo);
        _bound = true;
    }

    /// <summary>Call before anything reads the window (a screenshot) and before EndDrawing: resolves onto the window.</summary>
    public void End()
    {
        if (!_bound) return;
        _bound = false;
        // Everything batched so far belongs to this frame's target.
        Rlgl.DrawRenderBatchActive();
        GlNative.BindFramebuffer(GlNative.ReadFramebuffer, _fbo);
        GlNative.BindFramebuffer(GlNative.DrawFramebuffer, 0);
        GlNative.BlitFramebuffer(_width, _height);
        GlNative.BindFramebuffer(GlNative.Framebuffer, 0);
    }

    public void Dispose() => Release();

    private bool Create(int width, int height)
    {
        var samples = Math.Min(_samples, Math.Max(1, GlNative.GetInt(GlNative.MaxSamples)));
        _fbo = GlNative.GenFramebuffer();
        GlNative.BindFramebuffer(GlNative.Framebuffer, _fbo);
        _color = GlNative.AttachNewRenderbuffer(GlNative.ColorAttachment0, samples, GlNative.Rgba8, width, height);
        _depth = GlNative.AttachNewRenderbuffer(GlNative.DepthAttachment, samples, GlNative.DepthComponent24, width, height);
        var complete = GlNative.CheckFramebufferStatus(GlNative.Framebuffer) == GlNative.FramebufferComplete;
        GlNative.BindFramebuffer(GlNative.Framebuffer, 0);
        if (!complete)
        {
            Release();
            Fail("the multisampled framebuffer is not complete on this driver");
            return false;
        }
        _width = width;
        _height = height;
        return true;
    }

    private void Fail(string why)
    {
        // Once: the game goes on with plain edges rather than failing every frame.
        _failed = true;
        Log.Warning($"Smooth edges unavailable: {why}; drawing without anti-aliasing");
    }

    private void Release()
    {
        GlNative.DeleteRenderbuffer(_color);
        GlNative.DeleteRenderbuffer(_depth);
        GlNative.DeleteFramebuffer(_fbo);
        _fbo = _color = _depth = 0;
        _width = _height = 0;
    }
}
