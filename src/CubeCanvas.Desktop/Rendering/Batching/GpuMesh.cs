using System.Numerics;
using Raylib_cs;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>A mesh's interleaved vertex buffer and index buffer on the GPU, shared by every batch that draws it.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int Stride = 24;

    public GpuMesh(MeshData data)
    {
        Data = data;
        var interleaved = new float[data.VertexCount * 6];
        for (var i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = Vector3.Normalize(data.Normals[i]);
            interleaved[i * 6] = p.X;
            interleaved[i * 6 + 1] = p.Y;
            interleaved[i * 6 + 2] = p.Z;
            interleaved[i * 6 + 3] = n.X;
            interleaved[i * 6 + 4] = n.Y;
            interleaved[i * 6 + 5] = n.Z;
        }
        IndexCount = data.Indices.Length;
        TriangleCount = data.TriangleCount;
        if (data.VertexCount > 0)
        {
            Min = new Vector3(float.PositiveInfinity);
            Max = new Vector3(float.NegativeInfinity);
            foreach (var p in data.Positions)
            {
                Min = Vector3.Min(Min, p);
                Max = Vector3.Max(Max, p);
            }
        }

        // A throwaway VAO keeps the buffer loads from touching whatever VAO is bound.
        var scratch = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(scratch);
        fixed (float* v = interleaved)
        {
            VertexBuffer = Rlgl.LoadVertexBuffer(v, interleaved.Length * sizeof(float), false);
        }
        fixed (ushort* ix = data.Indices)
        {
            IndexBuffer = Rlgl.LoadVertexBufferElement(ix, data.Indices.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
        Rlgl.UnloadVertexArray(scratch);
    }

    public MeshData Data { get; }
    public uint VertexBuffer { get; }
    public uint IndexBuffer { get; }
    public int IndexCount { get; }
    public int TriangleCount { get; }

    /// <summary>Corners of the box around every vertex, in the mesh's own frame.</summary>
    public Vector3 Min { get; }
    public Vector3 Max { get; }

    /// <summary>Binds position and normal into the currently bound VAO.</summary>
    public void BindInto()
    {
        Rlgl.EnableVertexBuffer(VertexBuffer);
        Rlgl.SetVertexAttribute(LitShader.PositionLocation, 3, Rlgl.FLOAT, false, Stride, 0);
        Rlgl.EnableVertexAttribute(LitShader.PositionLocation);
        Rlgl.SetVertexAttribute(LitShader.NormalLocation, 3, Rlgl.FLOAT, false, Stride, 12);
        Rlgl.EnableVertexAttribute(LitShader.NormalLocation);
        Rlgl.EnableVertexBufferElement(IndexBuffer);
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(VertexBuffer);
        Rlgl.UnloadVertexBuffer(IndexBuffer);
    }
}
