using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Enter (or Space) presses the win's main button while the win screen is shown: the level-complete card's
/// "Next picture" while that card is open, the win screen's own next-level button otherwise.
/// </summary>
public sealed class NextLevelKey : Behaviour
{
    public Button? button;
    public Button? cardButton;

    protected override void Update()
    {
        if (button is null || !button.isActiveAndEnabled) return;
        if (!Input.GetKeyDown(Key.Enter) && !Input.GetKeyDown(Key.Space)) return;
        var pressed = cardButton is not null && cardButton.isActiveAndEnabled ? cardButton : button;
        pressed.onClick.Invoke();
    }
}
