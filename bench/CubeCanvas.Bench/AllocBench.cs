/*
 * Counts managed bytes rather than time. Each picture gets its own AllocGame, which is settled,
 * measured idle and then measured while ScriptedPlayer paints. Measure reads the thread's counter
 * between the steps of a frame, and the _render callback reads it again around the 3D and UI
 * drawing, adding to two fields that Measure clears before its loop. An AllocListener runs beside
 * the painting case and tallies the sampled types printed under the table row. Without --window no
 * fonts are loaded, _render stays null and the 3D and UI columns are zero.
 */
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Numerics;
using CubeCanvas.Desktop;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Desktop.UI;
using CubeCanvas.Engine;
using CubeCanvas.Game;
using Raylib_cs;

namespace CubeCanvas.Bench;

/// <summary>
/// Where painting frames allocate: the game scene plays shipped levels and a 100 × 100 picture with the
/// scripted player, idle and painting, and the bytes each part of the frame allocates are read from the
/// thread's counter (scripted player, engine services, the scene's frame, and with --window the 3D
/// renderer and the UI renderer). The runtime's allocation samples (one per ~100 KB) name the types.
/// </summary>
internal static class AllocBench
{
    private const float FrameTime = 1f / 60f;
    private const int Width = 540;
    private const int Height = 960;

