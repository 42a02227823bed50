using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Engine;
using Color = Raylib_cs.Color;
using EColor = CubeCanvas.Engine.Color;

namespace CubeCanvas.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class TinyJellyWindowTests(WindowFixture window)
{
    private const int W = WindowFixture.Width;
    private const int H = WindowFixture.Height;
    private const int Cells = 24;

    // A far floor of turned jellies, about five pixels each: the gaps between them are under a pixel and, drawn,
    // fall on some pixel rows and not others (moire and bright seams on a 100 x 100 picture). Filling their cells
    // leaves none; seen large, nothing changes.
    [DisplayFact]
    public void TinyJelliesFillTheirCellsAndLargeOnesLookAsBefore()
    {
        Scene.RethrowCallbackFailures = true;
        Log.EchoToStderr = false;
        var host = new HeadlessHost();
        var scene = host.Scene;
        var material = new Material(ShaderKind.Opaque, EColor.White);
        for (var x = 0; x < Cells; x++)
        {
            for (var y = 0; y < Cells; y++)
            {
                var cell = new GameObject($"Cube {x},{y}");
                cell.transform.localPosition = new Vector3(x, 0f, -y);
                var jelly = new GameObject("Jelly", cell.transform);
                jelly.transform.localScale = new Vector3(0.84f);
                jelly.transform.localRotation = MathX.Euler(new Vector3(0f, 20f + 45f * ((x + y) % 3), 0f));
                jelly.AddComponent(new MeshRenderer(MeshKind.RoundedCube, material));
                scene.Add(cell);
            }
        }
        var middle = new Vector3((Cells - 1) / 2f, 0f, -(Cells - 1) / 2f);
        var camera = SceneBuilder.TopDownCamera(scene, middle, height: 115f);
        camera.farClipPlane = 500f;
        using var renderer = new SceneRenderer(window.Renderer);
        Color[] AtRest(float fill)
        {
            renderer.TinyFill = fill;
            window.Capture(_ => renderer.Draw(scene, W, H));
            // At rest long enough to take the cheaper meshes.
            host.StepSeconds(SceneGroupState.MotionHold * 2f);
            return window.Capture(_ => renderer.Draw(scene, W, H));
        }
        int Background(Color[] pixels)
        {
            // Inside the floor, a cell in from its edge.
            var a = renderer.LastCamera.WorldToPixel(new Vector3(1f, 0.42f, -1f), W, H);
            var b = renderer.LastCamera.WorldToPixel(new Vector3(Cells - 2f, 0.42f, -(Cells - 2f)), W, H);
            var n = 0;
            for (var py = (int)MathF.Min(a.Y, b.Y); py <= (int)MathF.Max(a.Y, b.Y); py++)
                for (var px = (int)MathF.Min(a.X, b.X); px <= (int)MathF.Max(a.X, b.X); px++)
                    if (pixels[py * W + px].Equals(WindowFixture.Background)) n++;
            return n;
        }

        var asTheyAre = Background(AtRest(1f));
        Assert.Equal(Cells * Cells, renderer.LodStats.Tiny);
        var filled = Background(AtRest(1f / 0.84f));
        Assert.Equal(Cells * Cells, renderer.LodStats.Tiny);
        Assert.True(asTheyAre > 2000, $"{asTheyAre} background pixels between jellies drawn as they are");
        // Filled, each shows as its cell's flat top: no cut corner or gap lets the background through.
        Assert.True(filled == 0, $"{filled} background pixels left with the cells filled, {asTheyAre} without");

        // Close up the jelly is not tiny, and the fill changes no pixel.
        camera.transform.localPosition = middle + new Vector3(0f, 20f, 0f);
        var before = AtRest(1f);
        Assert.Equal(0, renderer.LodStats.Tiny);
        Assert.Equal(before, AtRest(1f / 0.84f));
    }
}
