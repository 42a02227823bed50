namespace CubeCanvas.Desktop.Tests;

/// <summary>A window theory that runs only when CUBECANVAS_CARD_SHOTS names a folder for its pictures.</summary>
public sealed class CardShotsTheoryAttribute : TheoryAttribute
{
    public const string Variable = "CUBECANVAS_CARD_SHOTS";

    public CardShotsTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay())
        {
            Skip = "No display: set DISPLAY or WAYLAND_DISPLAY (CI runs these tests under xvfb-run).";
        }
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            Skip = $"Set {Variable} to a folder to draw every card in a window and keep the pictures.";
        }
    }
}