    public static int Run(string[] args)
    {
        var frames = 2000;
        var window = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A trailing --frames with no value fails the guard, falls to the default case and
                // ends the run with exit code 2.
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--window": window = true; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        Log.EchoToStderr = false;
        FontProvider? fonts = null;
        if (window)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Width, Height, "CubeCanvas alloc bench");
            Raylib.SetTargetFPS(0);
            fonts = FontProvider.Load(log: null);
        }
        Console.WriteLine($"Bytes allocated per frame, {frames} painting frames per case{(window ? $", drawn at {Width}x{Height}" : ", nothing drawn")}");
        Console.WriteLine($"{"case",-20} {"idle",6} {"paint",6} {"player",7} {"engine",7} {"frame",7} {"3D",7} {"UI",7}");
        foreach (var (name, picture) in new[] { ("20 x 20 level_01", "Pictures/level_01"), ("40 x 40 level_20", "Pictures/level_20"), ("100 x 100 picture", "bench100") })
        {
            using var game = new AllocGame(picture, fonts);
            game.Settle();
            // Idle needs fewer frames: 2000 painting frames give 500 idle ones. The floor of 1
            // keeps Measure from dividing by zero when frames is below 4.
            var idle = game.Measure(Math.Max(1, frames / 4), player: false);
            // Created after the idle run so that only painting is sampled. It also sees the steps
            // that lead into painting, which the byte counters leave out.
            using var listener = new AllocListener();
            var paint = game.Measure(frames, player: true);
            listener.Stop();
            Console.WriteLine($"{name,-20} {idle.Total,6:F0} {paint.Total,6:F0} {paint.Player,7:F0} {paint.Engine,7:F0} {paint.Frame,7:F0} {paint.Scene3D,7:F0} {paint.UI,7:F0}");
            foreach (var (type, count) in listener.Types.OrderByDescending(t => t.Value).Take(8))
            {
                Console.WriteLine($"    {count,4} x ~100 KB  {type}");
            }
        }
        // The fonts were loaded after the window opened, so they are released before it closes;
        // each game was already disposed at the end of its loop turn.
        fonts?.Dispose();
        if (window) Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Counts the runtime's allocation samples by type from creation to <see cref="Stop"/>.</summary>
    private sealed class AllocListener : EventListener
    {
        /// <summary>
        /// Volatile because Stop and the event callback can run on different threads.
        /// </summary>
        private volatile bool _stopped;

        public Dictionary<string, int> Types { get; } = new();

        public void Stop() => _stopped = true;

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The allocation ticks are raised only at verbose level, so a lower level would leave
            // Types empty.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matched by prefix because the runtime adds a version suffix to the event's name.
            if (_stopped || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            // The field is looked up by name, not by position; if it is missing, the index is -1
            // and the sample is counted under "?".
            var index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            var type = index >= 0 ? e.Payload[index]?.ToString() ?? "?" : "?";
            lock (Types) Types[type] = Types.GetValueOrDefault(type) + 1;
        }
    }

    /// <summary>
    /// Average bytes per frame; Total is the sum of the other five.
    /// </summary>
    private readonly record struct Split(double Total, double Player, double Engine, double Frame, double Scene3D, double UI);

    /// <summary>The game scene as the window host builds it, stepped on a fixed clock; drawn only when fonts are given.</summary>
    private sealed class AllocGame : IDisposable
    {
        private readonly ScriptedInputSource _input;
        private readonly GameSceneRefs _refs;
        private readonly CubeBatchRenderer? _batch;
        private readonly SceneRenderer? _renderer;
        private readonly UIRenderer? _ui;
        private readonly Action? _render;
        /// <summary>
        /// Written by _render on every drawn frame, warm-up steps included, so the values mean
        /// something only after Measure has cleared them.
        /// </summary>
        private long _scene3D;
        private long _uiBytes;

        public AllocGame(string picture, FontProvider? fonts)
        {
            (Scene, _input, _refs) = BenchScene.Build(picture, "cubecanvas-allocbench", Width, Height);
            if (fonts is null) return;
            _batch = new CubeBatchRenderer();
            _renderer = new SceneRenderer(_batch, fonts) { ClearColor = WindowHost.Background };
            _ui = new UIRenderer(fonts);
            // Built once and kept in a field, so passing it to each frame adds no delegate to the
            // bytes being counted. The UI is drawn second because it takes the camera the 3D draw
            // has just left in LastCamera.
            _render = () =>
            {
                Raylib.BeginDrawing();
                var a = GC.GetAllocatedBytesForCurrentThread();
                _renderer.Draw(Scene, Width, Height);
                var b = GC.GetAllocatedBytesForCurrentThread();
                _ui.Draw(Scene, _renderer.LastCamera);
                var c = GC.GetAllocatedBytesForCurrentThread();
                Raylib.EndDrawing();
                _scene3D += b - a;
                _uiBytes += c - b;
            };
        }

        public Scene Scene { get; }

        public void Settle()
        {
            BenchScene.Settle(_refs, Step);
        }

        public Split Measure(int frames, bool player)
        {
            ScriptedPlayer? scripted = null;
            if (player)
            {
                scripted = new ScriptedPlayer(Scene, _input);
                BenchScene.IntoPainting(scripted, Step);
            }
            long playerBytes = 0, engine = 0, frame = 0;
            // Settle and IntoPainting also draw through _render, so their bytes are dropped here,
            // just before the counted frames.
            _scene3D = 0;
            _uiBytes = 0;
            for (var i = 0; i < frames; i++)
            {
                var a = GC.GetAllocatedBytesForCurrentThread();
                scripted?.BeforeFrame();
                var b = GC.GetAllocatedBytesForCurrentThread();
                EngineServices.Update(FrameTime);
                var c = GC.GetAllocatedBytesForCurrentThread();
                Scene.Frame(FrameTime, _render);
                var d = GC.GetAllocatedBytesForCurrentThread();
                playerBytes += b - a;
                engine += c - b;
                // With a window this still holds the drawing, which runs inside Scene.Frame. If d
                // - c is 900 with 500 for 3D and 300 for UI, 100 remains after the subtraction
                // below the loop.
                frame += d - c;
            }
            scripted?.Detach();
            // The frame's share is what the scene's own frame made, the drawing taken out.
            frame -= _scene3D + _uiBytes;
            double n = frames;
            return new Split((playerBytes + engine + frame + _scene3D + _uiBytes) / n, playerBytes / n, engine / n, frame / n, _scene3D / n, _uiBytes / n);
        }

        /// <summary>
        /// Used for the uncounted frames only; BenchScene passes the player's BeforeFrame as the
        /// callback while heading into painting, and null while settling.
        /// </summary>
        private void Step(Action? before)
        {
            before?.Invoke();
            FrameTick.Run(Scene, FrameTime, _render);
        }

        public void Dispose()
        {
            Scene.Input.Source = null;
            // Released in reverse order of creation, as the scene renderer was built on the batch;
            // all three are null when nothing is drawn.
            _ui?.Dispose();
            _renderer?.Dispose();
            _batch?.Dispose();
        }
    }
}
