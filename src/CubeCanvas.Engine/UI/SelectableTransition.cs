/*
 * Chooses whether a Selectable tints its target graphic or leaves it alone.
 */
namespace CubeCanvas.Engine;

public enum SelectableTransition
{
    None,
    ColorTint,
}
