using System.Numerics;
using CubeCanvas.Desktop.Audio;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Desktop;

/// <summary>Starts the game for a parsed command line: services, the game scene, then a window or the headless loop.</summary>
public static class GameRunner
{
    public static int Run(CommandLineOptions options)
    {
        if (options.Export is not null || options.Import is not null) return TransferProgress(options);
        // What the window needs of its own starts before anything else; the data folder is not needed for it.
        var makings = options.Headless ? null : WindowMakings.Start();
        // A second copy on the same data folder would overwrite the first one's saves: it says so and leaves
        // everything as it is.
        // Only the folder, its lock and the log come first; the services follow with the scene.
        int installed = DesktopServices.Claim(options, lockFolder: true, out var folderLock, out var folderPath, out var folder);
        if (installed != 0) StartupCollections.Release();
        if (installed == DesktopServices.AlreadyRunningExitCode)
        {
            if (!options.Headless) ShowAlreadyRunning(folderPath, options);
            return installed;
        }
        // An unusable data folder is a bad command-line value like any other.
        if (installed != 0) return installed;
        using var heldLock = folderLock;
        using var signals = new QuitSignals();
        // The audio device is opened with the scene, maybe on another thread; it closes when the run is over.
        using var audioHolder = new AudioHolder();

        StartedGame? game = null;
        int code;
        try
        {
            if (options.Headless)
            {
                game = Finish(BuildGame, options, folder!, audioHolder);
                if (game is null) return FailedExitCode;
                var (beforeFrame, scripted) = Drive(game, options);
                game.Scene.Input.Source = scripted;
                code = HeadlessRunner.Run(game.Scene, options.Frames ?? int.MaxValue, beforeFrame, () => signals.QuitRequested);
            }
            else
            {
                code = RunWindowed(options, makings!, folder!, audioHolder, signals, out game);
            }
        }
        catch (Exception e)
        {
            // Caught here rather than left to the runtime, so the log gets it and the finally below saves.
            Log.Error($"The game stopped on an unexpected error: {e}");
            code = 70;
        }
        finally
        {
            StartupCollections.Release();
            game?.Player?.Detach();
            game?.CreatePlayer?.Detach();
            // A camera left running would keep its device busy after the window has gone.
            (EngineServices.Camera as IDisposable)?.Dispose();
            // Progress made since the last colour is kept when the window closes or a signal ends the game.
            game?.Refs.SaveStore.OnApplicationQuit();
            if (signals.Received is { } signal)
                Log.Info($"Quit on {signal}; progress saved");
            Log.CloseFile();
        }
        return code;
    }

    /// <summary>Exit code when the game cannot start or stops on an unexpected error (EX_SOFTWARE).</summary>
    public const int FailedExitCode = 70;

    /// <summary>How the scene is built; tests put a failing one here.</summary>
    internal static Func<Scene, GameSceneOptions, GameSceneRefs> BuildScene { get; set; } = GameScene.Build;

    private sealed class AudioHolder : IDisposable
    {
        public RaylibAudioBackend? Audio;
        public void Dispose() => Audio?.Dispose();
    }

    private sealed class StartedGame(Scene scene, GameSceneRefs refs)
    {
        public Scene Scene { get; } = scene;
        public GameSceneRefs Refs { get; } = refs;
        public ScriptedPlayer? Player { get; set; }
        public CreateTabPlayer? CreatePlayer { get; set; }
    }

