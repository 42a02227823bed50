namespace CubeCanvas.Engine;

/// <summary>
/// A surface that UI widgets under it draw on. A screen canvas at the top of the UI is laid out on the
/// reference resolution and placed by the UI system so that its world units are screen pixels (y up).
/// A world canvas keeps the transform the scene gives it; its rect is in that transform's local units.
/// A canvas nested inside another draws as part of it unless <see cref="overrideSorting"/> is set.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RectTransform? _rect;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Higher orders draw later (on top) and are hit first.</summary>
    public int sortingOrder { get; set; }

    /// <summary>A nested canvas with this set draws and is hit by its own sorting order.</summary>
    public bool overrideSorting { get; set; }

    public RectTransform rectTransform => _rect is { IsDestroyed: false } r ? r : (_rect = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>());

    /// <summary>The nearest enclosing canvas, or null for a top canvas.</summary>
    public Canvas? parentCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    public bool isRootCanvas => parentCanvas is null;

    /// <summary>True when this canvas is drawn and hit as its own group (top canvases and overriding nested ones).</summary>
    public bool IsSortGroup => overrideSorting || isRootCanvas;

    /// <summary>The screen canvas scale: screen pixels per reference unit.</summary>
    public float scaleFactor => Scene?.UI.scaleFactor ?? 1f;

    internal override void EngineEnable()
    {
        _ = rectTransform;
        Scene?.UI.Register(this);
    }

    internal override void EngineDisable() => Scene?.UI.Unregister(this);
}
