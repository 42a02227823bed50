using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Enter (or Space) presses the win screen's next-level button while the screen is shown.</summary>
public sealed class NextLevelKey : Behaviour
{
    public Button? button;

    protected override void Update()
    {
        if (button is null || !button.isActiveAndEnabled) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) button.onClick.Invoke();
    }
}
