using System.Reflection;
using CubeCanvas.Engine;

namespace CubeCanvas.Desktop;

/// <summary>Fills the engine's service registry with this machine's implementations.</summary>
public static class DesktopServices
{
    /// <summary>Exit code of a second copy started on a data folder that a running copy holds.</summary>
    public const int AlreadyRunningExitCode = 75;

    /// <summary>Returns false (after a one-line error) when the data folder cannot be used. Takes no folder lock.</summary>
    public static bool Install(CommandLineOptions options, IAudioBackend? audio) => Install(options, audio, lockFolder: false, out _, out _) == 0;

    /// <summary>
    /// Installs the services and, with <paramref name="lockFolder"/>, first takes the data folder's lock. Returns 0,
    /// 2 when the folder cannot be used, or <see cref="AlreadyRunningExitCode"/> when another copy holds it
    /// (<paramref name="folderPath"/> says which folder; nothing in it has been touched then).
    /// </summary>
    public static int Install(CommandLineOptions options, IAudioBackend? audio, bool lockFolder, out DataFolderLock? folderLock, out string folderPath)
    {
        var claimed = Claim(options, lockFolder, out folderLock, out folderPath, out var folder);
        if (claimed == 0) InstallServices(options, folder!, audio);
        return claimed;
    }

    /// <summary>
    /// The first part of <see cref="Install(CommandLineOptions, IAudioBackend?, bool, out DataFolderLock?, out string)"/>:
    /// the data folder, its lock and the log file. The rest can follow on another thread.
    /// </summary>
    public static int Claim(CommandLineOptions options, bool lockFolder, out DataFolderLock? folderLock, out string folderPath, out DataFolder? folder)
    {
        folderLock = null;
        folder = DataFolder.Resolve(options.DataDir);
        folderPath = folder?.persistentDataPath ?? options.DataDir ?? "";
        if (folder is null)
        {
            Console.Error.WriteLine($"CubeCanvas: cannot use the data folder '{options.DataDir ?? "(default)"}'");
            return 2;
        }
        if (lockFolder)
        {
            folderLock = DataFolderLock.TryAcquire(folder.persistentDataPath, out bool heldElsewhere);
            if (heldElsewhere)
            {
                Console.Error.WriteLine($"CubeCanvas: the game is already running with the data folder '{folder.persistentDataPath}'");
                return AlreadyRunningExitCode;
            }
        }
        Log.OpenFile(Path.Combine(folder.persistentDataPath, "log.txt"));
        EngineServices.DataFolder = folder;
        return 0;
    }

    /// <summary>The services on a claimed data folder.</summary>
    public static void InstallServices(CommandLineOptions options, DataFolder folder, IAudioBackend? audio)
    {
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
    }
}
