using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>A tab button of a screen group, with a selected and a deselected look.</summary>
public class NavTabButton : Behaviour
{
    public bool IsSelected { get; private set; }

    public void SetSelected(bool selected) => IsSelected = selected;
}
