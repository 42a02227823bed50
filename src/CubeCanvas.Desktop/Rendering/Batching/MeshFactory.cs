using System.Numerics;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// Builds the procedural meshes. Triangles are wound clockwise seen from outside in the
/// left-handed world, which the renderer's z mirror turns into OpenGL's counter-clockwise front.
/// </summary>
public static class MeshFactory
{
    public static MeshData Create(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Cube => Box(new Vector3(1f, 1f, 1f)),
        PrimitiveMesh.RoundedCube => RoundedBox(1f, 0.18f),
        PrimitiveMesh.RoundedCubeLod => WithoutDownFaces(RoundedBox(1f, 0.18f)),
        PrimitiveMesh.RoundedCubeTiny => TinyJelly(1f, 0.18f),
        PrimitiveMesh.Tile => Box(new Vector3(1f, 0.1f, 1f)),
        PrimitiveMesh.Cylinder => Cylinder(0.5f, 1f, 20),
        PrimitiveMesh.Sphere => Sphere(0.5f, 12, 20),
        PrimitiveMesh.Ring => Torus(0.4f, 0.1f, 28, 8),
        PrimitiveMesh.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    public static MeshData Box(Vector3 size)
    {
        var b = new Builder();
        var h = size / 2f;
        foreach (var n in FaceNormals)
        {
            var (u, v) = FaceAxes(n);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
        }
        return b.Build();
    }

    /// <summary>
    /// Cube with chamfered edges and corners: 44 triangles, close to a plain cube's cost (the
    /// software rasteriser pays per triangle). Normals stay the face normals at the face corners,
    /// so the bevels shade as a smooth roll from face to face: a soft, jelly look.
    /// </summary>
    public static MeshData RoundedBox(float size, float bevel)
    {
        var b = new Builder();
        var h = size / 2f;
        var c = h - bevel;
        // Vertex for box corner s (each component ±1) on the face along axis a.
        var index = new int[8, 3];
        for (var corner = 0; corner < 8; corner++)
        {
            var s = CornerSign(corner);
            for (var axis = 0; axis < 3; axis++)
            {
                var n = Axis(axis) * Component(s, axis);
                index[corner, axis] = b.Vertex(s * c + n * bevel, n);
            }
        }
        for (var axis = 0; axis < 3; axis++)
        {
            var (p, q) = ((axis + 1) % 3, (axis + 2) % 3);
            foreach (var sign in new[] { -1f, 1f })
            {
                // The face quad, and the edge strips running along this axis.
                int Face(float sp, float sq) => index[CornerIndex(axis, sign, p, sp, q, sq), axis];
                b.QuadIndices(Face(-1, -1), Face(1, -1), Face(1, 1), Face(-1, 1));
                foreach (var sq in new[] { -1f, 1f })
                {
                    var lo = CornerIndex(axis, -1f, p, sign, q, sq);
                    var hi = CornerIndex(axis, 1f, p, sign, q, sq);
                    b.QuadIndices(index[lo, p], index[hi, p], index[hi, q], index[lo, q]);
                }
            }
        }
        for (var corner = 0; corner < 8; corner++)
        {
            b.Triangle(index[corner, 0], index[corner, 1], index[corner, 2]);
        }
        return b.Build();
    }

    /// <summary>
    /// The same mesh without the triangles that face down (the bottom, its bevels and corners): never
    /// front-facing for an eye well above the cube, whatever its yaw.
    /// </summary>
    public static MeshData WithoutDownFaces(MeshData mesh)
    {
        var kept = new List<ushort>(mesh.Indices.Length);
        var ix = mesh.Indices;
        for (var t = 0; t < ix.Length; t += 3)
        {
            var a = mesh.Positions[ix[t]];
            // Triangles are wound clockwise from outside (see Builder.Triangle): this cross points out.
            var outward = Vector3.Cross(mesh.Positions[ix[t + 2]] - a, mesh.Positions[ix[t + 1]] - a);
            if (outward.LengthSquared() > 0f && Vector3.Normalize(outward).Y < -0.55f)
            {
                continue;
            }
            kept.Add(ix[t]);
            kept.Add(ix[t + 1]);
            kept.Add(ix[t + 2]);
        }
        return new MeshData(mesh.Positions, mesh.Normals, [.. kept]);
    }

    /// <summary>
    /// The rounded box for a few pixels on screen, seen from above: the top with its bevels and corners as in
    /// the full jelly, on four plain sides that reach the corners (the upright bevels, a pixel wide at that
    /// size, are dropped); no bottom. 22 triangles, against 44 for the full jelly.
    /// </summary>
    public static MeshData TinyJelly(float size, float bevel)
    {
        var full = WithoutDownFaces(RoundedBox(size, bevel));
        var h = size / 2f;
        var c = h - bevel;
        var kept = new List<ushort>();
        var positions = new List<Vector3>(full.Positions);
        var normals = new List<Vector3>(full.Normals);
        var ix = full.Indices;
        for (var t = 0; t < ix.Length; t += 3)
        {
            // Keep what reaches the top (the top face, its bevels and corners); the sides are rebuilt below.
            var top = false;
            for (var k = 0; k < 3; k++)
            {
                top |= full.Positions[ix[t + k]].Y > c + 1e-4f;
            }
            if (top)
            {
                kept.Add(ix[t]);
                kept.Add(ix[t + 1]);
                kept.Add(ix[t + 2]);
            }
        }
        var b = new Builder();
        for (var i = 0; i < positions.Count; i++)
        {
            b.Vertex(positions[i], normals[i]);
        }
        for (var t = 0; t < kept.Count; t += 3)
        {
            b.RawTriangle(kept[t], kept[t + 1], kept[t + 2]);
        }
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var across = Vector3.Cross(Vector3.UnitY, n);
            var centre = n * h;
            // From the floor to where the top bevel starts, corner to corner.
            b.Quad(centre - across * h - Vector3.UnitY * h, centre + across * h - Vector3.UnitY * h,
                centre + across * h + Vector3.UnitY * c, centre - across * h + Vector3.UnitY * c, n);
        }
        return b.Build();
    }

