/*
 * Bakes a scene into at most two static meshes and draws them, as a lower bound for frame cost.
 * The constructor walks the scene's groups once, splits the visible instances into an opaque and a
 * transparent list, and passes each to Add, which merges it into one vertex array with its buffers
 * and records it in _passes. Draw then only binds the shader and issues one indexed call per
 * recorded pass, in list order. A current OpenGL context is needed from construction, where the
 * shader is compiled, until Dispose, which frees the shader and the buffers.
 */
using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CubeCanvas.Bench;

/// <summary>
/// The fastest bare drawing of a still scene we could write: every visible part merged once into static,
/// indexed, pre-lit meshes (lighting baked into vertex colours, each vertex of a part stored once and shared
/// by its triangles, triangles that face down dropped, invisible instances skipped, transparent parts sorted
/// back to front for the fixed camera), so a frame is one indexed draw call per pass with a pass-through
/// shader. It knows nothing of change: it is the floor to beat.
/// </summary>
internal sealed unsafe class MergedBaseline : IDisposable
{
    /// <summary>
    /// Locations 0 and 1 must agree with the attribute numbers that Add sets on each vertex array.
    /// </summary>
    private const string Vs = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec4 vertexColor;
        uniform mat4 uViewProj;
        out vec4 vColor;
        void main()
        {
            vColor = vertexColor;
            gl_Position = uViewProj * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fs = """
        #version 330
        in vec4 vColor;
        out vec4 finalColor;
        void main() { finalColor = vColor; }
        """;

    private readonly Shader _shader = Raylib.LoadShaderFromMemory(Vs, Fs);
    private readonly int _viewProj;
    /// <summary>
    /// Order matters: the opaque pass is added before the transparent one, and Draw follows the
    /// list. Indices is a count, three per triangle, while the uint members are GPU handles owned
    /// here until Dispose.
    /// </summary>
    private readonly List<(uint Vao, uint Positions, uint Colors, uint Elements, int Indices, bool Transparent)> _passes = [];

    /// <param name="meshOf">The mesh to merge for an instance of a kind at a world placement (the same detail our renderer draws).</param>
    public MergedBaseline(Scene scene, Func<MeshKind, Matrix4x4, MeshData?> meshOf, in RenderCamera camera)
    {
        _viewProj = Raylib.GetShaderLocation(_shader, "uViewProj");
        var light = scene.Rendering.MainLight is { } l ? SceneRenderer.LightOf(l) : DirectionalLight.Default;
        var opaque = new List<(Matrix4x4 World, Vector4 Color, MeshData Mesh, bool Lit)>();
        var transparent = new List<(Matrix4x4 World, Vector4 Color, MeshData Mesh, bool Lit, float Depth)>();
        foreach (var group in scene.Rendering.Groups)
        {
            var style = SceneRenderer.StyleOf(group.Shader);
            var lit = style is InstanceStyle.Opaque or InstanceStyle.Transparent;
            for (var i = 0; i < group.Count; i++)
            {
                var r = group[i];
                var world = r.transform.localToWorldMatrix;
                var mesh = meshOf(group.Mesh, world);
                if (mesh is null) continue;
                var c = MaterialColors.Of(r);
                // Drops what is practically invisible or collapsed. A uniform scale of 0.001 has a
                // determinant of about 1e-9, so anything smaller goes, as does a part flattened to
                // zero on one axis.
                if (c.a <= 0.002f || MathF.Abs(world.GetDeterminant()) < 1e-9f) continue;
                var color = new Vector4(c.r, c.g, c.b, c.a);
                if (style.IsSorted())
                {
                    // Depth is the distance along the view direction from the camera to the
                    // instance's origin, so sorting is per instance and not per triangle.
                    transparent.Add((world, color, mesh, lit, Vector3.Dot(world.Translation - camera.Position, camera.Forward)));
                }
                else
                {
                    opaque.Add((world, color, mesh, lit));
                }
            }
        }
        // Comparing b with a sorts downwards: depths 3, 9, 5 become 9, 5, 3, so the farthest
        // part's triangles come first in the index buffer.
        transparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        Add(opaque.Select(o => (o.World, o.Color, o.Mesh, o.Lit)), light, transparent: false);
        Add(transparent.Select(o => (o.World, o.Color, o.Mesh, o.Lit)), light, transparent: true);
    }

    public int Triangles => _passes.Sum(p => p.Indices) / 3;

    public void Draw(in Matrix4x4 viewProj)
    {
        // Flushes what raylib has queued, which would otherwise be drawn later under the state set
        // below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableShader(_shader.Id);
        // System.Numerics matrices are laid out for row vectors; the transpose gives the
        // column-vector form that the shader multiplies with.
        Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(viewProj));
        foreach (var pass in _passes)
        {
            if (pass.Transparent)
            {
                Rlgl.EnableColorBlend();
                // Transparent triangles are still tested against the opaque depth but write none,
                // so they cannot hide each other.
                Rlgl.DisableDepthMask();
            }
            else
            {
                Rlgl.DisableColorBlend();
            }
            Rlgl.EnableVertexArray(pass.Vao);
            GlNative.DrawTriangles32(pass.Indices);
        }
        // Depth writes must be back on before the next Draw, because the opaque branch does not
        // enable them itself.
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        foreach (var pass in _passes)
        {
            Rlgl.UnloadVertexBuffer(pass.Positions);
            Rlgl.UnloadVertexBuffer(pass.Colors);
            Rlgl.UnloadVertexBuffer(pass.Elements);
            Rlgl.UnloadVertexArray(pass.Vao);
        }
        Raylib.UnloadShader(_shader);
    }

