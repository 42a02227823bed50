/*
 * Names the 32 layer slots and builds bit masks in which layer n is bit n.
 */
namespace CubeCanvas.Engine;

/// <summary>Layer indices and masks (0–31).</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);
    public const int Everything = ~0;

    private static readonly string?[] Names = new string?[32];

    static Layers()
    {
        Names[Default] = "Default";
        Names[1] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[4] = "Water";
        Names[UI] = "UI";
    }

    public static int Mask(params int[] layers)
    {
        int m = 0;
        // Mask(0, 5) gives 1 | 32 = 33, and no arguments give 0. C# uses only the low five bits of
        // the shift, so 32 would set bit 0.
        foreach (var l in layers) m |= 1 << l;
        return m;
    }

    public static void SetName(int layer, string name) => Names[layer] = name;

    /// <summary>
    /// Returns -1 for an unknown name, and the lowest index if two layers share one.
    /// </summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string? LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : null;
}
