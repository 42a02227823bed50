namespace CubeCanvas.Game;

/// <summary>Where a library screen stands in its show/hide cycle.</summary>
public enum ScreenState
{
    None = 0,
    Showing = 1,
    Shown = 2,
    Hiding = 3,
    Hidden = 4,
}
