using System.ComponentModel;
using System.Diagnostics;

namespace CubeCanvas.Engine;

/// <summary>Opens addresses and folders with the desktop's opener (xdg-open, open, or the Windows shell).
/// The address or path is passed as one argument, never through a shell command line.</summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    /// <summary>How the opener is started for an address or a folder: on Linux and macOS the opener with it as its one argument.</summary>
    public static ProcessStartInfo StartInfoFor(string target)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = false };
        if (OperatingSystem.IsWindows())
        {
            psi.FileName = target;
            psi.UseShellExecute = true;
        }
        else
        {
            psi.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            psi.ArgumentList.Add(target);
        }
        return psi;
    }

    public bool Launch(string url)
    {
        var psi = StartInfoFor(url);
        try
        {
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Cannot open {url}: {e.Message}");
            return false;
        }
    }
}
