/*
 * Draws small built scenes through SceneRenderer into the fixture's window and checks two things
 * together: the pixels that come back and the counters that tell how they were produced. Most
 * tests capture a frame, change something and capture again. The counters and LastCamera describe
 * the latest draw, so they are read after the capture they belong to and before the next one. Each
 * test disposes its own SceneRenderer, while the renderer beneath it comes from the fixture and is
 * used again.
 */
using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Engine;
using Raylib_cs;
using EColor = CubeCanvas.Engine.Color;
using Color = Raylib_cs.Color;

namespace CubeCanvas.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SceneWindowTests(WindowFixture window)
{
    private const int W = WindowFixture.Width;
    private const int H = WindowFixture.Height;

    /// <summary>
    /// Expected colours become bytes here so pixels can be compared exactly. Inside this class the
    /// name hides Raylib's static class, which would have to be written with its namespace.
    /// </summary>
    private static Color Raylib(EColor c) => MaterialColors.ToRaylib(c);

    /// <summary>
    /// The steps build on each other: the red tile, the lifted tile and the moved piece all stay as
    /// they are for the checks that follow.
    /// </summary>
    [DisplayFact]
    public void PieceTilesBecomeOneFlatLayerThatFollowsColoursMovesAndMembers()
    {
        var scene = SceneBuilder.NewScene();
        var piece = SceneBuilder.Piece(scene, Vector3.Zero);
        var cells = new GameObject[10, 5];
        for (var y = 0; y < 5; y++)
            for (var x = 0; x < 10; x++)
                cells[x, y] = SceneBuilder.Cell(piece, x, y);
        var camera = SceneBuilder.TopDownCamera(scene, new Vector3(4.5f, 0f, -2f), height: 14f);
        using var renderer = new SceneRenderer(window.Renderer);
        Color[] Frame() => window.Capture(_ => renderer.Draw(scene, W, H));
        // Uses the camera of the last draw, so a frame must be captured before a world point can
        // be turned into a pixel.
        Vector2 At(Vector3 world) => renderer.LastCamera.WorldToPixel(world, W, H);
        MeshRenderer TileOf(int x, int y) => cells[x, y].transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!;

        var pixels = Frame();
        // The tuple is layers, flat tiles, instanced tiles: 10 columns by 5 rows give 50 tiles in
        // one layer.
        Assert.Equal((1, 50, 0), renderer.TileStats);
        // Columns run along +x and rows along -z, so cell (3, 2) is sampled at x 3, z -2.
        Assert.Equal(Raylib(SceneBuilder.Grey), Pixels.At(pixels, W, At(new Vector3(3f, 0.05f, -2f))));

        // A colour change reaches its cell only.
        TileOf(3, 2).material.color = EColor.FromBytes(230, 30, 30);
        pixels = Frame();
        Assert.Equal(new Color(230, 30, 30, 255), Pixels.At(pixels, W, At(new Vector3(3f, 0.05f, -2f))));
        Assert.Equal(Raylib(SceneBuilder.Grey), Pixels.At(pixels, W, At(new Vector3(4f, 0.05f, -2f))));

        // A tile lifted off its cell is drawn instanced where it now is; its cell shows the background.
        TileOf(6, 1).transform.localPosition += new Vector3(0f, 0f, 1f);
        pixels = Frame();
        Assert.Equal((1, 49, 1), renderer.TileStats);
        // The tile's local z points up in the world, so a lift of 1 puts the sample at 0.05 + 1 =
        // 1.05, still over cell (6, 1).
        Assert.Equal(Raylib(SceneBuilder.Grey), Pixels.At(pixels, W, At(new Vector3(6f, 1.05f, -1f))));

        // Moving the piece moves the layer.
        piece.transform.localPosition = new Vector3(0f, 0f, 1f);
        pixels = Frame();
        // The red cell went from z -2 to -1, where a grey tile of row 1 was before, so a layer
        // left behind would show grey.
        Assert.Equal(new Color(230, 30, 30, 255), Pixels.At(pixels, W, At(new Vector3(3f, 0.05f, -1f))));

        // A tile switched off leaves an empty cell, without rebuilding the others.
        TileOf(8, 4).gameObject.SetActive(false);
        pixels = Frame();
        Assert.Equal((1, 48, 1), renderer.TileStats);
        // Row 4 was at z -4 and the piece has moved by 1, hence -3.
        Assert.Equal(WindowFixture.Background, Pixels.At(pixels, W, At(new Vector3(8f, 0.05f, -3f))));
        _ = camera;
    }

