/*
 * Two texture sampling choices; an unset field means Point, value zero.
 */
namespace CubeCanvas.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
}
