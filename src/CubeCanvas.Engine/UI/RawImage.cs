namespace CubeCanvas.Engine;

/// <summary>A texture drawn straight into the rect (pictures, camera previews).</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture to show; the host knows its concrete type.</summary>
    public object? texture { get; set; }

    /// <summary>The part of the texture shown, in normalised coordinates.</summary>
    public Rect uvRect { get; set; } = new(0, 0, 1, 1);
}