    /// <summary>
    /// The window opens on this thread while the services, the audio device and the scene are built on another;
    /// the font atlas, the icon and the feedback sounds are made on others: none of them needs the window. GL work
    /// stays here. The scene is handed over only when its build has finished, so nothing of it is ever touched
    /// from two threads at once.
    /// </summary>
    private static int RunWindowed(CommandLineOptions options, WindowMakings makings, DataFolder folder, AudioHolder audioHolder, QuitSignals signals, out StartedGame? game)
    {
        game = null;
        var (rasterizerThreads, icon, font) = makings;
        var build = StartupWork<StartedGame>.Start("scene build", () => BuildGame(options, folder, audioHolder));
        WindowHost.OpenWindow? window = null;
        FontProvider? fonts = null;
        var ready = false;
        try
        {
            window = WindowHost.Open(options, rasterizerThreads, () => icon.Result()!);
            if (window is not null)
            {
                // A font that failed to rasterise is no reason not to start: the built-in one stands in.
                if (!font.Wait(out var prepared, out var fontError)) Log.Warning($"The font could not be prepared: {fontError!.Message}");
                fonts = FontProvider.Upload(prepared, Log.Warning);
            }
            ready = true;
        }
        finally
        {
            // Whatever happened here, the build is over before anything else goes on.
            game = Finish(build);
            // Nothing left once uploaded; all of it when there was no window.
            if (font.Wait(out var unused, out _)) unused?.Dispose();
            if (window is not null && (game is null || !ready)) WindowHost.Close(fonts);
        }
        if (window is null) return WindowHost.NoWindowExitCode;
        if (game is null) return FailedExitCode;
        Action? beforeFrame;
        ScriptedInputSource? scripted;
        try
        {
            (beforeFrame, scripted) = Drive(game, options);
        }
        catch
        {
            WindowHost.Close(fonts);
            throw;
        }
        // Losing focus or minimising is the desktop's pause: progress is saved then.
        return WindowHost.Run(window, fonts!, game.Scene, options, beforeFrame, scripted, game.Refs.SaveStore.OnApplicationPause, () => signals.QuitRequested);
    }

    /// <summary>
    /// What the window needs that takes time and no window: the title-bar icon and the font atlas, each made on a
    /// thread of its own (the thread pool would first have to start up, on the window's path), and the feedback
    /// sounds the scene build will want. The driver's environment is set before any of those threads exists.
    /// </summary>
    private sealed record WindowMakings(int? RasterizerThreads, StartupWork<byte[]> Icon, StartupWork<PreparedFont> Font)
    {
        public static WindowMakings Start()
        {
            // Before any other thread exists: this sets the C environment the driver reads.
            var rasterizerThreads = WindowHost.PrepareDriver();
            StartupCollections.Hold();
            var icon = StartupWork<byte[]>.Start("icon", () => AppIcon.Pixels(WindowHost.IconSize));
            var font = StartupWork<PreparedFont>.Start("font atlas", () => FontProvider.Prepare());
            // Synthesised once per run, the same on any thread; the build then finds them made.
            StartupWork<object>.Start("sounds", () => FeedbackSounds.All);
            // The jelly's cheaper views, built here rather than in the first frame (the frame only uploads them).
            StartupWork<object>.Start("jelly meshes", JellyViews.Prepare);
            return new WindowMakings(rasterizerThreads, icon, font);
        }
    }

    /// <summary>The built game, or null after one log line when its build failed.</summary>
    private static StartedGame? Finish(StartupWork<StartedGame> build) =>
        build.Wait(out var game, out var error) && game is not null ? game : BuildFailed(error);

    /// <summary>As <see cref="Finish(StartupWork{StartedGame})"/>, for a build on this thread.</summary>
    private static StartedGame? Finish(Func<CommandLineOptions, DataFolder, AudioHolder, StartedGame> build, CommandLineOptions options, DataFolder folder, AudioHolder audioHolder)
    {
        try
        {
            return build(options, folder, audioHolder);
        }
        catch (Exception e)
        {
            return BuildFailed(e);
        }
    }

    private static StartedGame? BuildFailed(Exception? error)
    {
        Log.Error($"The game scene could not be built; the game cannot start: {error}");
        return null;
    }

