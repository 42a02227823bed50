/*
 * Scrolls a content rect inside a viewport by drag, wheel, glide or normalised position. Each of
 * these works out a wanted anchored position and passes it to MoveContent, which applies it,
 * clamps it if asked and raises onValueChanged. A drag runs OnBeginDrag, OnDrag, OnEndDrag;
 * meanwhile LateUpdate samples the speed, and after the release it uses that velocity to glide.
 * Bounds are measured in the viewport's local space, so ContentBounds and View are the common
 * ground for clamping and normalised positions.
 */
using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>
/// A scrolling list: dragging moves <see cref="content"/> inside the viewport, clamped so the content
/// covers the viewport, and it glides on after a release when inertia is on. The viewport clips.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Pointer in viewport units and content position, both taken at the start of the drag; OnDrag
    /// works from this pair.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the last drag sample, from which LateUpdate derives the speed.
    /// </summary>
    private Vector2 _prevContentPos;
    private bool _dragging;
    private RectTransform? _viewport;

    public RectTransform? content { get; set; }

    /// <summary>The clipping window; the scroll rect's own rect when unset.</summary>
    public RectTransform? viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            EnsureMask();
        }
    }

    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Clamped;
    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 60f;

    public Vector2 velocity { get; set; }
    public bool isDragging => _dragging;

    /// <summary>Called with the normalised position whenever the content moves.</summary>
    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>
    /// Falls back to this object's own rect, adding one if needed, so callers get a rect even with
    /// no viewport set.
    /// </summary>
    private RectTransform View => _viewport.Exists() ? _viewport! : (GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>());

    /// <summary>0 at the left/bottom end, 1 at the right/top end.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            // Each axis moves the content separately, so listeners may be called twice, the first
            // time with the old y.
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    internal override void EngineEnable() => EnsureMask();

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Without content the drag never begins, and OnDrag then ignores the moves that follow.
        if (!content.Exists()) return;
        _dragging = true;
        velocity = Vector2.Zero;
        // Measured from the press, so the content stays under the finger once the drag threshold is passed.
        _pointerStart = View.WorldToLocal(eventData.pressPosition);
        _contentStart = content!.anchoredPosition;
        _prevContentPos = _contentStart;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !content.Exists()) return;
        var delta = View.WorldToLocal(eventData.position) - _pointerStart;
        // Counted from the start rather than step by step, so after pulling past a clamped end the
        // pointer must come back the same distance before the content moves again.
        var pos = _contentStart + delta;
        // A locked axis keeps its current position.
        if (!horizontal) pos.X = content!.anchoredPosition.X;
        if (!vertical) pos.Y = content!.anchoredPosition.Y;
        MoveContent(pos, out _);
    }

    /// <summary>
    /// The velocity is left in place for LateUpdate to glide with.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!content.Exists()) return;
        // One notch at the default sensitivity gives 60 units. A list that scrolls both ways uses
        // the wheel for the vertical axis only.
        float d = eventData.scrollDelta.Y * scrollSensitivity;
        var pos = content!.anchoredPosition;
        // Wheel up shows what lies above: the content moves down.
        if (vertical) pos.Y -= d;
        else if (horizontal) pos.X += d;
        // Ends any glide, which would otherwise carry on from the wheel's new position.
        velocity = Vector2.Zero;
        MoveContent(pos, out _);
    }

    /// <summary>Stops any glide and snaps the content back inside its bounds.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    protected internal override void LateUpdate()
    {
        if (!content.Exists()) return;
        float dt = Time.unscaledDeltaTime;
        // The drag branch divides by dt, so a frame without elapsed time is skipped.
        if (dt <= 0f) return;
        var pos = content!.anchoredPosition;
        if (_dragging)
        {
            var v = (pos - _prevContentPos) / dt;
            // Blends towards the newest speed: dt = 0.02 takes 20% of it, and 0.1 or more takes it
            // whole. Holding still before the release thus lets the speed fade, so the content
            // does not shoot off.
            velocity = Vector2.Lerp(velocity, v, MathF.Min(1f, dt * 10f));
            _prevContentPos = pos;
            return;
        }
        var vel = velocity;
        if (inertia && vel != Vector2.Zero)
        {
            pos += vel * dt;
            // The power makes the slowdown independent of frame rate: two steps of 0.5 s multiply
            // to the same 0.135 as one full second. Speeds under 1 unit per second are then cut to
            // 0 so that the glide ends.
            vel *= MathF.Pow(decelerationRate, dt);
            if (MathF.Abs(vel.X) < 1f) vel.X = 0f;
            if (MathF.Abs(vel.Y) < 1f) vel.Y = 0f;
        }
        else vel = Vector2.Zero;
        if (!horizontal) vel.X = 0f;
        if (!vertical) vel.Y = 0f;
        // Runs even with no speed, so content is clamped again after it or the viewport changes
        // size.
        MoveContent(pos, out var clampedAxes);
        // An axis stopped by the clamp loses its speed; the other axis may glide on.
        if ((clampedAxes & 1) != 0) vel.X = 0f;
        if ((clampedAxes & 2) != 0) vel.Y = 0f;
        velocity = vel;
    }

    /// <summary>
    /// Sets bit 1 of clampedAxes when x was corrected and bit 2 when y was. Callers must have
    /// checked that content exists.
    /// </summary>
    private void MoveContent(Vector2 pos, out int clampedAxes)
    {
        var c = content!;
        var before = c.anchoredPosition;
        // Applied before clamping because ClampOffset measures the content where it actually
        // stands.
        c.anchoredPosition = pos;
        clampedAxes = 0;
        if (movementType == MovementType.Clamped)
        {
            var off = ClampOffset();
            if (off.X != 0f) clampedAxes |= 1;
            if (off.Y != 0f) clampedAxes |= 2;
            if (off != Vector2.Zero) c.anchoredPosition = pos + off;
        }
        // Compared after clamping, so pushing against an end the content already touches raises no
        // event.
        if (c.anchoredPosition != before) onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>
    /// Takes the content's corners through world space into viewport units, so scale and rotation
    /// count; the result is the box around all four.
    /// </summary>
    private void ContentBounds(out Vector2 min, out Vector2 max)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        content!.GetWorldCorners(corners);
        var view = View;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = view.WorldToLocal(new Vector2(corners[i].X, corners[i].Y));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
    }

    // How far the content must move so that it covers the viewport (or sits by its pivot when smaller).
    private Vector2 ClampOffset()
    {
        ContentBounds(out var cMin, out var cMax);
        var view = View.rect;
        var off = Vector2.Zero;
        var pivot = content!.pivot;
        for (int axis = 0; axis < 2; axis++)
        {
            float vMin = axis == 0 ? view.xMin : view.yMin, vMax = axis == 0 ? view.xMax : view.yMax;
            float lo = axis == 0 ? cMin.X : cMin.Y, hi = axis == 0 ? cMax.X : cMax.Y;
            float size = hi - lo, vSize = vMax - vMin, o = 0f;
            // In a view of 0..100, content 40 wide with pivot 1 belongs at 60..100. Larger content
            // at 20..220 moves by -20, and at -150..50 by +50, closing the gap at whichever end
            // shows one.
            if (size <= vSize) o = vMin + (vSize - size) * (axis == 0 ? pivot.X : pivot.Y) - lo;
            else if (lo > vMin) o = vMin - lo;
            else if (hi < vMax) o = vMax - hi;
            // Drops rounding noise, which would otherwise count as a clamp and stop a glide.
            if (MathF.Abs(o) < 1e-4f) o = 0f;
            if (axis == 0) off.X = o;
            else off.Y = o;
        }
        return off;
    }

    private float Normalized(int axis)
    {
        if (!content.Exists()) return 0f;
        ContentBounds(out var cMin, out var cMax);
        var view = View.rect;
        float vMin = axis == 0 ? view.xMin : view.yMin, vSize = axis == 0 ? view.width : view.height;
        float lo = axis == 0 ? cMin.X : cMin.Y, size = axis == 0 ? cMax.X - cMin.X : cMax.Y - cMin.Y;
        // Content that fits has no scroll range to divide by, so the answer is just one end or the
        // other.
        if (size <= vSize) return vMin > lo ? 1f : 0f;
        // With a view of 0..100 and content 300 long starting at -50, this gives 50 / 200 = 0.25.
        return (vMin - lo) / (size - vSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!content.Exists() || float.IsNaN(value)) return;
        ContentBounds(out var cMin, out var cMax);
        var view = View.rect;
        float vMin = axis == 0 ? view.xMin : view.yMin, vSize = axis == 0 ? view.width : view.height;
        float lo = axis == 0 ? cMin.X : cMin.Y, size = axis == 0 ? cMax.X - cMin.X : cMax.Y - cMin.Y;
        // The inverse of Normalized: 0.25 in that example asks for a low edge at -50. Values
        // outside 0..1 are not cut here; only the clamp in MoveContent holds them back.
        float wantLo = vMin - value * (size - vSize);
        var pos = content!.anchoredPosition;
        if (axis == 0) pos.X += wantLo - lo;
        else pos.Y += wantLo - lo;
        MoveContent(pos, out _);
    }

    private void EnsureMask()
    {
        // The viewport may be set before this component has an object; EngineEnable calls this
        // again later.
        if (gameObject is null) return;
        var view = View;
        if (view.gameObject.GetComponent<RectMask2D>() is null) view.gameObject.AddComponent<RectMask2D>();
    }
}
