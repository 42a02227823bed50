using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using Raylib_cs;

namespace CubeCanvas.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class InstanceBatchWindowTests(WindowFixture window)
{
    private static readonly RenderCamera TopDown = new(new Vector3(0f, 40f, 0f), Vector3.Zero, Vector3.UnitX, 60f, 0.1f, 100f);

    /// <summary>
    /// Frames whose instance count shrinks, then only colours change, then the count grows past the old size:
    /// the matrix and colour arrays are swapped apart from each other, so both must be grown on their own.
    /// </summary>
    [DisplayFact]
    public void CountsThatShrinkThenGrowAfterAColourOnlyChangeAreDrawnInFull()
    {
        void Frame(int count, Color color, float shift) => window.Capture(r =>
        {
            var cube = r[PrimitiveMesh.Cube];
            for (int i = 0; i < count; i++)
                r.Submit(cube, InstanceStyle.Unlit, Matrix4x4.CreateTranslation(i % 20 - 10 + shift, 0f, i / 20 - 10), color);
            r.Draw(TopDown, WindowFixture.Width, WindowFixture.Height);
        });
        var red = new Color(230, 30, 30, 255);
        var blue = new Color(40, 60, 235, 255);

        Frame(300, red, 0f);
        Frame(100, red, 0f);
        Frame(100, blue, 0f);
        Frame(100, blue, 0.5f);
        Frame(100, red, 0.5f);
        Frame(400, red, 0f);
        Frame(400, blue, 0f);
        Frame(300, blue, 0f);
        Frame(600, blue, 0f);

        Assert.Equal(600, window.Renderer.LastStats.Instances);
    }
}
