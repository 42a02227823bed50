using CubeCanvas.Engine;
using Raylib_cs;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// The frame is drawn into a framebuffer of its own that outlives the frame, then copied onto the window: so
/// what did not change is still there next frame, and a change is drawn over it in place. Multisampled while
/// smooth edges are on, with a resolved copy kept beside it: only the rectangles that changed are resolved
/// (a resolve reads every sample, four times a plain copy), and the window gets the plain copy. Needs the
/// window open; if the driver refuses, one log line and <see cref="Bind"/> returns false from then on (the
/// caller draws on the window).
/// </summary>
internal sealed class FrameCanvas : IDisposable
{
    private readonly ColorDepthFramebuffer _target = new();
    private readonly ColorDepthFramebuffer _resolved = new();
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
        if (!_target.Exists || width != _target.Width || height != _target.Height || samples != _samples)
        {
            Release();
            if (!Create(width, height, samples)) return false;
        }
        Rlgl.DrawRenderBatchActive();
        _target.Bind();
        _bound = true;
        return true;
    }

    /// <summary>Copies the canvas onto the window and binds the window again; call before anything reads the window.</summary>
    /// <param name="changed">The rectangles drawn again since the last present, GL pixels; null: the whole frame may have.</param>
    public void Present(ChangedRects? changed = null)
    {
        if (!_bound) return;
        _bound = false;
        Rlgl.DrawRenderBatchActive();
        if (!_resolved.Exists)
        {
            _target.CopyToWindow();
            return;
        }
        if (changed is null)
        {
            _target.CopyTo(_resolved, 0, 0, _target.Width, _target.Height);
        }
        else
        {
            for (var i = 0; i < changed.Count; i++)
            {
                var r = changed[i];
                _target.CopyTo(_resolved, r.X, r.Y, r.W, r.H);
            }
        }
        _resolved.CopyToWindow();
    }

    public void Dispose() => Release();

    private bool Create(int width, int height, int samples)
    {
        if (!_target.Create(width, height, samples) || samples > 0 && !_resolved.Create(width, height, 0))
        {
            Release();
            Fail("the frame's own framebuffer is not complete on this driver");
            return false;
        }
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
        _target.Release();
        _resolved.Release();
        _samples = -1;
        HoldsFrame = false;
    }
}
