/*
 * Uploads meshes, instance data and floor textures up front, then draws them with a short run of
 * rlgl calls. AddInstanced records a vertex array per part and AddFloor a texture with its model
 * matrix; Draw goes through opaque parts, then floors, then transparent parts. Within each group
 * the order is that of the Add calls, so depth sorting is up to the caller. A graphics context
 * must exist from construction to Dispose, since the field initialisers already compile shaders.
 */
using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using Raylib_cs;

namespace CubeCanvas.Bench;

/// <summary>
/// The reference to beat: hand-written rlgl with everything uploaded once at setup, so a frame is
/// just the draw calls. Same geometry and the same lighting maths as the renderer.
/// </summary>
internal sealed unsafe class BareBaseline : IDisposable
{
    /// <summary>
    /// The columns of the 3 × 3 part are the rotated axes times their scale, so each column's
    /// squared length is that axis's scale squared. Dividing the normal by it before multiplying
    /// leaves rotation times 1 / scale, which is the inverse transpose without computing an
    /// inverse. This holds for rotation and scale without shear, and no axis may have scale 0.
    /// </summary>
    private const string InstancedVs = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        uniform mat4 uViewProj;
        out vec3 vNormal;
        out vec4 vColor;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            vec3 invScaleSq = 1.0 / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vNormal = m * (vertexNormal * invScaleSq);
            vColor = instanceColor;
            gl_Position = uViewProj * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// A face turned from the light keeps the first colour factor alone, 0.46 in red. One pointing
    /// straight up has ndl = 1 / sqrt(1.325), about 0.87, so its red factor is 0.46 + 0.62 × 0.87,
    /// about 1.
    /// </summary>
    private const string InstancedFs = """
        #version 330
        in vec3 vNormal;
        in vec4 vColor;
        out vec4 finalColor;
        void main()
        {
            float ndl = max(dot(normalize(vNormal), normalize(vec3(0.35, 1.0, -0.45))), 0.0);
            finalColor = vec4(vColor.rgb * (vec3(0.46, 0.47, 0.5) + vec3(0.62, 0.6, 0.56) * ndl), vColor.a);
        }
        """;

