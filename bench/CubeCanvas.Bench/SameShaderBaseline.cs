using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CubeCanvas.Bench;

/// <summary>
/// The fastest plain draw we found that gives our renderer's pixels: what our last frame drew instanced, merged once
/// into static indexed meshes in world space (each vertex of a part once, with the world normal our vertex shader
/// would compute, triangles plainly turned away from the fixed camera dropped) and lit per pixel by the same fragment code, in the same order,
/// so a frame is one indexed draw call per pass (a run of batches of one style), plus the same flat layers.
/// It knows nothing of change: it is the floor to beat.
/// </summary>
internal sealed unsafe class SameShaderBaseline : IDisposable
{
    private const string Vs = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 uViewProj;
        out vec3 vNormal;
        flat out vec4 vColor;
        void main()
        {
            vNormal = vertexNormal;
            vColor = vertexColor;
            gl_Position = uViewProj * vec4(vertexPosition, 1.0);
        }
        """;

    // The instanced shader's own fragment stage, not a copy: a change to it must not make the pixels differ.
    private const string Fs = LitShader.Fragment;

    private readonly Shader _shader = Raylib.LoadShaderFromMemory(Vs, Fs);
    private readonly int _viewProj;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _lit;
    private readonly DirectionalLight _light;
    private readonly Vector3 _eye;
    private readonly CubeBatchRenderer _layers;
    private readonly List<(uint Vao, uint Vertices, uint Elements, int Indices, InstanceStyle Style)> _passes = [];

    /// <param name="renderer">A renderer whose last prepared frame is the one to copy (its flat layers are drawn as they are).</param>
    /// <param name="eye">Where the fixed camera stands: triangles plainly turned away from it are left out.</param>
    public SameShaderBaseline(CubeBatchRenderer renderer, Vector3 eye)
    {
        _eye = eye;
        _layers = renderer;
        _light = renderer.Light;
        _viewProj = Raylib.GetShaderLocation(_shader, "uViewProj");
        _lightDir = Raylib.GetShaderLocation(_shader, "uLightDir");
        _lightColor = Raylib.GetShaderLocation(_shader, "uLightColor");
        _ambient = Raylib.GetShaderLocation(_shader, "uAmbient");
        _lit = Raylib.GetShaderLocation(_shader, "uLit");
        var order = renderer.DrawOrder();
        for (var start = 0; start < order.Count;)
        {
            var end = start + 1;
            while (end < order.Count && order[end].Style == order[start].Style)
            {
                end++;
            }
            Add(order.GetRange(start, end - start), order[start].Style);
            start = end;
        }
    }

    public int Triangles => _passes.Sum(p => p.Indices) / 3;
    public int DrawCalls => _passes.Count;

    public void Draw(in Matrix4x4 viewProj)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        var opaqueDone = false;
        foreach (var pass in _passes)
        {
            var sorted = pass.Style.IsSorted();
            if (sorted && !opaqueDone)
            {
                opaqueDone = true;
                EndOpaque(viewProj);
            }
            Begin(viewProj, pass.Style);
            Rlgl.EnableVertexArray(pass.Vao);
            GlNative.DrawTriangles32(pass.Indices);
            Rlgl.DisableVertexArray();
        }
        if (!opaqueDone)
        {
            EndOpaque(viewProj);
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
    }

    // Between the opaque and the sorted instances, as a whole frame: opaque layers, then transparent ones without depth writes.
    private void EndOpaque(in Matrix4x4 viewProj)
    {
        Rlgl.EnableColorBlend();
        _layers.DrawLayersOnly(viewProj, transparent: false);
        Rlgl.DisableDepthMask();
        _layers.DrawLayersOnly(viewProj, transparent: true);
    }

    private void Begin(in Matrix4x4 viewProj, InstanceStyle style)
    {
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(viewProj));
        var dir = Vector3.Normalize(_light.Direction);
        var color = _light.Color;
        var ambient = _light.Ambient;
        var lit = style is InstanceStyle.Opaque or InstanceStyle.Transparent ? 1 : 0;
        Rlgl.SetUniform(_lightDir, &dir, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_lightColor, &color, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_ambient, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_lit, &lit, (int)ShaderUniformDataType.Int, 1);
        if (style == InstanceStyle.Opaque)
        {
            Rlgl.DisableColorBlend();
        }
        else
        {
            Rlgl.EnableColorBlend();
        }
    }

    public void Dispose()
    {
        foreach (var pass in _passes)
        {
            Rlgl.UnloadVertexBuffer(pass.Vertices);
            Rlgl.UnloadVertexBuffer(pass.Elements);
            Rlgl.UnloadVertexArray(pass.Vao);
        }
        Raylib.UnloadShader(_shader);
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public RColor Color;
    }

    private void Add(List<(MeshData Mesh, InstanceStyle Style, Matrix4x4[] Worlds, RColor[] Colors)> batches, InstanceStyle style)
    {
        var vertices = new List<Vertex>();
        var indices = new List<uint>();
        foreach (var (mesh, _, worlds, colors) in batches)
        {
            var normals = mesh.Normals.Select(Vector3.Normalize).ToArray();
            var slot = new int[mesh.Positions.Length];
            for (var k = 0; k < worlds.Length; k++)
            {
                var w = worlds[k];
                // As the instanced vertex shader: the normal through the matrix, divided by the squared axis lengths.
                var inv = new Vector3(1f / new Vector3(w.M11, w.M12, w.M13).LengthSquared(), 1f / new Vector3(w.M21, w.M22, w.M23).LengthSquared(),
                    1f / new Vector3(w.M31, w.M32, w.M33).LengthSquared());
                Array.Fill(slot, -1);
                var idx = mesh.Indices;
                for (var t = 0; t < idx.Length; t += 3)
                {
                    var a = Vector3.Transform(mesh.Positions[idx[t]], w);
                    var b = Vector3.Transform(mesh.Positions[idx[t + 1]], w);
                    var c = Vector3.Transform(mesh.Positions[idx[t + 2]], w);
                    // Drawn with z mirrored, so the world winding is the other way round: the outward normal is b-a x c-a reversed.
                    // Back faces are culled anyway; leaving out only the plainly turned away keeps the pixels.
                    var face = Vector3.Cross(c - a, b - a);
                    if (face.LengthSquared() > 0f && Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(a - _eye)) > 0.05f) continue;
                    for (var j = 0; j < 3; j++)
                    {
                        var vi = idx[t + j];
                        if (slot[vi] < 0)
                        {
                            slot[vi] = vertices.Count;
                            vertices.Add(new Vertex
                            {
                                Position = j == 0 ? a : j == 1 ? b : c,
                                Normal = Vector3.TransformNormal(normals[vi] * inv, w),
                                Color = colors[k],
                            });
                        }
                        indices.Add((uint)slot[vi]);
                    }
                }
            }
        }
        if (indices.Count == 0) return;
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        var v = vertices.ToArray();
        uint vb;
        fixed (Vertex* vp = v)
        {
            vb = Rlgl.LoadVertexBuffer(vp, v.Length * sizeof(Vertex), false);
        }
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, sizeof(Vertex), 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, sizeof(Vertex), 24);
        Rlgl.EnableVertexAttribute(3);
        var e = indices.ToArray();
        uint eb;
        fixed (uint* ep = e)
        {
            eb = Rlgl.LoadVertexBufferElement(ep, e.Length * 4, false);
        }
        Rlgl.DisableVertexArray();
        _passes.Add((vao, vb, eb, e.Length, style));
    }
}
