using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>Clips the drawing and the hits of everything under it to its own rect (a scrolling list's viewport).</summary>
public sealed class RectMask2D : Behaviour
{
    /// <summary>Moves the clip's edges in from the rect (left, bottom, right, top) in the mask's own units;
    /// negative lets things a little past an edge be drawn (a hint above a row of buttons).</summary>
    public Vector4 padding;

    /// <summary>The screen rect it clips to.</summary>
    public Rect ClipRect(RectTransform rect)
    {
        var r = rect.GetWorldRect();
        if (padding == Vector4.Zero) return r;
        var s = rect.transform.lossyScale;
        float sx = MathF.Abs(s.X), sy = MathF.Abs(s.Y);
        float xMin = r.xMin + padding.X * sx, yMin = r.yMin + padding.Y * sy;
        float xMax = r.xMax - padding.Z * sx, yMax = r.yMax - padding.W * sy;
        return new Rect(xMin, yMin, MathF.Max(0f, xMax - xMin), MathF.Max(0f, yMax - yMin));
    }
}
