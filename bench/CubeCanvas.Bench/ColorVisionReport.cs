/*
 * Turns each picture file of the embedded manifest into a PictureRecord, passes them all to
 * ColorVisionCheck.Report and prints the lines it returns with a closing count.
 */
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Bench;

/// <summary>Lists the shipped pictures whose colour pairs collapse under simulated protanopia, deuteranopia and tritanopia.</summary>
public static class ColorVisionReport
{
    public static int Run()
    {
        Log.EchoToStderr = false;
        EngineServices.Resources = new EmbeddedTextResources(typeof(GameScene).Assembly);
        // Each record gets a callback that reads EngineServices.Resources when it is invoked, so
        // the resources assigned above must stay in place until the report is done.
        var pictures = LevelCatalog.CategoriesFromManifest()
            .SelectMany(c => c.pictureFiles.Select(f => new PictureRecord(() => EngineServices.Resources.Load(f), PictureCategory.NameOf(f))))
            .ToList();
        var lines = ColorVisionCheck.Report(pictures);
        foreach (var line in lines) Console.WriteLine(line);
        Console.WriteLine($"{lines.Count} of {pictures.Count} pictures have colour pairs that collapse (ΔE*ab under {ColorVisionCheck.Threshold:0} simulated, at least that in normal vision)");
        return 0;
    }
}
