/*
 * Compiles the GL program that draws instanced meshes and looks up its uniform locations once, for
 * callers to set through ViewProj and Light. The vertex stage places each vertex with its
 * instance's own matrix and then the shared view-projection; the fragment stage either passes the
 * instance colour through or lights it, depending on uLit. Construction and Dispose both call into
 * GL, so they need its context current.
 */
using Raylib_cs;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>The instanced shader: per-instance world matrix (locations 8–11) and RGBA8 colour (12).</summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// These numbers repeat the layout qualifiers in the vertex source; change both together, or
    /// attributes reach the wrong inputs.
    /// </summary>
    public const uint PositionLocation = 0;
    public const uint NormalLocation = 2;
    public const uint MatrixLocation = 8;
    public const uint ColorLocation = 12;
    /// <summary>
    /// Values for uLit, which the fragment stage only tests against zero.
    /// </summary>
    public const int Unlit = 0;
    public const int Lit = 1;

    /// <summary>
    /// With an x axis scaled by 2, the squared length is 4, so a normal's x becomes 2 × 1/4 = 1/2,
    /// the inverse scale. The result is not unit length; the fragment stage normalizes it after
    /// interpolation.
    /// </summary>
    private const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        uniform mat4 uViewProj;
        out vec3 vNormal;
        // One colour per instance: nothing to interpolate across a triangle.
        flat out vec4 vColor;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            // Inverse-transpose for scale without shear: divide by the squared axis lengths.
            vec3 invScaleSq = 1.0 / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vNormal = m * (vertexNormal * invScaleSq);
            vColor = instanceColor;
            gl_Position = uViewProj * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>The fragment stage; the bench's same-shader baseline draws with it too, so its pixels stay ours.</summary>
    internal const string Fragment = """
        #version 330
        in vec3 vNormal;
        flat in vec4 vColor;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform int uLit;
        out vec4 finalColor;
        void main()
        {
            vec3 rgb = vColor.rgb;
            if (uLit != 0)
            {
                float ndl = max(dot(normalize(vNormal), -uLightDir), 0.0);
                rgb *= uAmbient + uLightColor * ndl;
                // Light times a dark colour leaves its bevels a few levels from its top: a dark area reads as one
                // flat slab. Dark colours take a fixed step of light on faces turned from the top (lighter towards
                // the sun, darker away), in their own hue; the top and light colours are left as they are.
                float luma = dot(vColor.rgb, vec3(0.2126, 0.7152, 0.0722));
                float dark = 1.0 - smoothstep(0.06, 0.3, luma);
                vec3 hue = vColor.rgb / max(max(vColor.r, max(vColor.g, vColor.b)), 0.02);
                float turned = ndl - max(-uLightDir.y, 0.0);
                rgb = max(rgb + dark * 0.45 * turned * uLightColor * mix(vec3(1.0), hue, 0.6), vec3(0.0));
            }
            finalColor = vec4(rgb, vColor.a);
        }
        """;

    private readonly Shader _shader;

    public LitShader()
    {
        // Throws when compilation fails, so the lookups below only query our own program.
        _shader = LightUniforms.Load(Vertex, Fragment, "instanced");
        ViewProj = Raylib.GetShaderLocation(_shader, "uViewProj");
        Light = LightUniforms.Of(_shader);
    }

    public uint Id => _shader.Id;
    public int ViewProj { get; }
    public LightUniforms Light { get; }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
