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
    private readonly ColorDepthFramebuffer _target = new();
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
        if (!_target.Exists || width != _target.Width || height != _target.Height)
        {
            Release();
            if (!Create(width, height)) return;
        }
        Rlgl.DrawRenderBatchActive();
        _target.Bind();
        _bound = true;
    }

    /// <summary>Call before anything reads the window (a screenshot) and before EndDrawing: resolves onto the window.</summary>
    public void End()
    {
        if (!_bound) return;
        _bound = false;
        // Everything batched so far belongs to this frame's target.
        Rlgl.DrawRenderBatchActive();
        _target.CopyToWindow();
    }

    public void Dispose() => Release();

    private bool Create(int width, int height)
    {
        var samples = Math.Min(_samples, Math.Max(1, GlNative.GetInt(GlNative.MaxSamples)));
        if (!_target.Create(width, height, samples))
        {
            Release();
            Fail("the multisampled framebuffer is not complete on this driver");
            return false;
        }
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
        _target.Release();
    }
}
