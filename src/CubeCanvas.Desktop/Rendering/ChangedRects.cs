namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// The few rectangles (GL pixels, origin bottom left) that changes fall in this frame. Changes far apart stay
/// apart (a label at the top and a cube at the bottom are two small rectangles, not one across the frame);
/// rectangles that touch or come near are merged, and past <see cref="Max"/> the pair that grows least is.
/// </summary>
internal sealed class ChangedRects
{
    public const int Max = 4;
    private const int Near = 16;
    private readonly (int X0, int Y0, int X1, int Y1)[] _rects = new (int, int, int, int)[Max + 1];
    private int _width;
    private int _height;

    public int Count { get; private set; }

    public (int X, int Y, int W, int H) this[int i] => (_rects[i].X0, _rects[i].Y0, _rects[i].X1 - _rects[i].X0, _rects[i].Y1 - _rects[i].Y0);

    /// <summary>Pixels covered (the rectangles never overlap).</summary>
    public long Area
    {
        get
        {
            long a = 0;
            for (var i = 0; i < Count; i++) a += (long)(_rects[i].X1 - _rects[i].X0) * (_rects[i].Y1 - _rects[i].Y0);
            return a;
        }
    }

    public void Clear(int width, int height)
    {
        Count = 0;
        _width = width;
        _height = height;
    }

    /// <summary>Adds the whole pixels around a rectangle, a pixel of margin round it, cut to the frame.</summary>
    public void Add(float minX, float minY, float maxX, float maxY)
    {
        if (!(maxX > minX) || !(maxY > minY)) return;
        var x0 = Math.Clamp((int)MathF.Floor(minX) - 1, 0, _width);
        var y0 = Math.Clamp((int)MathF.Floor(minY) - 1, 0, _height);
        var x1 = Math.Clamp((int)MathF.Ceiling(maxX) + 1, 0, _width);
        var y1 = Math.Clamp((int)MathF.Ceiling(maxY) + 1, 0, _height);
        if (x1 <= x0 || y1 <= y0) return;
        _rects[Count++] = (x0, y0, x1, y1);
        Settle();
    }

    // Merges until no two are near each other and there are at most Max.
    private void Settle()
    {
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < Count && !merged; i++)
            {
                for (var j = i + 1; j < Count && !merged; j++)
                {
                    var a = _rects[i];
                    var b = _rects[j];
                    if (a.X0 - Near < b.X1 && b.X0 - Near < a.X1 && a.Y0 - Near < b.Y1 && b.Y0 - Near < a.Y1)
                    {
                        Merge(i, j);
                        merged = true;
                    }
                }
            }
            if (!merged && Count > Max)
            {
                long best = long.MaxValue;
                int bi = 0, bj = 1;
                for (var i = 0; i < Count; i++)
                {
                    for (var j = i + 1; j < Count; j++)
                    {
                        var grow = UnionArea(_rects[i], _rects[j]) - AreaOf(_rects[i]) - AreaOf(_rects[j]);
                        if (grow < best) (best, bi, bj) = (grow, i, j);
                    }
                }
                Merge(bi, bj);
                merged = true;
            }
        }
    }

    private void Merge(int i, int j)
    {
        var a = _rects[i];
        var b = _rects[j];
        _rects[i] = (Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
        _rects[j] = _rects[--Count];
    }

    private static long AreaOf((int X0, int Y0, int X1, int Y1) r) => (long)(r.X1 - r.X0) * (r.Y1 - r.Y0);

    private static long UnionArea((int X0, int Y0, int X1, int Y1) a, (int X0, int Y0, int X1, int Y1) b) =>
        (long)(Math.Max(a.X1, b.X1) - Math.Min(a.X0, b.X0)) * (Math.Max(a.Y1, b.Y1) - Math.Min(a.Y0, b.Y0));
}
