using Raylib_cs;

namespace CubeCanvas.Desktop.Tests;

/// <summary>The whole game in its window, as `dotnet run` starts it.</summary>
[Collection("WindowHost")]
public sealed class GameWindowTests
{
    [DisplayFact]
    public void TheGameOpensOnTheFirstPictureAndWritesAScreenshot()
    {
        var root = Path.Combine(Path.GetTempPath(), "cubecanvas-game-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(root, "shot.png");
        // A player who has accepted the consent panel, which covers the picture on a first run.
        Directory.CreateDirectory(Path.Combine(root, "data"));
        File.WriteAllText(Path.Combine(root, "data", "prefs.json"), "{\"gdprAccepted\": \"true\"}");
        var options = CommandLineOptions.Parse(new[] { "--data-dir", Path.Combine(root, "data"), "--frames", "180", "--screenshot", shot, "--dev" }).Options!;

        Assert.Equal(0, GameRunner.Run(options));

        Assert.True(File.Exists(shot));
        var image = Raylib.LoadImage(shot);
        try
        {
            var distinct = new HashSet<int>();
            int cubePixels = 0;
            for (var y = 0; y < image.Height; y += 3)
            {
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    distinct.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
                    // Jelly over the floor reads bluish-grey, unlike the warm background.
                    if (c.B > c.R + 4) cubePixels++;
                }
            }
            Assert.True(distinct.Count > 12, $"screenshot looks blank: {distinct.Count} colours");
            Assert.True(cubePixels > image.Width * image.Height / 9 / 10, $"too few cube pixels: {cubePixels}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Assert.True(File.Exists(Path.Combine(root, "data", "log.txt")));
    }
}
