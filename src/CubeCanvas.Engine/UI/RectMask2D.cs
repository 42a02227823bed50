namespace CubeCanvas.Engine;

/// <summary>Clips the drawing and the hits of everything under it to its own rect (a scrolling list's viewport).</summary>
public sealed class RectMask2D : Behaviour
{
}
