/*
 * Tells GridLayoutGroup.Apply whether columns come from width, count or rows.
 */
namespace CubeCanvas.Engine;

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
