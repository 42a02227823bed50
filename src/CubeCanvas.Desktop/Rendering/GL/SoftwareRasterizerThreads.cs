using System.Runtime.InteropServices;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// Mesa's software rasteriser starts a thread per core; a frame of this game has too little work to share
/// among more than a few, and the rest only add wake-ups (measured: 1.27 cores at rest with 15 threads,
/// 0.95 with 4, at the same frame times). Caps them before the GL context exists, unless the player set
/// the count. Hardware drivers never read the variable.
/// </summary>
internal static partial class SoftwareRasterizerThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Cap = 4;

    /// <summary>The count set, or null when the player's own setting (or a platform without it) was left alone.</summary>
    public static int? Apply()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || Environment.GetEnvironmentVariable(Variable) is not null)
        {
            return null;
        }
        var count = Math.Clamp(Environment.ProcessorCount, 1, Cap);
        try
        {
            // The driver reads the C environment, which Environment.SetEnvironmentVariable does not change here.
            return SetEnv(Variable, count.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) == 0 ? count : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
