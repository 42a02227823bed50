/*
 * Lays children out along one main axis, which the subclass picks through IsVertical. Apply first
 * maps width and height settings onto main and cross axes, so one routine serves rows and columns.
 * It then measures the children, lets Fit resize the object, and walks the children again to place
 * them. Setters only mark the layout dirty for the next refresh.
 */
namespace CubeCanvas.Engine;

/// <summary>Children in a row or a column, with spacing; sizes kept unless the group controls them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlWidth, _controlHeight, _expandWidth, _expandHeight;

    public float spacing { get => _spacing; set { _spacing = value; MarkDirty(); } }
    public bool childControlWidth { get => _controlWidth; set { _controlWidth = value; MarkDirty(); } }
    public bool childControlHeight { get => _controlHeight; set { _controlHeight = value; MarkDirty(); } }

    /// <summary>With control of the size: share the free length equally (main axis) or fill (cross axis).</summary>
    public bool childForceExpandWidth { get => _expandWidth; set { _expandWidth = value; MarkDirty(); } }
    public bool childForceExpandHeight { get => _expandHeight; set { _expandHeight = value; MarkDirty(); } }

    protected abstract bool IsVertical { get; }

    protected override void Apply()
    {
        var kids = Children;
        int n = kids.Count;
        bool v = IsVertical;
        var pad = padding;
        var align = childAlignment.ToFraction();
        // The vertical fraction is flipped because Place measures down from the top edge.
        float alignMain = v ? 1f - align.Y : align.X;
        float alignCross = v ? align.X : 1f - align.Y;
        bool controlMain = v ? _controlHeight : _controlWidth;
        bool controlCross = v ? _controlWidth : _controlHeight;
        bool expandMain = v ? _expandHeight : _expandWidth;

        var size = rectTransform.rect.size;
        float innerMain = (v ? size.Y - pad.vertical : size.X - pad.horizontal);
        float innerCross = (v ? size.X - pad.horizontal : size.Y - pad.vertical);
        float gaps = _spacing * Math.Max(0, n - 1);
        // Inner length 320 with three children and spacing 10 gives (320 - 20) / 3 = 100 each;
        // spacing wider than the rect gives 0 rather than a negative size.
        float shared = n > 0 ? MathF.Max(0f, (innerMain - gaps) / n) : 0f;

        float total = gaps, maxCross = 0f;
        for (int i = 0; i < n; i++)
        {
            var s = kids[i].rect.size;
            total += controlMain && expandMain ? shared : v ? s.Y : s.X;
            // A child whose cross size the group controls adds nothing here, since its size will
            // come from the group.
            maxCross = MathF.Max(maxCross, controlCross ? 0f : v ? s.X : s.Y);
        }
        if (v) Fit(pad.horizontal + maxCross, pad.vertical + total);
        else Fit(pad.horizontal + total, pad.vertical + maxCross);

        // Fit may have changed the rect, so the inner lengths are taken again before anything is
        // placed.
        size = rectTransform.rect.size;
        innerMain = v ? size.Y - pad.vertical : size.X - pad.horizontal;
        innerCross = v ? size.X - pad.horizontal : size.Y - pad.vertical;
        // Free space is floored at 0, so children that are too long start at the leading padding
        // and run past the far end.
        float at = (v ? pad.top : pad.left) + MathF.Max(0f, innerMain - total) * alignMain;
        for (int i = 0; i < n; i++)
        {
            var child = kids[i];
            var s = child.rect.size;
            // Must pick the same main length as the measuring loop, or the children would not add
            // up to total.
            float main = controlMain && expandMain ? shared : v ? s.Y : s.X;
            float cross = controlCross ? innerCross : v ? s.X : s.Y;
            float crossAt = (v ? pad.left : pad.top) + (innerCross - cross) * alignCross;
            if (v) Place(child, crossAt, at, cross, main);
            else Place(child, at, crossAt, main, cross);
            at += main + _spacing;
        }
    }
}
