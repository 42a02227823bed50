/*
 * Lists four slider directions, two per axis; an unset field holds LeftToRight, value zero.
 */
namespace CubeCanvas.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
