/*
 * Fills parallel arrays of world matrices and colours, indexed y * side + x, for four layers of a
 * picture: cubes, jelly, base tiles and overlays. The constructor does all the work, and the same
 * side and seed give the same colours as long as the order of the random draws is kept.
 */
using System.Numerics;
using Raylib_cs;

namespace CubeCanvas.Bench;

/// <summary>A side × side picture laid out as the game does: cell (x, y) at (x, 0, −y).</summary>
internal sealed class CellScene
{
    public CellScene(int side, int seed)
    {
        Side = side;
        var random = new Random(seed);
        var count = side * side;
        Cubes = new Matrix4x4[count];
        CubeColors = new Color[count];
        Jelly = new Matrix4x4[count];
        JellyColors = new Color[count];
        Bases = new Matrix4x4[count];
        BaseColors = new Color[count];
        Overlays = new Matrix4x4[count];
        OverlayColors = new Color[count];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var i = y * side + x;
                var at = new Vector3(x, 0f, -y);
                var color = new Color((byte)random.Next(40, 256), (byte)random.Next(40, 256), (byte)random.Next(40, 256), (byte)255);
                // System.Numerics applies the left matrix first, so the scale doesn't shrink the
                // offset. The lift of 0.45 is half of 0.9, which rests a centred unit cube on y =
                // 0.
                Cubes[i] = Matrix4x4.CreateScale(0.9f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.45f, 0f));
                CubeColors[i] = color;
                Jelly[i] = Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.5f, 0f));
                JellyColors[i] = color with { A = 150 };
                Bases[i] = Matrix4x4.CreateScale(0.96f, 1f, 0.96f) * Matrix4x4.CreateTranslation(at);
                var grey = (byte)random.Next(180, 230);
                BaseColors[i] = new Color(grey, grey, grey, (byte)255);
                // Raised by 0.01 so that it doesn't share a plane with the base tile and flicker.
                Overlays[i] = Matrix4x4.CreateScale(0.5f, 1f, 0.5f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.01f, 0f));
                OverlayColors[i] = color;
            }
        }
    }

    public int Side { get; }
    public Matrix4x4[] Cubes { get; }
    public Color[] CubeColors { get; }
    public Matrix4x4[] Jelly { get; }
    public Color[] JellyColors { get; }
    public Matrix4x4[] Bases { get; }
    public Color[] BaseColors { get; }
    public Matrix4x4[] Overlays { get; }
    public Color[] OverlayColors { get; }
    /// <summary>
    /// Midpoint of the first and last cell centres: side 20 gives (9.5, 0, −9.5).
    /// </summary>
    public Vector3 Centre => new((Side - 1) / 2f, 0f, -(Side - 1) / 2f);
}
