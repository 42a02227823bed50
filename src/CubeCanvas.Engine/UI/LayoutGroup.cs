using System.Numerics;
using System.Runtime.CompilerServices;

namespace CubeCanvas.Engine;

/// <summary>
/// Places the active children of its object. The UI system checks a cheap signature of the children
/// (identity, order, activity, rect shape) each frame and lays out again only when it changed.
/// Laid-out children are anchored to the parent's top-left corner.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<RectTransform> _children = new();
    private int _signature;
    private bool _dirty = true;
    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public RectOffset padding
    {
        get => _padding;
        set
        {
            _padding = value ?? new RectOffset();
            _dirty = true;
        }
    }

    public TextAnchor childAlignment
    {
        get => _childAlignment;
        set
        {
            _childAlignment = value;
            _dirty = true;
        }
    }

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Asks for a layout at the next UI refresh even if the children look unchanged.</summary>
    public void SetLayoutDirty() => _dirty = true;

    /// <summary>Lays out now.</summary>
    public void ForceLayout()
    {
        Apply();
        _signature = Signature();
        _dirty = false;
    }

    internal override void EngineEnable()
    {
        _dirty = true;
        Scene?.UI.Register(this);
    }

    internal override void EngineDisable() => Scene?.UI.Unregister(this);

    /// <summary>True when it laid out.</summary>
    internal bool RefreshIfDirty()
    {
        if (!_dirty && Signature() == _signature) return false;
        ForceLayout();
        return true;
    }

    /// <summary>Active children with a rect, in sibling order.</summary>
    protected List<RectTransform> Children
    {
        get
        {
            _children.Clear();
            var kids = transform.Children;
            for (int i = 0; i < kids.Count; i++)
            {
                var k = kids[i];
                if (k.gameObject.activeSelf && !k.gameObject.IsDestroyed && k.Rect is { IsDestroyed: false } r) _children.Add(r);
            }
            return _children;
        }
    }

    protected abstract void Apply();

    /// <summary>Settings of the concrete layout call this when they change.</summary>
    protected void MarkDirty() => _dirty = true;

    /// <summary>Places a child by its top-left corner, measured right and down from the parent's top-left corner.</summary>
    protected static void Place(RectTransform child, float left, float top, float width, float height)
    {
        var p = child.pivot;
        child.Set(new Vector2(0, 1), new Vector2(0, 1), p, new Vector2(width, height),
            new Vector2(left + width * p.X, -(top + height * (1f - p.Y))));
    }

    /// <summary>Resizes this object to the given content size on the axes its size fitter asks for.</summary>
    protected void Fit(float width, float height)
    {
        var fitter = GetComponent<ContentSizeFitter>();
        if (fitter is null) return;
        var rt = rectTransform;
        if (fitter.horizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(0, width);
        if (fitter.verticalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(1, height);
    }

    private int Signature()
    {
        var h = new HashCode();
        var own = rectTransform;
        h.Add(own.rect.size);
        var kids = transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            h.Add(RuntimeHelpers.GetHashCode(k));
            h.Add(k.gameObject.activeSelf);
            if (k.Rect is { } r)
            {
                h.Add(r.Version);
                h.Add(r.sizeDelta);
            }
        }
        return h.ToHashCode();
    }
}
