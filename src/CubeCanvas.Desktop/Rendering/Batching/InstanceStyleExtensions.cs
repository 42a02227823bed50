namespace CubeCanvas.Desktop.Rendering;

public static class InstanceStyleExtensions
{
    /// <summary>Blended without depth writes, after everything opaque, farthest first.</summary>
    public static bool IsSorted(this InstanceStyle style) => style is InstanceStyle.Transparent or InstanceStyle.UnlitTransparent;
}
