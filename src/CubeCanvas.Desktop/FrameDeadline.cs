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
    private readonly Func<double> _now;
    private readonly Action<int> _sleep;
    private readonly double _interval;
    private double _due;

    /// <param name="fps">Frames per second to aim for; 0 or less: no waiting. The first frame is counted from here.</param>
    public FrameDeadline(int fps)
        : this(fps, StartClock(), Thread.Sleep)
    {
    }

    /// <param name="now">Seconds since the count began.</param>
    /// <param name="sleep">Sleeps this many milliseconds.</param>
    internal FrameDeadline(int fps, Func<double> now, Action<int> sleep)
    {
        _interval = fps > 0 ? 1.0 / fps : 0.0;
        _now = now;
        _sleep = sleep;
        _due = now();
    }

    /// <summary>Waits until the current frame's time is up; a late frame does not wait.</summary>
    public void Wait()
    {
        if (_interval <= 0.0) return;
        var now = _now();
        _due += _interval;
        var left = _due - now;
        if (left <= 0.0)
        {
            if (-left > _interval) _due = now;
            return;
        }
        // Whole milliseconds, rounded up: never early, and the next deadline stays where it was.
        _sleep((int)Math.Ceiling(left * 1000.0));
    }

    private static Func<double> StartClock()
    {
        var clock = Stopwatch.StartNew();
        return () => clock.Elapsed.TotalSeconds;
    }
}