    /// <summary>The services, the audio device, then the scene: the same on whichever thread it runs.</summary>
    private static StartedGame BuildGame(CommandLineOptions options, DataFolder folder, AudioHolder audioHolder)
    {
        DesktopServices.InstallServices(options, folder, null);
        if (!options.Headless)
        {
            audioHolder.Audio = new RaylibAudioBackend();
            EngineServices.Audio = audioHolder.Audio;
        }
        Log.Info($"Services ready {WindowHost.SinceStart():F0} ms after start");
        // The first read asks the OS and starts the refresh timer (some ms): here, not in the first level's load.
        _ = EngineServices.App.internetReachability;
        var scene = new Scene();
        var refs = BuildScene(scene, new GameSceneOptions
        {
            Dev = options.Dev,
            HandCursor = options.HandCursor,
            ProbeUrl = options.ProbeUrl,
            PrivacyUrl = options.PrivacyUrl,
        });
        Log.Info($"Game scene built {WindowHost.SinceStart():F0} ms after start");
        return new StartedGame(scene, refs);
    }

    /// <summary>The scripted players of --autoplay and --open, and the picture --open names.</summary>
    private static (Action? BeforeFrame, ScriptedInputSource? Scripted) Drive(StartedGame game, CommandLineOptions options)
    {
        var (scene, refs) = (game.Scene, game.Refs);
        ScriptedInputSource? scripted = null;
        ScriptedPlayer? player = null;
        if (options.Autoplay || options.Headless)
            scripted = new ScriptedInputSource(new Vector2(options.Width, options.Height));
        if (options.Autoplay)
        {
            player = new ScriptedPlayer(scene, scripted!);
            player.LevelCompleted += (level, id, frames) => Console.WriteLine($"won level {level} ({id}) in {frames} frames");
        }

        CreateTabPlayer? createPlayer = null;
        if (options.Open is { } image)
        {
            refs.CreateTab.OpenFile(image);
            if (player is not null) createPlayer = new CreateTabPlayer(refs.CreateTabScreen.Root, refs.CreateTabScreen.Controller, refs.CreateTabScreen.Slider, refs.CreateTabScreen.ProcessButton, scripted!);
        }
        game.Player = player;
        game.CreatePlayer = createPlayer;
        // The create tab is pressed first; the level player takes over once the new picture has started.
        Action? beforeFrame = player is null ? null : createPlayer is null ? player.BeforeFrame : () =>
        {
            // The consent panel and ads come before everything, the create tab included.
            if (player.HandleOverlays()) return;
            if (!createPlayer.BeforeFrame()) player.BeforeFrame();
        };
        return (beforeFrame, scripted);
    }

    /// <summary>
    /// --export / --import: no window, no game; the result on stdout (or stderr), exit 0 when done, 1 when refused.
    /// A game running on the folder holds its lock: an import then would be written over, so it waits.
    /// </summary>
    private static int TransferProgress(CommandLineOptions options)
    {
        var folder = DataFolder.Resolve(options.DataDir);
        if (folder is null)
        {
            Console.Error.WriteLine($"CubeCanvas: cannot use the data folder '{options.DataDir ?? "(default)"}'");
            return 2;
        }
        using var folderLock = DataFolderLock.TryAcquire(folder.persistentDataPath, out bool heldElsewhere);
        if (heldElsewhere)
        {
            Console.Error.WriteLine($"CubeCanvas: the game is running with the data folder '{folder.persistentDataPath}'; close it first");
            return DesktopServices.AlreadyRunningExitCode;
        }
        // The one line below says what happened; the log's own lines go to log.txt only.
        bool echo = Log.EchoToStderr;
        Log.EchoToStderr = false;
        Log.OpenFile(Path.Combine(folder.persistentDataPath, "log.txt"));
        try
        {
            var result = options.Export is { } file
                ? ProgressTransfer.Export(folder.persistentDataPath, file)
                : ProgressTransfer.Import(folder.persistentDataPath, options.Import!);
            (result.Done ? Console.Out : Console.Error).WriteLine($"CubeCanvas: {result.Message}");
            return result.Done ? 0 : 1;
        }
        finally
        {
            Log.CloseFile();
            Log.EchoToStderr = echo;
        }
    }

    private static void ShowAlreadyRunning(string folder, CommandLineOptions options)
    {
        try
        {
            AlreadyRunningWindow.Show(folder, options);
        }
        catch (Exception e) when (e is DllNotFoundException or InvalidOperationException or EntryPointNotFoundException)
        {
            // No display to show it on: stderr has said it already.
        }
    }
}
