namespace CubeCanvas.Desktop.Rendering;

/// <summary>What the last <see cref="CubeBatchRenderer.Draw"/> did.</summary>
public readonly record struct RenderStats(int DrawCalls, int Instances, int Triangles, int BytesUploaded);
