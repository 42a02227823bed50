using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>A library screen holding tabbed sub-screens.</summary>
public class ScreenGroup : ScreenPanel
{
    public List<SubScreen> subScreens = new();
    public SubScreen? currentSubScreen;

    public void ShowSubScreen(string subScreenId) => ShowSubScreen(subScreenId, false);
    public void ShowSubScreen(string subScreenId, bool immediate) => ShowSubScreen(subScreenId, immediate, null);

    public void ShowSubScreen(string subScreenId, bool immediate, object[]? data)
    {
        // Filled in by the library work.
    }
}
