namespace CubeCanvas.Engine;

/// <summary>The one seedable random source: floats include both bounds, ints exclude the upper.</summary>
public static class RandomSource
{
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>Uniform float in [min, max], both included.</summary>
    public static float Range(float min, float max)
    {
        // NextDouble is [0,1); stretching by 1 + ulp lets the upper bound be drawn too.
        double t = Math.Min(1.0, _random.NextDouble() * (1.0 + 1e-9));
        return (float)(min + (max - min) * t);
    }

    /// <summary>Uniform int in [min, max); returns min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public static float Value => Range(0f, 1f);
}
