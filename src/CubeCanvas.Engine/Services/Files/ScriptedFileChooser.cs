/*
 * Plays the dialog's part in memory. Open starts a round, the test's answer is stored, and
 * TryTakeResult hands it over once and closes the dialog.
 */
namespace CubeCanvas.Engine;

/// <summary>A test dialog: it stays open until the test answers with <see cref="Choose"/>, <see cref="Cancel"/> or <see cref="Fail"/>.</summary>
public sealed class ScriptedFileChooser : IFileChooser
{
    private (string Path, string? Error)? _answer;

    public bool isAvailable { get; set; } = true;
    public bool isOpen { get; private set; }
    public int OpenCount { get; private set; }

    public bool Open(string title)
    {
        // A refused call is not counted and leaves a waiting answer in place.
        if (!isAvailable || isOpen) return false;
        isOpen = true;
        OpenCount++;
        _answer = null;
        return true;
    }

    public void Choose(string path) => Answer(path, null);
    public void Cancel() => Answer("", null);
    public void Fail(string error) => Answer("", error);

    private void Answer(string path, string? error)
    {
        if (!isOpen) return;
        // The dialog still counts as open until the result is taken, so a second answer before
        // then replaces the first.
        _answer = (path, error);
    }

    public bool TryTakeResult(out string path, out string? error)
    {
        path = "";
        error = null;
        if (!isOpen || _answer is not { } a) return false;
        isOpen = false;
        _answer = null;
        (path, error) = a;
        return true;
    }
}
