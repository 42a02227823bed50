using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Stretches the library over the whole window. The UI is laid out on a portrait reference area that is
/// letter-boxed in other shapes; the library instead grows past it (wider in landscape, taller in a slim
/// window), so its background and lists reach every edge and a wide window shows more pictures per row.
/// </summary>
public sealed class LibraryLayout : Behaviour
{
    /// <summary>The full-window rect, a direct child of the reference-sized canvas.</summary>
    public RectTransform? target;

    /// <summary>Below this canvas height the library shrinks, down to <see cref="minScale"/>, so its bars
    /// leave a short window room for the lists and the create tab.</summary>
    public float fullHeight;
    public float minScale = 1f;

    private Vector2 _size = new(-1f, -1f);

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (target is null || Scene is null) return;
        var ui = Scene.UI;
        float scale = ui.scaleFactor;
        var reference = ui.referenceResolution;
        var screen = ui.screenSize;
        if (scale <= 0f || screen.X <= 0f || screen.Y <= 0f) return;
        // An expanded canvas already covers the window; a letter-boxed one is grown past its reference.
        var size = ui.expandToScreen ? ui.canvasSize
            : new Vector2(MathF.Max(reference.X, screen.X / scale), MathF.Max(reference.Y, screen.Y / scale));
        if (size == _size) return;
        _size = size;
        float s = ShortWindowScale.Factor(size.Y, fullHeight, minScale);
        var half = new Vector2(0.5f, 0.5f);
        target.Set(half, half, half, size / s, Vector2.Zero);
        target.transform.localScale = new Vector3(s, s, 1f);
    }
}
