/*
 * Times drawing only: Run opens one window, makes a single set of fonts and renderers, and hands
 * them to Measure for two cases. Measure writes a picture to the temp folder, builds a headless
 * game scene from it and steps the host until the scene has settled. It then draws that scene,
 * which is no longer stepped, in one round with the numbers and one without, so both rounds show
 * the same state. The fonts and renderers live inside the window's lifetime.
 */
using System.Diagnostics;
using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Engine;
using CubeCanvas.Game;
using Raylib_cs;

namespace CubeCanvas.Bench;

/// <summary>
/// Cost of the cube numbers in a real window: the digits of a raised 10 × 5 piece, and of every cube of a
/// 40 × 40 floor (the size limit switched off, the worst case), beside the same frame without numbers.
/// Reports the median of the numbers' own draw, the median whole frame with and without them, and the bytes
/// the numbers allocate per frame.
/// </summary>
public static class NumbersBench
{
    private const int Width = 540;
    private const int Height = 960;

    public static int Run(string[] args)
    {
        // Read only as the leading argument with a value after it; otherwise 300 frames are used.
        int frames = args.Length > 1 && args[0] == "--frames" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300;
        Log.EchoToStderr = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "CubeCanvas numbers bench");
        // Zero lifts the frame cap, so the times show work and not waiting.
        Raylib.SetTargetFPS(0);
        var fonts = FontProvider.Load();
        var batch = new CubeBatchRenderer();
        var renderer = new SceneRenderer(batch, fonts);
        var numbers = new CubeNumberRenderer();
        Console.WriteLine($"Cube numbers ({Width}x{Height}, {Rlgl.GetVersion()}, median of {frames} frames):");
        Console.WriteLine($"{"case",-28} | {"digits",6} | {"numbers ms",10} | {"frame ms",8} | {"frame w/o ms",12} | {"bytes/frame",11}");
        try
        {
            Measure("raised piece, 20 x 20", 20, raise: true, renderer, numbers, fonts, frames);
            Measure("40 x 40 floor, all cubes", 40, raise: false, renderer, numbers, fonts, frames);
        }
        finally
        {
            // The window closes last because it owns the graphics context in which the others hold
            // their resources.
            renderer.Dispose();
            batch.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static void Measure(string name, int side, bool raise, SceneRenderer renderer, CubeNumberRenderer numbers, FontProvider fonts, int frames)
    {
        var host = new HeadlessHost(new Vector2(Width, Height));
        string root = Path.Combine(Path.GetTempPath(), "cubecanvas-numbersbench");
        Directory.CreateDirectory(Path.Combine(root, "Pictures"));
        File.WriteAllText(Path.Combine(root, "Pictures", $"n{side}.csv"), LevelBench.Picture(side));
        EngineServices.Resources = new CompositeTextResources(
            new FolderTextResources(root), new EmbeddedTextResources(typeof(GameScene).Assembly));
        // The entry carries no extension and must match the file written above: side 40 is n40.csv
        // there and n40 here.
        var category = new PictureCategory("Levels", new List<string> { $"Pictures/n{side}" });
        var refs = GameScene.Build(host.Scene, new GameSceneOptions { Categories = new List<PictureCategory> { category } });
        host.Step();
        host.StepUntil(() => refs.GameManager.GameStarted && !refs.CameraFOV.shouldZoomOut, 900);
        // Extra steps after the zoom-out flag clears, so nothing is still moving when timing
        // starts.
        host.Step(30);
        if (raise)
        {
            var piece = host.Scene.Find("Piece 1")!.GetComponent<Piece>()!;
            piece.Rise();
            host.Step(180);
        }
        else
        {
            refs.Extras.Numbers.floorMinCellPixels = 0f;
        }

        var withNumbers = new double[frames];
        var without = new double[frames];
        var own = new double[frames];
        long bytes = 0;
        int drawn = 0;
        // Round 0 draws the numbers and fills own, bytes and drawn; round 1 gives the plain frame.
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < frames; i++)
            {
                var sw = Stopwatch.StartNew();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.RayWhite);
                renderer.Draw(host.Scene, Width, Height);
                double before = sw.Elapsed.TotalMilliseconds;
                if (round == 0)
                {
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    numbers.Draw(fonts.Font, renderer.LastCamera, Width, Height);
                    // Flushes the buffered digits inside the timed span; otherwise their drawing
                    // would be charged to EndDrawing and missing from own.
                    Rlgl.DrawRenderBatchActive();
                    // The first 10 frames are left out as warm-up: 300 frames give 290 counted,
                    // which is the divisor used when printing.
                    if (i >= 10) bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                    own[i] = sw.Elapsed.TotalMilliseconds - before;
                    drawn = numbers.LastDrawn;
                }
                Raylib.EndDrawing();
                (round == 0 ? withNumbers : without)[i] = sw.Elapsed.TotalMilliseconds;
            }
        }
        Console.WriteLine($"{name,-28} | {drawn,6} | {Median(own),10:0.000} | {Median(withNumbers),8:0.00} | {Median(without),12:0.00} | {bytes / Math.Max(1, frames - 10),11}");
    }

    /// <summary>
    /// Sorts a copy, so the caller's array keeps its frame order. An even count takes the upper
    /// middle value: index 150 of 300.
    /// </summary>
    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }
}
