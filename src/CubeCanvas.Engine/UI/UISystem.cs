using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>
/// The scene's canvases and its event system. Screen canvases are laid out on a portrait reference
/// resolution scaled to fit the window and letter-boxed; their world units are screen pixels (y up).
/// Each frame, right after input is sampled: canvases are placed, dirty layouts redone, then pointer-down,
/// up, click, drag and scroll go to the topmost widget's nearest handler. World input is not swallowed:
/// behaviours that want to ignore taps on the UI ask <see cref="IsPointerOverUI(Vector2)"/>.
/// </summary>
public sealed class UISystem
{
    private enum Send { Down, Up, Click, InitDrag, BeginDrag, Drag, EndDrag, Scroll }

    private struct WalkState
    {
        public float Alpha;
        public bool Blocks;
        public bool HasClip;
        public Rect Clip;
    }

    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<LayoutGroup> _layouts = new();
    private readonly List<UIDrawItem> _drawItems = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly List<RaycastResult> _canvasHits = new();
    private readonly List<Graphic> _scratch = new();
    private readonly PointerEventData _pointer;
    private readonly PointerEventData _scroll;
    private bool _pressed;
    private Vector2 _point;
    private Canvas? _walkCanvas;

    internal UISystem(Scene scene)
    {
        _scene = scene;
        _pointer = new PointerEventData(this);
        _scroll = new PointerEventData(this);
    }

