namespace CubeCanvas.Desktop;

/// <summary>
/// On the desktop the application pauses when its window loses focus or is minimised, and resumes when it
/// is back. Reports each change once; the state seen first is where it starts, so a window that opens
/// without focus (a test display, a click elsewhere while loading) does not count as a pause.
/// </summary>
public sealed class AppPauseWatcher
{
    private readonly Action<bool> _onPause;
    private bool? _paused;

    public AppPauseWatcher(Action<bool> onPause) => _onPause = onPause;

    public bool Paused => _paused ?? false;

    public void Update(bool focused, bool minimised)
    {
        bool paused = !focused || minimised;
        if (_paused is null)
        {
            _paused = paused;
            return;
        }
        if (paused == _paused) return;
        _paused = paused;
        _onPause(paused);
    }
}
