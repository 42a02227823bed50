/*
 * Plays a level to its win in a real window, then either saves pictures of the moments after it or
 * times those frames with and without confetti. Run reads the options and owns the window, and
 * RunIn owns everything drawn in it and picks one of the two modes. Both modes use a WinGame,
 * which must be played to the win before it is stepped with drawing. Game time moves by one fixed
 * step per frame however long the frame really took, so a slow machine shows the same moments as a
 * fast one.
 */
using System.Diagnostics;
using System.Globalization;
using CubeCanvas.Desktop;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Desktop.UI;
using CubeCanvas.Engine;
using CubeCanvas.Game;
using Raylib_cs;

namespace CubeCanvas.Bench;

/// <summary>
/// The win in the real window: the scripted player paints a shipped level, then from the moment it is won the
/// frames are drawn on the game's fixed clock. "win" prints frame times (median, 95th percentile) of the first
/// three seconds with the confetti and with it kept hidden; "--shots DIR" writes the frames at 0, 0.5, 1.5, 2.0
/// and 3.0 seconds and the win screen once the coins have landed.
/// </summary>
internal static class WinBench
{
    /// <summary>
    /// Game seconds per step, used for the services, the scene and the shot times alike. Real time
    /// is read only by the stopwatch in Measure.
    /// </summary>
    private const float FrameTime = 1f / 60f;
    private static readonly float[] ShotTimes = { 0f, 0.5f, 1.5f, 2f, 3f };

