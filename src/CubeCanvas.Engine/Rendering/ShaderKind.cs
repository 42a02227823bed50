namespace CubeCanvas.Engine;

/// <summary>How the host shades a material: lit or unlit, opaque or alpha-blended.</summary>
public enum ShaderKind
{
    Opaque,
    Transparent,
    Unlit,
    UnlitTransparent,
}
