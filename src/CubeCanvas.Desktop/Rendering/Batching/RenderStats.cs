namespace CubeCanvas.Desktop.Rendering;

/// <summary>What the last <see cref="CubeBatchRenderer.Draw(in RenderCamera, int, int)"/> did; <c>Reused</c> when the frame was copied back, not drawn (the counts are then those of the frame it repeats); <c>RedrawnPixels</c> when only a rectangle that changed was drawn.</summary>
public readonly record struct RenderStats(int DrawCalls, int Instances, int Triangles, int BytesUploaded, bool Reused = false, int RedrawnPixels = 0);
