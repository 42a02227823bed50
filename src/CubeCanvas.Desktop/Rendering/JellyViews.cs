using System.Numerics;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// Which of the jelly's down-facing faces (the bottom, its four bevels and four corners) an eye can see.
/// The jelly is convex and drawn with back faces culled, so a face whose plane has the eye behind it adds
/// no pixel: leaving it out changes nothing on screen. A camera tilted towards the floor sees at most the
/// bevels and corners on the sides turned to it, so three meshes cover it, turned in quarter steps to
/// face the eye: no down faces, one side's, or two neighbouring sides'.
/// </summary>
internal static class JellyViews
{
    public const int VariantCount = 3;

    // A plane seen exactly edge-on adds nothing either; this keeps rounding on the safe side (about 1°).
    private const float Margin = 0.02f;

    private static readonly MeshData Full = MeshFactory.Create(PrimitiveMesh.RoundedCube);

    // Down-face planes in the jelly's own frame: outward unit normal, and its distance from the centre.
    private static readonly (Vector3 N, float D)[] Planes = DownPlanes();

    private static readonly Matrix4x4[] Turns = [.. Enumerable.Range(0, 4).Select(k => Matrix4x4.CreateRotationY(k * MathF.PI / 2f))];

    // Planes variant v leaves out when drawn turned by k quarter turns, as a bit mask over Planes.
    private static readonly int[,] Dropped = DroppedMasks();

    private static readonly int Bottom = 1 << Array.FindIndex(Planes, p => p.N.Y < -0.99f);

    /// <summary>The jelly without the down faces that variant v does not keep.</summary>
    public static MeshData Variant(int variant)
    {
        var ix = Full.Indices;
        var kept = new List<ushort>(ix.Length);
        for (var t = 0; t < ix.Length; t += 3)
        {
            if (PlaneOf(Full, t) is { } plane && !Keeps(variant, Planes[plane].N))
            {
                continue;
            }
            kept.Add(ix[t]);
            kept.Add(ix[t + 1]);
            kept.Add(ix[t + 2]);
        }
        return new MeshData(Full.Positions, Full.Normals, [.. kept]);
    }

    /// <summary>Variant v already turned by k quarter turns, for drawing it merged without instance matrices.</summary>
    public static MeshData Turned(int variant, int turn)
    {
        var m = Variant(variant);
        var r = Turns[turn];
        return new MeshData([.. m.Positions.Select(p => Vector3.Transform(p, r))],
            [.. m.Normals.Select(n => Vector3.TransformNormal(n, r))], m.Indices);
    }

    /// <summary>The down faces an eye at this point of the jelly's own frame has in front of it, as a bit mask.</summary>
    public static int Visible(Vector3 eye)
    {
        var margin = Margin * eye.Length();
        var mask = 0;
        for (var i = 0; i < Planes.Length; i++)
        {
            if (Vector3.Dot(Planes[i].N, eye) - Planes[i].D > -margin)
            {
                mask |= 1 << i;
            }
        }
        return mask;
    }

    /// <summary>True when the eye is above the plane of the bottom.</summary>
    public static bool BottomHidden(int visible) => (visible & Bottom) == 0;

    /// <summary>The cheapest variant and quarter turn that leave out only faces the eye cannot see.</summary>
    public static bool TryPick(int visible, out int variant, out int turn)
    {
        for (variant = 0; variant < VariantCount; variant++)
        {
            for (turn = 0; turn < (variant == 0 ? 1 : 4); turn++)
            {
                if ((visible & Dropped[variant, turn]) == 0)
                {
                    return true;
                }
            }
        }
        variant = turn = -1;
        return false;
    }

    public static Matrix4x4 Turn(int turn) => Turns[turn];

    // Variant 1 keeps the bevel and corners on the −z side, variant 2 those on the −z and −x sides.
    private static bool Keeps(int variant, Vector3 n) => variant switch
    {
        1 => n.Z < -0.1f,
        2 => n.Z < -0.1f || n.X < -0.1f,
        _ => false,
    };

    private static int? PlaneOf(MeshData m, int t)
    {
        var a = m.Positions[m.Indices[t]];
        // Wound clockwise from outside: this cross points out.
        var outward = Vector3.Cross(m.Positions[m.Indices[t + 2]] - a, m.Positions[m.Indices[t + 1]] - a);
        if (outward.LengthSquared() <= 0f)
        {
            return null;
        }
        var n = Vector3.Normalize(outward);
        if (n.Y >= -0.55f)
        {
            return null;
        }
        var i = Array.FindIndex(Planes, p => Vector3.DistanceSquared(p.N, n) < 1e-4f);
        return i >= 0 ? i : null;
    }

    private static (Vector3 N, float D)[] DownPlanes()
    {
        var planes = new List<(Vector3 N, float D)>();
        var ix = Full.Indices;
        for (var t = 0; t < ix.Length; t += 3)
        {
            var a = Full.Positions[ix[t]];
            var outward = Vector3.Cross(Full.Positions[ix[t + 2]] - a, Full.Positions[ix[t + 1]] - a);
            if (outward.LengthSquared() <= 0f)
            {
                continue;
            }
            var n = Vector3.Normalize(outward);
            if (n.Y < -0.55f && !planes.Exists(p => Vector3.DistanceSquared(p.N, n) < 1e-4f))
            {
                planes.Add((n, Vector3.Dot(n, a)));
            }
        }
        return [.. planes];
    }

    private static int[,] DroppedMasks()
    {
        var masks = new int[VariantCount, 4];
        for (var v = 0; v < VariantCount; v++)
        {
            for (var k = 0; k < 4; k++)
            {
                for (var i = 0; i < Planes.Length; i++)
                {
                    if (Keeps(v, Planes[i].N))
                    {
                        continue;
                    }
                    // The variant's plane i lands on the jelly's plane j once turned.
                    var turned = Vector3.TransformNormal(Planes[i].N, Turns[k]);
                    var j = Array.FindIndex(Planes, p => Vector3.DistanceSquared(p.N, turned) < 1e-4f);
                    masks[v, k] |= 1 << j;
                }
            }
        }
        return masks;
    }
}
