using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// A screen of the library's screen system: an id, show and hide (with a transition unless immediate),
/// and overridable steps. The navigator calls Initialize once, then Show/Hide.
/// </summary>
public class ScreenPanel : Behaviour
{
    public string id = "";
    public ScreenState state = ScreenState.None;

    /// <summary>Runs once, when the navigator or a group takes the screen in.</summary>
    public virtual void Initialize() { }

    /// <summary>Shows the screen; <paramref name="back"/> runs the transition backwards.</summary>
    public void Show(bool back, bool immediate, object[]? data = null)
    {
        gameObject.SetActive(true);
        OnShowing(back, data);
        if (state == ScreenState.Showing) state = ScreenState.Shown;
    }

    /// <summary>Hides the screen; <paramref name="back"/> runs the transition backwards.</summary>
    public void Hide(bool back, bool immediate)
    {
        OnHiding();
        state = ScreenState.Hidden;
        gameObject.SetActive(false);
    }

    protected internal virtual void OnShowing(bool back, object[]? data) => state = ScreenState.Showing;

    protected internal virtual void OnHiding() => state = ScreenState.Hiding;
}
