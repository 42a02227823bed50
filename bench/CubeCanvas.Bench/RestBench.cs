/*
 * Measures what the game costs while nothing happens, screen by screen, in one window. For each
 * case Run sizes the window, builds a fresh scene, lets it settle and opens the screen, then runs
 * the same Step function twice: paced with held frames allowed, to count processor time, and
 * unpaced with none, to time frames. Floors times the two cheapest possible frames straight after
 * each screen, and FloorCores takes their processor use once per window size at the end. Threads
 * and ThreadCpu read the counters from Linux, and the results are printed as tables. The window
 * must be open before anything is drawn or the driver is named.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using CubeCanvas.Desktop;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Engine;
using CubeCanvas.Game;
using Raylib_cs;

namespace CubeCanvas.Bench;

/// <summary>
/// The game at rest on each screen, drawn as the window draws it: processor cores (the whole process, and the
/// main thread alone) at a paced 60 fps, then the frame time unpaced, against two floors measured in the same
/// run right after: an empty frame (clear and swap) and a kept frame copied back (clear, one copy, swap).
/// </summary>
internal static class RestBench
{
    /// <summary>
    /// The simulated time given to each tick, whatever the real frame took, so paced and unpaced
    /// runs advance the scene equally per frame.
    /// </summary>
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        var frames = 300;
        string? only = null;
        var pacedOnly = false;
        // Null leaves the driver's default in force; only a given flag overrides it.
        bool? smooth = null;
        // Options are read as name and value pairs, so the loop steps by two and stops where no
        // full pair is left.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--only": only = args[i + 1]; break;
                case "--paced-only": pacedOnly = args[i + 1] == "on"; break;
                case "--smooth-edges": smooth = args[i + 1] == "on"; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        var options = new CommandLineOptions();
        int width = options.Width, height = options.Height;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        SoftwareRasterizerThreads.Apply();
        Raylib.InitWindow(width, height, "CubeCanvas rest bench");
        // The renderer's name comes from the OpenGL context, which exists only once the window
        // does.
        var driver = GlNative.RendererName();
        RenderSettings.DriverDefaultSmoothEdges = GlDriver.DefaultSmoothEdges(driver);
        Log.EchoToStderr = false;
        using var fonts = FontProvider.Load(log: null);
        Console.WriteLine($"{driver} | {width}x{height} | smooth edges {(smooth ?? RenderSettings.SmoothEdges ? "on" : "off")} | {Environment.ProcessorCount} cores, load {Load()}");
        Console.WriteLine($"At rest: cores at a paced 60 fps over {frames} frames (frames with nothing new not swapped, as the window does); frame ms unpaced, every frame swapped (median of {frames}); floors in the same run");
        Console.WriteLine($"{"screen",-22} {"fps",5} {"cores",6} {"main",6} {"frame",7} {"p95",7} {"3D",5} {"UI",5} {"kept",5} {"area",6} {"empty",6} {"copy",6} {"x copy",6} {"update",6} {"draw",6}");
        // A null Size means the default window size, and Catalogue asks for a generated library to
        // be written before the scene is built. Open runs after the scene has settled and brings
        // up the screen to measure.
        var cases = new (string Name, string Picture, bool Consented, (int W, int H)? Size, bool Catalogue, Action<Scene, ScriptedInputSource, GameSceneRefs> Open)[]
        {
            ("consent panel", "Pictures/level_01", false, null, false, (_, _, _) => { }),
            ("start screen", "Pictures/level_01", true, null, false, (_, _, _) => { }),
            ("first level", "Pictures/level_01", true, null, false, (_, _, r) => r.Screens!.UI.BtnPlay()),
            ("40 x 40 level", "Pictures/level_20", true, null, false, (_, _, r) => r.Screens!.UI.BtnPlay()),
            ("library", "Pictures/level_01", true, null, false, (_, _, r) => OpenLibrary(r)),
            ("100 x 100 picture", "bench100", true, null, false, (_, _, r) => r.Screens!.UI.BtnPlay()),
            ("landscape first level", "Pictures/level_01", true, (960, 540), false, (_, _, r) => r.Screens!.UI.BtnPlay()),
            ("large library", "", true, null, true, (_, _, r) =>
            {
                OpenLibrary(r);
                // Opens the category with the most pictures, the heaviest one to show.
                r.Library.CategoryList.OpenCategory(r.LevelCatalog.categories.OrderByDescending(k => k.PictureInfos.Count).First());
            }),
            // Measured from the win on: the confetti falls over the first seconds of it.
            ("win confetti", "Pictures/level_01", true, null, false, Win),
        };
        var rows = new List<(string Name, int W, int H, double Cores, double Frame, double Copy)>();
        foreach (var c in cases)
        {
            // Matches any part of the name, ignoring case: "level" runs the first level, the 40 x
            // 40 level and the landscape first level.
            if (only is not null && !c.Name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
            var (w, h) = c.Size ?? (width, height);
            // The window must have its size before the scene is built for the same width and
            // height.
            Resize(w, h);
            var (scene, input, refs) = BenchScene.Build(c.Picture, "cubecanvas-restbench", w, h, c.Consented,
                c.Catalogue ? root => LargeLibraryBench.WriteCatalogue(root, 6, 40) : null);
            // The build resets process state: the driver's default (or the flag) again, as the window host has it.
            RenderSettings.DriverDefaultSmoothEdges = GlDriver.DefaultSmoothEdges(driver);
            if (smooth is { } on) RenderSettings.SmoothEdges = on;
            using var window = new WindowFrame(fonts, WindowHost.Background);
            // The render closure reads this variable at each call, so changing it later switches
            // held frames on or off without building the closure again. Step uses pace in the same
            // way.
            var hold = false;
            var drawTicks = 0L;
            Action render = () =>
            {
                // Only the window's own drawing is counted here; the rest of the tick is found
                // later by subtracting it from the whole frame.
                var t0 = Stopwatch.GetTimestamp();
                window.Draw(scene, null, mayHold: hold);
                drawTicks += Stopwatch.GetTimestamp() - t0;
            };
            FrameDeadline? pace = null;
            // One whole frame: tick, draw, and wait if a pace is set. While pace is null, frames
            // follow each other as fast as they can.
            void Step()
            {
                FrameTick.Run(scene, FrameTime, render);
                // As the window host: a held frame still shows; poll, and wait out every frame to its deadline.
                if (!window.Presented) Raylib.PollInputEvents();
                pace?.Wait();
            }
            BenchScene.Settle(refs, _ => Step());
            c.Open(scene, input, refs);
            // Delegates made from the same static method compare equal, so this is true just for
            // the case that names Win directly. That case skips the 180 settling frames (3 seconds
            // of game time), during which the confetti would fall unmeasured.
            var win = c.Open == Win;
            for (var i = 0; i < (win ? 0 : 180); i++) Step();

            pace = new FrameDeadline(60);
            hold = true;
            // Half a second at the new pace, so that the change of mode is over before the
            // counters are read.
            for (var i = 0; i < 30; i++) Step();
            var process = Process.GetCurrentProcess();
            // Discards cached process values, so the next reading of processor time is current.
            process.Refresh();
            var cpu0 = process.TotalProcessorTime;
            var main0 = ThreadCpu();
            var threads0 = Threads();
            var wall = Stopwatch.StartNew();
            // Only these frames lie between the two readings of each counter, so printing and
            // setup stay out of the figures.
            for (var i = 0; i < frames; i++) Step();
            var seconds = wall.Elapsed.TotalSeconds;
            if (Environment.GetEnvironmentVariable("REST_THREADS") is not null)
            {
                foreach (var (name, ticks) in Threads())
                {
                    // A thread started during the run has no earlier reading and counts from 0.
                    var was = threads0.TryGetValue(name, out var t0) ? t0 : 0;
                    // Ticks are hundredths of a second: 150 ticks over 5 seconds print as 0.30
                    // cores. Two ticks or fewer are left out as noise.
                    if (ticks - was > 2) Console.WriteLine($"    {name,-30} {(ticks - was) / 100.0 / seconds:F2}");
                }
            }
            process.Refresh();
            // Processor seconds over wall seconds, summed over all threads: 1.5 seconds used in 5
            // is 0.30, and a value above 1 means more than one core was busy.
            var cores = (process.TotalProcessorTime - cpu0).TotalSeconds / seconds;
            var main = (ThreadCpu() - main0) / seconds;
            // Back to unpaced and never held, so each frame below does its full work and is
            // swapped.
            pace = null;
            hold = false;
            if (pacedOnly)
            {
                Console.WriteLine($"{c.Name,-22} {frames / seconds,5:F1} {cores,6:F2} {main,6:F2}");
                continue;
            }

            // Render has been adding to this since the scene was built, so it must start from zero
            // for the mean below.
            drawTicks = 0;
            var times = new List<double>(frames);
            int drew3D = 0, drewUI = 0, kept = 0, partial = 0;
            var area = 0.0;
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                Step();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (window.Drew3D) drew3D++;
                if (window.DrewUI) drewUI++;
                if (window.Kept) kept++;
                if (window.RedrawnPixels > 0) { partial++; area += window.RedrawnPixels / (double)(width * height); }
            }
            // Stopwatch ticks to mean milliseconds: at a frequency of 1,000,000,000, a total of
            // 600,000,000 ticks over 300 frames gives 2 ms.
            var drawMs = drawTicks * 1000.0 / Stopwatch.Frequency / frames;
            // Taken at the same window size right after the screen, so both see much the same
            // machine load.
            var (empty, copy) = Floors(frames, w, h);
            var frame = GameSceneBench.Percentile(times, 0.5);
            rows.Add((c.Name, w, h, cores, frame, copy));
            // The fps, cores and main columns come from the paced run, the others from the unpaced
            // one. Update and draw add up to the mean frame time, which can differ from the median
            // in the frame column.
            Console.WriteLine($"{c.Name,-22} {frames / seconds,5:F1} {cores,6:F2} {main,6:F2} {frame,7:F2} {GameSceneBench.Percentile(times, 0.95),7:F2} {drew3D / (double)frames,5:P0} {drewUI / (double)frames,5:P0} {kept / (double)frames,5:P0} {(partial == 0 ? 0 : area / partial),5:P1} {empty,6:F2} {copy,6:F2} {frame / copy,6:F2} {times.Average() - drawMs,6:F2} {drawMs,6:F2}");
            scene.Input.Source = null;
        }
        Resize(width, height);
        if (pacedOnly) return 0;
        var floors = new Dictionary<(int, int), (double Empty, double Copy)>();
        // Screens that share a window size share one floor, so each size is measured once.
        foreach (var size in rows.Select(r => (r.W, r.H)).Distinct())
        {
            Resize(size.W, size.H);
            floors[size] = FloorCores(frames, size.W, size.H);
        }
        Resize(width, height);
        Console.WriteLine();
        Console.WriteLine($"{"figure",-44} {"value",7} {"goal",6} {"floor",7} {"ratio",6}");
        foreach (var r in rows)
        {
            var floor = floors[(r.W, r.H)];
            var size = r.W == width && r.H == height ? "" : $" {r.W}x{r.H}";
            Console.WriteLine($"{"cores at rest, " + r.Name + size,-44} {r.Cores,7:F2} {0.3,6:F2} {floor.Empty,7:F2} {r.Cores / floor.Empty,6:F2}");
            Console.WriteLine($"{"idle frame ms, " + r.Name + size,-44} {r.Frame,7:F2} {"1.5x",6} {r.Copy,7:F2} {r.Frame / r.Copy,6:F2}");
        }
        Console.WriteLine("floor: cores of an empty frame at 60 fps, ms of a frame that is one copy of a kept frame (both measured in this run); ratio: value / floor");
        Console.WriteLine("3D / UI: share of frames that drew any 3D / any UI; kept: frames that were the kept frame copied back whole; area: mean share of the frame redrawn when only part was; update / draw: mean ms of a frame outside / inside the window's draw");
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>An empty frame, and a frame that is one copy of a kept frame, median ms each.</summary>
    private static (double Empty, double Copy) Floors(int frames, int width, int height)
    {
        // Both kinds of frame are timed in turn within one loop, so a change in machine load
        // touches both lists alike.
        var empty = new List<double>(frames);
        var copy = new List<double>(frames);
        using var kept = new FrameCache();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(WindowHost.Background);
        Raylib.DrawRectangle(10, 10, width / 2, height / 2, Raylib_cs.Color.Red);
        // Captured before EndDrawing, because the contents of the back buffer are not guaranteed
        // after a swap.
        kept.CaptureAll(width, height);
        Raylib.EndDrawing();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(WindowHost.Background);
            Raylib.EndDrawing();
            empty.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(WindowHost.Background);
            if (kept.Holds(width, height)) kept.Restore(0, 0, width, height);
            Raylib.EndDrawing();
            copy.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return (GameSceneBench.Percentile(empty, 0.5), GameSceneBench.Percentile(copy, 0.5));
    }

    private static void OpenLibrary(GameSceneRefs r)
    {
        // Needs a scene built with its screens, since Screens is taken as not null. The navigator
        // then shows the main screen at once, without waiting for a transition, before the
        // category page inside it is chosen.
        r.Screens!.UI.BtnPlay();
        r.Library.Navigator.Show(ScreenNavigator.MainScreenId, immediate: true);
        r.Library.Main.ShowSubScreen(ScreenNavigator.CategorySubScreenId, true);
    }

    // The first level open, then its win: the confetti, the picture's reveal and the win screen as a win starts
    // them (the scripted player no longer gets through a level in the bench, so the win is announced directly).
    private static void Win(Scene scene, ScriptedInputSource input, GameSceneRefs refs)
    {
        refs.Screens!.UI.BtnPlay();
        // Two seconds of game time, ticked without a render callback, so the level gets under way
        // before the win is announced.
        for (var i = 0; i < 120; i++) FrameTick.Run(scene, FrameTime);
        // The win records its statistics: somewhere to keep them.
        EngineServices.DataFolder = DataFolder.Resolve(Path.Combine(Path.GetTempPath(), "cubecanvas-restbench-data"));
        EventsManager.OnLevelWon();
    }

    // The window at another size; the new size is in place once the events are polled.
    private static void Resize(int width, int height)
    {
        if (Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height) return;
        Raylib.SetWindowSize(width, height);
        // EndDrawing also polls events, which is how raylib learns the new size. The loop ends as
        // soon as it matches, or after ten frames if the window system grants another size.
        for (var i = 0; i < 10 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(WindowHost.Background);
            Raylib.EndDrawing();
        }
    }

    /// <summary>Cores the floors take at a paced 60 fps; gives those of the empty frame and the copy-back.</summary>
    private static (double Empty, double Copy) FloorCores(int frames, int width, int height)
    {
        var result = (Empty: 0.0, Copy: 0.0);
        using var kept = new FrameCache();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(WindowHost.Background);
        Raylib.DrawRectangle(10, 10, width / 2, height / 2, Raylib_cs.Color.Red);
        kept.CaptureAll(width, height);
        Raylib.EndDrawing();
        // One deadline paces all the modes in turn, each running the same number of frames.
        var pace = new FrameDeadline(60);
        using var canvas = new FrameCanvas();
        // 0 is a bare clear, 1 adds the copy of the kept frame, 2 shows a canvas untouched, and 3
        // clears a 200 x 200 patch of the canvas first. All four are printed, but only 0 and 1 are
        // returned to the summary.
        foreach (var mode in new[] { 0, 1, 2, 3 })
        {
            var copy = mode == 1;
            var process = Process.GetCurrentProcess();
            process.Refresh();
            var cpu0 = process.TotalProcessorTime;
            var main0 = ThreadCpu();
            var wall = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                Raylib.BeginDrawing();
                if (mode >= 2)
                {
                    canvas.Bind(false, width, height);
                    if (mode == 3)
                    {
                        // Queued drawing is flushed before the scissor goes on, so that it is not
                        // clipped.
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.EnableScissorTest();
                        Rlgl.Scissor(100, 100, 200, 200);
                        // OpenGL clears obey the scissor, so this touches only the rectangle and
                        // not the whole canvas.
                        Raylib.ClearBackground(WindowHost.Background);
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableScissorTest();
                    }
                    canvas.Present();
                }
                else
                {
                    Raylib.ClearBackground(WindowHost.Background);
                    if (copy && kept.Holds(width, height)) kept.Restore(0, 0, width, height);
                }
                Raylib.EndDrawing();
                pace.Wait();
            }
            var seconds = wall.Elapsed.TotalSeconds;
            process.Refresh();
            var floorCores = (process.TotalProcessorTime - cpu0).TotalSeconds / seconds;
            if (mode == 0) result.Empty = floorCores;
            if (mode == 1) result.Copy = floorCores;
            Console.WriteLine($"{(mode == 3 ? "floor: canvas, rect clear" : mode == 2 ? "floor: canvas shown" : copy ? "floor: copy-back" : "floor: empty frame") + $" {width}x{height}",-22} {frames / seconds,5:F1} {(process.TotalProcessorTime - cpu0).TotalSeconds / seconds,6:F2} {(ThreadCpu() - main0) / seconds,6:F2}");
        }
        return result;
    }

    // Processor ticks (1/100 s) of each of this process's threads, by id and name.
    private static Dictionary<string, long> Threads()
    {
        var result = new Dictionary<string, long>();
        foreach (var dir in Directory.GetDirectories("/proc/self/task"))
        {
            // A thread can end between the listing and the read; its file is then gone and it is
            // simply left out.
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // A thread name may itself contain spaces or brackets, so the last closing bracket
                // marks its end.
                var close = stat.LastIndexOf(')');
                var name = stat[(stat.IndexOf('(') + 1)..close];
                // Skips the bracket and the space after it, so index 0 is the third field of the
                // stat line. User and system time, fields 14 and 15, are therefore at 11 and 12.
                var fields = stat[(close + 2)..].Split(' ');
                result[Path.GetFileName(dir) + " " + name] = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
            }
        }
        return result;
    }

    /// <summary>
    /// The first three numbers are the load averages over 1, 5 and 15 minutes; a system without
    /// this file shows a question mark.
    /// </summary>
    internal static string Load() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    /// <summary>
    /// The native call fills the whole structure, so the order and the full 18 longs must stay as
    /// they are, although only the first four are read.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
        public long Max, Ix, Id, Is, MinFlt, MajFlt, Swap, InBlock, OutBlock, MsgSnd, MsgRcv, Signals, Nvcsw, Nivcsw;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRUsage(int who, out RUsage usage);

    /// <summary>Seconds of processor time of the calling thread (Linux; 0 elsewhere).</summary>
    private static double ThreadCpu()
    {
        try
        {
            // Must run on the thread to be measured. Seconds and microseconds are joined: 1 s and
            // 200,000 µs of user time plus 300,000 µs of system time give 1.5. A failed call
            // counts as 0.
            return GetRUsage(1, out var u) == 0 ? u.UserSeconds + u.SystemSeconds + (u.UserMicros + u.SystemMicros) / 1e6 : 0;
        }
        catch (DllNotFoundException)
        {
            return 0;
        }
    }
}
