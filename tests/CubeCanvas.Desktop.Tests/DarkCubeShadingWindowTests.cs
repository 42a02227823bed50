/*
 * Draws one rounded cube from straight above in the shared test window and judges it by the pixels
 * read back. The centre pixel must match the light computed for an upward face, and some other
 * cube pixel must stand far enough from it in brightness.
 */
using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using Raylib_cs;

namespace CubeCanvas.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class DarkCubeShadingWindowTests(WindowFixture window)
{
    private static readonly RenderCamera TopDown = new(new Vector3(0f, 10f, 0f), Vector3.Zero, Vector3.UnitX, 50f, 0.1f, 100f);

    // A painted navy cube read as a flat slab: light times a dark colour left its bevels a few levels from its top.
    [DisplayFact]
    public void DarkCubesKeepVisibleBevels_LightCubesAndTopsKeepTheirShade()
    {
        var light = DirectionalLight.Default;
        // An upward normal turns the diffuse dot product into -Direction.Y. The factor comes from
        // the red channel and also serves the blue check.
        float topLight = light.Ambient.X + light.Color.X * -light.Direction.Y;
        foreach (var (colour, minStep) in new[] { (new Color(16, 32, 80, 255), 24f), (new Color(176, 176, 176, 255), 0f) })
        {
            var pixels = window.Capture(r =>
            {
                r.Submit(r[PrimitiveMesh.RoundedCube], InstanceStyle.Opaque, Matrix4x4.CreateScale(4f), colour);
                r.Draw(TopDown, WindowFixture.Width, WindowFixture.Height);
            });
            var top = pixels[WindowFixture.Height / 2 * WindowFixture.Width + WindowFixture.Width / 2];
            // The top is shaded as before, whatever the colour.
            Assert.InRange(top.R, colour.R * topLight - 3f, colour.R * topLight + 3f);
            Assert.InRange(top.B, colour.B * topLight - 3f, colour.B * topLight + 3f);
            var cube = pixels.Where(p => !p.Equals(WindowFixture.Background)).ToArray();
            Assert.True(cube.Length > 1000);
            // Lighter or darker both count. Unlit navy has a luma of about 32 (3.4 + 22.9 + 5.8),
            // so 24 levels is a large step.
            var step = cube.Max(p => MathF.Abs(Luma(p) - Luma(top)));
            Assert.True(step >= minStep, $"bevels of {colour} stand {step:0.#} levels from the top");
        }
    }

    private static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
