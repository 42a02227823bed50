using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>A collider's shape in world space: an oriented box (unit axes, half sizes) or a sphere.</summary>
internal struct WorldShape
{
    public bool IsSphere;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public float Radius;

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
    public readonly float HalfOn(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    public readonly Bounds ComputeBounds()
    {
        if (IsSphere) return new Bounds(Center, new Vector3(Radius * 2f));
        var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
        return new Bounds(Center, e * 2f);
    }

    /// <summary>Box from a local centre and size under a local-to-world matrix; scale goes into the half sizes.</summary>
    public static WorldShape Box(in Matrix4x4 m, Vector3 center, Vector3 size)
    {
        var cx = new Vector3(m.M11, m.M12, m.M13);
        var cy = new Vector3(m.M21, m.M22, m.M23);
        var cz = new Vector3(m.M31, m.M32, m.M33);
        float lx = cx.Length(), ly = cy.Length(), lz = cz.Length();
        return new WorldShape
        {
            Center = Vector3.Transform(center, m),
            AxisX = lx > 1e-12f ? cx / lx : Vector3.UnitX,
            AxisY = ly > 1e-12f ? cy / ly : Vector3.UnitY,
            AxisZ = lz > 1e-12f ? cz / lz : Vector3.UnitZ,
            Half = Vector3.Abs(size) * 0.5f * new Vector3(lx, ly, lz),
        };
    }

    /// <summary>Sphere under a matrix; a non-uniform scale takes its largest axis, as spheres stay spheres.</summary>
    public static WorldShape Sphere(in Matrix4x4 m, Vector3 center, float radius)
    {
        float lx = new Vector3(m.M11, m.M12, m.M13).Length();
        float ly = new Vector3(m.M21, m.M22, m.M23).Length();
        float lz = new Vector3(m.M31, m.M32, m.M33).Length();
        return new WorldShape
        {
            IsSphere = true,
            Center = Vector3.Transform(center, m),
            AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ,
            Radius = MathF.Abs(radius) * MathF.Max(lx, MathF.Max(ly, lz)),
        };
    }
}
