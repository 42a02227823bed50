/*
 * Decides exactly whether a ray or a second shape meets a sphere or an oriented box. Ray solves
 * spheres directly and turns box cases into box space for Slabs, which PhysicsWorld also uses to
 * clip rays to its grid. Penetration picks a routine by the two shape kinds, and Overlap is the
 * same test without contact data. The methods hold no state and expect unit-length directions and
 * box axes.
 */
using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>Narrow-phase tests between world shapes: ray vs box/sphere, and overlap with penetration.</summary>
internal static class ShapeTests
{
    /// <summary>Slab test of a ray against an origin-centred box; narrows [t0, t1] and reports the entry axis (1-based, signed).</summary>
    public static bool Slabs(Vector3 o, Vector3 d, Vector3 half, ref float t0, ref float t1, out int entryAxis)
    {
        // Stays 0 if no axis raises t0, that is when the ray starts beyond all entry planes.
        entryAxis = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            // A ray parallel to these faces is either outside them for good or not limited by
            // them; this also avoids dividing by zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            // Distances to the two planes: oi = -5, di = 1, hi = 1 give near = 4 and far = 6, with
            // entry axis -1 for X.
            float near = (-hi - oi) * inv, far = (hi - oi) * inv;
            int axis = -(i + 1); // entering through the −face when moving along +axis
            if (near > far)
            {
                (near, far) = (far, near);
                axis = i + 1;
            }
            // The latest entry and the earliest exit count. If they cross, the ray leaves one slab
            // before entering another and misses.
            if (near > t0)
            {
                t0 = near;
                entryAxis = axis;
            }
            if (far < t1) t1 = far;
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>Ray against a shape. A ray that starts inside a shape does not hit it.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var rel = origin - s.Center;
        if (s.IsSphere)
        {
            float b = Vector3.Dot(rel, dir);
            float c = rel.LengthSquared() - s.Radius * s.Radius;
            // Not positive means the origin is inside or on the sphere.
            if (c <= 0f) return false;
            // With a unit direction the quadratic loses its leading factor. Five units from the
            // centre of a sphere of radius 1, aimed at it, b = -5, c = 24, disc = 1 and t = 4.
            float disc = b * b - c;
            if (b > 0f || disc < 0f) return false;
            t = -b - MathF.Sqrt(disc);
            if (t > maxDistance) return false;
            normal = Vector3.Normalize(origin + dir * t - s.Center);
            return true;
        }
        // The box axes have unit length, so distances along the ray are the same in box space.
        var lo = new Vector3(Vector3.Dot(rel, s.AxisX), Vector3.Dot(rel, s.AxisY), Vector3.Dot(rel, s.AxisZ));
        var ld = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        // Starting at minus infinity lets entries behind the origin show up as t0 < 0, which means
        // the ray starts inside or the box lies behind it.
        float t0 = float.NegativeInfinity, t1 = float.PositiveInfinity;
        if (!Slabs(lo, ld, s.Half, ref t0, ref t1, out int axis)) return false;
        if (t0 < 0f || t0 > maxDistance || axis == 0) return false;
        t = t0;
        normal = s.Axis(Math.Abs(axis) - 1) * MathF.Sign(axis);
        return true;
    }

    public static bool Overlap(in WorldShape a, in WorldShape b) => Penetration(a, b, false, out _, out _, out _);

