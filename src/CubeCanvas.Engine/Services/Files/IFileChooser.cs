namespace CubeCanvas.Engine;

/// <summary>
/// The system's "open file" dialog, run without blocking the frame loop: <see cref="Open"/> shows it,
/// and the host's frames poll <see cref="TryTakeResult"/> until the player has answered.
/// </summary>
public interface IFileChooser
{
    /// <summary>Whether this machine has a dialog to show; without one the game offers a path field.</summary>
    bool isAvailable { get; }

    /// <summary>True while a dialog is on screen.</summary>
    bool isOpen { get; }

    /// <summary>Shows the dialog for image files. False (after a log line) when it cannot be shown.</summary>
    bool Open(string title);

    /// <summary>
    /// Once the dialog has closed: true, with the chosen path ("" when the player cancelled) or an error.
    /// False while it is still open or when none was opened.
    /// </summary>
    bool TryTakeResult(out string path, out string? error);
}
