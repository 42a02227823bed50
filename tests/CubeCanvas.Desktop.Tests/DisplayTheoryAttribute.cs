namespace CubeCanvas.Desktop.Tests;

/// <summary>A theory that needs a real window; skipped like <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay())
        {
            Skip = "No display: set DISPLAY or WAYLAND_DISPLAY (CI runs these tests under xvfb-run).";
        }
    }
}
