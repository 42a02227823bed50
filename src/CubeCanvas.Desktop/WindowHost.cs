using CubeCanvas.Desktop.Input;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Desktop.UI;
using CubeCanvas.Engine;
using Raylib_cs;

namespace CubeCanvas.Desktop;

/// <summary>Opens the game window and runs a scene in it: input, services, the frame, the 3D scene and the UI on top.</summary>
public static class WindowHost
{
    public static readonly Raylib_cs.Color Background = new(236, 232, 226, 255);

    /// <summary>Exit code when no window can be opened (EX_UNAVAILABLE).</summary>
    public const int NoWindowExitCode = 69;

    /// <summary>Runs until the window closes or options.Frames frames have been drawn; returns the exit code.</summary>
    public static int Run(Scene scene, CommandLineOptions options, Action? beforeFrame = null, ScriptedInputSource? scriptedPointer = null, Action<bool>? onPause = null,
        Func<bool>? quitRequested = null)
    {
        var rasterizerThreads = PrepareDriver();
        var window = Open(options, rasterizerThreads, () => AppIcon.Pixels(IconSize));
        if (window is null) return NoWindowExitCode;
        return Run(window, FontProvider.Load(log: Log.Warning), scene, options, beforeFrame, scriptedPointer, onPause, quitRequested);
    }

    /// <summary>Size of the title-bar icon, in pixels.</summary>
    internal const int IconSize = 64;

    /// <summary>
    /// What the driver reads from the process's C environment at window opening. Done before any other thread
    /// starts: setting the environment while another thread reads it is not safe. Gives the rasteriser threads set.
    /// </summary>
    internal static int? PrepareDriver()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return SoftwareRasterizerThreads.Apply();
    }

    /// <summary>The window as <see cref="Open"/> left it: open, paced, its GL entry points loaded.</summary>
    internal sealed record OpenWindow(int? RasterizerThreads, string Pacing, int Fps, string Driver);

    /// <summary>
    /// Opens the window (after <see cref="PrepareDriver"/>); null, after saying so, when there is no display.
    /// Touches nothing of the scene or the services, so the scene can be built meanwhile on another thread.
    /// </summary>
    internal static OpenWindow? Open(CommandLineOptions options, int? rasterizerThreads, Func<byte[]> iconPixels)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        using (var display = DisplayProbe.Connect())
        {
            if (display is null)
            {
                Log.Error("No window could be opened (is there a display?); the game cannot show");
                Console.Error.WriteLine("CubeCanvas: no window could be opened (is there a display?)");
                return null;
            }
            // Held until GLFW has its own connection: the display must not reset in between.
            Raylib.InitWindow(options.Width, options.Height, "CubeCanvas");
        }
        SetIcon(iconPixels());
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        var pacing = FramePacing.Apply(options.Fps, out var fps);
        Log.Info($"Window open {SinceStart():F0} ms after start");
        // A new context: the GL entry points of an earlier window in this process are gone.
        GlNative.Reload();
        return new OpenWindow(rasterizerThreads, pacing, fps, GlNative.RendererName());
    }

    /// <summary>Closes a window opened by <see cref="Open"/> that will not run a scene, and its fonts.</summary>
    internal static void Close(FontProvider? fonts)
    {
        fonts?.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>Runs the scene in a window from <see cref="Open"/>, drawing with <paramref name="fonts"/> (disposed here with the window).</summary>
    internal static int Run(OpenWindow opened, FontProvider fonts, Scene scene, CommandLineOptions options, Action? beforeFrame = null,
        ScriptedInputSource? scriptedPointer = null, Action<bool>? onPause = null, Func<bool>? quitRequested = null)
    {
        var (rasterizerThreads, pacing, fps, driver) = opened;
        WindowFrame window;
        try
        {
            // Set once the scene is built: its settings screen follows the change like any other.
            RenderSettings.DriverDefaultSmoothEdges = GlDriver.DefaultSmoothEdges(driver);
            Log.Info($"GL renderer '{driver}', {pacing}, smooth edges {(RenderSettings.SmoothEdges ? "on" : "off")}"
                + (rasterizerThreads is { } n && GlDriver.IsSoftware(driver) ? $", {n} rasteriser threads" : ""));
            window = new WindowFrame(fonts, Background) { FirstOnWindow = true };
        }
        catch
        {
            Close(fonts);
            throw;
        }
        // The scripted player drives the pointer; keys and the window size still come from the machine.
        var input = new RaylibInputSource { Override = scriptedPointer };
        scene.Input.Source = input;
        Log.Info($"Fonts and renderer ready {SinceStart():F0} ms after start");
        var frames = options.Frames ?? -1;
        var pause = onPause is null ? null : new AppPauseWatcher(onPause);
        var last = false;
        // One delegate for the whole run: steady frames allocate nothing here.
        Action save = () =>
        {
            if (last && options.Screenshot is { } path)
            {
                Save(path);
            }
        };
        // Paced, a frame with nothing new is not swapped: the window still shows it, and this loop waits the frame out.
        Action render = () => window.Draw(scene, last && options.Screenshot is not null ? save : null, mayHold: fps > 0);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var frameStart = TimeSpan.Zero;
        // Paced here, swapped or held alike: raylib's cap counts from the last swap and spins the end of each wait.
        var deadline = new FrameDeadline(fps);
        Raylib.SetTargetFPS(0);
        try
        {
            for (var frame = 0; frame != frames && !Raylib.WindowShouldClose() && quitRequested?.Invoke() != true; frame++)
            {
                // Game time from the clock: a frame that was not swapped did not go through raylib's timing.
                var now = clock.Elapsed;
                var dt = frame == 0 ? Raylib.GetFrameTime() : (float)(now - frameStart).TotalSeconds;
                frameStart = now;
                pause?.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
                beforeFrame?.Invoke();
                last = frame == frames - 1;
                FrameTick.Run(scene, dt, render);
                if (!window.Presented)
                {
                    Raylib.PollInputEvents();
                }
                if (frame == 0)
                {
                    Log.Info($"First frame shown {SinceStart():F0} ms after start");
                    StartupCollections.Release();
                }
                deadline.Wait();
            }
        }
        finally
        {
            scene.Input.Source = null;
            // GPU objects go while the context still exists.
            window.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    internal static double SinceStart() => (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static void Save(string path)
    {
        try
        {
            ScreenCapture.Save(path);
            Log.Info($"Screenshot written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot failed: {e.Message}");
        }
    }

    /// <summary>Our own icon in the title bar and the task switcher (window managers that take one from the window).</summary>
    private static unsafe void SetIcon(byte[] pixels)
    {
        const int size = IconSize;
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        fixed (byte* source = pixels)
            Buffer.MemoryCopy(source, image.Data, pixels.Length, pixels.Length);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
