using CubeCanvas.Engine;
using Raylib_cs;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// The frame is drawn into a framebuffer of its own that outlives the frame, then copied (resolved, with smooth
/// edges) onto the window: so what did not change is still there next frame, and a change is drawn over it in
/// place. Multisampled while smooth edges are on. Needs the window open; if the driver refuses, one log line
/// and <see cref="Bind"/> returns false from then on (the caller draws on the window).
/// </summary>
internal sealed class FrameCanvas : IDisposable
{
    private uint _fbo;
    private uint _color;
    private uint _depth;
    private int _width;
    private int _height;
    private int _samples = -1;
    private bool _failed;
    private bool _bound;

    /// <summary>True while the canvas holds a whole frame of its current size and sample count.</summary>
    public bool HoldsFrame { get; set; }

    public FrameCanvas()
    {
        GlNative.Reload();
    }

    /// <summary>Binds the canvas for drawing at this size, made anew (and empty) when the size or sample count changed.</summary>
    public bool Bind(bool smooth, int width, int height)
    {
        _bound = false;
        if (_failed || width <= 0 || height <= 0) return false;
        if (!GlNative.Available)
        {
            Fail("the GL function table could not be read");
            return false;
        }
        var samples = smooth ? Math.Min(4, Math.Max(1, GlNative.GetInt(GlNative.MaxSamples))) : 0;
        if (_fbo == 0 || width != _width || height != _height || samples != _samples)
        {
            Release();
            if (!Create(width, height, samples)) return false;
        }
        Rlgl.DrawRenderBatchActive();
        GlNative.BindFramebuffer(GlNative.Framebuffer, _fbo);
        _bound = true;
        return true;
    }

    /// <summary>Copies the canvas onto the window and binds the window again; call before anything reads the window.</summary>
    public void Present()
    {
        if (!_bound) return;
        _bound = false;
        Rlgl.DrawRenderBatchActive();
        GlNative.BindFramebuffer(GlNative.ReadFramebuffer, _fbo);
        GlNative.BindFramebuffer(GlNative.DrawFramebuffer, 0);
        GlNative.BlitFramebuffer(_width, _height);
        GlNative.BindFramebuffer(GlNative.Framebuffer, 0);
    }

    public void Dispose() => Release();

    private bool Create(int width, int height, int samples)
    {
        _fbo = GlNative.GenFramebuffer();
        GlNative.BindFramebuffer(GlNative.Framebuffer, _fbo);
        _color = GlNative.AttachNewRenderbuffer(GlNative.ColorAttachment0, samples, GlNative.Rgba8, width, height);
        _depth = GlNative.AttachNewRenderbuffer(GlNative.DepthAttachment, samples, GlNative.DepthComponent24, width, height);
        var complete = GlNative.CheckFramebufferStatus(GlNative.Framebuffer) == GlNative.FramebufferComplete;
        GlNative.BindFramebuffer(GlNative.Framebuffer, 0);
        if (!complete)
        {
            Release();
            Fail("the frame's own framebuffer is not complete on this driver");
            return false;
        }
        _width = width;
        _height = height;
        _samples = samples;
        return true;
    }

    private void Fail(string why)
    {
        // Once: from then on every frame is drawn whole on the window.
        _failed = true;
        Log.Warning($"Frames are drawn whole: {why}");
    }

    private void Release()
    {
        GlNative.DeleteRenderbuffer(_color);
        GlNative.DeleteRenderbuffer(_depth);
        GlNative.DeleteFramebuffer(_fbo);
        _fbo = _color = _depth = 0;
        _width = _height = 0;
        _samples = -1;
        HoldsFrame = false;
    }
}