    /// <summary>The layout size of screen canvases, in canvas units.</summary>
    public Vector2 referenceResolution { get; set; } = new(1080, 1920);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>Pixel position of the reference area's bottom-left corner (the letter-box bars' width or height).</summary>
    public Vector2 letterboxOffset { get; private set; }

    public Vector2 screenSize { get; private set; }

    /// <summary>
    /// When set, screen canvases cover the whole window instead of a letter-boxed reference area: the scale
    /// fits the reference's short side to the window's short side (and its long side to the long side), so
    /// the same layout holds in portrait and landscape and stretched widgets reach the window's edges.
    /// </summary>
    public bool expandToScreen { get; set; }

    /// <summary>The size of a screen canvas in canvas units (the reference, or more of it when expanded).</summary>
    public Vector2 canvasSize { get; private set; } = new(1080, 1920);

    /// <summary>The reference area on screen, in pixels.</summary>
    public Rect canvasScreenRect => new(letterboxOffset, canvasSize * scaleFactor);

    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>The event system's own pointer state (press, drag) for the primary pointer.</summary>
    public PointerEventData currentPointer => _pointer;

    /// <summary>Screen pixels to canvas units measured from the reference area's bottom-left.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - letterboxOffset) / scaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * scaleFactor + letterboxOffset;

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void Register(LayoutGroup g)
    {
        if (!_layouts.Contains(g)) _layouts.Add(g);
    }

    internal void Unregister(LayoutGroup g) => _layouts.Remove(g);

    internal void ProcessPointer()
    {
        Refresh();
        var input = _scene.Input;
        var pos = input.mousePosition;
        if (input.PointerDown) Press(pos);
        else if (_pressed && input.PointerHeld) Move(pos);
        if (_pressed && input.PointerUp)
        {
            Move(pos);
            Release(pos);
        }
        if (input.mouseScrollDelta != 0f) Scroll(pos, input.mouseScrollDelta);
    }

    /// <summary>Places screen canvases for the current window, redoes dirty layouts and re-sorts canvases.</summary>
    public void Refresh()
    {
        UpdateScale(_scene.Input.screenSize);
        for (int i = 0; i < _canvases.Count; i++) PlaceCanvas(_canvases[i]);
        // Nested layouts settle within a few passes (inner fitted sizes feed outer ones).
        for (int pass = 0; pass < 4; pass++)
        {
            bool any = false;
            for (int i = 0; i < _layouts.Count; i++) any |= _layouts[i].RefreshIfDirty();
            if (!any) break;
        }
        SortCanvases();
    }

    private void UpdateScale(Vector2 screen)
    {
        screenSize = screen;
        var reference = referenceResolution;
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
        {
            scaleFactor = 1f;
            letterboxOffset = Vector2.Zero;
            canvasSize = reference;
            return;
        }
        if (expandToScreen)
        {
            float refShort = MathF.Min(reference.X, reference.Y), refLong = MathF.Max(reference.X, reference.Y);
            float scrShort = MathF.Min(screen.X, screen.Y), scrLong = MathF.Max(screen.X, screen.Y);
            float e = MathF.Min(scrShort / refShort, scrLong / refLong);
            scaleFactor = e;
            letterboxOffset = Vector2.Zero;
            canvasSize = screen / e;
            return;
        }
        float s = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        scaleFactor = s;
        letterboxOffset = (screen - reference * s) * 0.5f;
        canvasSize = reference;
    }

    private void PlaceCanvas(Canvas c)
    {
        if (c.renderMode != RenderMode.ScreenSpaceOverlay || !c.isRootCanvas) return;
        var rt = c.rectTransform;
        var half = new Vector2(0.5f, 0.5f);
        var size = canvasSize;
        if (rt.anchorMin != half || rt.anchorMax != half || rt.pivot != half || rt.sizeDelta != size)
            rt.Set(half, half, half, size, rt.anchoredPosition);
        var t = c.transform;
        var centre = letterboxOffset + size * scaleFactor * 0.5f;
        var pos = new Vector3(centre, 0f);
        var scale = new Vector3(scaleFactor, scaleFactor, 1f);
        if (t.parent is null)
        {
            if (t.localPosition != pos) t.localPosition = pos;
            if (t.localScale != scale) t.localScale = scale;
            if (t.localRotation != Quaternion.Identity) t.localRotation = Quaternion.Identity;
        }
        else
        {
            if (Vector3.DistanceSquared(t.position, pos) > 1e-6f) t.position = pos;
            var ps = t.parent.lossyScale;
            var local = new Vector3(ps.X == 0 ? scale.X : scale.X / ps.X, ps.Y == 0 ? scale.Y : scale.Y / ps.Y, 1f);
            if (t.localScale != local) t.localScale = local;
        }
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsSortGroup) _sorted.Add(_canvases[i]);
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && CompareCanvases(_sorted[j], c) > 0)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        int o = a.sortingOrder.CompareTo(b.sortingOrder);
        return o != 0 ? o : HierarchyCompare(a.transform, b.transform);
    }

    /// <summary>Depth-first hierarchy order: an ancestor first, then siblings by index.</summary>
    internal static int HierarchyCompare(Transform a, Transform b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.parent!; da--; }
        while (db > da) { y = y.parent!; db--; }
        if (x == y) return a == x ? -1 : 1;
        while (x.parent != y.parent)
        {
            x = x.parent!;
            y = y.parent!;
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }

    // ---- ray casting ----

    /// <summary>Widgets under a screen point, topmost first: higher canvas order first, then later in draw order.</summary>
    public int Raycast(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        Refresh();
        RaycastInto(screenPoint, _hits);
        for (int i = 0; i < _hits.Count; i++) results.Add(_hits[i].graphic);
        return results.Count;
    }

    /// <summary>As <see cref="Raycast(Vector2, List{Graphic})"/>, at the event's position, with the canvas of each hit.</summary>
    public int Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        Refresh();
        RaycastInto(eventData.position, results);
        return results.Count;
    }

    /// <summary>True when a raycast target of the UI lies under the point.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint, _scratch) > 0;

    public bool IsPointerOverUI() => IsPointerOverUI(_scene.Input.mousePosition);

    private void RaycastInto(Vector2 p, List<RaycastResult> results)
    {
        results.Clear();
        _point = p;
        for (int i = _sorted.Count - 1; i >= 0; i--)
        {
            var c = _sorted[i];
            // World canvases need a camera to be hit; they only show hints.
            if (c.renderMode != RenderMode.ScreenSpaceOverlay || !c.isActiveAndEnabled) continue;
            _canvasHits.Clear();
            _walkCanvas = c;
            Walk(c.transform, StartState(c.transform), false);
            for (int j = _canvasHits.Count - 1; j >= 0; j--) results.Add(_canvasHits[j]);
        }
        _walkCanvas = null;
    }

    private static bool Hits(Graphic g, Vector2 p)
    {
        var rt = g.rectTransform;
        if (!Matrix4x4.Invert(rt.transform.localToWorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(p, 0f), inv);
        return rt.rect.Contains(new Vector2(local.X, local.Y));
    }

    // ---- drawing ----

    /// <summary>
    /// Every visible graphic in draw order (canvases by sorting order, then hierarchy order). The list is
    /// reused: read it before the next call.
    /// </summary>
    public IReadOnlyList<UIDrawItem> CollectDrawList()
    {
        Refresh();
        _drawItems.Clear();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            if (!c.isActiveAndEnabled) continue;
            _walkCanvas = c;
            Walk(c.transform, StartState(c.transform), true);
        }
        _walkCanvas = null;
        return _drawItems;
    }

    /// <summary>Groups and masks above a canvas still apply to it (a nested canvas with its own order).</summary>
    private static WalkState StartState(Transform canvasTransform)
    {
        var st = new WalkState { Alpha = 1f, Blocks = true };
        bool groupsDone = false;
        for (var t = canvasTransform.parent; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (!groupsDone && comps[i] is CanvasGroup { isActiveAndEnabled: true } g)
                {
                    st.Alpha *= g.alpha;
                    st.Blocks &= g.blocksRaycasts;
                    groupsDone = g.ignoreParentGroups;
                }
                else if (comps[i] is RectMask2D { isActiveAndEnabled: true } m && m.gameObject.rectTransform is { } mr)
                {
                    var r = m.ClipRect(mr);
                    st.Clip = st.HasClip ? st.Clip.Intersect(r) : r;
                    st.HasClip = true;
                }
            }
        }
        return st;
    }

    private void Walk(Transform t, WalkState st, bool draw)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas nested when nested != _walkCanvas:
                    // A switched-off canvas hides its subtree; an overriding one is drawn as its own group.
                    if (!nested.enabled || nested.IsSortGroup) return;
                    break;
                case CanvasGroup { isActiveAndEnabled: true } g:
                    st.Alpha = g.ignoreParentGroups ? g.alpha : st.Alpha * g.alpha;
                    st.Blocks = g.ignoreParentGroups ? g.blocksRaycasts : st.Blocks && g.blocksRaycasts;
                    break;
                case RectMask2D { isActiveAndEnabled: true } m when t.Rect is { } mr:
                    var r = m.ClipRect(mr);
                    st.Clip = st.HasClip ? st.Clip.Intersect(r) : r;
                    st.HasClip = true;
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { isActiveAndEnabled: true } g) continue;
            if (draw) AddDrawItem(g, st);
            else if (g.raycastTarget && st.Blocks && (!st.HasClip || st.Clip.Contains(_point)) && Hits(g, _point))
                _canvasHits.Add(new RaycastResult(g, _walkCanvas!, _point));
        }
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i], st, draw);
    }

    private void AddDrawItem(Graphic g, in WalkState st)
    {
        var rt = g.rectTransform;
        var r = rt.rect;
        var m = rt.transform.localToWorldMatrix;
        var item = new UIDrawItem
        {
            graphic = g,
            canvas = _walkCanvas!,
            worldSpace = _walkCanvas!.renderMode == RenderMode.WorldSpace,
            corner0 = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m),
            corner1 = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m),
            corner2 = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m),
            corner3 = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m),
            clipped = st.HasClip,
            clipRect = st.Clip,
        };
        var c = Vector3.Transform(new Vector3(r.center, 0), m);
        item.center = new Vector2(c.X, c.Y);
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        item.size = new Vector2(r.width * sx, r.height * sy);
        item.unitScale = sy;
        item.rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        var col = g.color * g.canvasRendererColor;
        item.color = col.WithAlpha(col.a * st.Alpha);
        _drawItems.Add(item);
    }

    // ---- pointer events ----

    private void Press(Vector2 pos)
    {
        var e = _pointer;
        e.ResetForPress(pos);
        _pressed = true;
        RaycastInto(pos, _hits);
        var top = _hits.Count > 0 ? _hits[0].gameObject : null;
        e.pointerCurrentRaycast = top;
        e.rawPointerPress = top;
        var down = FindHandler<IPointerDownHandler>(top);
        if (down is not null) Dispatch(Send.Down, down, e);
        e.pointerPress = down ?? FindHandler<IPointerClickHandler>(top);
        e.pointerDrag = FindHandler<IDragHandler>(top);
        if (e.pointerDrag is not null) Dispatch(Send.InitDrag, e.pointerDrag, e);
    }

    private void Move(Vector2 pos)
    {
        var e = _pointer;
        e.delta = pos - e.position;
        e.position = pos;
        if (!e.pointerDrag.Exists()) return;
        if (!e.dragging && (!e.useDragThreshold || Vector2.DistanceSquared(pos, e.pressPosition) >= dragThreshold * dragThreshold))
        {
            e.dragging = true;
            Dispatch(Send.BeginDrag, e.pointerDrag!, e);
            // Dragging a list cancels the press of the button it started on.
            if (e.pointerPress != e.pointerDrag)
            {
                if (e.pointerPress.Exists()) Dispatch(Send.Up, e.pointerPress!, e);
                e.pointerPress = null;
                e.eligibleForClick = false;
            }
        }
        if (e.dragging && e.delta != Vector2.Zero && e.pointerDrag.Exists()) Dispatch(Send.Drag, e.pointerDrag!, e);
    }

    private void Release(Vector2 pos)
    {
        var e = _pointer;
        RaycastInto(pos, _hits);
        var top = _hits.Count > 0 ? _hits[0].gameObject : null;
        e.pointerCurrentRaycast = top;
        var press = e.pointerPress;
        if (press.Exists()) Dispatch(Send.Up, press!, e);
        var click = FindHandler<IPointerClickHandler>(top);
        if (press is not null && click == press && e.eligibleForClick) Dispatch(Send.Click, click, e);
        if (e.dragging && e.pointerDrag.Exists()) Dispatch(Send.EndDrag, e.pointerDrag!, e);
        e.dragging = false;
        e.pointerPress = null;
        e.pointerDrag = null;
        e.eligibleForClick = false;
        _pressed = false;
    }

    private void Scroll(Vector2 pos, float wheel)
    {
        RaycastInto(pos, _hits);
        var top = _hits.Count > 0 ? _hits[0].gameObject : null;
        var target = FindHandler<IScrollHandler>(top);
        if (target is null) return;
        _scroll.ResetForPress(pos);
        _scroll.pointerCurrentRaycast = top;
        _scroll.scrollDelta = new Vector2(0f, wheel);
        Dispatch(Send.Scroll, target, _scroll);
    }

    /// <summary>The nearest object from <paramref name="start"/> up its parents with a live handler of this kind.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && Live(comps[i])) return t.gameObject;
        }
        return null;
    }

    private static bool Live(Component c) => c is Behaviour b ? b.isActiveAndEnabled : !c.IsDestroyed;

    private static void Dispatch(Send kind, GameObject target, PointerEventData e)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Live(c)) continue;
            try
            {
                switch (kind)
                {
                    case Send.Down when c is IPointerDownHandler h: h.OnPointerDown(e); break;
                    case Send.Up when c is IPointerUpHandler h: h.OnPointerUp(e); break;
                    case Send.Click when c is IPointerClickHandler h: h.OnPointerClick(e); break;
                    case Send.InitDrag when c is IInitializePotentialDragHandler h: h.OnInitializePotentialDrag(e); break;
                    case Send.BeginDrag when c is IBeginDragHandler h: h.OnBeginDrag(e); break;
                    case Send.Drag when c is IDragHandler h: h.OnDrag(e); break;
                    case Send.EndDrag when c is IEndDragHandler h: h.OnEndDrag(e); break;
                    case Send.Scroll when c is IScrollHandler h: h.OnScroll(e); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{c.GetType().Name} on \"{c.Name}\" failed handling {kind}: {ex}");
                if (Scene.RethrowCallbackFailures) throw;
            }
            // A handler may have deactivated or destroyed its own object; stop there.
            if (comps.Count <= i) break;
        }
    }
}
