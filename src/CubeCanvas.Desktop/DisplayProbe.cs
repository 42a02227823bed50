using System.Runtime.InteropServices;

namespace CubeCanvas.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib's InitWindow does not stop when GLFW finds no display: it goes
/// on into GL with the entry points of an earlier window (or none) and the process dies in native code, so on
/// Linux the X server is asked first, and that connection is held while the window opens.
/// </summary>
/// <remarks>
/// An X server that loses its last client resets itself (Xvfb does unless started with -noreset) and refuses
/// connections for a moment. Closing the asking connection before GLFW connects would start that reset right
/// under GLFW; a window closed just before ours can leave the server mid-reset when we ask.
/// </remarks>
public static class DisplayProbe
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint OpenDisplay(nint name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseDisplay(nint display);

    /// <summary>How long a refused connection is asked again: a resetting server is back within milliseconds.</summary>
    public static readonly TimeSpan ResetWait = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Null only when it is certain there is no display; otherwise a hold to dispose once the window is open
    /// (any doubt leaves the decision to raylib, with a hold that holds nothing).
    /// </summary>
    public static IDisposable? Connect()
    {
        if (!OperatingSystem.IsLinux()) return new Hold(0, 0, null);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return new Hold(0, 0, null);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return new Hold(0, 0, null);
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openExport) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeExport))
        {
            NativeLibrary.Free(x11);
            return new Hold(0, 0, null);
        }
        var open = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(openExport);
        var close = Marshal.GetDelegateForFunctionPointer<CloseDisplay>(closeExport);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        nint display;
        while ((display = open(0)) == 0 && clock.Elapsed < ResetWait)
        {
            Thread.Sleep(20);
        }
        if (display == 0)
        {
            NativeLibrary.Free(x11);
            return null;
        }
        return new Hold(x11, display, close);
    }

    private sealed class Hold(nint library, nint display, CloseDisplay? close) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (display != 0) close!(display);
            if (library != 0) NativeLibrary.Free(library);
        }
    }
}
