/*
 * Drives the game scene through BenchGame, which wraps a BenchScene and a WindowFrame, and needs
 * an open Raylib window before Run or Shots is called. Run first times whole frames, idle and
 * painting, through BenchGame.Measure. It then compares only the 3D draw with a MergedBaseline of
 * the same scene, using Frames for times and Pixels for a count of differing pixels. Shots saves
 * the same scenes at several levels of detail instead. Reuse and _tinyPixels are static and are
 * read when a BenchGame is constructed, so they must be set beforehand.
 */
using System.Diagnostics;
using System.Numerics;
using CubeCanvas.Desktop;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Desktop.UI;
using CubeCanvas.Engine;
using CubeCanvas.Game;
using Raylib_cs;

namespace CubeCanvas.Bench;

/// <summary>
/// The real game in the real window: the game scene, its renderer and UI, at the game's window size and
/// anti-aliasing, playing shipped levels and a 100 × 100 picture, idle and while the scripted player
/// paints; frame time median and 95th percentile, bytes allocated per frame. Then the 3D frame of the
/// same scene against <see cref="MergedBaseline"/> at 400, 2,500 and 10,000 cells, in alternating rounds.
/// </summary>
internal static class GameSceneBench
{
    private const float FrameTime = 1f / 60f;
    /// <summary>
    /// Set by Run and applied by each BenchGame's constructor; null leaves the renderer's own
    /// threshold in place.
    /// </summary>
    private static float? _tinyPixels;

    /// <summary>Off: the game scene's frames are drawn whole, never copied back.</summary>
    public static bool Reuse { get; set; } = true;

    public static void Run(int width, int height, bool smooth, int frames, int rounds, float? tinyPixels = null)
    {
        _tinyPixels = tinyPixels;
        Log.EchoToStderr = false;
        using var fonts = FontProvider.Load(log: null);
        using var msaa = new MsaaTarget();
        Console.WriteLine();
        Console.WriteLine($"Game scene ({width}x{height}, smooth edges {(smooth ? "on" : "off")}, {frames} frames per case)");
        Console.WriteLine($"{"case",-34} {"median",7} {"p95",7} {"max",7} {"B/frame",8} {"copied",7} {"partial",7} {"area",6}");
        foreach (var (name, picture) in new[] { ("20 x 20 level_01", "Pictures/level_01"), ("40 x 40 level_20", "Pictures/level_20"), ("100 x 100 picture", "bench100") })
        {
            using var game = new BenchGame(picture, width, height, fonts);
            game.Settle();
            // A discarded warm-up, so first-use costs do not land in the idle figures.
            game.Measure(60, smooth, msaa, player: false);
            var idle = game.Measure(frames, smooth, msaa, player: false);
            Print($"{name}, idle", idle, game.Renderer);
            if (Reuse)
            {
                // The same frames drawn whole each time, alternating with the shipped way, for the ratio.
                var whole = new List<double>();
                var shipped = new List<double>();
                for (var r = 0; r < rounds; r++)
                {
                    // Both ways run in every round on the same game, so a slow spell of the
                    // machine affects both lists. The round ends with KeepFrames on, which is what
                    // the painting case after it expects.
                    game.KeepFrames = false;
                    whole.AddRange(game.Measure(frames, smooth, msaa, player: false).Times);
                    game.KeepFrames = true;
                    shipped.AddRange(game.Measure(frames, smooth, msaa, player: false).Times);
                }
                // A ratio below 1 means that keeping frames is faster: medians of 4 ms whole and 1
                // ms as shipped print 0.25.
                Console.WriteLine($"{"  idle, drawn whole / as shipped",-34} {Percentile(whole, 0.5),7:F2} {Percentile(shipped, 0.5),7:F2}  ratio {Percentile(shipped, 0.5) / Percentile(whole, 0.5):F2}");
            }
            var paint = game.Measure(frames, smooth, msaa, player: true);
            Print($"{name}, painting", paint, game.Renderer);
        }

        Console.WriteLine();
        Console.WriteLine($"3D frame of the game scene at rest vs the merged, pre-lit baseline ({rounds} rounds, median ms)");
        Console.WriteLine($"{"cells",-10} {"redrawn",7} {"bare",7} {"ratio",6} {"still",7} {"ratio",6} {"our tris",9} {"bare tris",9} {"px differ",9}");
        foreach (var side in new[] { 20, 50, 100 })
        {
            using var game = new BenchGame($"bench{side}", width, height, fonts);
            // Nothing steps the scene after this, so the renderer, the baseline and both pixel
            // captures show the same moment.
            game.Settle();
            var camera = SceneRenderer.CameraOf(game.Scene.MainCamera!);
            // Pixels covered by one world unit at distance 1. The division by 360 halves the angle
            // while turning it into radians: a height of 960 and a 60 degree view give 960 / (2 ×
            // 0.577), about 831.
            var ppu = height / (2f * MathF.Tan(camera.FovYDegrees * MathF.PI / 360f));
            // The callback chooses the mesh for each object by the renderer's thresholds, so the
            // comparison is about how triangles are drawn and not how many there are.
            using var bare = new MergedBaseline(game.Scene, (kind, world) => SameDetail(kind, world, camera, ppu, game.Renderer), camera);
            var viewProj = camera.ViewProjection(width / (float)height);
            var ours = new List<double>();
            var still = new List<double>();
            var theirs = new List<double>();
            for (var r = 0; r < rounds; r++)
            {
                // Redrawn: every frame rasterised, as when anything moves. As shipped: a still frame is copied back.
                game.Renderer.ReuseStillFrames = false;
                ours.AddRange(Frames(frames, smooth, msaa, width, height, () => game.Renderer.Draw(game.Scene, width, height)));
                game.Renderer.ReuseStillFrames = true;
                still.AddRange(Frames(frames, smooth, msaa, width, height, () => game.Renderer.Draw(game.Scene, width, height)));
                theirs.AddRange(Frames(frames, smooth, msaa, width, height, () => bare.Draw(viewProj), clear: true));
            }
            var o = Percentile(ours, 0.5);
            var s = Percentile(still, 0.5);
            var b = Percentile(theirs, 0.5);
            // Reuse goes off again so that this capture is really rasterised; the triangle count
            // and LodStats printed below are read from this draw.
            game.Renderer.ReuseStillFrames = false;
            var ourPixels = Pixels(smooth, msaa, width, height, () => game.Renderer.Draw(game.Scene, width, height));
            var triangles = game.Renderer.Batch.LastStats.Triangles;
            var barePixels = Pixels(smooth, msaa, width, height, () => bare.Draw(viewProj), clear: true);
            // Counts exact colour mismatches position by position, so even a difference of one
            // step in one channel counts.
            var differ = ourPixels.Zip(barePixels).Count(p => !p.First.Equals(p.Second));
            Console.WriteLine($"{side * side,-10:N0} {o,7:F2} {b,7:F2} {o / b,6:F2} {s,7:F2} {s / b,6:F2} {triangles,9:N0} {bare.Triangles,9:N0} {differ,9:N0}  (jelly full/lod/tiny {game.Renderer.LodStats})");
        }
    }

