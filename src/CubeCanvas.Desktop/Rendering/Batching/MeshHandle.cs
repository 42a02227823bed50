namespace CubeCanvas.Desktop.Rendering;

/// <summary>A mesh registered with a <see cref="CubeBatchRenderer"/>.</summary>
public readonly record struct MeshHandle(int Index);
