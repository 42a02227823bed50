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
        // The game's tilted camera: a bottom bevel turned to it is seen, the bottom is not.
        { "seen low from the side", Matrix4x4.CreateScale(0.8f), new Vector3(90f, 60f, 0f), MeshDetail.Lod },
        { "tilted (a wobbling cube)", Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateRotationX(0.3f), new Vector3(0f, 100f, 0f), MeshDetail.Lod },
        { "eye level with the floor", Matrix4x4.CreateScale(0.8f), new Vector3(100f, 0f, 0f), MeshDetail.Full },
        { "a few pixels across", Matrix4x4.CreateScale(0.8f), new Vector3(0f, 200f, 0f), MeshDetail.Tiny },
        { "a few pixels across, tilted", Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateRotationX(0.3f), new Vector3(0f, 200f, 0f), MeshDetail.Lod },
        // Seen low, the sides (where the tiny mesh drops the upright bevels) stand tall on screen.
        { "a few pixels across, seen low", Matrix4x4.CreateScale(0.8f), new Vector3(200f, 60f, 0f), MeshDetail.Lod },
        { "a few pixels across, from below", Matrix4x4.CreateScale(0.8f), new Vector3(150f, -100f, 0f), MeshDetail.Full },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheRulePicksTheCheaperMeshOnlyForJellySmallOnScreenAndSeenWhereItHidesNothing(string name, Matrix4x4 world, Vector3 camera, MeshDetail expected)
    {
        var detail = SceneGroupState.DetailOf(world, camera, Vector3.Normalize(-camera), pixelsPerUnit: 1300f, lodPixels: 40f, tinyPixels: 8f);
        Assert.True((MeshDetail)(int)detail == expected, $"{name}: {detail}");
    }

    public static TheoryData<string, Matrix4x4, bool> Worlds
    {
        get
        {
            var worlds = new (string, Matrix4x4)[]
            {
                ("upright", Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateTranslation(3f, 0.4f, -2f)),
                ("yawed", Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(-5f, 0.4f, 4f)),
                ("tilted", Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateRotationZ(0.25f) * Matrix4x4.CreateRotationY(-0.4f)),
                ("squashed", Matrix4x4.CreateScale(0.9f, 0.6f, 0.8f) * Matrix4x4.CreateTranslation(1f, 0.3f, 1f)),
            };
            var data = new TheoryData<string, Matrix4x4, bool>();
            foreach (var (name, world) in worlds)
            {
                data.Add(name, world, false);
                if (name != "tilted")
                {
                    data.Add(name, world, true);
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void TheCheaperMeshPickedNeverLeavesOutAFaceTheEyeSees(string name, Matrix4x4 world, bool tiny)
    {
        Assert.True(Matrix4x4.Invert(world, out var inverse));
        // The tiny variants are checked against the whole tiny mesh, the others against the full jelly.
        var views = tiny ? JellyViews.Tiny : JellyViews.Lod;
        var whole = tiny ? JellyViews.Tiny.Variant(JellyViews.Tiny.VariantCount - 1) : Full;
        var expected = tiny ? SceneGroupState.Detail.Tiny : SceneGroupState.Detail.Lod;
        var picked = 0;
        // Eyes all round, from just above the floor to overhead, near and far; every pick is checked.
        foreach (var toEye in Views(minElevationDegrees: 2f))
        {
            foreach (var distance in new[] { 6f, 40f, 160f })
            {
                var eye = world.Translation + toEye * distance;
                var detail = SceneGroupState.DetailOf(world, eye, -toEye, pixelsPerUnit: 30f, lodPixels: 1e6f, tinyPixels: tiny ? 1e6f : 0f, out var variant, out var turn);
                if (detail != expected)
                {
                    continue;
                }
                picked++;
                var kept = Keys(views.Variant(variant), JellyViews.Turn(turn));
                var local = Vector3.Transform(eye, inverse);
                foreach (var t in Triangles(whole))
                {
                    if (FacesPoint(whole, t, local))
                    {
                        Assert.True(kept.Contains(Key(whole, t, Matrix4x4.Identity)), $"{name}: eye {eye} misses a face {Key(whole, t, Matrix4x4.Identity)} (variant {variant}, turn {turn}, tiny {tiny})");
                    }
                }
            }
        }
        // The tilted game camera must get the cheaper meshes, not just eyes overhead.
        Assert.True(picked > 500, $"{name}: only {picked} views took a cheaper mesh");
    }

    private static HashSet<string> Keys(MeshData m, Matrix4x4 turn) => Triangles(m).Select(t => Key(m, t, turn)).ToHashSet();

    // A triangle by the plane it lies in (quads turned a quarter may be split along the other diagonal).
    private static string Key(MeshData m, (int A, int B, int C) t, Matrix4x4 turn)
    {
        var a = Vector3.Transform(m.Positions[t.A], turn);
        var n = Vector3.Normalize(Vector3.Cross(Vector3.Transform(m.Positions[t.C], turn) - a, Vector3.Transform(m.Positions[t.B], turn) - a));
        var d = Vector3.Dot(n, a);
        return $"{MathF.Round(n.X, 3) + 0f:F3},{MathF.Round(n.Y, 3) + 0f:F3},{MathF.Round(n.Z, 3) + 0f:F3},{MathF.Round(d, 3) + 0f:F3}";
    }

    // The eye (in the mesh's frame) is in front of the triangle's plane.
    private static bool FacesPoint(MeshData m, (int A, int B, int C) t, Vector3 eye)
    {
        var a = m.Positions[t.A];
        var outward = Vector3.Normalize(Vector3.Cross(m.Positions[t.C] - a, m.Positions[t.B] - a));
        return Vector3.Dot(outward, eye - a) > 1e-4f;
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
