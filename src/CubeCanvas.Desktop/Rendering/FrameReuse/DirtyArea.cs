using System.Numerics;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// Where a frame may differ from the one before: the screen rectangle (framebuffer pixels, origin at the
/// bottom left, as GL counts them) around everything that changed, at both its old and its new place, or
/// <see cref="Full"/> when a change cannot be bounded that way (a new camera, instances added or removed).
/// </summary>
internal struct DirtyArea
{
    private readonly Matrix4x4 _viewProj;
    private readonly int _width;
    private readonly int _height;
    private float _minX;
    private float _minY;
    private float _maxX;
    private float _maxY;

    public DirtyArea(in Matrix4x4 viewProj, int width, int height)
    {
        _viewProj = viewProj;
        _width = width;
        _height = height;
        _minX = _minY = float.PositiveInfinity;
        _maxX = _maxY = float.NegativeInfinity;
    }

    /// <summary>The whole frame must be drawn.</summary>
    public bool Full { get; set; }

    /// <summary>When set, every change is also filed here, so changes far apart can be redrawn apart.</summary>
    public ChangedRects? Rects { get; init; }

    /// <summary>True when some part of the frame changed.</summary>
    public readonly bool Any => Full || _maxX >= _minX;

    /// <summary>Adds the screen bounds of a box given in a placement's own frame.</summary>
    public void AddBox(in Matrix4x4 world, Vector3 min, Vector3 max)
    {
        if (Full)
        {
            return;
        }
        var b = ScreenBounds(world * _viewProj, min, max, _width, _height);
        if (b.X > b.Z)
        {
            // Wholly behind the eye: covers nothing.
            return;
        }
        if (float.IsInfinity(b.X))
        {
            Full = true;
            return;
        }
        _minX = MathF.Min(_minX, b.X);
        _minY = MathF.Min(_minY, b.Y);
        _maxX = MathF.Max(_maxX, b.Z);
        _maxY = MathF.Max(_maxY, b.W);
        Rects?.Add(b.X, b.Y, b.Z, b.W);
    }

    /// <summary>
    /// Screen bounds (min x, min y, max x, max y in GL pixels) of a box seen through <paramref name="worldViewProj"/>;
    /// negative infinity for min x when some corners are at or behind the eye and others before it (the box may then
    /// cover any pixel); an empty rectangle (min x above max x) when every corner is behind it.
    /// </summary>
    public static Vector4 ScreenBounds(in Matrix4x4 worldViewProj, Vector3 min, Vector3 max, int width, int height)
    {
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        var behind = 0;
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), worldViewProj);
            if (clip.W <= 1e-5f)
            {
                behind++;
                continue;
            }
            var p = new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (clip.Y / clip.W + 1f) * 0.5f * height);
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        if (behind == 8)
        {
            return new Vector4(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
        }
        if (behind > 0)
        {
            return new Vector4(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
        }
        return new Vector4(lo, hi.X, hi.Y);
    }

    /// <summary>Adds a rectangle given in GL pixels (origin bottom left).</summary>
    public void AddPixels(float minX, float minY, float maxX, float maxY)
    {
        if (Full || !(maxX > minX) || !(maxY > minY))
        {
            return;
        }
        _minX = MathF.Min(_minX, minX);
        _minY = MathF.Min(_minY, minY);
        _maxX = MathF.Max(_maxX, maxX);
        _maxY = MathF.Max(_maxY, maxY);
        Rects?.Add(minX, minY, maxX, maxY);
    }

    /// <summary>Adds the screen bounds of a flat four-cornered patch given in world space.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        if (Full)
        {
            return;
        }
        if (Rects is null)
        {
            AddClip(Vector4.Transform(new Vector4(a, 1f), _viewProj));
            AddClip(Vector4.Transform(new Vector4(b, 1f), _viewProj));
            AddClip(Vector4.Transform(new Vector4(c, 1f), _viewProj));
            AddClip(Vector4.Transform(new Vector4(d, 1f), _viewProj));
            return;
        }
        // The patch as one rectangle of its own.
        var patch = new DirtyArea(_viewProj, _width, _height);
        patch.AddClip(Vector4.Transform(new Vector4(a, 1f), _viewProj));
        patch.AddClip(Vector4.Transform(new Vector4(b, 1f), _viewProj));
        patch.AddClip(Vector4.Transform(new Vector4(c, 1f), _viewProj));
        patch.AddClip(Vector4.Transform(new Vector4(d, 1f), _viewProj));
        if (patch.Full)
        {
            Full = true;
            return;
        }
        AddPixels(patch._minX, patch._minY, patch._maxX, patch._maxY);
    }

    /// <summary>The changed pixels as a whole-pixel rectangle inside the frame, a pixel of margin around; empty when nothing on screen changed.</summary>
    public readonly (int X, int Y, int Width, int Height) Pixels()
    {
        if (Full)
        {
            return (0, 0, _width, _height);
        }
        if (!(_maxX >= _minX))
        {
            return (0, 0, 0, 0);
        }
        var x0 = Math.Clamp((int)MathF.Floor(_minX) - 1, 0, _width);
        var y0 = Math.Clamp((int)MathF.Floor(_minY) - 1, 0, _height);
        var x1 = Math.Clamp((int)MathF.Ceiling(_maxX) + 1, 0, _width);
        var y1 = Math.Clamp((int)MathF.Ceiling(_maxY) + 1, 0, _height);
        return x1 <= x0 || y1 <= y0 ? (0, 0, 0, 0) : (x0, y0, x1 - x0, y1 - y0);
    }

    private void AddClip(Vector4 clip)
    {
        // A corner at or behind the eye has no place on screen: bound it by the whole frame.
        if (clip.W <= 1e-5f)
        {
            Full = true;
            return;
        }
        var x = (clip.X / clip.W + 1f) * 0.5f * _width;
        var y = (clip.Y / clip.W + 1f) * 0.5f * _height;
        _minX = MathF.Min(_minX, x);
        _maxX = MathF.Max(_maxX, x);
        _minY = MathF.Min(_minY, y);
        _maxY = MathF.Max(_maxY, y);
    }
}