    /// <summary>
    /// Overlap test; with <paramref name="wantContact"/> also the normal (from b towards a), depth and a contact point.
    /// Touching counts as overlapping.
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, bool wantContact, out Vector3 normal, out float depth, out Vector3 point)
    {
        normal = default;
        depth = 0f;
        point = default;
        if (a.IsSphere && b.IsSphere)
        {
            var d = a.Center - b.Center;
            float r = a.Radius + b.Radius;
            float sq = d.LengthSquared();
            if (sq > r * r) return false;
            if (!wantContact) return true;
            float len = MathF.Sqrt(sq);
            // Shapes with the same centre have no direction between them, so up is used.
            normal = len > 1e-6f ? d / len : Vector3.UnitY;
            depth = r - len;
            point = b.Center + normal * b.Radius;
            return true;
        }
        if (a.IsSphere) return SphereBox(a, b, wantContact, out normal, out depth, out point);
        if (b.IsSphere)
        {
            // The roles are swapped for this call, so its normal points from a to b and is turned
            // round.
            bool hit = SphereBox(b, a, wantContact, out normal, out depth, out point);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, wantContact, out normal, out depth, out point);
    }

    private static bool SphereBox(in WorldShape s, in WorldShape box, bool wantContact, out Vector3 normal, out float depth, out Vector3 point)
    {
        normal = default;
        depth = 0f;
        var rel = s.Center - box.Center;
        var local = new Vector3(Vector3.Dot(rel, box.AxisX), Vector3.Dot(rel, box.AxisY), Vector3.Dot(rel, box.AxisZ));
        // Clamping gives the point of the box nearest the sphere's centre; if the centre is
        // inside, that is the centre itself and diff is zero.
        var clamped = Vector3.Clamp(local, -box.Half, box.Half);
        var diff = local - clamped;
        float sq = diff.LengthSquared();
        point = box.Center + box.AxisX * clamped.X + box.AxisY * clamped.Y + box.AxisZ * clamped.Z;
        if (sq > s.Radius * s.Radius) return false;
        if (!wantContact) return true;
        if (sq > 1e-12f)
        {
            float len = MathF.Sqrt(sq);
            normal = (s.Center - point) / len;
            depth = s.Radius - len;
            return true;
        }
        // Centre inside the box: leave through the nearest face.
        var gap = box.Half - Vector3.Abs(local);
        // The face with the smallest gap wins; ties go to X, then Y.
        int axis = gap.X <= gap.Y && gap.X <= gap.Z ? 0 : gap.Y <= gap.Z ? 1 : 2;
        float g = axis == 0 ? gap.X : axis == 1 ? gap.Y : gap.Z;
        float sign = (axis == 0 ? local.X : axis == 1 ? local.Y : local.Z) >= 0f ? 1f : -1f;
        normal = box.Axis(axis) * sign;
        // The sphere must clear the face entirely: gap 0.2 and radius 0.5 give depth 0.7.
        depth = g + s.Radius;
        point = s.Center + normal * g;
        return true;
    }

    // Separating axes: 3 face normals of each box and their 9 cross products.
    private static bool BoxBox(in WorldShape a, in WorldShape b, bool wantContact, out Vector3 normal, out float depth, out Vector3 point)
    {
        normal = default;
        depth = 0f;
        point = default;
        var t = a.Center - b.Center;
        float best = float.PositiveInfinity;
        Vector3 bestAxis = Vector3.UnitY;
        for (int k = 0; k < 15; k++)
        {
            Vector3 l;
            if (k < 3) l = a.Axis(k);
            else if (k < 6) l = b.Axis(k - 3);
            else
            {
                // k from 6 to 14 covers the nine axis pairs; k = 10 pairs axis 1 of a with axis 1
                // of b.
                l = Vector3.Cross(a.Axis((k - 6) / 3), b.Axis((k - 6) % 3));
                float lsq = l.LengthSquared();
                if (lsq < 1e-8f) continue; // parallel edges: covered by the face axes
                l /= MathF.Sqrt(lsq);
            }
            // Half the width of each box as seen along l. The boxes are apart on this axis when
            // the centre distance exceeds the sum.
            float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, l)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, l)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, l));
            float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, l)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, l)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, l));
            float dist = Vector3.Dot(t, l);
            float overlap = ra + rb - MathF.Abs(dist);
            // One separating axis proves a miss. The tolerance lets gaps up to 1e-6 count as
            // touching.
            if (overlap < -1e-6f) return false;
            // The axis of least overlap gives the shortest push. Being strict, the test favours
            // face normals, tried first, over equal edge axes.
            if (overlap < best)
            {
                best = overlap;
                bestAxis = dist >= 0f ? l : -l;
            }
        }
        if (!wantContact) return true;
        normal = bestAxis;
        // Within the tolerance best can be slightly negative, so the depth is raised to 0.
        depth = MathF.Max(0f, best);
        // Approximate contact point: the point of b's box nearest a's centre.
        var local = new Vector3(Vector3.Dot(t, b.AxisX), Vector3.Dot(t, b.AxisY), Vector3.Dot(t, b.AxisZ));
        var c = Vector3.Clamp(local, -b.Half, b.Half);
        point = b.Center + b.AxisX * c.X + b.AxisY * c.Y + b.AxisZ * c.Z;
        return true;
    }
}
