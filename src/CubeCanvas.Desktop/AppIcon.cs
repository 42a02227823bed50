using StbImageWriteSharp;

namespace CubeCanvas.Desktop;

/// <summary>
/// The game's icon, drawn in code: a floor of five by five jelly cubes on a purple tile, a red heart being
/// painted into it, its last cubes still gray. Any size; smooth edges from 4 × 4 samples a pixel.
/// </summary>
public static class AppIcon
{
    private const int Cells = 5;
    // Top row first: 'H' heart, '.' sky, lower case still unpainted (drawn gray).
    private static readonly string[] Pattern = [".H.H.", "HHHHH", "HHHHH", ".HHh.", "..h.."];

    private static readonly (float R, float G, float B) TileTop = (0.42f, 0.35f, 0.9f), TileBottom = (0.25f, 0.19f, 0.6f);
    private static readonly (float R, float G, float B) Heart = (0.91f, 0.27f, 0.36f), Sky = (0.75f, 0.9f, 0.96f);

    /// <summary>RGBA bytes, top row first, <paramref name="size"/> × <paramref name="size"/>.</summary>
    public static byte[] Pixels(int size)
    {
        var rgba = new byte[size * size * 4];
        const int samples = 4;
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        float u = (px + (sx + 0.5f) / samples) / size, v = (py + (sy + 0.5f) / samples) / size;
                        var (cr, cg, cb, ca) = Sample(u, v);
                        r += cr * ca; g += cg * ca; b += cb * ca; a += ca;
                    }
                int i = (py * size + px) * 4;
                float n = samples * samples;
                rgba[i + 3] = (byte)MathF.Round(a / n * 255f);
                if (a > 0)
                {
                    rgba[i] = (byte)MathF.Round(Math.Clamp(r / a, 0f, 1f) * 255f);
                    rgba[i + 1] = (byte)MathF.Round(Math.Clamp(g / a, 0f, 1f) * 255f);
                    rgba[i + 2] = (byte)MathF.Round(Math.Clamp(b / a, 0f, 1f) * 255f);
                }
            }
        return rgba;
    }

    /// <summary>The icon as a PNG file's bytes.</summary>
    public static byte[] Png(int size)
    {
        using var output = new MemoryStream();
        new ImageWriter().WritePng(Pixels(size), size, size, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    // u, v in 0..1 from the top-left corner.
    private static (float R, float G, float B, float A) Sample(float u, float v)
    {
        if (!InRoundedRect(u, v, 0.02f, 0.02f, 0.98f, 0.98f, 0.2f)) return (0, 0, 0, 0);
        float t = v;
        var colour = (R: Lerp(TileTop.R, TileBottom.R, t), G: Lerp(TileTop.G, TileBottom.G, t), B: Lerp(TileTop.B, TileBottom.B, t));

        const float margin = 0.12f, gap = 0.022f;
        float cell = (1f - 2f * margin - (Cells - 1) * gap) / Cells;
        for (int row = 0; row < Cells; row++)
            for (int col = 0; col < Cells; col++)
            {
                float x0 = margin + col * (cell + gap), y0 = margin + row * (cell + gap);
                // A soft shadow under each cube.
                if (InRoundedRect(u, v, x0 + 0.008f, y0 + 0.014f, x0 + cell + 0.008f, y0 + cell + 0.014f, cell * 0.28f))
                    colour = (colour.R * 0.72f, colour.G * 0.72f, colour.B * 0.72f);
                if (!InRoundedRect(u, v, x0, y0, x0 + cell, y0 + cell, cell * 0.28f)) continue;
                char c = Pattern[row][col];
                var baseColour = char.ToUpperInvariant(c) == 'H' ? Heart : Sky;
                if (char.IsLower(c))
                {
                    float l = 0.55f + 0.35f * (0.299f * baseColour.R + 0.587f * baseColour.G + 0.114f * baseColour.B);
                    baseColour = (l, l, l);
                }
                // Jelly: lighter towards the top-left, a gloss spot, darker at the bottom edge.
                float lu = (u - x0) / cell, lv = (v - y0) / cell;
                float shade = 1.08f - 0.22f * lv - 0.06f * lu;
                var (r, g, b) = (baseColour.R * shade, baseColour.G * shade, baseColour.B * shade);
                float dx = lu - 0.3f, dy = lv - 0.27f;
                if (dx * dx + dy * dy < 0.018f) (r, g, b) = (Lerp(r, 1f, 0.55f), Lerp(g, 1f, 0.55f), Lerp(b, 1f, 0.55f));
                return (r, g, b, 1f);
            }
        return (colour.R, colour.G, colour.B, 1f);
    }

    private static bool InRoundedRect(float u, float v, float x0, float y0, float x1, float y1, float radius)
    {
        if (u < x0 || u > x1 || v < y0 || v > y1) return false;
        float cx = Math.Clamp(u, x0 + radius, x1 - radius), cy = Math.Clamp(v, y0 + radius, y1 - radius);
        float dx = u - cx, dy = v - cy;
        return dx * dx + dy * dy <= radius * radius;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
