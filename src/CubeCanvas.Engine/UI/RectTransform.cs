using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>
/// The rectangle of a UI object, beside its Transform. The Transform's local position is the pivot's position
/// in the parent rect's space; anchors, pivot and size only shape the rectangle around it. So behaviours may
/// move UI objects through the Transform (world units of a screen canvas are screen pixels, y up) and the
/// anchored position follows. Parent size changes keep each child's anchored position, as layouts expect.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredBeforeReparent;
    private Rect _rectBeforeReparent;

    /// <summary>Bumped whenever the rectangle's shape changes.</summary>
    public int Version { get; private set; }

    internal override void Attach(GameObject go)
    {
        base.Attach(go);
        var old = go.transform.Rect;
        go.transform.Rect = this;
        // Children laid out before this rect existed measured against an empty parent.
        ChildrenParentRectChanged(old?.rect ?? default);
    }

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Reshape(value, _anchorMax, _pivot, _sizeDelta);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Reshape(_anchorMin, value, _pivot, _sizeDelta);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Reshape(_anchorMin, _anchorMax, value, _sizeDelta);
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Reshape(_anchorMin, _anchorMax, _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var lp = transform.localPosition;
            return new Vector2(lp.X, lp.Y) - AnchorReference(ParentRect);
        }
        set
        {
            var r = AnchorReference(ParentRect) + value;
            var lp = transform.localPosition;
            if (lp.X != r.X || lp.Y != r.Y) transform.localPosition = new Vector3(r.X, r.Y, lp.Z);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get
        {
            var a = anchoredPosition;
            return new Vector3(a.X, a.Y, transform.localPosition.Z);
        }
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            var lp = transform.localPosition;
            if (lp.Z != value.Z) transform.localPosition = new Vector3(lp.X, lp.Y, value.Z);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = offsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = offsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect rect => RectFor(ParentRect);

    /// <summary>Sets anchors, pivot and size together (one re-layout of the children).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        Reshape(anchorMin, anchorMax, pivot, sizeDelta);
        this.anchoredPosition = anchoredPosition;
    }

    /// <summary>Makes the rect the given size along an axis (0 = x, 1 = y), whatever its anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect.size;
        var sd = _sizeDelta;
        if (axis == 0) sd.X = size - (_anchorMax.X - _anchorMin.X) * parent.X;
        else sd.Y = size - (_anchorMax.Y - _anchorMin.Y) * parent.Y;
        sizeDelta = sd;
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>Axis-aligned bounds of the world corners. On a screen canvas these are screen pixels, y up.</summary>
    public Rect GetWorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        for (int i = 1; i < 4; i++)
        {
            x0 = MathF.Min(x0, c[i].X);
            x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y);
            y1 = MathF.Max(y1, c[i].Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Maps a world point (screen pixels on a screen canvas) into this rect's local units.</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        var p = transform.InverseTransformPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>True when the world point (screen pixels on a screen canvas) lies inside the rect.</summary>
    public bool ContainsWorldPoint(Vector2 world) => rect.Contains(WorldToLocal(world));

    internal Rect ParentRect => transform.parent?.Rect is { } p && !p.IsDestroyed ? p.rect : default;

    private Vector2 AnchorReference(Rect parent)
        => parent.min + Vector2.Lerp(_anchorMin, _anchorMax, _pivot) * parent.size;

    private Rect RectFor(Rect parent)
    {
        var size = (_anchorMax - _anchorMin) * parent.size + _sizeDelta;
        return new Rect(-_pivot * size, size);
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        var size = max - min;
        var anchored = min + size * _pivot;
        Reshape(_anchorMin, _anchorMax, _pivot, size);
        anchoredPosition = anchored;
    }

    private void Reshape(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 sizeDelta)
    {
        if (aMin == _anchorMin && aMax == _anchorMax && pivot == _pivot && sizeDelta == _sizeDelta) return;
        var parent = ParentRect;
        var anchored = anchoredPosition;
        var oldRect = RectFor(parent);
        _anchorMin = aMin;
        _anchorMax = aMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        Version++;
        anchoredPosition = anchored;
        var newRect = RectFor(parent);
        if (newRect != oldRect) ChildrenParentRectChanged(oldRect);
    }

    private void ChildrenParentRectChanged(Rect oldRect)
    {
        var newRect = rect;
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Rect?.OnParentRectChanged(oldRect, newRect);
    }

    private void OnParentRectChanged(Rect oldParent, Rect newParent)
    {
        var lp = transform.localPosition;
        var anchored = new Vector2(lp.X, lp.Y) - AnchorReference(oldParent);
        var r = AnchorReference(newParent) + anchored;
        if (lp.X != r.X || lp.Y != r.Y) transform.localPosition = new Vector3(r.X, r.Y, lp.Z);
        var oldSelf = RectFor(oldParent);
        var newSelf = RectFor(newParent);
        if (oldSelf != newSelf)
        {
            Version++;
            var children = transform.Children;
            for (int i = 0; i < children.Count; i++)
                children[i].Rect?.OnParentRectChanged(oldSelf, newSelf);
        }
    }

    internal void OnParentChanging()
    {
        _anchoredBeforeReparent = anchoredPosition;
        _rectBeforeReparent = rect;
    }

    // A copy placed under a new parent keeps its anchored position unless its world pose was asked to stay.
    internal void OnParentChanged(bool worldPositionStays)
    {
        if (!worldPositionStays) anchoredPosition = _anchoredBeforeReparent;
        if (rect != _rectBeforeReparent)
        {
            Version++;
            ChildrenParentRectChanged(_rectBeforeReparent);
        }
    }
}
