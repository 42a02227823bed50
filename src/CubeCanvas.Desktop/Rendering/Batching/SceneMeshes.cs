using System.Numerics;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// The game's small procedural meshes, built from the primitives. Each is about one unit tall along +y,
/// centred on the origin like the primitives, so a scene scales them as it would a cylinder.
/// </summary>
public static class SceneMeshes
{
    /// <summary>Barrel with a finger flange at the top and a nozzle at the bottom.</summary>
    public static MeshData SyringeBody() => Merge(
        (MeshFactory.Cylinder(0.3f, 0.9f, 20), Matrix4x4.CreateTranslation(0f, 0f, 0f)),
        (MeshFactory.Cylinder(0.5f, 0.05f, 20), Matrix4x4.CreateScale(1f, 1f, 0.55f) * Matrix4x4.CreateTranslation(0f, 0.44f, 0f)),
        (MeshFactory.Cylinder(0.1f, 0.1f, 12), Matrix4x4.CreateTranslation(0f, -0.5f, 0f)));

    /// <summary>Thumb disc, rod and rubber stopper. The rod is a stout cross so that, seen from above, it never reads as
    /// a stray line leading off the syringe.</summary>
    public static MeshData SyringePlunger() => Merge(
        (MeshFactory.Cylinder(0.32f, 0.06f, 20), Matrix4x4.CreateTranslation(0f, 0.47f, 0f)),
        (MeshFactory.Box(new Vector3(0.5f, 0.9f, 0.14f)), Matrix4x4.Identity),
        (MeshFactory.Box(new Vector3(0.14f, 0.9f, 0.5f)), Matrix4x4.Identity),
        (MeshFactory.Cylinder(0.28f, 0.1f, 20), Matrix4x4.CreateTranslation(0f, -0.45f, 0f)));

    /// <summary>A thin needle on a hub.</summary>
    public static MeshData SyringeNeedle() => Merge(
        (MeshFactory.Cylinder(0.12f, 0.15f, 12), Matrix4x4.CreateTranslation(0f, 0.425f, 0f)),
        (MeshFactory.Cylinder(0.025f, 0.85f, 8), Matrix4x4.CreateTranslation(0f, -0.075f, 0f)));

    /// <summary>A tube closed by a rounded end at the bottom.</summary>
    public static MeshData SyringeCap() => Merge(
        (MeshFactory.Cylinder(0.16f, 0.85f, 16), Matrix4x4.CreateTranslation(0f, 0.075f, 0f)),
        (MeshFactory.Sphere(0.16f, 8, 16), Matrix4x4.CreateTranslation(0f, -0.35f, 0f)));

    /// <summary>A pointing hand: palm, curled fingers, thumb and the index finger up along +y, facing −z.</summary>
    public static MeshData Hand()
    {
        var parts = new List<(MeshData, Matrix4x4)>
        {
            (MeshFactory.RoundedBox(1f, 0.25f), Matrix4x4.CreateScale(0.5f, 0.5f, 0.22f) * Matrix4x4.CreateTranslation(0f, -0.2f, 0f)),
            (MeshFactory.Cylinder(0.075f, 0.5f, 12), Matrix4x4.CreateTranslation(-0.15f, 0.25f, 0f)),
            (MeshFactory.Sphere(0.075f, 6, 12), Matrix4x4.CreateTranslation(-0.15f, 0.5f, 0f)),
            (MeshFactory.Cylinder(0.07f, 0.32f, 12), Matrix4x4.CreateRotationZ(0.9f) * Matrix4x4.CreateTranslation(0.32f, -0.12f, 0f)),
        };
        for (var i = 0; i < 3; i++)
        {
            // Curled fingers: knuckles folded towards the palm.
            parts.Add((MeshFactory.Sphere(0.08f, 6, 12), Matrix4x4.CreateScale(1f, 1.3f, 1.4f) * Matrix4x4.CreateTranslation(-0.02f + i * 0.13f, 0.08f, -0.08f)));
        }
        return Merge([.. parts]);
    }

    /// <summary>A thin card, 1 × 1 × 0.05: visible from both sides.</summary>
    public static MeshData Confetti() => MeshFactory.Box(new Vector3(1f, 1f, 0.05f));

    /// <summary>1 × 1 in the xz plane, facing +y.</summary>
    public static MeshData Plane() => Merge((MeshFactory.Quad(), Matrix4x4.CreateRotationX(MathF.PI / 2f)));

    /// <summary>Joins meshes, each moved by its matrix (rotations, translations and positive scales).</summary>
    public static MeshData Merge(params (MeshData Mesh, Matrix4x4 Transform)[] parts)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        foreach (var (mesh, m) in parts)
        {
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var start = positions.Count;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                positions.Add(Vector3.Transform(mesh.Positions[i], m));
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
            }
            foreach (var index in mesh.Indices)
            {
                indices.Add((ushort)(start + index));
            }
        }
        return new MeshData([.. positions], [.. normals], [.. indices]);
    }
}