    // At rest no cube or tile is re-read and no instance compared; a painted cube or a raised piece re-reads only its
    // own renderers; and the frame still equals one drawn whole from nothing kept.
    [DisplayFact]
    public void AFrameAtRestReadsNoCubeAndAChangeReadsOnlyWhatChanged()
    {
        var scene = SceneBuilder.NewScene();
        SceneBuilder.Sun(scene);
        // Five rows each, so the second piece starts at z -5, right after the first one's last row
        // at -4.
        var pieces = new[] { SceneBuilder.Piece(scene, Vector3.Zero), SceneBuilder.Piece(scene, new Vector3(0f, 0f, -5f)) };
        var jellies = new List<MeshRenderer>();
        foreach (var piece in pieces)
        {
            for (var i = 0; i < 50; i++)
            {
                var cell = SceneBuilder.Cell(piece, i % 10, i / 10, i % 3 == 0 ? EColor.FromBytes(200, 90, 40) : null);
                // The body is the cell's second child; cells without one are passed over.
                if (cell.transform.childCount > 1 && cell.transform.GetChild(1).gameObject.GetComponent<MeshRenderer>() is { } body)
                {
                    body.meshKind = MeshKind.RoundedCube;
                    body.material.shader = ShaderKind.Opaque;
                    jellies.Add(body);
                }
            }
        }
        SceneBuilder.TopDownCamera(scene, new Vector3(4.5f, 0f, -4.5f), height: 16f);
        // Not a using declaration, because the variable is given a second renderer below; the
        // finally block disposes whichever is current.
        var renderer = new SceneRenderer(window.Renderer);
        try
        {
            Color[] Frame()
            {
                scene.Frame(1f / 60f);
                return window.Capture(_ => renderer.Draw(scene, W, H));
            }
            // The first frame has nothing kept and must read everything, so its counts are not
            // checked.
            Frame();
            for (var i = 0; i < 3; i++)
            {
                Frame();
                Assert.Equal((0, 0), (renderer.LastSlotsRead, window.Renderer.LastComparedInstances));
            }

            jellies[4].material.color = EColor.FromBytes(30, 160, 220);
            Frame();
            Assert.Equal(1, renderer.LastSlotsRead);

            pieces[1].transform.localPosition += new Vector3(0f, 1f, 0f);
            var moved = Frame();
            // Moving the parent moves all its renderers, tiles as well as jelly, so the whole
            // piece is read again and the other piece is not.
            Assert.Equal(pieces[1].GetComponentsInChildren<MeshRenderer>().Count, renderer.LastSlotsRead);
            Frame();
            Assert.Equal(0, renderer.LastSlotsRead);

            renderer.Dispose();
            renderer = new SceneRenderer(window.Renderer);
            // Captured without another scene.Frame, so the new renderer draws the very state the
            // kept one showed.
            var whole = window.Capture(_ => renderer.Draw(scene, W, H));
            Assert.True(whole.AsSpan().SequenceEqual(moved), "the kept instances drew other pixels than a whole draw");
        }
        finally
        {
            renderer.Dispose();
        }
    }

    // Jelly wholly outside the view is not sent down; what is seen is the same, pixel for pixel, including jelly cut by
    // the edge of the view and jelly seen from the side near it.
    [DisplayFact]
    public void JellyOutsideTheViewIsLeftOutWithoutChangingAPixel()
    {
        var scene = SceneBuilder.NewScene();
        SceneBuilder.Sun(scene);
        for (var p = 0; p < 4; p++)
        {
            // Origins at x 0 or 10 and z 0 or -5 join the four pieces into one floor of 20 by 10
            // cells.
            var piece = SceneBuilder.Piece(scene, new Vector3(10f * (p % 2), 0f, -5f * (p / 2)));
            for (var i = 0; i < 50; i++)
            {
                // Neighbours differ in colour, so a wrongly dropped cube would show. At i = 49 the
                // channels are 236 and 53, still within a byte.
                var cell = SceneBuilder.Cell(piece, i % 10, i / 10, EColor.FromBytes((byte)(40 + 4 * i), 90, (byte)(200 - 3 * i)));
                var body = cell.transform.GetChild(1).gameObject.GetComponent<MeshRenderer>()!;
                body.meshKind = MeshKind.RoundedCube;
                // Alternates the shaders so that leaving out is tested for opaque and transparent
                // jelly alike.
                body.material.shader = i % 2 == 0 ? ShaderKind.Opaque : ShaderKind.Transparent;
            }
        }
        // Close over one corner, so most of the floor is off screen and some cubes are cut by the edges.
        SceneBuilder.TopDownCamera(scene, new Vector3(8.3f, 0f, -4.1f), height: 5f);
        scene.Frame(1f / 60f);
        using var renderer = new SceneRenderer(window.Renderer);
        Color[] Frame(bool cull)
        {
            renderer.CullOutsideView = cull;
            return window.Capture(_ => renderer.Draw(scene, W, H));
        }
        var all = Frame(cull: false);
        // Read before the next capture, which replaces the stats.
        var everything = window.Renderer.LastStats.Instances;
        var culled = Frame(cull: true);
        var drawn = window.Renderer.LastStats.Instances;
        Assert.True(drawn < everything / 2, $"{drawn} of {everything} instances drawn");
        Assert.True(all.AsSpan().SequenceEqual(culled), "leaving out jelly outside the view changed pixels");
        // Switching back must give the first picture again, so the culled frame left nothing
        // behind.
        Assert.True(Frame(cull: false).AsSpan().SequenceEqual(all));
    }