    private void Add(IEnumerable<(Matrix4x4 World, Vector4 Color, MeshData Mesh, bool Lit)> parts, DirectionalLight light, bool transparent)
    {
        var positions = new List<Vector3>();
        var colors = new List<RColor>();
        var indices = new List<uint>();
        // The light's direction points the way the light travels, so it is reversed to get the
        // vector from a surface towards it.
        var toLight = -Vector3.Normalize(light.Direction);
        foreach (var (world, color, mesh, lit) in parts)
        {
            // The inverse transpose keeps normals perpendicular under uneven scale: with scale (2,
            // 1, 1), the normal (1, 1, 0) becomes (0.5, 1, 0) before it is normalised.
            var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
            var idx = mesh.Indices;
            // Each vertex of the part once, made when a kept triangle first uses it.
            var slot = new int[mesh.Positions.Length];
            // -1 marks a vertex not yet emitted, since 0 is a valid merged index.
            Array.Fill(slot, -1);
            uint Vertex(int vi, Vector3 at)
            {
                if (slot[vi] < 0)
                {
                    slot[vi] = positions.Count;
                    positions.Add(at);
                    var rgb = new Vector3(color.X, color.Y, color.Z);
                    if (lit)
                    {
                        var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[vi], normalMatrix));
                        // Facing away clamps to 0 and leaves the ambient light alone; a dot
                        // product of 0.5 adds half the light's colour. Alpha is not lit.
                        rgb *= light.Ambient + light.Color * MathF.Max(Vector3.Dot(n, toLight), 0f);
                    }
                    colors.Add(MaterialColors.ToRaylib(new CubeCanvas.Engine.Color(rgb.X, rgb.Y, rgb.Z, color.W)));
                }
                return (uint)slot[vi];
            }
            for (var t = 0; t < idx.Length; t += 3)
            {
                var a = Vector3.Transform(mesh.Positions[idx[t]], world);
                var b = Vector3.Transform(mesh.Positions[idx[t + 1]], world);
                var c = Vector3.Transform(mesh.Positions[idx[t + 2]], world);
                // Drawn with z mirrored, so the world winding is the other way round: the outward normal is b-a x c-a reversed.
                var faceNormal = Vector3.Cross(c - a, b - a);
                // Drops faces whose normal points more than about 11.5 degrees below the
                // horizontal: a wall (Y = 0) stays, an underside (Y = -1) goes. A triangle without
                // area has no normal to test and is kept.
                if (faceNormal.LengthSquared() > 0f && Vector3.Normalize(faceNormal).Y < -0.2f) continue;
                indices.Add(Vertex(idx[t], a));
                indices.Add(Vertex(idx[t + 1], b));
                indices.Add(Vertex(idx[t + 2], c));
            }
        }
        if (positions.Count == 0) return;
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint pb, cb;
        var p = positions.ToArray();
        var c2 = colors.ToArray();
        fixed (Vector3* pp = p)
        {
            pb = Rlgl.LoadVertexBuffer(pp, p.Length * 12, false);
        }
        // The attribute takes its data from the buffer bound at this moment, so this must come
        // before the colour buffer is loaded.
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (RColor* cp = c2)
        {
            cb = Rlgl.LoadVertexBuffer(cp, c2.Length * 4, false);
        }
        // Normalised, so bytes 0 to 255 reach the shader as 0 to 1.
        Rlgl.SetVertexAttribute(1, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(1);
        var e = indices.ToArray();
        uint eb;
        fixed (uint* ep = e)
        {
            // Loaded while the vertex array is bound, which makes the array remember it; Draw can
            // then bind the array alone.
            eb = Rlgl.LoadVertexBufferElement(ep, e.Length * 4, false);
        }
        Rlgl.DisableVertexArray();
        _passes.Add((vao, pb, cb, eb, e.Length, transparent));
    }
}
