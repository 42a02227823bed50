using CubeCanvas.Engine;
using Raylib_cs;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// A copy of the 3D part of the last frame, so what did not change is copied back rather than rasterised
/// again. The copy has the target's own sample count and format, so what comes back is exactly what was
/// drawn (multisampled targets included). Needs the window open; fails once, with a log line, and then stays off.
/// </summary>
internal sealed class FrameCache : IDisposable
{
    private uint _fbo;
    private uint _color;
    private int _width;
    private int _height;
    private int _samples = -1;
    private uint _heldFrom;
    private bool _holds;
    private bool _failed;

    /// <summary>False once the copy could not be made on this driver.</summary>
    public bool Usable => !_failed && GlNative.Available;

    /// <summary>True when the last captured frame is still valid for the framebuffer now bound at this size.</summary>
    public bool Holds(int width, int height) =>
        _holds && width == _width && height == _height && (uint)GlNative.GetInt(GlNative.DrawFramebufferBinding) == _heldFrom;

    /// <summary>Forgets the frame held: something drawn changed.</summary>
    public void Invalidate() => _holds = false;

    /// <summary>Keeps a copy of the whole frame the bound framebuffer shows now.</summary>
    public void CaptureAll(int width, int height)
    {
        _holds = false;
        if (!Usable || width <= 0 || height <= 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var target = (uint)GlNative.GetInt(GlNative.DrawFramebufferBinding);
        var samples = GlNative.GetInt(GlNative.Samples);
        if (_fbo == 0 || width != _width || height != _height || samples != _samples)
        {
            Release();
            if (!Create(width, height, samples, target))
            {
                return;
            }
        }
        // A copy the driver refuses (formats or sample counts that do not match) would leave frames blank.
        GlNative.NoErrors();
        GlNative.CopyColor(target, _fbo, 0, 0, width, height, target);
        if (!GlNative.NoErrors())
        {
            Fail("the driver refused to copy the frame");
            return;
        }
        _heldFrom = target;
        _holds = true;
    }

    /// <summary>Updates the held frame in a rectangle (GL pixels, origin bottom left) from the bound framebuffer; call only when <see cref="Holds"/>.</summary>
    public void Capture(int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        GlNative.CopyColor(_heldFrom, _fbo, x, y, width, height, _heldFrom);
    }

    /// <summary>Puts the held frame back on the bound framebuffer in the given rectangle; call only when <see cref="Holds"/>.</summary>
    public void Restore(int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        GlNative.CopyColor(_fbo, _heldFrom, x, y, width, height, _heldFrom);
    }

    /// <summary>Puts the held frame back everywhere but the given rectangle.</summary>
    public void RestoreAround(int x, int y, int width, int height)
    {
        Restore(0, 0, _width, y);
        Restore(0, y + height, _width, _height - y - height);
        Restore(0, y, x, height);
        Restore(x + width, y, _width - x - width, height);
    }

    public void Dispose() => Release();

    private bool Create(int width, int height, int samples, uint target)
    {
        _fbo = GlNative.GenFramebuffer();
        GlNative.BindFramebuffer(GlNative.Framebuffer, _fbo);
        _color = GlNative.AttachNewRenderbuffer(GlNative.ColorAttachment0, samples, GlNative.Rgba8, width, height);
        var complete = GlNative.CheckFramebufferStatus(GlNative.Framebuffer) == GlNative.FramebufferComplete;
        var sameSamples = GlNative.GetInt(GlNative.Samples) == samples;
        GlNative.BindFramebuffer(GlNative.Framebuffer, target);
        if (!complete || !sameSamples)
        {
            Fail(complete ? "the frame copy got another sample count than the frame" : "the frame copy is not complete on this driver");
            return false;
        }
        _width = width;
        _height = height;
        _samples = samples;
        return true;
    }

    private void Fail(string why)
    {
        // Once: from then on every frame is drawn whole.
        Release();
        _failed = true;
        Log.Warning($"Frames are drawn whole: {why}");
    }

    private void Release()
    {
        GlNative.DeleteRenderbuffer(_color);
        GlNative.DeleteFramebuffer(_fbo);
        _fbo = _color = 0;
        _width = _height = 0;
        _samples = -1;
        _holds = false;
    }
}
