namespace CubeCanvas.Game;

/// <summary>
/// A picture list entry of the library that carries its own hint hand. Showing it moves the hand under
/// the entry's grandparent, so the list's clipping does not cut it; hiding is the step the entry's click runs.
/// </summary>
public interface IPictureHintHand
{
    void ShowHintHand();
    void HideHintHand();
}