    /// <summary>
    /// Built once for all variants and quarter turns, so SameDetail can look meshes up by the
    /// variant and turn that DetailOf returns.
    /// </summary>
    private static readonly MeshData[,] JellyLod = AllTurns(JellyViews.Lod);
    private static readonly MeshData[,] JellyTiny = AllTurns(JellyViews.Tiny);

    private static MeshData[,] AllTurns(JellyViews views)
    {
        var meshes = new MeshData[views.VariantCount, 4];
        for (var v = 0; v < views.VariantCount; v++)
        {
            for (var k = 0; k < 4; k++)
            {
                meshes[v, k] = views.Turned(v, k);
            }
        }
        return meshes;
    }

    // The renderer's own rule for resting jelly (upright, pixels across), so both sides draw the same triangles.
    private static MeshData? SameDetail(MeshKind kind, Matrix4x4 w, in RenderCamera camera, float ppu, SceneRenderer renderer)
    {
        // Only the rounded cube has levels of detail; other kinds go straight to their one mesh.
        if (kind != MeshKind.RoundedCube) return MeshOf(kind);
        return SceneGroupState.DetailOf(w, camera.Position, camera.Forward, ppu, renderer.LodPixels, renderer.TinyPixels, out var variant, out var turn) switch
        {
            SceneGroupState.Detail.Tiny => JellyTiny[variant, turn],
            SceneGroupState.Detail.Lod => JellyLod[variant, turn],
            _ => MeshOf(kind),
        };
    }

    /// <summary>Screenshots of the shipped 40 × 40 level and the 100 × 100 picture: full detail against the levels of detail, smooth edges off and on.</summary>
    public static void Shots(string folder, int width, int height)
    {
        Log.EchoToStderr = false;
        Directory.CreateDirectory(folder);
        using var fonts = FontProvider.Load(log: null);
        using var msaa = new MsaaTarget();
        foreach (var (name, picture) in new[] { ("level20-40x40", "Pictures/level_20"), ("picture-100x100", "bench100") })
        {
            using var game = new BenchGame(picture, width, height, fonts);
            game.Settle();
            game.Play();
            // "tiny" is the window's own choice.
            var shipped = (game.Renderer.LodPixels, game.Renderer.TinyPixels);
            foreach (var smooth in new[] { false, true })
            {
                // A threshold of 0 switches that level off: "full" disables both, "lod" only the
                // tiny meshes, and "tiny" restores both original values.
                foreach (var (detail, lodPixels, tinyPixels) in new[] { ("full", 0f, 0f), ("lod", shipped.LodPixels, 0f), ("tiny", shipped.LodPixels, shipped.TinyPixels) })
                {
                    game.Renderer.LodPixels = lodPixels;
                    game.Renderer.TinyPixels = tinyPixels;
                    var path = Path.Combine(folder, $"{name}-{detail}-smooth-{(smooth ? "on" : "off")}.png");
                    game.Shot(path, smooth, msaa);
                    Console.WriteLine($"{path} (jelly full/lod/tiny {game.Renderer.LodStats})");
                }
            }
        }
    }

