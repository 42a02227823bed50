/*
 * Draws a grid of cubes and a line of text in a real window, saves the frame as a PNG, and reads
 * it back to judge it by its colours. A second test checks which font is loaded on a machine that
 * has DejaVu installed. Both take their window from the shared fixture and must read its Renderer
 * before loading fonts, because that first access opens the window whose graphics context the font
 * texture needs.
 */
using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using Raylib_cs;

namespace CubeCanvas.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ScreenshotWindowTests(WindowFixture window)
{
    [DisplayFact]
    public void SavedScreenshotHoldsTheCubesAndAntiAliasedText()
    {
        var renderer = window.Renderer;
        using var fonts = FontProvider.Load(log: _ => { });
        var path = Path.Combine(Path.GetTempPath(), $"cubecanvas-{Guid.NewGuid():N}", "shot.png");
        var camera = new RenderCamera(new Vector3(-3f, 14f, -2f), new Vector3(2f, 0f, -2f), Vector3.UnitX, 45f, 0.1f, 100f);
        var textArea = new Rectangle(10, 10, 300, 50);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(WindowFixture.Background);
        for (var i = 0; i < 25; i++)
        {
            // The colour changes with each cube: red climbs from 60 to 252 and green falls from
            // 200 to 56, both within a byte, while blue alternates, so the grid supplies many
            // coarse colours.
            var color = new Color((byte)(60 + i * 8), (byte)(200 - i * 6), (byte)(i % 2 == 0 ? 230 : 60), (byte)255);
            renderer.Submit(renderer[PrimitiveMesh.RoundedCube], InstanceStyle.Opaque, Matrix4x4.CreateTranslation(i % 5, 0f, -(i / 5)), color);
        }
        renderer.Draw(camera, WindowFixture.Width, WindowFixture.Height);
        Raylib.DrawTextEx(fonts.Font, "CubeCanvas 1234", new Vector2(textArea.X, textArea.Y), 36, 1, Color.White);
        // The capture has to come before EndDrawing, which swaps the buffers and would leave the
        // back buffer undefined.
        ScreenCapture.Save(path);
        Raylib.EndDrawing();

        Assert.True(File.Exists(path));
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal(WindowFixture.Width, image.Width);
            var distinct = new HashSet<int>();
            var textGreys = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 2)
            {
                for (var x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Keeps the top four bits of each channel, so slight shading differences fall
                    // together: (60, 200, 230) becomes 0x3CE.
                    distinct.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
                    if (x < textArea.Width + textArea.X && y < textArea.Height + textArea.Y && c.R == c.G && c.G == c.B)
                    {
                        textGreys.Add(c.R);
                    }
                }
            }
            Assert.True(distinct.Count > 20, $"screenshot looks blank: {distinct.Count} colours");
            Assert.Contains(255, textGreys);
            if (fonts.IsTrueType)
            {
                // A bilinear TrueType font leaves edge pixels between text and background.
                Assert.True(textGreys.Count > 8, $"text edges not smoothed: {textGreys.Count} grey levels");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [DisplayFact]
    public void SystemFontIsFoundWhereDejaVuIsInstalled()
    {
        if (!File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"))
        {
            return;
        }
        _ = window.Renderer;
        var lines = new List<string>();
        using var fonts = FontProvider.Load(log: lines.Add);
        Assert.True(fonts.IsTrueType);
        Assert.Empty(lines);
        Assert.Equal(FontProvider.DefaultBaseSize, fonts.Font.BaseSize);
    }
}
