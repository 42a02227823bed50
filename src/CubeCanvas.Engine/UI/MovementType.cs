/*
 * Tells ScrollRect.MoveContent whether to pull content back over the viewport.
 */
namespace CubeCanvas.Engine;

public enum MovementType
{
    Unrestricted,
    Clamped,
}