    /// <summary>
    /// Creates the mesh on the processor side for the baseline; a kind not listed gives null.
    /// </summary>
    private static MeshData? MeshOf(MeshKind kind) => kind switch
    {
        MeshKind.Cube => MeshFactory.Create(PrimitiveMesh.Cube),
        MeshKind.RoundedCube => MeshFactory.Create(PrimitiveMesh.RoundedCube),
        MeshKind.Tile => MeshFactory.Create(PrimitiveMesh.Tile),
        MeshKind.Cylinder => MeshFactory.Create(PrimitiveMesh.Cylinder),
        MeshKind.Sphere => MeshFactory.Create(PrimitiveMesh.Sphere),
        MeshKind.Ring => MeshFactory.Create(PrimitiveMesh.Ring),
        MeshKind.Quad => MeshFactory.Create(PrimitiveMesh.Quad),
        MeshKind.Plane => SceneMeshes.Plane(),
        MeshKind.SyringeBody => SceneMeshes.SyringeBody(),
        MeshKind.SyringePlunger => SceneMeshes.SyringePlunger(),
        MeshKind.SyringeNeedle => SceneMeshes.SyringeNeedle(),
        MeshKind.SyringeCap => SceneMeshes.SyringeCap(),
        MeshKind.Hand => SceneMeshes.Hand(),
        MeshKind.Confetti => SceneMeshes.Confetti(),
        _ => null,
    };

    // The bare side clears here; the game's renderer clears the frame itself.
    private static List<double> Frames(int frames, bool smooth, MsaaTarget msaa, int width, int height, Action draw, bool clear = false)
    {
        var times = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        // The first 20 frames are drawn but not recorded. They absorb the change from the previous
        // drawing mode, such as the first frame after reuse is switched on, which has no still
        // frame to copy yet.
        for (var i = 0; i < 20 + frames; i++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            msaa.Begin(smooth, width, height);
            if (clear) Raylib.ClearBackground(WindowHost.Background);
            draw();
            msaa.End();
            Raylib.EndDrawing();
            // The time is taken after EndDrawing, so presenting the frame is included.
            // Anti-aliasing set-up and resolve are too, for both sides alike.
            if (i >= 20) times.Add(clock.Elapsed.TotalMilliseconds - start);
        }
        return times;
    }

    private static unsafe Raylib_cs.Color[] Pixels(bool smooth, MsaaTarget msaa, int width, int height, Action draw, bool clear = false)
    {
        Raylib.BeginDrawing();
        msaa.Begin(smooth, width, height);
        if (clear) Raylib.ClearBackground(WindowHost.Background);
        draw();
        msaa.End();
        // Raylib queues draw calls, so the queue is flushed before the screen is read, and the
        // read comes before EndDrawing swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var colors = Raylib.LoadImageColors(image);
        // Copied into a managed array because the native colours are freed on the next line.
        var pixels = new ReadOnlySpan<Raylib_cs.Color>(colors, image.Width * image.Height).ToArray();
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        return pixels;
    }

    /// <summary>
    /// Triangles and LodStats come from the renderer's latest draw, not from an average over the
    /// measured frames, so this must be called before anything else is drawn.
    /// </summary>
    private static void Print(string name, (List<double> Times, double Bytes, double Reused, double Partial, double Area) m, SceneRenderer renderer) =>
        Console.WriteLine($"{name,-34} {Percentile(m.Times, 0.5),7:F2} {Percentile(m.Times, 0.95),7:F2} {m.Times.Max(),7:F2} {m.Bytes,8:F0} {m.Reused,7:P0} {m.Partial,7:P0} {m.Area,6:P1}"
            + $"  ({renderer.Batch.LastStats.Triangles:N0} tris, jelly full/lod/tiny {renderer.LodStats})");

