using System.Numerics;
using CubeCanvas.Desktop.Audio;
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Desktop;

/// <summary>Starts the game for a parsed command line: services, the game scene, then a window or the headless loop.</summary>
public static class GameRunner
{
    public static int Run(CommandLineOptions options)
    {
        if (options.Export is not null || options.Import is not null) return TransferProgress(options);
        // A second copy on the same data folder would overwrite the first one's saves: it says so and leaves
        // everything as it is.
        int installed = DesktopServices.Install(options, null, lockFolder: true, out var folderLock, out var folderPath);
        if (installed == DesktopServices.AlreadyRunningExitCode)
        {
            if (!options.Headless) ShowAlreadyRunning(folderPath, options);
            return installed;
        }
        // An unusable data folder is a bad command-line value like any other.
        if (installed != 0) return installed;
        using var heldLock = folderLock;
        using var audio = options.Headless ? null : new RaylibAudioBackend();
        if (audio is not null) EngineServices.Audio = audio;
        using var signals = new QuitSignals();

        Log.Info($"Services ready {WindowHost.SinceStart():F0} ms after start");
        var scene = new Scene();
        var refs = GameScene.Build(scene, new GameSceneOptions
        {
            Dev = options.Dev,
            HandCursor = options.HandCursor,
            ProbeUrl = options.ProbeUrl,
            PrivacyUrl = options.PrivacyUrl,
        });

        Log.Info($"Game scene built {WindowHost.SinceStart():F0} ms after start");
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
        // The create tab is pressed first; the level player takes over once the new picture has started.
        Action? beforeFrame = player is null ? null : createPlayer is null ? player.BeforeFrame : () =>
        {
            // The consent panel and ads come before everything, the create tab included.
            if (player.HandleOverlays()) return;
            if (!createPlayer.BeforeFrame()) player.BeforeFrame();
        };

        int code;
        try
        {
            if (options.Headless)
            {
                scene.Input.Source = scripted;
                code = HeadlessRunner.Run(scene, options.Frames ?? int.MaxValue, beforeFrame, () => signals.QuitRequested);
            }
            else
            {
                // Losing focus or minimising is the desktop's pause: progress is saved then.
                code = WindowHost.Run(scene, options, beforeFrame, scripted, refs.SaveStore.OnApplicationPause, () => signals.QuitRequested);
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
            player?.Detach();
            createPlayer?.Detach();
            // A camera left running would keep its device busy after the window has gone.
            (EngineServices.Camera as IDisposable)?.Dispose();
            // Progress made since the last colour is kept when the window closes or a signal ends the game.
            refs.SaveStore.OnApplicationQuit();
            if (signals.Received is { } signal)
                Log.Info($"Quit on {signal}; progress saved");
            Log.CloseFile();
        }
        return code;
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
