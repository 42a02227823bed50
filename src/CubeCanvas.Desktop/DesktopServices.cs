using System.Reflection;
using CubeCanvas.Engine;

namespace CubeCanvas.Desktop;

/// <summary>Fills the engine's service registry with this machine's implementations.</summary>
public static class DesktopServices
{
    /// <summary>Returns false (after a one-line error) when the data folder cannot be used.</summary>
    public static bool Install(CommandLineOptions options, IAudioBackend? audio)
    {
        var folder = DataFolder.Resolve(options.DataDir);
        if (folder is null)
        {
            Console.Error.WriteLine($"CubeCanvas: cannot use the data folder '{options.DataDir ?? "(default)"}'");
            return false;
        }
        Log.OpenFile(Path.Combine(folder.persistentDataPath, "log.txt"));
        EngineServices.DataFolder = folder;
        // Progress checked in the last session waits for this moment: nothing has read the folder yet.
        if (CubeCanvas.Game.ProgressTransfer.ApplyPending(folder.persistentDataPath) is { } imported)
            CubeCanvas.Game.ProgressRows.StartNotice = imported.Message;
        EngineServices.Preferences = new Preferences(folder.persistentDataPath);
        EngineServices.Resources = new CompositeTextResources(new EmbeddedTextResources(typeof(CubeCanvas.Game.EventsManager).Assembly));
        EngineServices.App = new AppInfo(AppInfo.VersionOf(Assembly.GetEntryAssembly()), AppInfo.CurrentPlatform(), new SystemUrlLauncher());
        if (options.Offline) EngineServices.App.ReachabilityOverride = NetworkReachability.NotReachable;
        if (audio is not null) EngineServices.Audio = audio;
        EngineServices.Http = new SystemHttpClient();
        EngineServices.Analytics = new JsonlAnalyticsSink(folder.persistentDataPath);
        EngineServices.Camera = new Capture.FlashCapCameraCapture();
        EngineServices.FileChooser = Files.SystemFileChooser.Detect();
        if (options.Seed is int seed) RandomSource.Seed(seed);
        return true;
    }
}
