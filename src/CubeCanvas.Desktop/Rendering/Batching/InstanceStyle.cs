namespace CubeCanvas.Desktop.Rendering;

/// <summary>How a batch of instances is shaded and blended.</summary>
public enum InstanceStyle
{
    /// <summary>Lit, depth-written, no blending.</summary>
    Opaque,
    /// <summary>Lit, alpha-blended, sorted back to front, no depth write.</summary>
    Transparent,
    /// <summary>Flat colour, no lighting, alpha-blended in the opaque pass (depth written).</summary>
    Unlit,
    /// <summary>Flat colour, alpha-blended, sorted back to front with the transparent ones, no depth write.</summary>
    UnlitTransparent,
}
