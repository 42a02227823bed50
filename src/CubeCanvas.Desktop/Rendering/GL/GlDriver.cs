namespace CubeCanvas.Desktop.Rendering;

/// <summary>What the GL driver is, as far as choosing defaults goes.</summary>
public static class GlDriver
{
    // Renderers that rasterise on the CPU: every sample of MSAA is paid for in CPU time.
    private static readonly string[] SoftwareNames =
    [
        "llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "microsoft basic render", "gdi generic",
    ];

    /// <summary>True when the GL_RENDERER text names a software rasteriser.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>Smooth edges by default on hardware; a software rasteriser gets the cheaper look.</summary>
    public static bool DefaultSmoothEdges(string? renderer) => !IsSoftware(renderer);
}