    /// <summary>
    /// The top face of a unit cube alone. A jelly a few pixels across drawn filling its cell shows only its top:
    /// its sides lie against its neighbours', and bevels that small only band the picture with sub-pixel lines.
    /// </summary>
    public static MeshData CellTop()
    {
        var b = new Builder();
        var (u, v) = FaceAxes(Vector3.UnitY);
        var c = Vector3.UnitY * 0.5f;
        u *= 0.5f;
        v *= 0.5f;
        b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, Vector3.UnitY);
        return b.Build();
    }

    private static Vector3 CornerSign(int corner) =>
        new((corner & 1) != 0 ? 1f : -1f, (corner & 2) != 0 ? 1f : -1f, (corner & 4) != 0 ? 1f : -1f);

    private static int CornerIndex(int a, float sa, int b, float sb, int c, float sc)
    {
        var signs = new float[3];
        signs[a] = sa;
        signs[b] = sb;
        signs[c] = sc;
        return (signs[0] > 0 ? 1 : 0) | (signs[1] > 0 ? 2 : 0) | (signs[2] > 0 ? 4 : 0);
    }

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    public static MeshData Cylinder(float radius, float height, int segments)
    {
        var b = new Builder();
        var hy = height / 2f;
        var start = b.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var (s, co) = MathF.SinCos(i * MathF.Tau / segments);
            var n = new Vector3(co, 0f, s);
            b.Vertex(new Vector3(co * radius, -hy, s * radius), n);
            b.Vertex(new Vector3(co * radius, hy, s * radius), n);
        }
        for (var i = 0; i < segments; i++)
        {
            var a = start + i * 2;
            b.QuadIndices(a, a + 2, a + 3, a + 1);
        }
        foreach (var sign in new[] { -1f, 1f })
        {
            var n = new Vector3(0f, sign, 0f);
            var centre = b.Vertex(new Vector3(0f, sign * hy, 0f), n);
            var rim = b.VertexCount;
            for (var i = 0; i <= segments; i++)
            {
                var (s, co) = MathF.SinCos(i * MathF.Tau / segments);
                b.Vertex(new Vector3(co * radius, sign * hy, s * radius), n);
            }
            for (var i = 0; i < segments; i++)
            {
                b.Triangle(centre, rim + i, rim + i + 1);
            }
        }
        return b.Build();
    }

    public static MeshData Sphere(float radius, int rings, int segments)
    {
        var b = new Builder();
        for (var r = 0; r <= rings; r++)
        {
            var (sp, cp) = MathF.SinCos(r * MathF.PI / rings);
            for (var s = 0; s <= segments; s++)
            {
                var (st, ct) = MathF.SinCos(s * MathF.Tau / segments);
                var n = new Vector3(sp * ct, cp, sp * st);
                b.Vertex(n * radius, n);
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * row + s;
                b.QuadIndices(a, a + 1, a + row + 1, a + row);
            }
        }
        return b.Build();
    }

    public static MeshData Torus(float majorRadius, float minorRadius, int segments, int sides)
    {
        var b = new Builder();
        for (var i = 0; i <= segments; i++)
        {
            var (su, cu) = MathF.SinCos(i * MathF.Tau / segments);
            var centre = new Vector3(cu * majorRadius, 0f, su * majorRadius);
            var outward = new Vector3(cu, 0f, su);
            for (var j = 0; j <= sides; j++)
            {
                var (sv, cv) = MathF.SinCos(j * MathF.Tau / sides);
                var n = outward * cv + Vector3.UnitY * sv;
                b.Vertex(centre + n * minorRadius, n);
            }
        }
        var row = sides + 1;
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                var a = i * row + j;
                b.QuadIndices(a, a + 1, a + row + 1, a + row);
            }
        }
        return b.Build();
    }

    public static MeshData Quad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        b.Quad(new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f), n);
        return b.Build();
    }

    private static readonly Vector3[] FaceNormals =
    [
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    ];

    private static (Vector3 U, Vector3 V) FaceAxes(Vector3 n)
    {
        var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        var v = Vector3.Cross(n, u);
        u = Vector3.Cross(v, n);
        return (u, v);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<ushort> _indices = [];

        public int VertexCount => _positions.Count;

        public int Vertex(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(normal);
            return _positions.Count - 1;
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            var i = Vertex(a, normal);
            Vertex(b, normal);
            Vertex(c, normal);
            Vertex(d, normal);
            QuadIndices(i, i + 1, i + 2, i + 3);
        }

        public void QuadIndices(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        // Indices already wound as this builder winds them.
        public void RawTriangle(int a, int b, int c)
        {
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        // Winding is fixed here from the vertex normals, so the shapes above need not care about it.
        public void Triangle(int a, int b, int c)
        {
            var pa = _positions[a];
            var geometric = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
            var outward = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(geometric, outward) > 0f)
            {
                (b, c) = (c, b);
            }
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public MeshData Build() => new([.. _positions], [.. _normals], [.. _indices]);
    }
}
