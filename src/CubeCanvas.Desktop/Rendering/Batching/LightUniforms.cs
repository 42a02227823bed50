using Raylib_cs;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// The light uniforms both of our shaders declare (uLightDir, uLightColor, uAmbient, uLit), and the
/// load-and-check both shaders need: one place, so the two programs cannot drift apart.
/// </summary>
internal readonly record struct LightUniforms(int Dir, int Color, int Ambient, int Lit)
{
    public static LightUniforms Of(Shader shader) => new(
        Raylib.GetShaderLocation(shader, "uLightDir"),
        Raylib.GetShaderLocation(shader, "uLightColor"),
        Raylib.GetShaderLocation(shader, "uAmbient"),
        Raylib.GetShaderLocation(shader, "uLit"));

    /// <summary>Compiles a program; raylib falls back to its default shader on failure, which we refuse.</summary>
    public static Shader Load(string vertex, string fragment, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {what} shader did not compile.");
        }
        return shader;
    }
}
