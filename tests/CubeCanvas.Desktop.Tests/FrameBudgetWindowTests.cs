using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using Raylib_cs;

namespace CubeCanvas.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class FrameBudgetWindowTests(WindowFixture window)
{
    private const int W = WindowFixture.Width;
    private static readonly Color Red = new(230, 30, 30, 255);
    private static readonly RenderCamera TopDown = new(new Vector3(0f, 10f, 0f), Vector3.Zero, Vector3.UnitX, 50f, 0.1f, 100f);

    [DisplayFact]
    public void InstanceCountsAndColoursChangingBetweenFramesNeverOverrunTheBuffers()
    {
        // Only changed arrays are swapped at flush, so the matrix and colour buffers can end up of different sizes.
        Matrix4x4[] Worlds(int n, float shift) => [.. Enumerable.Range(0, n).Select(i => Matrix4x4.CreateTranslation(i % 10 + shift, 0f, -(i / 10)))];
        Color[] Colors(int n, byte g) => [.. Enumerable.Range(0, n).Select(_ => new Color((byte)200, g, (byte)40, (byte)255))];
        var frames = new (int Count, float Shift, byte Green)[]
        {
            (100, 0f, 10), (50, 0f, 10), (50, 0f, 90), (100, 0f, 90), (50, 1f, 90), (50, 1f, 10), (200, 0f, 10), (10, 0f, 10), (200, 1f, 50),
        };
        foreach (var (count, shift, green) in frames)
        {
            window.Capture(r =>
            {
                r.Submit(r[PrimitiveMesh.Cube], InstanceStyle.Opaque, Worlds(count, shift), Colors(count, green));
                r.Draw(TopDown, W, WindowFixture.Height);
            });
            Assert.Equal(count, window.Renderer.LastStats.Instances);
        }
    }

    [DisplayFact]
    public void SmoothEdgesCanBeSwitchedFrameByFrameInTheSameWindow()
    {
        // The target reads the GL entry points of the open window: run alone, this test is the one that opens it.
        _ = window.Renderer;
        using var msaa = new MsaaTarget();
        int EdgePixels(bool smooth)
        {
            var pixels = window.Capture(r =>
            {
                msaa.Begin(smooth, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                Raylib.ClearBackground(WindowFixture.Background);
                // A cube turned 30° about the view axis: its outline crosses pixel rows at a slant.
                r.Submit(r[PrimitiveMesh.Cube], InstanceStyle.Unlit, Matrix4x4.CreateScale(3f) * Matrix4x4.CreateRotationY(0.52f), Red);
                r.Draw(TopDown, W, WindowFixture.Height);
                msaa.End();
            });
            // Pixels that are neither the background nor the cube: blended edge samples.
            return pixels.Count(p => !p.Equals(WindowFixture.Background) && !p.Equals(Red));
        }

        var off = EdgePixels(false);
        var on = EdgePixels(true);
        var offAgain = EdgePixels(false);

        Assert.Equal(0, off);
        Assert.True(on > 40, $"smooth edges should blend the outline, {on} blended pixels");
        Assert.Equal(0, offAgain);
    }
}
