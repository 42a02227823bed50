using System.Numerics;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>One sun plus a soft ambient term. Direction is the way the light travels, in world space.</summary>
public readonly record struct DirectionalLight(Vector3 Direction, Vector3 Color, Vector3 Ambient)
{
    public static DirectionalLight Default => new(
        Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)),
        new Vector3(0.62f, 0.60f, 0.56f),
        new Vector3(0.46f, 0.47f, 0.50f));
}
