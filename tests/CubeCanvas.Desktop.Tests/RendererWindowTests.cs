/*
 * Checks the low-level renderer by drawing small sets of shapes in the shared test window and
 * reading back the pixels or the upload statistics. Each test submits instances or fills a flat
 * layer inside window.Capture, draws with an explicit camera, and then finds colours by centroid
 * or by projecting a world point with WorldToPixel. The renderer outlives each test, so a flat
 * layer must be removed by the test that created it. LastStats describes the latest draw and is
 * read straight after the capture.
 */
using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using Raylib_cs;

namespace CubeCanvas.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class RendererWindowTests(WindowFixture window)
{
    private const int W = WindowFixture.Width;
    /// <summary>
    /// The five colours lie much further apart than the tolerance of 8 in Pixels.Centroid, so one
    /// shape is never counted as another.
    /// </summary>
    private static readonly Color Red = new(230, 30, 30, 255);
    private static readonly Color Green = new(30, 220, 40, 255);
    private static readonly Color Blue = new(40, 60, 235, 255);
    private static readonly Color Yellow = new(240, 220, 20, 255);
    private static readonly Color Magenta = new(220, 30, 210, 255);

    /// <summary>
    /// The camera looks straight down the Y axis, so Y cannot also serve as its up vector. Taking
    /// +x as up fixes the turn of the picture on screen.
    /// </summary>
    private static readonly RenderCamera TopDown = new(new Vector3(0f, 10f, 0f), Vector3.Zero, Vector3.UnitX, 50f, 0.1f, 100f);

    /// <summary>
    /// Cell (x, y) of a picture sits at (x, 0, −y). Seen from above with screen-up = +x, x must grow up the
    /// screen and y to the right: an L of three cells tells that apart from every mirror or rotation.
    /// Looking along +z with up +y, +x is on the right (the left-handed convention).
    /// </summary>
    public static TheoryData<string, bool> Layouts => new() { { "instanced", false }, { "flat layer", true } };

    [DisplayTheory]
    [MemberData(nameof(Layouts))]
    public void TopDownPictureIsUprightNotMirrored(string name, bool flat)
    {
        FlatLayer? layer = null;
        var pixels = window.Capture(r =>
        {
            if (flat)
            {
                // Steps of 2 along +x and −z put cell (1, 0) at (2, 0, 0) and cell (0, 2) at (0,
                // 0, −4). Those are the positions of the cubes in the other branch, so both ways
                // of drawing share the same checks.
                layer = r.CreateFlatLayer(2, 3, Vector3.Zero, 2f * Vector3.UnitX, -2f * Vector3.UnitZ);
                layer.Style = InstanceStyle.Unlit;
                layer.SetCell(0, 0, Red);
                layer.SetCell(1, 0, Green);
                layer.SetCell(0, 2, Blue);
            }
            else
            {
                var cube = r[PrimitiveMesh.Cube];
                r.Submit(cube, InstanceStyle.Unlit, Matrix4x4.CreateTranslation(0f, 0f, 0f), Red);
                r.Submit(cube, InstanceStyle.Unlit, Matrix4x4.CreateTranslation(2f, 0f, 0f), Green);
                r.Submit(cube, InstanceStyle.Unlit, Matrix4x4.CreateTranslation(0f, 0f, -4f), Blue);
            }
            r.Draw(TopDown, W, WindowFixture.Height);
        });
        if (layer is not null)
        {
            // The layer belongs to the shared renderer and would otherwise appear in later
            // captures. The pixels are already copied out, so it can go before they are checked.
            window.Renderer.RemoveFlatLayer(layer);
        }

        var red = Pixels.Centroid(pixels, W, Red) ?? throw new Xunit.Sdk.XunitException($"{name}: red cell not drawn");
        var green = Pixels.Centroid(pixels, W, Green) ?? throw new Xunit.Sdk.XunitException($"{name}: green cell not drawn");
        var blue = Pixels.Centroid(pixels, W, Blue) ?? throw new Xunit.Sdk.XunitException($"{name}: blue cell not drawn");
        // Pixel rows count downwards, so a smaller Y means higher on the screen. The limit of 5
        // pixels sideways also rules out a tilted picture.
        Assert.True(green.Y < red.Y - 20 && Math.Abs(green.X - red.X) < 5, $"{name}: +x should be up the screen; red {red}, green {green}");
        Assert.True(blue.X > red.X + 20 && Math.Abs(blue.Y - red.Y) < 5, $"{name}: picture y (world −z) should go right; red {red}, blue {blue}");
    }

