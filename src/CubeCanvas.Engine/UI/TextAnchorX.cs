using System.Numerics;

namespace CubeCanvas.Engine;

public static class TextAnchorX
{
    /// <summary>Alignment as fractions: x from the left, y from the bottom.</summary>
    public static Vector2 ToFraction(this TextAnchor a)
    {
        int i = (int)a;
        return new Vector2(i % 3 * 0.5f, 1f - i / 3 * 0.5f);
    }
}
