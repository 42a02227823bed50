/*
 * Turns a pointer position into a number and shows it by moving anchors. A press or drag becomes a
 * fraction of the slider's rect, normalizedValue maps that onto the min to max range, and Set
 * clamps, stores, redraws and then notifies. The bound setters and SetValueWithoutNotify go
 * through Set too, so the stored value and the visuals change together.
 */
using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>A value between min and max set by pressing or dragging along the slider's rect.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;

    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>Stretched from the start edge to the value.</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect { get; set; }

    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;
    public bool wholeNumbers { get; set; }

    public float minValue
    {
        get => _min;
        set
        {
            _min = value;
            // Re-clamps to the new bound, which can notify: with value 0 and max 1, setting min to
            // 5 gives 1, and setting max to 10 next gives 5.
            Set(_value, true);
        }
    }

    public float maxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal bounds would divide by zero, so they read as 0. Reversed bounds still work: min
        // 10, max 0, value 4 gives 0.6.
        get => MathF.Abs(_max - _min) < 1e-12f ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    /// <summary>
    /// Lets the handle follow the first movement instead of waiting for dragThreshold pixels.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var r = rt.rect;
        var local = rt.WorldToLocal(screen);
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float t = vertical
            ? (r.height > 0 ? (local.Y - r.yMin) / r.height : 0f)
            : (r.width > 0 ? (local.X - r.xMin) / r.width : 0f);
        // Fractions run from the left or bottom, so reversed directions flip them: a press at 0.25
        // becomes 0.75.
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        normalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float v, bool notify)
    {
        // Math.Clamp passes NaN through, and NaN differs from itself, so it would count as a
        // change every time.
        if (float.IsNaN(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // Runs even when the value is unchanged, because a moved bound shifts the fraction;
        // listeners come last and see the finished state.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = vertical ? 1 : 0;
        if (fillRect.Exists())
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At n = 0.3 the fill spans 0.7 to 1 when reversed, otherwise 0 to 0.3.
            if (reverse) Axis(ref min, axis) = 1f - n;
            else Axis(ref max, axis) = n;
            fillRect!.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect.Exists())
        {
            Vector2 min = handleRect!.anchorMin, max = handleRect.anchorMax;
            float at = reverse ? 1f - n : n;
            Axis(ref min, axis) = at;
            Axis(ref max, axis) = at;
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    /// <summary>
    /// Returns a reference so that assigning to the result changes the caller's vector.
    /// </summary>
    private static ref float Axis(ref Vector2 v, int axis) => ref axis == 0 ? ref v.X : ref v.Y;
}
