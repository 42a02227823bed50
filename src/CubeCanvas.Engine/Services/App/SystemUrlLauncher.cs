using System.ComponentModel;
using System.Diagnostics;

namespace CubeCanvas.Engine;

/// <summary>Opens addresses with the desktop's opener (xdg-open, open, or the Windows shell).
/// The address is passed as one argument, never through a shell command line.</summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public bool Launch(string url)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = false };
        if (OperatingSystem.IsWindows())
        {
            psi.FileName = url;
            psi.UseShellExecute = true;
        }
        else
        {
            psi.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            psi.ArgumentList.Add(url);
        }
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
