namespace CubeCanvas.Game;

/// <summary>A category list entry of the library that carries its own hint hand.</summary>
public interface ICategoryHintHand
{
    void HideHintHand();
}
