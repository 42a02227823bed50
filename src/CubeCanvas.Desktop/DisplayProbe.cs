using System.Runtime.InteropServices;

namespace CubeCanvas.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib's InitWindow does not stop when GLFW finds no display: it goes
/// on into GL and the process dies in native code, so on Linux the X server is asked first.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>False only when it is certain there is no display; any doubt leaves the decision to raylib.</summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return true;
            // Plain function pointers: no marshalling stubs to generate while the game starts.
            var display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
            if (display == 0) return false;
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
