using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>On a hand object: lets its animation or a button switch the hand off.</summary>
public sealed class TutorialHand : Behaviour
{
    public void DisableMe() => gameObject.SetActive(false);
}
