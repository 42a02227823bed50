using System.Numerics;
using CubeCanvas.Desktop.Rendering;

namespace CubeCanvas.Desktop.Tests;

/// <summary>The cheaper jelly meshes, and the rule that picks them, must never leave out a face the camera can see.</summary>
public class JellyDetailTests
{
    private static readonly MeshData Full = MeshFactory.Create(PrimitiveMesh.RoundedCube);

    public static TheoryData<PrimitiveMesh> Cheaper => new() { PrimitiveMesh.RoundedCubeLod, PrimitiveMesh.RoundedCubeTiny };

    [Fact]
    public void TheLevelOfDetailKeepsEveryFaceAViewFromAboveCanSee()
    {
        var lod = MeshFactory.Create(PrimitiveMesh.RoundedCubeLod);
        Assert.True(lod.TriangleCount < Full.TriangleCount);
        var kept = Triangles(lod).ToHashSet();
        // Every direction the detail rule lets through: 55° or more above the horizon, any yaw.
        foreach (var view in Views(minElevationDegrees: 56f))
        {
            foreach (var t in Triangles(Full))
            {
                if (FrontFacing(Full, t, view))
                {
                    Assert.Contains(t, kept);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Cheaper))]
    public void SeenStraightFromAboveTheCheaperMeshesCoverTheSameFootprint(PrimitiveMesh kind)
    {
        var mesh = MeshFactory.Create(kind);
        // Sample the top view on a grid: each point the full jelly covers, the cheaper one covers too, and no more.
        for (var x = -0.49f; x <= 0.49f; x += 0.07f)
        {
            for (var z = -0.49f; z <= 0.49f; z += 0.07f)
            {
                Assert.Equal(CoversFromAbove(Full, x, z), CoversFromAbove(mesh, x, z));
            }
        }
    }

    public static TheoryData<string, Matrix4x4, Vector3, MeshDetail> Cases => new()
    {
        // Camera 100 above a 40 × 40 floor's middle, 0.8-unit jelly: about 10 px across with 1300 px per unit.
        { "small, straight below", Matrix4x4.CreateScale(0.8f), new Vector3(0f, 100f, 0f), MeshDetail.Lod },
        { "yawed, straight below", Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateRotationY(1.1f), new Vector3(0f, 100f, 0f), MeshDetail.Lod },
        { "close: large on screen", Matrix4x4.CreateScale(0.8f), new Vector3(0f, 12f, 0f), MeshDetail.Full },
        { "seen low from the side", Matrix4x4.CreateScale(0.8f), new Vector3(90f, 60f, 0f), MeshDetail.Full },
        { "tilted (a wobbling cube)", Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateRotationX(0.3f), new Vector3(0f, 100f, 0f), MeshDetail.Full },
        { "a few pixels across", Matrix4x4.CreateScale(0.8f), new Vector3(0f, 200f, 0f), MeshDetail.Tiny },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheRulePicksTheCheaperMeshOnlyForUprightJellySmallAndSeenFromAbove(string name, Matrix4x4 world, Vector3 camera, MeshDetail expected)
    {
        var detail = SceneGroupState.DetailOf(world, camera, Vector3.Normalize(-camera), pixelsPerUnit: 1300f, lodPixels: 40f, tinyPixels: 8f);
        Assert.True((MeshDetail)(int)detail == expected, $"{name}: {detail}");
    }

    public enum MeshDetail { Full, Lod, Tiny }

    private static IEnumerable<(int A, int B, int C)> Triangles(MeshData m)
    {
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            yield return (m.Indices[i], m.Indices[i + 1], m.Indices[i + 2]);
        }
    }

    private static IEnumerable<Vector3> Views(float minElevationDegrees)
    {
        for (var e = minElevationDegrees; e <= 90f; e += 4f)
        {
            for (var yaw = 0f; yaw < 360f; yaw += 7.5f)
            {
                var (se, ce) = MathF.SinCos(e * MathF.PI / 180f);
                var (sy, cy) = MathF.SinCos(yaw * MathF.PI / 180f);
                yield return new Vector3(ce * cy, se, ce * sy);
            }
        }
    }

    // A far camera in direction toEye sees the triangle's outside (meshes are wound clockwise from outside).
    private static bool FrontFacing(MeshData m, (int A, int B, int C) t, Vector3 toEye)
    {
        var a = m.Positions[t.A];
        var outward = Vector3.Cross(m.Positions[t.C] - a, m.Positions[t.B] - a);
        return Vector3.Dot(outward, toEye) > 1e-5f;
    }

    private static bool CoversFromAbove(MeshData m, float x, float z)
    {
        foreach (var t in Triangles(m))
        {
            var (a, b, c) = (m.Positions[t.A], m.Positions[t.B], m.Positions[t.C]);
            if (Inside(new Vector2(x, z), new(a.X, a.Z), new(b.X, b.Z), new(c.X, c.Z)))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (p.X - r.X) * (q.Y - r.Y) - (q.X - r.X) * (p.Y - r.Y);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        var area = MathF.Abs(Side(a, b, c));
        if (area < 1e-6f) return false;
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
