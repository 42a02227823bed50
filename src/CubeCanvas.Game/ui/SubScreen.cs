namespace CubeCanvas.Game;

/// <summary>One tab of a screen group: its screen and the tab button that selects it (may be absent).</summary>
public sealed class SubScreen
{
    public ScreenPanel screen = null!;
    public NavTabButton? navButton;
}
