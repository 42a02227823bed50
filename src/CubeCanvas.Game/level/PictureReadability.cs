using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// How well a picture reads: colours that touch must differ in the grey an unpainted cube shows, and any two
/// colours must differ in colour. Shipped pictures are held to these measures; the content tools fix to them.
/// </summary>
public static class PictureReadability
{
    /// <summary>Least CIE L* step between two colours that share an edge, in the grey of <see cref="ImageCube.GhostLevel"/>.</summary>
    public const float MinGreyStep = 6f;

    /// <summary>Least CIE76 ΔE*ab between any two colours of one picture.</summary>
    public const float MinColourDistance = 10f;

    /// <summary>L* (0–100) of the grey this colour shows as on an unpainted cube of this palette.</summary>
    public static float GreyLightness(Color c, IReadOnlyList<Color> palette) =>
        LightnessOfGrey(ImageCube.GhostLevel(c, palette));

    /// <summary>L* of a grey of display value v (0–1).</summary>
    public static float LightnessOfGrey(float v) => LabFromLinear(Linear(v), Linear(v), Linear(v)).L;

    public static (float L, float A, float B) Lab(Color c) => LabFromLinear(Linear(c.r), Linear(c.g), Linear(c.b));

    public static float DeltaE(Color x, Color y)
    {
        var (l1, a1, b1) = Lab(x);
        var (l2, a2, b2) = Lab(y);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>The sRGB colour of a Lab value, each channel clamped to 0–1.</summary>
    public static Color FromLab(float l, float a, float b)
    {
        float fy = (l + 16f) / 116f, fx = fy + a / 500f, fz = fy - b / 200f;
        float x = 0.95047f * InvF(fx), y = InvF(fy), z = 1.08883f * InvF(fz);
        float r = 3.2404542f * x - 1.5371385f * y - 0.4985314f * z;
        float g = -0.9692660f * x + 1.8760108f * y + 0.0415560f * z;
        float bl = 0.0556434f * x - 0.2040259f * y + 1.0572252f * z;
        return new Color(Gamma(r), Gamma(g), Gamma(bl), 1f);
    }

    /// <summary>Pairs of colour numbers that share an edge somewhere in the grid (low number first).</summary>
    public static HashSet<(int, int)> TouchingPairs(IReadOnlyList<IReadOnlyList<int>> grid)
    {
        var pairs = new HashSet<(int, int)>();
        for (int r = 0; r < grid.Count; r++)
            for (int c = 0; c < grid[r].Count; c++)
            {
                int n = grid[r][c];
                if (c + 1 < grid[r].Count && grid[r][c + 1] != n)
                    pairs.Add((Math.Min(n, grid[r][c + 1]), Math.Max(n, grid[r][c + 1])));
                if (r + 1 < grid.Count && c < grid[r + 1].Count && grid[r + 1][c] != n)
                    pairs.Add((Math.Min(n, grid[r + 1][c]), Math.Max(n, grid[r + 1][c])));
            }
        return pairs;
    }

    /// <summary>Every broken measure of this picture as a readable line; empty when it reads well.</summary>
    public static List<string> Problems(IReadOnlyList<Color> colors, IReadOnlyList<IReadOnlyList<int>> grid)
    {
        var problems = new List<string>();
        foreach (var (i, j) in TouchingPairs(grid))
        {
            float step = MathF.Abs(GreyLightness(colors[i], colors) - GreyLightness(colors[j], colors));
            if (step < MinGreyStep)
                problems.Add($"colours {i} and {j} touch and are {step:0.0} L* apart in grey");
        }
        for (int i = 0; i < colors.Count; i++)
            for (int j = i + 1; j < colors.Count; j++)
            {
                float d = DeltaE(colors[i], colors[j]);
                if (d < MinColourDistance)
                    problems.Add($"colours {i} and {j} are {d:0.0} ΔE apart");
            }
        return problems;
    }

    /// <summary>Regions of one cell: cells none of whose four neighbours has their colour.</summary>
    public static int SingleCells(IReadOnlyList<IReadOnlyList<int>> grid)
    {
        int count = 0;
        for (int r = 0; r < grid.Count; r++)
            for (int c = 0; c < grid[r].Count; c++)
            {
                int n = grid[r][c];
                bool alone = (c == 0 || grid[r][c - 1] != n) && (c + 1 >= grid[r].Count || grid[r][c + 1] != n)
                    && (r == 0 || c >= grid[r - 1].Count || grid[r - 1][c] != n)
                    && (r + 1 >= grid.Count || c >= grid[r + 1].Count || grid[r + 1][c] != n);
                if (alone)
                    count++;
            }
        return count;
    }

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static float Gamma(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
    }

    private static (float L, float A, float B) LabFromLinear(float r, float g, float b)
    {
        float x = (0.4124564f * r + 0.3575761f * g + 0.1804375f * b) / 0.95047f;
        float y = 0.2126729f * r + 0.7151522f * g + 0.0721750f * b;
        float z = (0.0193339f * r + 0.1191920f * g + 0.9503041f * b) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    private static float F(float t) => t > 216f / 24389f ? MathF.Cbrt(t) : (24389f / 27f * t + 16f) / 116f;

    private static float InvF(float f) => f * f * f > 216f / 24389f ? f * f * f : (116f * f - 16f) / (24389f / 27f);
}
