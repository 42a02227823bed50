using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Engine;
using Rectangle = Raylib_cs.Rectangle;
using EngineTexture = CubeCanvas.Engine.Texture2D;

namespace CubeCanvas.Desktop.UI;

/// <summary>
/// What of the UI changed since the last frame: item by item, everything that decides an item's pixels is
/// kept and compared, and a changed item gives the pixels it covered and covers now. A list that changed
/// shape (items came, went or swapped) is reported as a change everywhere.
/// </summary>
internal sealed class UIFrameDiff
{
    private Snapshot[] _shown = [];
    private Snapshot[] _now = [];
    private int _shownCount = -1;
    private int _shownFrom;

    /// <summary>Forgets the last frame: the next comparison reports a change everywhere.</summary>
    public void Forget() => _shownCount = -1;

    /// <summary>
    /// Compares the items from <paramref name="from"/> on with the last frame's; returns false when the whole
    /// window must be taken as changed, otherwise calls <paramref name="changed"/> with each changed area.
    /// </summary>
    public bool Compare(IReadOnlyList<UIDrawItem> items, int from, UIRenderer renderer, RenderCamera? camera, Action<Rectangle> changed)
    {
        (_shown, _now) = (_now, _shown);
        var count = items.Count;
        if (_now.Length < count)
        {
            Array.Resize(ref _now, Math.Max(count, _now.Length * 2));
        }
        var same = _shownCount == count && _shownFrom == from;
        for (var i = from; i < count; i++)
        {
            var item = items[i];
            ref var now = ref _now[i];
            now = Snapshot.Of(item);
            if (same && now.Graphic != _shown[i].Graphic)
            {
                same = false;
            }
            if (same && now.Equals(_shown[i]))
            {
                now.Bounds = _shown[i].Bounds;
                continue;
            }
            now.Bounds = renderer.Bounds(item, camera);
            if (same)
            {
                changed(_shown[i].Bounds);
                changed(now.Bounds);
            }
        }
        if (!same)
        {
            // Bounds of the items not reached above are not needed: the whole window is redrawn.
            for (var i = from; i < count; i++)
            {
                if (_now[i].Bounds.Width <= 0f) _now[i].Bounds = renderer.Bounds(items[i], camera);
            }
        }
        _shownCount = count;
        _shownFrom = from;
        return same;
    }

    /// <summary>
    /// After a comparison that returned true: whether item <paramref name="i"/> may put pixels in
    /// <paramref name="area"/> (window pixels, y down), judged by the bounds the comparison keeps for it.
    /// </summary>
    public bool Meets(int i, Rectangle area)
    {
        if (i < _shownFrom || i >= _shownCount) return true;
        var b = _now[i].Bounds;
        return b.Width > 0f && b.Height > 0f && b.X < area.X + area.Width && area.X < b.X + b.Width && b.Y < area.Y + area.Height && area.Y < b.Y + b.Height;
    }

    private struct Snapshot : IEquatable<Snapshot>
    {
        public Graphic? Graphic;
        public Vector2 Centre, Size;
        public float Rotation, UnitScale;
        public Color Color;
        public bool Clipped, World;
        public Rect Clip;
        public Vector3 C0, C1, C3;
        // Text
        public string? Text;
        public float FontSize, OutlineWidth;
        public TextAnchor Alignment;
        public Color OutlineColor;
        public bool Bold;
        // Image and raw image
        public Sprite? Sprite;
        public ImageType Type;
        public FillMethod Method;
        public float Fill;
        public int Origin;
        public bool Clockwise, PreserveAspect;
        public object? Texture;
        public int TextureVersion;
        public Rect Uv;
        public Rectangle Bounds;

        public static Snapshot Of(in UIDrawItem item)
        {
            var s = new Snapshot
            {
                Graphic = item.graphic,
                Centre = item.center,
                Size = item.size,
                Rotation = item.rotation,
                UnitScale = item.unitScale,
                Color = item.color,
                Clipped = item.clipped,
                Clip = item.clipped ? item.clipRect : default,
                World = item.worldSpace,
                C0 = item.worldSpace ? item.corner0 : default,
                C1 = item.worldSpace ? item.corner1 : default,
                C3 = item.worldSpace ? item.corner3 : default,
            };
            switch (item.graphic)
            {
                case Text text:
                    s.Text = text.text;
                    s.FontSize = text.fontSize;
                    s.Alignment = text.alignment;
                    s.OutlineColor = text.outlineColor;
                    s.OutlineWidth = text.outlineWidth;
                    s.Bold = text.bold;
                    break;
                case Image image:
                    s.Sprite = image.sprite;
                    s.Type = image.type;
                    s.Method = image.fillMethod;
                    s.Fill = image.fillAmount;
                    s.Origin = image.fillOrigin;
                    s.Clockwise = image.fillClockwise;
                    s.PreserveAspect = image.preserveAspect;
                    s.Texture = image.sprite?.texture;
                    s.TextureVersion = (image.sprite?.texture as EngineTexture)?.Version ?? 0;
                    break;
                case RawImage raw:
                    s.Texture = raw.texture;
                    s.TextureVersion = (raw.texture as EngineTexture)?.Version ?? 0;
                    s.Uv = raw.uvRect;
                    break;
            }
            return s;
        }

        // Field by field: the engine's value types have no typed Equals, and the object one would box.
        public readonly bool Equals(Snapshot o) =>
            ReferenceEquals(Graphic, o.Graphic) && Centre == o.Centre && Size == o.Size && Rotation == o.Rotation
            && UnitScale == o.UnitScale && Same(Color, o.Color) && Clipped == o.Clipped && World == o.World && Same(Clip, o.Clip)
            && C0 == o.C0 && C1 == o.C1 && C3 == o.C3
            && string.Equals(Text, o.Text, StringComparison.Ordinal) && FontSize == o.FontSize && OutlineWidth == o.OutlineWidth
            && Alignment == o.Alignment && Same(OutlineColor, o.OutlineColor) && Bold == o.Bold
            && ReferenceEquals(Sprite, o.Sprite) && Type == o.Type && Method == o.Method && Fill == o.Fill && Origin == o.Origin
            && Clockwise == o.Clockwise && PreserveAspect == o.PreserveAspect && ReferenceEquals(Texture, o.Texture)
            && TextureVersion == o.TextureVersion && Same(Uv, o.Uv);

        public override readonly bool Equals(object? obj) => obj is Snapshot s && Equals(s);

        public override readonly int GetHashCode() => Graphic?.GetHashCode() ?? 0;

        private static bool Same(Color a, Color b) => a.r == b.r && a.g == b.g && a.b == b.b && a.a == b.a;

        private static bool Same(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;
    }
}
