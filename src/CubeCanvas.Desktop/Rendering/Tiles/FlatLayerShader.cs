/*
 * Builds the GPU program and the quad that paint a whole tile lattice in one draw, and frees them
 * on Dispose. The vertex stage turns the quad's corners into cell coordinates and world positions;
 * the fragment stage uses those coordinates to cut gaps, fetch the cell's texel and light it.
 * Binding the program and vertex array, setting the uniforms and drawing are left to the user of
 * the exposed ids and locations.
 */
using Raylib_cs;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>Draws a lattice of flat tiles as one quad: one texel per tile, fetched unfiltered.</summary>
internal sealed unsafe class FlatLayerShader : IDisposable
{
    /// <summary>
    /// uOrigin is the centre of cell (0, 0), so half a cell is taken off: with four columns vCell.x
    /// runs 0 to 4 and the quad spans steps -0.5 to 3.5.
    /// </summary>
    private const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 uViewProj;
        uniform vec3 uOrigin;
        uniform vec3 uAxisU;
        uniform vec3 uAxisV;
        uniform vec2 uSize;
        out vec2 vCell;
        void main()
        {
            vCell = vertexPosition.xy * uSize;
            vec3 world = uOrigin + (vCell.x - 0.5) * uAxisU + (vCell.y - 0.5) * uAxisV;
            gl_Position = uViewProj * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// With uFill 0.9 a fragment more than 0.45 cells from its cell's centre is gap, cut only while
    /// a cell spans over 15 pixels. The clamp matters at the far edge, where floor(vCell) can equal
    /// uSize and point past the last texel.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 vCell;
        uniform sampler2D uCells;
        uniform vec2 uSize;
        uniform float uFill;
        uniform vec3 uNormal;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform int uLit;
        out vec4 finalColor;
        void main()
        {
            vec2 inCell = abs(fract(vCell) - 0.5);
            // A gap under a pixel and a half wide is not cut: cut, it lands on some pixel rows and not others,
            // a moire of seams across a large picture.
            vec2 perPixel = fwidth(vCell);
            bool wideGap = (1.0 - uFill) > 1.5 * max(perPixel.x, perPixel.y);
            if (wideGap && max(inCell.x, inCell.y) > uFill * 0.5) discard;
            ivec2 cell = clamp(ivec2(floor(vCell)), ivec2(0), ivec2(uSize) - 1);
            vec4 c = texelFetch(uCells, cell, 0);
            if (c.a < 0.004) discard;
            vec3 light = vec3(1.0);
            if (uLit != 0)
            {
                light = uAmbient + uLightColor * max(dot(uNormal, -uLightDir), 0.0);
            }
            finalColor = vec4(c.rgb * light, c.a);
        }
        """;

    private readonly Shader _shader;

    public FlatLayerShader()
    {
        _shader = LightUniforms.Load(Vertex, Fragment, "flat layer");
        // Locations stay fixed once the program is linked, so one lookup serves every draw.
        ViewProj = Raylib.GetShaderLocation(_shader, "uViewProj");
        Origin = Raylib.GetShaderLocation(_shader, "uOrigin");
        AxisU = Raylib.GetShaderLocation(_shader, "uAxisU");
        AxisV = Raylib.GetShaderLocation(_shader, "uAxisV");
        Size = Raylib.GetShaderLocation(_shader, "uSize");
        Fill = Raylib.GetShaderLocation(_shader, "uFill");
        Normal = Raylib.GetShaderLocation(_shader, "uNormal");
        Light = LightUniforms.Of(_shader);
        Cells = Raylib.GetShaderLocation(_shader, "uCells");

        // Unit quad in (u, v); the vertex shader stretches it over the lattice.
        float[] corners = [0, 0, 0, 1, 0, 0, 1, 1, 0, 0, 1, 0];
        ushort[] indices = [0, 1, 2, 0, 2, 3];
        Vao = Rlgl.LoadVertexArray();
        // Bound before the buffers are made, so that the attribute layout and the index buffer are
        // recorded in this vertex array.
        Rlgl.EnableVertexArray(Vao);
        fixed (float* v = corners)
        {
            _vertexBuffer = Rlgl.LoadVertexBuffer(v, corners.Length * sizeof(float), false);
        }
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (ushort* ix = indices)
        {
            _indexBuffer = Rlgl.LoadVertexBufferElement(ix, indices.Length * sizeof(ushort), false);
        }
        // Unbound so that later buffer calls cannot alter the recorded state.
        Rlgl.DisableVertexArray();
    }

    private readonly uint _vertexBuffer;
    private readonly uint _indexBuffer;

    public uint Id => _shader.Id;
    public uint Vao { get; }
    public int ViewProj { get; }
    public int Origin { get; }
    public int AxisU { get; }
    public int AxisV { get; }
    public int Size { get; }
    public int Fill { get; }
    public int Normal { get; }
    public LightUniforms Light { get; }
    public int Cells { get; }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        Rlgl.UnloadVertexArray(Vao);
        Raylib.UnloadShader(_shader);
    }
}