    [DisplayFact]
    public void LookingForwardPutsPlusXOnTheRightAndPlusYUp()
    {
        var camera = new RenderCamera(new Vector3(0f, 0f, -10f), Vector3.Zero, Vector3.UnitY, 50f, 0.1f, 100f);
        var pixels = window.Capture(r =>
        {
            var cube = r[PrimitiveMesh.Cube];
            r.Submit(cube, InstanceStyle.Unlit, Matrix4x4.Identity, Red);
            r.Submit(cube, InstanceStyle.Unlit, Matrix4x4.CreateTranslation(2f, 0f, 0f), Yellow);
            r.Submit(cube, InstanceStyle.Unlit, Matrix4x4.CreateTranslation(0f, 2f, 0f), Magenta);
            r.Draw(camera, W, WindowFixture.Height);
        });
        var red = Pixels.Centroid(pixels, W, Red)!.Value;
        // A mirrored view would put yellow to the left of red, and a flipped one would put magenta
        // below it. The margin of 20 pixels keeps rounding out of the result.
        Assert.True(Pixels.Centroid(pixels, W, Yellow)!.Value.X > red.X + 20);
        Assert.True(Pixels.Centroid(pixels, W, Magenta)!.Value.Y < red.Y - 20);
    }

    [DisplayFact]
    public void LitCubeShowsItsSunlitTopAndTransparentJellyBlendsOverTheFloor()
    {
        var white = new Color(255, 255, 255, 255);
        var pixels = window.Capture(r =>
        {
            // System.Numerics multiplies row vectors, so the left matrix applies first: scale,
            // then move. The reverse order would scale the offset as well.
            r.Submit(r[PrimitiveMesh.Cube], InstanceStyle.Opaque, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 0f, 1.5f), white);
            var floor = Matrix4x4.CreateScale(3f, 1f, 3f) * Matrix4x4.CreateTranslation(0f, 0f, -2f);
            r.Submit(r[PrimitiveMesh.Tile], InstanceStyle.Unlit, floor, Red);
            r.Submit(r[PrimitiveMesh.RoundedCube], InstanceStyle.Transparent, Matrix4x4.CreateTranslation(0f, 0.6f, -2f), new Color(40, 60, 235, 128));
            r.Draw(TopDown, W, WindowFixture.Height);
        });
        // Culled the wrong way round we would see the inside of the bottom face: ambient only, about 120.
        var top = Pixels.At(pixels, W, TopDown.WorldToPixel(new Vector3(0f, 1f, 1.5f), W, WindowFixture.Height));
        Assert.True(top.R > 200 && top.G > 200 && top.B > 200, $"sunlit top face too dark: {top}");