    private const string QuadVs = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 uViewProj;
        uniform mat4 uModel;
        out vec2 vUv;
        void main()
        {
            vUv = vertexPosition.xy;
            gl_Position = uViewProj * (uModel * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// Alpha bytes 0 and 1 fall under the limit (1 / 255 is about 0.0039) and are discarded, so
    /// those texels write neither colour nor depth.
    /// </summary>
    private const string QuadFs = """
        #version 330
        in vec2 vUv;
        uniform sampler2D uTex;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(uTex, vUv);
            if (c.a < 0.004) discard;
            finalColor = vec4(c.rgb * 1.05, c.a);
        }
        """;

    private readonly Shader _instanced = Raylib.LoadShaderFromMemory(InstancedVs, InstancedFs);
    private readonly Shader _quad = Raylib.LoadShaderFromMemory(QuadVs, QuadFs);
    private readonly List<(uint Vao, int Indices, int Count, bool Transparent, uint[] Buffers)> _parts = [];
    private readonly List<(uint Texture, Matrix4x4 Model)> _floors = [];
    private readonly uint _quadVao;

    public BareBaseline()
    {
        float[] corners = [0, 0, 0, 1, 0, 0, 1, 1, 0, 0, 1, 0];
        ushort[] indices = [0, 1, 2, 0, 2, 3];
        _quadVao = Rlgl.LoadVertexArray();
        // The vertex array must be bound first: it records the attribute pointer, taken from the
        // vertex buffer bound at that moment, and the index buffer.
        Rlgl.EnableVertexArray(_quadVao);
        fixed (float* v = corners)
        {
            Rlgl.LoadVertexBuffer(v, corners.Length * 4, false);
        }
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (ushort* ix = indices)
        {
            Rlgl.LoadVertexBufferElement(ix, indices.Length * 2, false);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Transparent parts must come already sorted back to front.</summary>
    public void AddInstanced(MeshData mesh, Matrix4x4[] worlds, Color[] colors, bool transparent)
    {
        // Six floats per vertex, position then normal, which gives the stride of 24 bytes and the
        // normal's offset of 12 used below.
        var interleaved = new float[mesh.VertexCount * 6];
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.Normalize(mesh.Normals[i]);
            var p = mesh.Positions[i];
            interleaved[i * 6] = p.X;
            interleaved[i * 6 + 1] = p.Y;
            interleaved[i * 6 + 2] = p.Z;
            interleaved[i * 6 + 3] = n.X;
            interleaved[i * 6 + 4] = n.Y;
            interleaved[i * 6 + 5] = n.Z;
        }
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo, ebo, mbo, cbo;
        fixed (float* v = interleaved)
        {
            vbo = Rlgl.LoadVertexBuffer(v, interleaved.Length * 4, false);
        }
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 24, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, 24, 12);
        Rlgl.EnableVertexAttribute(2);
        fixed (ushort* ix = mesh.Indices)
        {
            ebo = Rlgl.LoadVertexBufferElement(ix, mesh.Indices.Length * 2, false);
        }
        fixed (Matrix4x4* m = worlds)
        {
            mbo = Rlgl.LoadVertexBuffer(m, worlds.Length * 64, false);
        }
        // A mat4 attribute takes four consecutive locations, 8 to 11, one per 16 bytes.
        // System.Numerics stores rows and GLSL reads them as columns, which is the transpose the
        // shader needs, so no conversion is done; c = 3 at offset 48 carries the translation.
        // Divisor 1 advances the data once per instance.
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.SetVertexAttribute(8 + c, 4, Rlgl.FLOAT, false, 64, (int)(c * 16));
            Rlgl.EnableVertexAttribute(8 + c);
            Rlgl.SetVertexAttributeDivisor(8 + c, 1);
        }
        // Needs one colour for each world matrix, because the instance count is taken from worlds
        // alone.
        fixed (Color* c = colors)
        {
            cbo = Rlgl.LoadVertexBuffer(c, colors.Length * 4, false);
        }
        Rlgl.SetVertexAttribute(12, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(12);
        Rlgl.SetVertexAttributeDivisor(12, 1);
        Rlgl.DisableVertexArray();
        _parts.Add((vao, mesh.Indices.Length, worlds.Length, transparent, [vbo, ebo, mbo, cbo]));
    }

    /// <summary>A width × height texel floor, cell (0, 0) centred at origin, +x along u, −z along v.</summary>
    public void AddFloor(Color[] texels, int width, int height, Vector3 origin)
    {
        uint texture;
        fixed (Color* p = texels)
        {
            texture = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        // Maps the unit quad's x to +x over width and its y to −z over height. The half-cell shift
        // puts texel centres on cells: with width 20 and origin 0, cell (3, 2) has u = 3.5 / 20,
        // so x = 3.5 − 0.5 = 3 and z = −2.5 + 0.5 = −2.
        var model = new Matrix4x4(
            width, 0, 0, 0,
            0, 0, -height, 0,
            0, 1, 0, 0,
            origin.X - 0.5f, origin.Y, origin.Z + 0.5f, 1);
        _floors.Add((texture, model));
    }

    public void Draw(in Matrix4x4 viewProj)
    {
        // Flushes what raylib has queued, so it is drawn before the state changes below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(_instanced.Id);
        // rlgl expects the translation in the last column while System.Numerics keeps it in the
        // last row, hence the transpose.
        Rlgl.SetUniformMatrix(Raylib.GetShaderLocation(_instanced, "uViewProj"), Matrix4x4.Transpose(viewProj));
        foreach (var part in _parts)
        {
            if (!part.Transparent)
            {
                Rlgl.EnableVertexArray(part.Vao);
                Rlgl.DrawVertexArrayElementsInstanced(0, part.Indices, null, part.Count);
            }
        }
        Rlgl.EnableColorBlend();
        if (_floors.Count > 0)
        {
            Rlgl.EnableShader(_quad.Id);
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetUniformMatrix(Raylib.GetShaderLocation(_quad, "uViewProj"), Matrix4x4.Transpose(viewProj));
            foreach (var floor in _floors)
            {
                Rlgl.SetUniformMatrix(Raylib.GetShaderLocation(_quad, "uModel"), Matrix4x4.Transpose(floor.Model));
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(floor.Texture);
                Rlgl.EnableVertexArray(_quadVao);
                Rlgl.DrawVertexArrayElements(0, 6, null);
            }
            Rlgl.EnableBackfaceCulling();
        }
        // Transparent parts are still tested against depth but don't write it, so a nearer one
        // can't cut out another drawn after it.
        Rlgl.DisableDepthMask();
        Rlgl.EnableShader(_instanced.Id);
        foreach (var part in _parts)
        {
            if (part.Transparent)
            {
                Rlgl.EnableVertexArray(part.Vao);
                Rlgl.DrawVertexArrayElementsInstanced(0, part.Indices, null, part.Count);
            }
        }
        // Must come back on, since clearing the depth buffer also obeys this mask.
        Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        foreach (var part in _parts)
        {
            foreach (var buffer in part.Buffers)
            {
                Rlgl.UnloadVertexBuffer(buffer);
            }
            Rlgl.UnloadVertexArray(part.Vao);
        }
        foreach (var floor in _floors)
        {
            Rlgl.UnloadTexture(floor.Texture);
        }
        Rlgl.UnloadVertexArray(_quadVao);
        Raylib.UnloadShader(_instanced);
        Raylib.UnloadShader(_quad);
    }
}
