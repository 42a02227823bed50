using Raylib_cs;

namespace CubeCanvas.Desktop;

/// <summary>
/// Caps the window's frame rate so it sleeps between frames instead of spinning: a vsync hint alone is
/// ignored by some drivers (a software renderer among them), which would burn every core on idle frames.
/// </summary>
public static class FramePacing
{
    public const int FallbackRefresh = 60;

    /// <summary>The frame rate to aim for: the flag's value, else the monitor's refresh rate (60 when unknown).</summary>
    public static int Target(int? requested, int monitorRefresh) =>
        requested ?? (monitorRefresh is > 0 and <= 1000 ? monitorRefresh : FallbackRefresh);

    /// <summary>Sets raylib's frame cap (needs the window open) and says what was chosen.</summary>
    public static string Apply(int? requested) => Apply(requested, out _);

    /// <summary>As <see cref="Apply(int?)"/>, giving the frame rate chosen (0: uncapped).</summary>
    public static string Apply(int? requested, out int target)
    {
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        target = Target(requested, refresh);
        Raylib.SetTargetFPS(target);
        return target == 0 ? "frame rate uncapped" : $"frame rate capped at {target} fps";
    }
}
