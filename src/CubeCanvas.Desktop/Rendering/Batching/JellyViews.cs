using System.Numerics;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// Cheaper versions of a jelly mesh, each leaving out some of its faces, and which of them an eye may be
/// given. Jelly is drawn with back faces culled, so a face whose plane has the eye behind it adds no pixel:
/// leaving it out changes nothing on screen (only the order in which overlapping see-through cubes blend,
/// as each mesh is its own batch). A camera tilted towards the floor sees each cube from one side, so a
/// few variants, turned in quarter steps to face the eye, cover every view.
/// </summary>
internal sealed class JellyViews
{
    // A plane seen exactly edge-on adds nothing either; this keeps rounding on the safe side (about 1°).
    private const float Margin = 0.02f;

    // First: the instances below use it.
    private static readonly Matrix4x4[] Turns = [.. Enumerable.Range(0, 4).Select(k => Matrix4x4.CreateRotationY(k * MathF.PI / 2f))];

    /// <summary>
    /// The full jelly less its down faces (bottom, bottom bevels and corners): all of them, all but those of
    /// the −z side, all but those of the −z and −x sides.
    /// </summary>
    public static readonly JellyViews Lod = new(MeshFactory.RoundedBox(1f, 0.18f),
    [
        n => n.Y < -0.55f,
        n => n.Y < -0.55f && !(n.Z < -0.1f),
        n => n.Y < -0.55f && !(n.Z < -0.1f || n.X < -0.1f),
    ]);

    /// <summary>
    /// The tiny jelly less what faces away on its +z (and +x) side: everything with a +z lean and the +x side,
    /// everything with a +z lean, the +z and +x sides, the +z side; the last keeps it whole.
    /// </summary>
    public static readonly JellyViews Tiny = new(MeshFactory.TinyJelly(1f, 0.18f),
    [
        n => n.Z > 0.1f || n.X > 0.99f,
        n => n.Z > 0.1f,
        n => n.Z > 0.99f || n.X > 0.99f,
        n => n.Z > 0.99f,
        _ => false,
    ]);

    private readonly MeshData _base;
    private readonly Func<Vector3, bool>[] _drops;
    // The mesh's planes, in its own frame: outward unit normal, distance from the centre.
    private readonly (Vector3 N, float D)[] _planes;
    // Planes variant v leaves out when drawn turned by k quarter turns, as a bit mask over _planes.
    private readonly int[,] _dropped;

    private JellyViews(MeshData mesh, Func<Vector3, bool>[] drops)
    {
        _base = mesh;
        _drops = drops;
        var planes = new List<(Vector3 N, float D)>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            // Every plane, not only the droppable ones: a turned variant drops others.
            if (Outward(mesh, t) is { } n && !planes.Exists(p => Same(p.N, n)))
            {
                planes.Add((n, Vector3.Dot(n, mesh.Positions[mesh.Indices[t]])));
            }
        }
        _planes = planes.Count <= 32 ? [.. planes] : throw new ArgumentException("more planes than a mask holds", nameof(mesh));
        _dropped = new int[drops.Length, 4];
        for (var v = 0; v < drops.Length; v++)
        {
            for (var k = 0; k < 4; k++)
            {
                foreach (var p in _planes.Where(p => drops[v](p.N)))
                {
                    // The variant's plane lands on this plane of the instance once turned.
                    var turned = Vector3.TransformNormal(p.N, Turns[k]);
                    _dropped[v, k] |= 1 << Array.FindIndex(_planes, q => Same(q.N, turned));
                }
            }
        }
    }

    public int VariantCount => _drops.Length;

    // Built once, on whichever thread asks first: a start-up thread makes them while the window opens.
    private MeshData[]? _variants;

    /// <summary>Builds both sets of variants now (no GL): the first frame then only uploads them.</summary>
    public static object Prepare()
    {
        Lod.Variant(0);
        Tiny.Variant(0);
        return Lod;
    }

    /// <summary>The mesh less the faces variant v leaves out (the same object each time; not to be changed).</summary>
    public MeshData Variant(int variant)
    {
        var all = Volatile.Read(ref _variants);
        if (all is null)
        {
            all = new MeshData[_drops.Length];
            for (var v = 0; v < all.Length; v++) all[v] = Build(v);
            // Two threads building at once make equal meshes; either set will do.
            all = Interlocked.CompareExchange(ref _variants, all, null) ?? all;
        }
        return all[variant];
    }

    private MeshData Build(int variant)
    {
        var ix = _base.Indices;
        var kept = new List<ushort>(ix.Length);
        for (var t = 0; t < ix.Length; t += 3)
        {
            if (Outward(_base, t) is { } n && _drops[variant](n))
            {
                continue;
            }
            kept.Add(ix[t]);
            kept.Add(ix[t + 1]);
            kept.Add(ix[t + 2]);
        }
        // Only the vertices still used: vertex work grows with the vertex array, not just the triangles.
        var map = new Dictionary<ushort, ushort>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new ushort[kept.Count];
        for (var i = 0; i < kept.Count; i++)
        {
            if (!map.TryGetValue(kept[i], out var at))
            {
                at = (ushort)positions.Count;
                map[kept[i]] = at;
                positions.Add(_base.Positions[kept[i]]);
                normals.Add(_base.Normals[kept[i]]);
            }
            indices[i] = at;
        }
        return new MeshData([.. positions], [.. normals], indices);
    }

    /// <summary>Variant v already turned by k quarter turns, for drawing it merged without instance matrices.</summary>
    public MeshData Turned(int variant, int turn)
    {
        var m = Variant(variant);
        var r = Turns[turn];
        return new MeshData([.. m.Positions.Select(p => Vector3.Transform(p, r))],
            [.. m.Normals.Select(n => Vector3.TransformNormal(n, r))], m.Indices);
    }

    /// <summary>The faces an eye at this point of the mesh's own frame has in front of it, as a bit mask.</summary>
    public int Visible(Vector3 eye)
    {
        var margin = Margin * eye.Length();
        var mask = 0;
        for (var i = 0; i < _planes.Length; i++)
        {
            if (Vector3.Dot(_planes[i].N, eye) - _planes[i].D > -margin)
            {
                mask |= 1 << i;
            }
        }
        return mask;
    }

    /// <summary>True when the eye is above the plane of the bottom (only for a mesh that can drop it).</summary>
    public bool BottomHidden(int visible)
    {
        var i = Array.FindIndex(_planes, p => p.N.Y < -0.99f);
        return i >= 0 && (visible & (1 << i)) == 0;
    }

    /// <summary>The first variant (the cheapest) and quarter turn that leave out only faces the eye cannot see.</summary>
    public bool TryPick(int visible, out int variant, out int turn)
    {
        for (variant = 0; variant < _drops.Length; variant++)
        {
            for (turn = 0; turn < 4; turn++)
            {
                if ((visible & _dropped[variant, turn]) == 0)
                {
                    return true;
                }
            }
        }
        variant = turn = 0;
        return false;
    }

    public static Matrix4x4 Turn(int turn) => Turns[turn];

    private static Vector3? Outward(MeshData m, int t)
    {
        var a = m.Positions[m.Indices[t]];
        // Wound clockwise from outside: this cross points out.
        var outward = Vector3.Cross(m.Positions[m.Indices[t + 2]] - a, m.Positions[m.Indices[t + 1]] - a);
        return outward.LengthSquared() > 0f ? Vector3.Normalize(outward) : null;
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-4f;
}
