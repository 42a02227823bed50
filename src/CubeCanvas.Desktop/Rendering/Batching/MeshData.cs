/*
 * Holds a triangle list as three arrays, checked on construction and kept by reference: meshes
 * built from one another can share them, so writing to one may change several.
 */
using System.Numerics;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>CPU-side triangle mesh: one position and normal per vertex, 16-bit indices.</summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        if (positions.Length != normals.Length)
        {
            throw new ArgumentException("Every vertex needs a normal.", nameof(normals));
        }
        // 65,535 vertices still pass, with 65,534 as the highest index; one more throws.
        if (positions.Length > ushort.MaxValue)
        {
            throw new ArgumentException("Too many vertices for 16-bit indices.", nameof(positions));
        }
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}
