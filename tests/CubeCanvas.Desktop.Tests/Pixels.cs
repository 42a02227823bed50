/*
 * Finds and reads colours in a captured frame, held as a row-major array in which pixel (x, y) has
 * index y * width + x.
 */
using System.Numerics;
using Raylib_cs;

namespace CubeCanvas.Desktop.Tests;

internal static class Pixels
{
    /// <summary>Mean position of the pixels close to <paramref name="target"/>, or null when there are none.</summary>
    public static Vector2? Centroid(Color[] pixels, int width, Color target, int tolerance = 8)
    {
        var sum = Vector2.Zero;
        var count = 0;
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            if (Math.Abs(p.R - target.R) <= tolerance && Math.Abs(p.G - target.G) <= tolerance && Math.Abs(p.B - target.B) <= tolerance)
            {
                sum += new Vector2(i % width, i / width);
                count++;
            }
        }
        return count == 0 ? null : sum / count;
    }

    /// <summary>
    /// Fractions are cut off, and the position must lie inside the image because nothing here
    /// clamps it.
    /// </summary>
    public static Color At(Color[] pixels, int width, Vector2 at) => pixels[(int)at.Y * width + (int)at.X];
}
