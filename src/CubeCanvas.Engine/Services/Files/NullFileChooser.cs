/*
 * Lets callers use a chooser without a null check: opening logs a warning and fails, and polling
 * never yields a result.
 */
namespace CubeCanvas.Engine;

/// <summary>A machine with no file dialog.</summary>
public sealed class NullFileChooser : IFileChooser
{
    public bool isAvailable => false;
    public bool isOpen => false;

    public bool Open(string title)
    {
        Log.Warning("No file chooser on this machine");
        return false;
    }

    public bool TryTakeResult(out string path, out string? error)
    {
        path = "";
        error = null;
        return false;
    }
}
