using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>Colour arrays (index x + y·w) of the kinds a player feeds the palette worker.</summary>
public static class TestPictures
{
    /// <summary>A made-up landscape photograph: sky gradient, sun, hills, a house, sensor noise.</summary>
    public static Color[] Photograph(int size, int seed = 7, float noise = 0.15f)
    {
        var random = new Random(seed);
        var result = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float r = 0.45f + 0.4f * v + 0.15f * u, g = 0.62f + 0.3f * v - 0.1f * u, b = 0.95f - 0.2f * u;
                if ((u - 0.72f) * (u - 0.72f) + (v - 0.78f) * (v - 0.78f) < 0.012f) (r, g, b) = (1f, 0.85f, 0.3f);
                float hill = 0.38f + 0.1f * MathF.Sin(u * 8f) + 0.04f * MathF.Sin(u * 23f);
                if (v < hill) (r, g, b) = (0.2f + 0.15f * MathF.Sin(u * 40f) * MathF.Cos(v * 31f), 0.35f + 0.4f * v + 0.1f * MathF.Sin(u * 17f + v * 9f), 0.25f + 0.1f * MathF.Cos(u * 29f));
                if (u > 0.44f && u < 0.56f && v > 0.2f && v < 0.45f) (r, g, b) = (0.6f, 0.3f + 0.2f * u, 0.2f);
                float n() => (float)(random.NextDouble() * 2 * noise - noise);
                result[x + y * size] = new Color(Math.Clamp(r + n(), 0f, 1f), Math.Clamp(g + n(), 0f, 1f), Math.Clamp(b + n(), 0f, 1f));
            }
        return result;
    }

    public static Color[] Gradient(int size)
    {
        var result = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                result[x + y * size] = new Color(x / (float)(size - 1), y / (float)(size - 1), 0.5f);
        return result;
    }

    public static Color[] Noise(int size, int seed)
    {
        var random = new Random(seed);
        var result = new Color[size * size];
        for (int i = 0; i < result.Length; i++)
            result[i] = new Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble());
        return result;
    }

    public static Color[] Flat(int size, Color color) => Enumerable.Repeat(color, size * size).ToArray();

    /// <summary>
    /// Black and three colours one step away from it along red, green and blue, equally common: the three
    /// pairs with black are exactly equally close, so which goes first is decided by the tie rule alone.
    /// </summary>
    public static Color[] Ties(int size)
    {
        float v = 32f / 255f;
        var colors = new[] { new Color(0f, 0f, 0f), new Color(v, 0f, 0f), new Color(0f, v, 0f), new Color(0f, 0f, v) };
        var result = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                result[x + y * size] = colors[(x * 4 / size) % 4];
        return result;
    }
}
