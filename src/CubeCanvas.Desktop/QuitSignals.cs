using System.Runtime.InteropServices;
using CubeCanvas.Engine;

namespace CubeCanvas.Desktop;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into an ordinary quit: the frame loop ends after the frame in progress, and
/// the runner saves progress on the way out as it does for the window's close button.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _signal;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Warning($"Cannot handle {signal}: {e.Message}");
            }
        }
    }

    /// <summary>The signal that asked the game to quit, or null.</summary>
    public string? Received => _signal;

    public bool QuitRequested => _signal is not null;

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while the first is being handled ends the process the usual way.
        if (_signal is not null) return;
        context.Cancel = true;
        _signal = context.Signal.ToString();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