    internal static double Percentile(List<double> values, double p)
    {
        // Sorts a copy, leaving the caller's list in time order. The list must not be empty.
        var sorted = values.OrderBy(v => v).ToList();
        var rank = p * (sorted.Count - 1);
        var lo = (int)Math.Floor(rank);
        var hi = Math.Min(lo + 1, sorted.Count - 1);
        // Interpolates between the two nearest ranks. For 10, 20, 30, 40 and p = 0.95 the rank is
        // 2.85, so the result is 30 + 10 × 0.85 = 38.5.
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    /// <summary>A game scene with one picture in its only category, drawn like the window host draws it.</summary>
    private sealed class BenchGame : IDisposable
    {
        private readonly int _width;
        private readonly int _height;
        private readonly WindowFrame _window;
        private readonly ScriptedInputSource _input;
        private readonly GameSceneRefs _refs;

        public BenchGame(string picture, int width, int height, FontProvider fonts)
        {
            _width = width;
            _height = height;
            (Scene, _input, _refs) = BenchScene.Build(picture, "cubecanvas-scenebench", width, height);
            _window = new WindowFrame(fonts, WindowHost.Background) { KeepFrames = Reuse };
            // Renderer reads through _window, so these settings can only be applied once the
            // window frame exists.
            if (_tinyPixels is { } tiny) Renderer.TinyPixels = tiny;
            Renderer.ReuseStillFrames = Reuse;
        }

        public Scene Scene { get; }
        public SceneRenderer Renderer => _window.Scene;

        /// <summary>Off: every whole frame is drawn, nothing kept.</summary>
        public bool KeepFrames { get => _window.KeepFrames; set => _window.KeepFrames = value; }

        public void Settle()
        {
            BenchScene.Settle(_refs, Step);
        }

        /// <summary>Frame times of the whole game frame (update, 3D, UI, swap) and bytes allocated per frame.</summary>
        public (List<double> Times, double Bytes, double Reused, double Partial, double Area) Measure(int frames, bool smooth, MsaaTarget msaa, bool player)
        {
            ScriptedPlayer? scripted = null;
            if (player)
            {
                scripted = new ScriptedPlayer(Scene, _input);
                // The walk into painting happens before the counters and the clock start, so only
                // frames of actual painting are measured.
                BenchScene.IntoPainting(scripted, Step);
            }
            var reused = 0;
            var partial = 0;
            var redrawn = 0.0;
            // As the window draws it (smooth edges as the setting says).
            RenderSettings.SmoothEdges = smooth;
            // Runs inside FrameTick.Run, so its drawing is part of both the time and the bytes. It
            // tallies frames that were kept whole and frames that were redrawn in part, the latter
            // with their share of the window's pixels.
            Action render = () =>
            {
                _window.Draw(Scene);
                if (_window.Kept) reused++;
                if (_window.RedrawnPixels > 0) { partial++; redrawn += _window.RedrawnPixels / (double)(_width * _height); }
            };
            var times = new List<double>(frames);
            var clock = Stopwatch.StartNew();
            long bytes = 0;
            for (var i = 0; i < frames; i++)
            {
                var start = clock.Elapsed.TotalMilliseconds;
                var before = GC.GetAllocatedBytesForCurrentThread();
                // The player's own work is inside the measured span, so painting figures include
                // it.
                scripted?.BeforeFrame();
                FrameTick.Run(Scene, FrameTime, render);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                times.Add(clock.Elapsed.TotalMilliseconds - start);
            }
            scripted?.Detach();
            // The first three figures are averaged over all frames, but the area only over the
            // partial ones: 25 partial frames out of 100, each redrawing a tenth of the window,
            // give 25% partial and 10% area. With no partial frames it is 0 rather than a division
            // by zero.
            return (times, bytes / (double)frames, reused / (double)frames, partial / (double)frames, partial == 0 ? 0 : redrawn / partial);
        }

        /// <summary>From the start screen into the picture, settled at rest.</summary>
        public void Play()
        {
            _refs.Screens!.UI.BtnPlay();
            // 240 steps of a sixtieth of a second are four seconds of game time.
            for (var i = 0; i < 240; i++) Step(null);
        }

        public void Shot(string path, bool smooth, MsaaTarget msaa)
        {
            RenderSettings.SmoothEdges = smooth;
            // Keeping is turned off so the picture is drawn with the detail thresholds just set
            // and not taken from an earlier frame; afterwards it returns to the class-wide
            // setting. The capture is handed to Draw as a callback so that it happens as part of
            // drawing the frame.
            _window.KeepFrames = false;
            _window.Draw(Scene, () => ScreenCapture.Save(path));
            _window.KeepFrames = Reuse;
        }

        private void Step(Action? before)
        {
            before?.Invoke();
            FrameTick.Run(Scene, FrameTime, () => _window.Draw(Scene));
        }

        public void Dispose()
        {
            // Detaches the scripted input from the scene before the window frame that draws it is
            // released.
            Scene.Input.Source = null;
            _window.Dispose();
        }
    }
}