    /// <summary>
    /// Four tiles sit on whole-number cells, with gaps, and still share one layer; the shifted,
    /// turned fifth is the odd one out.
    /// </summary>
    [DisplayFact]
    public void TilesThatDoNotFormALatticeStayInstanced()
    {
        var scene = SceneBuilder.NewScene();
        var piece = SceneBuilder.Piece(scene, Vector3.Zero);
        // Irregular spacing and a turned tile.
        foreach (var (x, y) in new[] { (0, 0), (1, 0), (3, 0), (0, 1) })
            SceneBuilder.Cell(piece, x, y);
        var odd = SceneBuilder.Cell(piece, 2, 2);
        odd.transform.localPosition += new Vector3(0.3f, 0f, 0f);
        odd.transform.GetChild(0).localRotation = MathX.Euler(new Vector3(90f, 0f, 30f));
        SceneBuilder.TopDownCamera(scene, new Vector3(1.5f, 0f, -1f));
        using var renderer = new SceneRenderer(window.Renderer);
        var pixels = window.Capture(_ => renderer.Draw(scene, W, H));
        var (layers, flat, instanced) = renderer.TileStats;
        Assert.Equal(5, flat + instanced);
        Assert.Equal(1, instanced);
        Assert.Equal(1, layers);
        // The odd tile's centre, x 2 + 0.3, is covered whatever its turn.
        Assert.Equal(Raylib(SceneBuilder.Grey), Pixels.At(pixels, W, renderer.LastCamera.WorldToPixel(new Vector3(2.3f, 0.05f, -2f), W, H)));
        Assert.Equal(Raylib(SceneBuilder.Grey), Pixels.At(pixels, W, renderer.LastCamera.WorldToPixel(new Vector3(3f, 0.05f, 0f), W, H)));
    }

    [DisplayFact]
    public void SteadyFramesOfSceneAndUIAllocateNothing()
    {
        var scene = SceneBuilder.NewScene();
        var piece = SceneBuilder.Piece(scene, Vector3.Zero);
        for (var i = 0; i < 50; i++)
            SceneBuilder.Cell(piece, i % 10, i / 10, i % 3 == 0 ? EColor.FromBytes(200, 90, 40) : null);
        SceneBuilder.TopDownCamera(scene, new Vector3(4.5f, 0f, -2f), height: 14f);
        SceneBuilder.Sun(scene);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        scene.Add(canvas);
        // One image for each shape, so no shape's drawing path escapes the measurement.
        foreach (var shape in Enum.GetValues<SpriteShape>())
        {
            var go = new GameObject(shape.ToString(), canvas.transform);
            go.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 100);
            go.AddComponent<CubeCanvas.Engine.Image>().sprite = new Sprite(shape.ToString(), shape);
        }
        var label = new GameObject("Label", canvas.transform);
        label.AddComponent<RectTransform>().sizeDelta = new Vector2(600, 100);
        var text = label.AddComponent<Text>();
        text.text = "Level 12\nPaint!";
        text.outlineColor = EColor.Black;
        text.outlineWidth = 2;
        using var fonts = FontProvider.Load(log: _ => { });
        using var renderer = new SceneRenderer(window.Renderer, fonts);
        using var ui = new CubeCanvas.Desktop.UI.UIRenderer(fonts);
        long allocated = 0;
        for (var frame = 0; frame < 6; frame++)
        {
            scene.Frame(1f / 60f);
            window.Capture(_ =>
            {
                // Measured inside the callback, so the scene's own update and the capture's pixel
                // array are not counted.
                var before = GC.GetAllocatedBytesForCurrentThread();
                renderer.Draw(scene, W, H);
                // Needs the camera the scene draw has just set, so it comes second.
                ui.Draw(scene, renderer.LastCamera);
                // Frames 0 to 2 may fill caches and grow buffers; only 3, 4 and 5 count.
                if (frame >= 3) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            });
        }
        Assert.Equal(0, allocated);
    }
}
