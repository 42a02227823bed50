using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>One widget under a screen point.</summary>
public readonly record struct RaycastResult(Graphic graphic, Canvas canvas, Vector2 screenPosition)
{
    public GameObject gameObject => graphic.gameObject;
}
