/*
 * Runs the real window host and examines its screenshot for the camera's orientation, a radial
 * fill and smoothed text; shorter tests cover repeated opening and the headless runner. The main
 * test builds cubes, a half-filled disc and a label in one scene, lets WindowHost.Run save a
 * picture after a few frames, and finds the objects in it by colour. Expected places come from the
 * same scene, through the camera's projection and the UI draw list, so they follow the layout
 * instead of being fixed pixel numbers.
 */
using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Engine;
using Raylib_cs;
using EColor = CubeCanvas.Engine.Color;
using Color = Raylib_cs.Color;
using Image = CubeCanvas.Engine.Image;

namespace CubeCanvas.Desktop.Tests;

/// <summary>The host opens its own window, so it runs outside the shared window collection.</summary>
[Collection("WindowHost")]
public sealed class WindowHostTests
{
    private static readonly EColor Red = EColor.FromBytes(230, 30, 30);
    private static readonly EColor Green = EColor.FromBytes(30, 220, 40);
    private static readonly EColor Blue = EColor.FromBytes(40, 60, 235);
    private static readonly EColor Magenta = EColor.FromBytes(220, 30, 210);

    [DisplayFact]
    public void WindowsOpenBackToBackAfterTheDisplayLostItsLastClient()
    {
        // Each close leaves a bare X server (xvfb-run) without clients, and it resets; a window asked for
        // during the reset used to take the process down inside raylib.
        for (int i = 0; i < 8; i++)
        {
            var scene = SceneBuilder.NewScene();
            SceneBuilder.TopDownCamera(scene, Vector3.Zero, height: 8f);
            Assert.Equal(0, WindowHost.Run(scene, new CommandLineOptions { Width = 320, Height = 240, Frames = 1 }));
        }
    }

