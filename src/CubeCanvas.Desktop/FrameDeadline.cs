using System.Diagnostics;

namespace CubeCanvas.Desktop;

/// <summary>
/// Paces frames to fixed deadlines one frame apart, whether the frame was swapped or held: raylib's own cap
/// counts from the last swap, so a frame swapped after held ones ran early and the rate crept above the
/// target. Sleeps rather than spinning; a frame late by more than one starts the count again instead of
/// rushing to catch up.
/// </summary>
public sealed class FrameDeadline
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _interval;
    private double _due = double.NaN;

    /// <param name="fps">Frames per second to aim for; 0 or less: no waiting.</param>
    public FrameDeadline(int fps)
    {
        _interval = fps > 0 ? 1.0 / fps : 0.0;
    }

    /// <summary>Waits until the current frame's time is up.</summary>
    public void Wait()
    {
        if (_interval <= 0.0) return;
        var now = _clock.Elapsed.TotalSeconds;
        _due = double.IsNaN(_due) || now - _due > _interval ? now + _interval : _due + _interval;
        var left = _due - now;
        // Whole milliseconds, rounded up: never early, and the next deadline stays where it was.
        if (left > 0.0) Thread.Sleep((int)Math.Ceiling(left * 1000.0));
    }
}
