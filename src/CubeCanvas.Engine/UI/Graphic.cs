namespace CubeCanvas.Engine;

/// <summary>Base of everything a canvas draws. Drawn in hierarchy order, so later siblings sit on top.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color color { get; set; } = Color.White;

    /// <summary>Whether the UI ray caster can hit this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>A multiplier the widgets themselves drive (button tints, a toggle's check mark), apart from <see cref="color"/>.</summary>
    public Color canvasRendererColor { get; set; } = Color.White;

    public RectTransform rectTransform => _rect is { IsDestroyed: false } r ? r : (_rect = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>());

    /// <summary>The canvas this graphic draws on (nearest up the parents).</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    internal override void EngineEnable() => _ = rectTransform;
}
