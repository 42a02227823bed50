/*
 * Stores an axis-aligned box as a centre and half-sizes, and derives size, min and max from them
 * on each read. Edits made through corners, including both Encapsulate overloads, pass through
 * SetMinMax, which converts back to the stored form. The containment, overlap and distance queries
 * work from the derived corners, while the ray test uses the centre and extents directly.
 */
using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 center { get; set; }
    /// <summary>
    /// Stored as given, whereas size and SetMinMax take absolute values; a negative extent puts min
    /// above max, and Contains then fails for all points.
    /// </summary>
    public Vector3 extents { get; set; }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = Vector3.Abs(value) * 0.5f;
    }

    public Vector3 min
    {
        readonly get => center - extents;
        // The opposite face stays put. If the new min passes it the two swap roles: on a 0..2
        // axis, setting min to 5 gives 2..5.
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        extents = Vector3.Abs(max - min) * 0.5f;
        center = (min + max) * 0.5f;
    }

    /// <summary>
    /// A default box is a point at the origin, so growing one also takes in the origin; start from
    /// the first point or box instead.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>Grows the box by <paramref name="amount"/> in total along each axis.</summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    /// <summary>Faces count as inside.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var lo = min;
        var hi = max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <summary>Touching faces count as intersecting.</summary>
    public readonly bool Intersects(Bounds other)
    {
        var a0 = min; var a1 = max; var b0 = other.min; var b1 = other.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    /// <summary>
    /// Zero inside or on a face. For a box spanning 0..2 on each axis, (5, 1, 1) clamps to (2, 1,
    /// 1) and gives 9.
    /// </summary>
    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    /// <summary>Slab test; the distance is 0 when the ray starts inside.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        float t0 = 0f, t1 = float.PositiveInfinity;
        // Subtracting the centre puts the ray in the box's own frame, where the faces lie at plus
        // and minus extents.
        bool hit = ShapeTests.Slabs(ray.origin - center, ray.direction, extents, ref t0, ref t1, out _);
        distance = hit ? t0 : 0f;
        return hit;
    }

    /// <summary>
    /// Exact comparison, unlike Color, which lets GetHashCode agree with equality.
    /// </summary>
    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
