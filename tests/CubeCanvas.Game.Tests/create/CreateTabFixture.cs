using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The create tab built by the real builder into a test canvas, with a catalogue whose starts a test controls.</summary>
public sealed class CreateTabFixture : IDisposable
{
    public CreateTabFixture(ICameraCapture? camera = null, bool startsLevels = true)
    {
        Data = new DataFixture();
        if (camera is not null) EngineServices.Camera = camera;
        var (catalog, _, started) = Data.Catalogue(("Levels", new[] { "a" }));
        Catalog = catalog;
        Started = started;
        if (!startsLevels) catalog.LevelStarter = _ => false;

        var picker = new GameObject("DevicePicker");
        picker.AddComponent<DevicePicker>();
        Data.Game.Scene.Add(picker);

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
        Tab = CreateTabBuilder.Build(Data.Game.Scene, canvasObject.transform, catalog);
        Data.Game.Scene.Add(canvasObject);
    }

    public DataFixture Data { get; }
    public LevelCatalog Catalog { get; }
    public List<PictureRecord> Started { get; }
    public CreateTabRefs Tab { get; }
    public CreatePictureController Controller => Tab.Controller;
    public string Folder => Path.Combine(Data.DataPath, "CustomPictures");
    /// <summary>The message as one line (the label breaks long ones between words).</summary>
    public string Message => Controller.messageLabel!.text.Replace('\n', ' ');

    /// <summary>Writes a PNG into the data folder and returns its path.</summary>
    public string Image(string name, byte[] bytes)
    {
        string path = Path.Combine(Data.Root, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public static byte[] Coloured(int w, int h) => TestImages.Png(w, h, (x, y) => ((byte)(x * 255 / Math.Max(1, w - 1)), (byte)(y * 255 / Math.Max(1, h - 1)), 90));

    /// <summary>Steps frames until the worker is done (the worker runs on its own thread).</summary>
    public void StepUntilProcessed(int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && Controller.IsWorking; i++)
        {
            Data.Game.Step();
            if (Controller.IsWorking) Thread.Sleep(1);
        }
        Assert.False(Controller.IsWorking, "the palette worker did not finish");
    }

    public void Dispose() => Data.Dispose();
}