    [DisplayFact]
    public void WindowShowsUprightCubesHalfARadialFillAndSmoothText()
    {
        var scene = SceneBuilder.NewScene();
        var piece = SceneBuilder.Piece(scene, Vector3.Zero);
        // Each marker colour is used for one cell only, so a colour match identifies its cube.
        // Green is one step from red along picture x and blue two steps along picture y; the
        // checks on the centroids rest on that.
        SceneBuilder.Cell(piece, 0, 0, Red);
        SceneBuilder.Cell(piece, 1, 0, Green);
        SceneBuilder.Cell(piece, 0, 2, Blue);
        SceneBuilder.Cell(piece, 1, 1);
        SceneBuilder.Cell(piece, 1, 2);
        var camera = SceneBuilder.TopDownCamera(scene, new Vector3(0.5f, 0f, -1f), height: 8f);
        SceneBuilder.Sun(scene);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        scene.Add(canvas);
        var ring = new GameObject("Progress", canvas.transform);
        var rt = ring.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(300, 300);
        rt.anchoredPosition = new Vector2(-300, 700);
        var image = ring.AddComponent<Image>();
        image.sprite = new Sprite("circle", SpriteShape.Circle);
        image.color = Magenta;
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = 0;
        // Half a turn from the origin: enough to tell which side is filled, where a full disc
        // would look the same from any start and in either direction.
        image.fillAmount = 0.5f;
        var label = new GameObject("Label", canvas.transform);
        var lrt = label.AddComponent<RectTransform>();
        lrt.sizeDelta = new Vector2(900, 200);
        lrt.anchoredPosition = new Vector2(0, -750);
        var text = label.AddComponent<Text>();
        text.text = "CubeCanvas 42";
        text.fontSize = 120;
        text.color = EColor.White;

        // Only the path is made up here. Saving the screenshot has to create the folder, and the
        // finally block removes it again.
        var path = Path.Combine(Path.GetTempPath(), $"cubecanvas-{Guid.NewGuid():N}", "host.png");
        var options = new CommandLineOptions { Width = 480, Height = 640, Frames = 3, Screenshot = path };
        Assert.Equal(0, WindowHost.Run(scene, options));
        try
        {
            var shot = Raylib.LoadImage(path);
            Assert.Equal(480, shot.Width);
            Assert.Equal(640, shot.Height);
            // The picture is copied row by row from the top left, pixel (x, y) at y * width + x,
            // so the native image can be freed before any check fails.
            var pixels = new Color[shot.Width * shot.Height];
            for (var y = 0; y < shot.Height; y++)
                for (var x = 0; x < shot.Width; x++)
                    pixels[y * shot.Width + x] = Raylib.GetImageColor(shot, x, y);
            Raylib.UnloadImage(shot);

            // Upright: picture x up the screen, picture y to the right.
            var red = Pixels.Centroid(pixels, 480, MaterialColors.ToRaylib(Red)) ?? throw new Xunit.Sdk.XunitException("red cube missing");
            // Centroid gives null when no pixel has the colour; the throw then names the missing
            // cube instead of failing later on a position.
            var green = Pixels.Centroid(pixels, 480, MaterialColors.ToRaylib(Green)) ?? throw new Xunit.Sdk.XunitException("green cube missing");
            var blue = Pixels.Centroid(pixels, 480, MaterialColors.ToRaylib(Blue)) ?? throw new Xunit.Sdk.XunitException("blue cube missing");
            // Image y grows downwards, so a cube further up the screen has the smaller Y. The
            // other axis must agree within 5 pixels, which also rules out a tilted view.
            Assert.True(green.Y < red.Y - 20 && Math.Abs(green.X - red.X) < 5, $"red {red}, green {green}");
            Assert.True(blue.X > red.X + 20 && Math.Abs(blue.Y - red.Y) < 5, $"red {red}, blue {blue}");
            // Ties the window to the camera's own arithmetic: the projected point must lie within
            // 6 pixels of where the red cube was really drawn.
            var expected = SceneRenderer.CameraOf(camera).WorldToPixel(new Vector3(0f, 0.5f, 0f), 480, 640);
            Assert.True(Vector2.Distance(expected, red) < 6, $"red cube at {red}, expected {expected}");

            // Half a radial fill from the bottom, clockwise: the left half.
            var items = scene.UI.CollectDrawList();
            var disc = items.First(i => i.graphic == image);
            // The draw list measures y from the bottom and the picture from the top, so y is
            // turned over with 640 - y.
            var centre = new Vector2(disc.center.X, 640 - disc.center.Y);
            var r = disc.size.X / 2f;
            var magenta = MaterialColors.ToRaylib(Magenta);
            // Two points in the left half must be filled, and their mirror images through the
            // centre must not. With y downwards, (-0.3, 0.5) is at the lower left and (0.3, -0.5)
            // at the upper right; both lie about 0.58 of the radius out, well inside the disc.
            Assert.Equal(magenta, Pixels.At(pixels, 480, centre + new Vector2(-r * 0.6f, 0f)));
            Assert.Equal(magenta, Pixels.At(pixels, 480, centre + new Vector2(-r * 0.3f, r * 0.5f)));
            Assert.NotEqual(magenta, Pixels.At(pixels, 480, centre + new Vector2(r * 0.6f, 0f)));
            Assert.NotEqual(magenta, Pixels.At(pixels, 480, centre + new Vector2(r * 0.3f, -r * 0.5f)));

            // Text: pure white glyph cores and many in-between levels at their edges.
            var box = items.First(i => i.graphic == text);
            var greys = new HashSet<int>();
            var white = 0;
            // Only the label's own box is scanned, again with y turned over, so the cubes and the
            // disc do not add to the counts.
            for (var y = (int)(640 - box.center.Y - box.size.Y / 2); y < 640 - box.center.Y + box.size.Y / 2; y++)
                for (var x = (int)(box.center.X - box.size.X / 2); x < box.center.X + box.size.X / 2; x++)
                {
                    var c = pixels[y * 480 + x];
                    // Full white counts as the inside of a glyph. Edge pixels are blends with the
                    // background and may be slightly tinted, so a red and green gap below 12 still
                    // counts as grey when the pixel is brighter than the background. The set keeps
                    // distinct levels, and hard-edged text would give too few.
                    if (c.R == 255 && c.G == 255 && c.B == 255) white++;
                    else if (c.R == c.G && c.G == c.B) greys.Add(c.R);
                    else if (Math.Abs(c.R - c.G) < 12 && c.R > WindowHost.Background.R) greys.Add(c.R);
                }
            Assert.True(white > 100, $"text not drawn: {white} white pixels");
            Assert.True(greys.Count > 6, $"text edges not smoothed: {greys.Count} levels");
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void HeadlessRunnerStepsFixedFrames()
    {
        var scene = SceneBuilder.NewScene();
        Assert.Equal(0, HeadlessRunner.Run(scene, 30));
        Assert.Equal(30, scene.Time.frameCount);
        // Thirty frames in half a second means that each step is 1/60 s, however long it really
        // took.
        Assert.Equal(0.5f, scene.Time.time, 3);
    }
}
