using System.Runtime;

namespace CubeCanvas.Desktop;

/// <summary>
/// No garbage collection until the first frame is shown. The start allocates some tens of megabytes that
/// nearly all live on (the scene), so collections then only copy live objects about, with both start
/// threads stopped while they do.
/// </summary>
internal static class StartupCollections
{
    // Well above what the start allocates; past it the runtime simply collects as usual.
    private const long Budget = 160L * 1024 * 1024;

    public static void Hold()
    {
        try
        {
            GC.TryStartNoGCRegion(Budget);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // Not to be had on this runtime or heap: the start goes on with collections as usual.
        }
    }

    public static void Release()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // Already ended by an allocation past the budget.
        }
    }
}