        var jelly = Pixels.At(pixels, W, TopDown.WorldToPixel(new Vector3(0f, 1.1f, -2f), W, WindowFixture.Height));
        // The floor alone has red 230 and the jelly's own colour has red 40. Red between 60 and
        // 200 therefore needs both, and blue above 60 cannot come from the floor's 30.
        Assert.True(jelly.R is > 60 and < 200 && jelly.B > 60, $"jelly over red should mix red and blue: {jelly}");
        // This point is on the floor near its corner, beyond the jelly. The floor is unlit, so its
        // colour must come back exactly.
        var floorOnly = Pixels.At(pixels, W, TopDown.WorldToPixel(new Vector3(1.2f, 0.05f, -3.2f), W, WindowFixture.Height));
        Assert.Equal(Red, floorOnly);
    }

    [DisplayFact]
    public void UnchangedInstancesAreNotResentAndTransparentOnesResortOnlyWhenTheCameraMoves()
    {
        var worlds = Enumerable.Range(0, 50).Select(i => Matrix4x4.CreateTranslation(i % 10, 0f, -(i / 10))).ToArray();
        var colors = Enumerable.Range(0, 50).Select(i => new Color((byte)(i * 5), (byte)100, (byte)200, (byte)255)).ToArray();
        // ToArray makes a separate array of colour values, so the later edit of colors[7] changes
        // the opaque batch and leaves the transparent one alone.
        var glass = colors.Select(c => c with { A = 120 }).ToArray();
        int Frame(RenderCamera camera)
        {
            window.Capture(r =>
            {
                r.Submit(r[PrimitiveMesh.Cube], InstanceStyle.Opaque, worlds, colors);
                r.Submit(r[PrimitiveMesh.Sphere], InstanceStyle.Transparent, worlds, glass);
                r.Draw(camera, W, WindowFixture.Height);
            });
            return window.Renderer.LastStats.BytesUploaded;
        }

        // The first upload is not checked, as its size depends on what the shared renderer already
        // holds. It only sets the baseline for the frames that follow.
        Frame(TopDown);
        Assert.Equal(0, Frame(TopDown));
        colors[7] = new Color(1, 2, 3, 255);
        // The array is edited in place, so the renderer has to notice changed contents and not
        // just a new reference. One changed colour resends all 50 colours at 4 bytes each, and no
        // matrices.
        Assert.Equal(50 * 4, Frame(TopDown));
        // Moving the camera changes the back-to-front order of the transparent batch, so its 50
        // matrices (64 bytes) and colours (4 bytes) are sent again: 3400 bytes. The opaque batch
        // adds nothing.
        Assert.Equal(50 * (64 + 4), Frame(TopDown with { Position = new Vector3(1f, 10f, 0f) }));
        Assert.Equal(0, Frame(TopDown with { Position = new Vector3(1f, 10f, 0f) }));
        Assert.Equal(2, window.Renderer.LastStats.DrawCalls);
        Assert.Equal(100, window.Renderer.LastStats.Instances);
    }

    [DisplayFact]
    public void FlatLayerResendsOnlyTheRowsOfChangedCellsAndShowsTheNewColour()
    {
        var layer = window.Renderer.CreateFlatLayer(4, 4, new Vector3(-1.5f, 0f, 1.5f), Vector3.UnitX, -Vector3.UnitZ);
        try
        {
            layer.Style = InstanceStyle.Unlit;
            layer.SetCells(Enumerable.Repeat(Blue, 16).ToArray());
            Color[] Frame() => window.Capture(r => r.Draw(TopDown, W, WindowFixture.Height));

            Frame();
            // A new layer sends every cell once: 16 cells of 4 bytes make 64. Setting a cell to
            // the colour it already has must then send nothing.
            Assert.Equal(4 * 4 * 4, window.Renderer.LastStats.BytesUploaded);
            layer.SetCell(2, 1, Blue);
            Frame();
            Assert.Equal(0, window.Renderer.LastStats.BytesUploaded);
            layer.SetCell(2, 1, Yellow);
            var pixels = Frame();
            // One changed cell costs its whole row, 4 cells of 4 bytes, and not the full 64 bytes.
            Assert.Equal(4 * 4, window.Renderer.LastStats.BytesUploaded);
            // Cell (2, 1) is two steps along +x and one along −z from the layer's origin, which
            // gives (0.5, 0, 0.5). Adding UnitX below reaches its unchanged neighbour (3, 1).
            var cell = new Vector3(-1.5f + 2f, 0f, 1.5f - 1f);
            Assert.Equal(Yellow, Pixels.At(pixels, W, TopDown.WorldToPixel(cell, W, WindowFixture.Height)));
            Assert.Equal(Blue, Pixels.At(pixels, W, TopDown.WorldToPixel(cell + Vector3.UnitX, W, WindowFixture.Height)));
        }
        finally
        {
            window.Renderer.RemoveFlatLayer(layer);
        }
    }
}