    public static int Run(string[] args)
    {
        int width = 540, height = 960;
        string? shots = null;
        string picture = "Pictures/level_01";
        bool? smooth = null;
        int rounds = 3;
        // Options are read as name and value pairs, so a last name with no value after it is
        // ignored. An unknown name returns 2 before a window is opened.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var v = args[i + 1];
            switch (args[i])
            {
                case "--shots": shots = v; break;
                case "--picture": picture = v; break;
                case "--rounds": rounds = int.Parse(v, CultureInfo.InvariantCulture); break;
                // Only "on" turns smoothing on, and other values turn it off. Without the option
                // it stays null and the driver's default is used.
                case "--smooth-edges": smooth = v == "on"; break;
                case "--size":
                    var parts = v.Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        SoftwareRasterizerThreads.Apply();
        Raylib.InitWindow(width, height, "CubeCanvas win bench");
        // Zero removes raylib's frame cap. With a cap, EndDrawing would wait and the times would
        // show the wait, not the work.
        Raylib.SetTargetFPS(0);
        // The renderer's name comes from the GL context, so it can be asked for only after
        // InitWindow.
        var driver = GlNative.RendererName();
        bool aa = smooth ?? GlDriver.DefaultSmoothEdges(driver);
        Log.EchoToStderr = false;
        Console.WriteLine($"{driver} | {width}x{height} | smooth edges {(aa ? "on" : "off")} | {picture}");
        // GPU objects go while the window's context still exists.
        RunIn(width, height, aa, shots, picture, rounds);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// A method of its own so that its using declarations end before Run closes the window. Each
    /// game is disposed before the fonts and the target it draws with.
    /// </summary>
    private static void RunIn(int width, int height, bool aa, string? shots, string picture, int rounds)
    {
        using var fonts = FontProvider.Load(log: null);
        using var msaa = new MsaaTarget();
        if (shots is not null)
        {
            Directory.CreateDirectory(shots);
            using var game = new WinGame(picture, width, height, fonts);
            game.PlayToWin();
            float t = 0f;
            int next = 0;
            while (next < ShotTimes.Length)
            {
                // Adding 1/60 repeatedly in floats can land just under a shot time. The small
                // tolerance, far below one frame, keeps such a shot from coming a frame late. The
                // first shot is due at once, before any step.
                if (t + 1e-4f >= ShotTimes[next])
                {
                    var path = Path.Combine(shots, $"win-{ShotTimes[next]:0.0}s.png");
                    game.Draw(aa, msaa, path);
                    Console.WriteLine(path);
                    next++;
                    // Goes back to the test without stepping, so t advances only when the game
                    // does.
                    continue;
                }
                game.Step(aa, msaa);
                t += FrameTime;
            }
            // On to the win screen with every coin landed.
            for (int i = 0; i < 600 && !(game.WinScreenShown && game.CoinsInFlight == 0); i++) game.Step(aa, msaa);
            // Half a second more of game time, then the picture is taken from the state as it
            // stands.
            for (int i = 0; i < 30; i++) game.Step(aa, msaa);
            var last = Path.Combine(shots, "win-screen.png");
            game.Draw(aa, msaa, last);
            Console.WriteLine(last);
        }
        else
        {
            Console.WriteLine($"{"first 3 s after the win",-30} {"median",7} {"p95",7} {"max",7} {"B/frame",8}");
            var with = new List<double>();
            var without = new List<double>();
            double bytesWith = 0, bytesWithout = 0;
            for (int r = 0; r < rounds; r++)
            {
                // Both variants run in each round, each with a new game, so a slow drift of the
                // machine falls on both and no scene is reused.
                foreach (var confetti in new[] { true, false })
                {
                    using var game = new WinGame(picture, width, height, fonts);
                    if (!confetti) game.HideConfetti();
                    game.PlayToWin();
                    // Frame times of all rounds are pooled before the percentiles are taken, while
                    // bytes are averaged by adding each round's share: 300, 600 and 900 over three
                    // rounds add up as 100 + 200 + 300 = 600.
                    var (times, bytes) = game.Measure(aa, msaa, (int)(3f / FrameTime));
                    (confetti ? with : without).AddRange(times);
                    if (confetti) bytesWith += bytes / rounds;
                    else bytesWithout += bytes / rounds;
                }
            }
            Print("with confetti", with, bytesWith);
            Print("confetti hidden", without, bytesWithout);
        }
    }

    /// <summary>
    /// Needs at least one time, since Max throws on an empty list.
    /// </summary>
    private static void Print(string name, List<double> times, double bytes) =>
        Console.WriteLine($"{name,-30} {GameSceneBench.Percentile(times, 0.5),7:F2} {GameSceneBench.Percentile(times, 0.95),7:F2} {times.Max(),7:F2} {bytes,8:F0}");

    /// <summary>A game scene playing one picture to its win, drawn like the window host draws it.</summary>
    private sealed class WinGame : IDisposable
    {
        private readonly int _width;
        private readonly int _height;
        private readonly CubeBatchRenderer _batch;
        private readonly SceneRenderer _renderer;
        private readonly UIRenderer _ui;
        private readonly ScriptedInputSource _input;
        private readonly GameSceneRefs _refs;
        /// <summary>
        /// Set by the LevelWonEvent handler from the constructor and read by PlayToWin to end its
        /// loop.
        /// </summary>
        private bool _won;

        public WinGame(string picture, int width, int height, FontProvider fonts)
        {
            _width = width;
            _height = height;
            (Scene, _input, _refs) = BenchScene.Build(picture, "cubecanvas-winbench", width, height);
            _batch = new CubeBatchRenderer();
            _renderer = new SceneRenderer(_batch, fonts) { ClearColor = WindowHost.Background };
            _ui = new UIRenderer(fonts);
            EventsManager.LevelWonEvent.Subscribe(() => _won = true);
        }

        public Scene Scene { get; }
        public bool WinScreenShown => _refs.Screens?.WinScreen.activeInHierarchy == true;
        public int CoinsInFlight => _refs.GameManager.Coins;

        public void HideConfetti() => _refs.Screens?.Confetti.confetti.Clear();

        /// <summary>The scripted player paints until the level is won; frames are stepped without drawing.</summary>
        public void PlayToWin()
        {
            // Settling advances frames in the same order as the loop below: input action first,
            // then services, then scene.
            BenchScene.Settle(_refs, before => { before?.Invoke(); EngineServices.Update(FrameTime); Scene.Frame(FrameTime); });
            var player = new ScriptedPlayer(Scene, _input);
            // The limit is 36,000 frames, ten minutes of game time. The loop stops right after the
            // frame that raised the win, which makes that frame time zero for shots and
            // measurements.
            for (int i = 0; i < 60 * 600 && !_won; i++)
            {
                player.BeforeFrame();
                EngineServices.Update(FrameTime);
                Scene.Frame(FrameTime);
            }
            player.Detach();
            // Fails loudly here, as otherwise the figures would describe a level still in play.
            if (!_won) throw new InvalidOperationException("the scripted player did not win the level");
        }

        /// <summary>
        /// Rendering is handed to Scene.Frame as a callback, so the scene decides at which point of
        /// its frame the drawing happens.
        /// </summary>
        public void Step(bool smooth, MsaaTarget msaa)
        {
            EngineServices.Update(FrameTime);
            Scene.Frame(FrameTime, () => Render(smooth, msaa, null));
        }

        /// <summary>
        /// Renders without advancing services or scene, so saving a shot does not shift the game's
        /// time.
        /// </summary>
        public void Draw(bool smooth, MsaaTarget msaa, string path) => Render(smooth, msaa, path);

        /// <summary>
        /// A frame's time covers services, scene, drawing and EndDrawing. The list gets its full
        /// capacity up front, and bytes are read around Step alone, so the bookkeeping is not
        /// counted.
        /// </summary>
        public (List<double> Times, double Bytes) Measure(bool smooth, MsaaTarget msaa, int frames)
        {
            var times = new List<double>(frames);
            var clock = Stopwatch.StartNew();
            long bytes = 0;
            for (int i = 0; i < frames; i++)
            {
                var start = clock.Elapsed.TotalMilliseconds;
                var before = GC.GetAllocatedBytesForCurrentThread();
                Step(smooth, msaa);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                times.Add(clock.Elapsed.TotalMilliseconds - start);
            }
            return (times, bytes / (double)frames);
        }

        private void Render(bool smooth, MsaaTarget msaa, string? path)
        {
            Raylib.BeginDrawing();
            msaa.Begin(smooth, _width, _height);
            _renderer.Draw(Scene, _width, _height);
            // The scene has to be drawn first, because the UI takes the camera that draw left in
            // LastCamera.
            _ui.Draw(Scene, _renderer.LastCamera);
            msaa.End();
            // Saved after msaa.End and before EndDrawing, which swaps the buffers.
            if (path is not null) ScreenCapture.Save(path);
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            // Unhooks the scripted input, then disposes in reverse order of creation, so the scene
            // renderer goes before the batch it was built on. The fonts belong to RunIn and are
            // left alone.
            Scene.Input.Source = null;
            _ui.Dispose();
            _renderer.Dispose();
            _batch.Dispose();
        }
    }
}
