using System.Runtime.InteropServices;

namespace CubeCanvas.Desktop.Audio;

/// <summary>
/// Without a sound card, Linux's ALSA library prints a few dozen lines of its own while the audio device is
/// probed. The game says it runs silent in one line of its own, so ALSA's error printer is replaced by one
/// that prints nothing. Elsewhere, or where the library is missing, this does nothing.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool _installed;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);

    // ALSA's handler is variadic; the trailing arguments are simply not read.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        try
        {
            SetHandler(&Ignore);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA here: nothing of it to silence.
        }
    }
}
