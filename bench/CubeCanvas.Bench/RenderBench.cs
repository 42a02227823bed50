/*
 * Run reads the options, opens the window, settles the anti-aliasing and then chooses what to do:
 * screenshots, the game scenes alone, or the synthetic scenes followed by the game. Each synthetic
 * comparison goes through Report, which takes one callback to submit our instances, one to draw
 * them and one to draw the baseline, and times them with Measure. Size, smoothing and the
 * multisample target are static state set by Run, so Run must finish its setup before anything is
 * measured.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using Raylib_cs;

namespace CubeCanvas.Bench;

/// <summary>
/// Median frame time of the renderer against a bare rlgl baseline drawing the same parts, in one
/// window and one run. Variants alternate in rounds so drift on a shared machine hits both.
/// Runs at the game's window size and with the game's anti-aliasing for this driver on both sides
/// (override with --size WxH and --smooth-edges on|off); --only game skips the synthetic scenes; --reuse off
/// draws every game frame whole (for comparing with the shipped copy-back of unchanged parts).
/// </summary>
internal static class RenderBench
{
    /// <summary>
    /// Drawn untimed at the start of every Measure call, so both sides warm up again in each round.
    /// </summary>
    private const int WarmUpFrames = 30;
    /// <summary>
    /// Defaults come from the game's own options, so the bench follows if they change.
    /// </summary>
    private static int Width = new CubeCanvas.Desktop.CommandLineOptions().Width;
    private static int Height = new CubeCanvas.Desktop.CommandLineOptions().Height;
    private static bool _smooth;
    /// <summary>
    /// Null until Run has opened the window; Measure uses it without a check.
    /// </summary>
    private static MsaaTarget? _msaa;

    public static int Run(string[] args)
    {
        var frames = 200;
        var rounds = 2;
        // Null means not given, which leaves the choice to the driver default below.
        bool? smooth = null;
        var gameOnly = false;
        string? shots = null;
        float? tinyPixels = null;
        // Options are read as name and value pairs, so a last name without a value is not looked
        // at.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var v = args[i + 1];
            switch (args[i])
            {
                case "--frames": frames = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--smooth-edges": smooth = v == "on"; break;
                case "--only": gameOnly = v == "game"; break;
                case "--screenshots": shots = v; break;
                case "--reuse": GameSceneBench.Reuse = v != "off"; break;
                case "--tiny-pixels": tinyPixels = float.Parse(v, CultureInfo.InvariantCulture); break;
                case "--size":
                    // Width comes first: 540x960 sets Width to 540 and Height to 960.
                    var parts = v.Split('x');
                    Width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    Height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // As the game does, so both sides run on the rasteriser threads that ship.
        SoftwareRasterizerThreads.Apply();
        // Creates the graphics context that the driver name, the multisample target and the
        // renderers below depend on.
        Raylib.InitWindow(Width, Height, "CubeCanvas bench");
        Raylib.SetTargetFPS(0);
        var driver = GlNative.RendererName();
        _smooth = smooth ?? GlDriver.DefaultSmoothEdges(driver);
        _msaa = new MsaaTarget();
        Console.WriteLine($"{driver} | {Width}x{Height} | smooth edges {(_smooth ? "on (4x MSAA)" : "off")} | median of {frames} frames x {rounds} rounds after {WarmUpFrames} warm-up");
        Console.WriteLine("(machine shared with other work: compare ratios within one run)");
        // Screenshots win over --only and end the run without any timing.
        if (shots is not null)
        {
            GameSceneBench.Shots(shots, Width, Height);
            _msaa.Dispose();
            Raylib.CloseWindow();
            return 0;
        }
        if (gameOnly)
        {
            GameSceneBench.Run(Width, Height, _smooth, frames, rounds, tinyPixels);
            _msaa.Dispose();
            Raylib.CloseWindow();
            return 0;
        }
        Console.WriteLine();
        Console.WriteLine($"{"scene",-34} {"ours ms",8} {"bare ms",8} {"ratio",6}");

        // One renderer serves all the synthetic scenes and is released before the game scenes
        // start, while the window is still open.
        using (var renderer = new CubeBatchRenderer())
        {
            foreach (var side in new[] { 20, 50, 100 })
            {
                var scene = new CellScene(side, seed: 7);
                var camera = CameraFor(side);
                using var bare = new BareBaseline();
                bare.AddInstanced(MeshFactory.Create(PrimitiveMesh.Cube), scene.Cubes, scene.CubeColors, transparent: false);
                var cube = renderer[PrimitiveMesh.Cube];
                // Submitting is part of our timed frame, while the baseline got its instances
                // once, before timing.
                Report($"{side * side:N0} cubes", frames, rounds,
                    () => renderer.Submit(cube, InstanceStyle.Opaque, scene.Cubes, scene.CubeColors),
                    () => renderer.Draw(camera, Width, Height),
                    () => bare.Draw(camera.ViewProjection(Width / (float)Height)));
            }
            Cells(renderer, frames, rounds);
            EngineSceneBench.Run(renderer, Width, Height, frames, rounds, CameraFor, Report);
        }
        GameSceneBench.Run(Width, Height, _smooth, frames, rounds, tinyPixels);
        _msaa.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Draws the same 10,000 cells first as instances and then with the two flat parts as layers,
    /// followed by a moving camera and a repainted cell. The steps share one renderer and one
    /// scene, so their order matters.
    /// </summary>
    private static void Cells(CubeBatchRenderer renderer, int frames, int rounds)
    {
        const int side = 100;
        var scene = new CellScene(side, seed: 11);
        var camera = CameraFor(side);
        var aspect = Width / (float)Height;
        var jelly = renderer[PrimitiveMesh.RoundedCube];
        var tile = renderer[PrimitiveMesh.Tile];

        // Bare: base and overlay as two textured quads, jelly instanced and sorted once.
        using var bare = new BareBaseline();
        // Sorts by depth along the view direction, farthest first, so that the transparent cubes
        // blend over what lies behind them.
        var order = Enumerable.Range(0, scene.Jelly.Length)
            .OrderByDescending(i => Vector3.Dot(scene.Jelly[i].Translation - camera.Position, camera.Forward)).ToArray();
        bare.AddFloor(scene.BaseColors, side, side, new Vector3(0f, 0.05f, 0f));
        // Slightly higher than the base at 0.05, so the overlay is not hidden by it; the flat
        // layers below use the same two heights.
        bare.AddFloor(scene.OverlayColors, side, side, new Vector3(0f, 0.065f, 0f));
        bare.AddInstanced(MeshFactory.Create(PrimitiveMesh.RoundedCube), [.. order.Select(i => scene.Jelly[i])], [.. order.Select(i => scene.JellyColors[i])], transparent: true);

        using var bareInstanced = new BareBaseline();
        bareInstanced.AddInstanced(MeshFactory.Create(PrimitiveMesh.Tile), scene.Bases, scene.BaseColors, transparent: false);
        bareInstanced.AddInstanced(MeshFactory.Create(PrimitiveMesh.Tile), scene.Overlays, scene.OverlayColors, transparent: false);
        bareInstanced.AddInstanced(MeshFactory.Create(PrimitiveMesh.RoundedCube), [.. order.Select(i => scene.Jelly[i])], [.. order.Select(i => scene.JellyColors[i])], transparent: true);

        // Has to run before the flat layers are created: they stay in the renderer and would be
        // drawn along with these instances.
        Report("10,000 cells x 3, all instanced", frames, rounds,
            () =>
            {
                renderer.Submit(tile, InstanceStyle.Opaque, scene.Bases, scene.BaseColors);
                renderer.Submit(tile, InstanceStyle.Unlit, scene.Overlays, scene.OverlayColors);
                renderer.Submit(jelly, InstanceStyle.Transparent, scene.Jelly, scene.JellyColors);
            },
            () => renderer.Draw(camera, Width, Height),
            () => bareInstanced.Draw(camera.ViewProjection(aspect)));

        var floor = renderer.CreateFlatLayer(side, side, new Vector3(0f, 0.05f, 0f), Vector3.UnitX, -Vector3.UnitZ);
        floor.SetCells(scene.BaseColors);
        floor.TileFill = 0.96f;
        var overlay = renderer.CreateFlatLayer(side, side, new Vector3(0f, 0.065f, 0f), Vector3.UnitX, -Vector3.UnitZ);
        overlay.SetCells(scene.OverlayColors);
        overlay.TileFill = 0.5f;
        overlay.Order = 1;
        overlay.Style = InstanceStyle.Unlit;
        // Only the jelly is submitted each frame; the two layers keep their cells in the renderer
        // between frames.
        Action submitJelly = () => renderer.Submit(jelly, InstanceStyle.Transparent, scene.Jelly, scene.JellyColors);
        Report("10,000 cells x 3, flat layers", frames, rounds,
            submitJelly,
            () => renderer.Draw(camera, Width, Height),
            () => bare.Draw(camera.ViewProjection(aspect)));

        // Moving camera: we re-sort 10,000 jelly every frame, the baseline does not sort at all.
        var frame = 0;
        // Moves the camera on a circle of radius 1, one turn in about 126 frames. Submit advances
        // frame just before our draw, so each of our frames sees a new position and the sorting
        // cannot be reused.
        RenderCamera Orbit() => camera with { Position = camera.Position + new Vector3(MathF.Sin(frame * 0.05f), 0f, MathF.Cos(frame * 0.05f)) };
        Report("  same, camera moving each frame", frames, rounds,
            () => { frame++; submitJelly(); },
            () => renderer.Draw(Orbit(), Width, Height),
            () => bare.Draw(Orbit().ViewProjection(aspect)));

        // One cell repainted per frame: a one-row texture update and one colour re-upload.
        var paint = 0;
        Report("  same, one cell painted per frame", frames, rounds,
            () =>
            {
                paint++;
                // Walks the grid row by row and wraps at the end: paint 250 is column 50, row 2.
                var x = paint % side;
                var y = paint / side % side;
                // Alpha is 150 on even counts and 0 on odd ones, so neighbouring cells along a row
                // alternate between visible and clear.
                scene.JellyColors[y * side + x] = scene.JellyColors[y * side + x] with { A = (byte)(paint & 1) == 0 ? (byte)150 : (byte)0 };
                // The byte cast wraps the red value, so it keeps changing: paint 20 gives 260,
                // stored as 4.
                floor.SetCell(x, y, new Color((byte)(paint * 13), (byte)90, (byte)200, (byte)255));
                submitJelly();
            },
            () => renderer.Draw(camera, Width, Height),
            () => bare.Draw(camera.ViewProjection(aspect)));

        // The caller goes on using this renderer for the engine scene, where leftover layers would
        // be drawn and timed too.
        renderer.RemoveFlatLayer(floor);
        renderer.RemoveFlatLayer(overlay);
    }

    /// <summary>
    /// All distances grow with side, so each grid fills about the same part of the view. For side
    /// 100 the centre is 49.5, 0, -49.5 and the camera stands at 14.5, 250, -49.5, with a last
    /// argument of 600.
    /// </summary>
    private static RenderCamera CameraFor(int side)
    {
        var centre = new Vector3((side - 1) / 2f, 0f, -(side - 1) / 2f);
        return new RenderCamera(centre + new Vector3(-0.35f * side, 2.5f * side, 0f), centre, Vector3.UnitX, 40f, 0.1f, side * 6f);
    }

    /// <summary>
    /// Pools the times of all rounds before taking the median, so 200 frames in 2 rounds give one
    /// median over 400 samples per side. A ratio above 1 means we are slower than the baseline.
    /// </summary>
    private static void Report(string name, int frames, int rounds, Action submit, Action drawOurs, Action drawBare)
    {
        var ours = new List<double>();
        var bare = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            ours.AddRange(Measure(frames, () => { submit(); drawOurs(); }));
            bare.AddRange(Measure(frames, drawBare));
        }
        var o = Median(ours);
        var b = Median(bare);
        Console.WriteLine($"{name,-34} {o,8:F2} {b,8:F2} {o / b,6:F2}");
    }

    /// <summary>
    /// Both sides pass through the same clear, multisample and present steps, so a fixed cost is
    /// included in each time and pulls the ratio towards 1. The list holds exactly the requested
    /// number of frames.
    /// </summary>
    private static List<double> Measure(int frames, Action draw)
    {
        var times = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < WarmUpFrames + frames; i++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            _msaa!.Begin(_smooth, Width, Height);
            Raylib.ClearBackground(new Color(236, 232, 226, 255));
            draw();
            // Ends the multisample pass before presenting and inside the timed span, so smoothing
            // is paid for by both sides.
            _msaa.End();
            Raylib.EndDrawing();
            if (i >= WarmUpFrames)
            {
                times.Add(clock.Elapsed.TotalMilliseconds - start);
            }
        }
        return times;
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value. An even count averages the
    /// middle two: 1, 2, 3, 10 gives 2.5.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        var n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
