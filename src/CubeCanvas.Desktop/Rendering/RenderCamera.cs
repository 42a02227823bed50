using System.Numerics;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// A perspective camera in the left-handed world (+x right, +y up, +z forward).
/// OpenGL is right-handed, so the view matrix mirrors z first; what a left-handed camera sees is
/// drawn the same way round, never mirrored: a camera looking along +z with up +y has +x on its right.
/// </summary>
public readonly record struct RenderCamera(Vector3 Position, Vector3 Target, Vector3 Up, float FovYDegrees, float Near, float Far)
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public Vector3 Forward => Vector3.Normalize(Target - Position);

    /// <summary>Left-handed world to right-handed eye space (row-vector System.Numerics convention).</summary>
    public Matrix4x4 View()
    {
        var mirror = new Vector3(1f, 1f, -1f);
        return MirrorZ * Matrix4x4.CreateLookAt(Position * mirror, Target * mirror, Up * mirror);
    }

    /// <summary>OpenGL clip space (z in −w..w), row-vector convention.</summary>
    public Matrix4x4 Projection(float aspect)
    {
        var f = 1f / MathF.Tan(FovYDegrees * MathF.PI / 360f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (Far + Near) / (Near - Far);
        m.M34 = -1f;
        m.M43 = 2f * Far * Near / (Near - Far);
        return m;
    }

    public Matrix4x4 ViewProjection(float aspect) => View() * Projection(aspect);

    /// <summary>Pixel position (y down from the top-left, as Raylib draws) of a world point, for tests and overlays.</summary>
    public Vector2 WorldToPixel(Vector3 world, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(width / (float)height));
        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return new Vector2((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height);
    }
}
