using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The three kinds of dichromacy the check simulates.</summary>
public enum ColorVision
{
    Protanopia,
    Deuteranopia,
    Tritanopia,
}

/// <summary>Two palette entries of a picture that a viewer with <see cref="Vision"/> can hardly tell apart.</summary>
public readonly record struct CollapsedPair(ColorVision Vision, int First, int Second, float NormalDeltaE, float SimulatedDeltaE);

/// <summary>
/// Finds colour pairs of a palette that collapse for colour-blind viewers: Machado, Oliveira and Fernandes' (2009)
/// simulation at full severity, applied in linear RGB, and the CIE 1976 colour difference (ΔE*ab, D65) between
/// the results. A pair collapses when it differs clearly in normal vision but not once simulated.
/// </summary>
public static class ColorVisionCheck
{
    /// <summary>Below this ΔE*ab two small patches of colour are easily confused; above it normal vision tells them apart.</summary>
    public const float Threshold = 10f;

    // Rows of the full-severity matrices, on linear RGB.
    private static readonly float[][] Matrices =
    [
        [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
        [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f],
    ];

    /// <summary>The colour as a viewer with <paramref name="vision"/> sees it (display values, clamped to 0..1).</summary>
    public static Color Simulate(Color c, ColorVision vision)
    {
        var m = Matrices[(int)vision];
        float r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        return new Color(
            Display(m[0] * r + m[1] * g + m[2] * b),
            Display(m[3] * r + m[4] * g + m[5] * b),
            Display(m[6] * r + m[7] * g + m[8] * b),
            c.a);
    }

    /// <summary>CIE 1976 ΔE*ab between two display colours.</summary>
    public static float DeltaE(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>Every pair of the palette that collapses under any of the three simulations.</summary>
    public static List<CollapsedPair> Collapsing(IReadOnlyList<Color> palette)
    {
        var result = new List<CollapsedPair>();
        foreach (var vision in Enum.GetValues<ColorVision>())
        {
            var seen = palette.Select(c => Simulate(c, vision)).ToArray();
            for (int i = 0; i < palette.Count; i++)
                for (int j = i + 1; j < palette.Count; j++)
                {
                    float normal = DeltaE(palette[i], palette[j]);
                    float simulated = DeltaE(seen[i], seen[j]);
                    if (normal >= Threshold && simulated < Threshold)
                        result.Add(new CollapsedPair(vision, i, j, normal, simulated));
                }
        }
        return result;
    }

    /// <summary>
    /// One line per picture with collapsing pairs ("id: protanopia 2-5 (ΔE 31 → 6), …"), over whatever catalogue
    /// is given, and whether every colour of each such picture has a mark of its own.
    /// </summary>
    public static List<string> Report(IEnumerable<PictureRecord> pictures)
    {
        var lines = new List<string>();
        foreach (var picture in pictures)
        {
            if (!picture.IsFileLoaded) picture.LoadPictureFile();
            if (!picture.IsFileLoaded)
            {
                lines.Add($"{picture.Id}: does not read");
                continue;
            }
            var pairs = Collapsing(picture.Colors);
            if (pairs.Count == 0) continue;
            string marks = picture.Colors.Count <= ColorSymbols.Distinct ? "symbols tell them apart" : "MORE COLOURS THAN SYMBOLS";
            lines.Add($"{picture.Id}: " + string.Join(", ", pairs.Select(p =>
                $"{p.Vision.ToString().ToLowerInvariant()} {p.First + 1}-{p.Second + 1} ({Hex(picture.Colors[p.First])}/{Hex(picture.Colors[p.Second])}, ΔE {p.NormalDeltaE:0} → {p.SimulatedDeltaE:0.0})"))
                + $"; {marks}");
        }
        return lines;
    }

    private static string Hex(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return $"#{r:x2}{g:x2}{b:x2}";
    }

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    private static float Display(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
    }

    private static (float L, float A, float B) Lab(Color c)
    {
        float r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        // sRGB to XYZ (D65), relative to the white point.
        float x = (0.4124564f * r + 0.3575761f * g + 0.1804375f * b) / 0.95047f;
        float y = 0.2126729f * r + 0.7151522f * g + 0.0721750f * b;
        float z = (0.0193339f * r + 0.1191920f * g + 0.9503041f * b) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    private static float F(float t) => t > 216f / 24389f ? MathF.Cbrt(t) : (24389f / 27f * t + 16f) / 116f;
}
