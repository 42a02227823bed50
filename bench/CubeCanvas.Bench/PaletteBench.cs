using System.Diagnostics;
using System.Runtime.CompilerServices;
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Bench;

/// <summary>
/// The palette worker against the plain all-pairs loop, in the same run, on a procedurally made
/// photograph (sky gradient, sun, hills, a house and sensor noise) at 50 × 50 and 100 × 100, with the
/// scene's palette settings. Checks that both give the same palette before reporting the ratio.
/// </summary>
public static class PaletteBench
{
    public static void Run()
    {
        Log.EchoToStderr = false;
        Console.WriteLine("Palette worker vs all-pairs loop (Stopwatch, Release; max 50 colours, min difference 0.1):");
        Console.WriteLine($"{"image",-22} | {"colours",7} | {"merges",6} | {"worker ms",9} | {"loop ms",9} | {"ratio",7} | same");
        foreach (int side in new[] { 50, 100 }) Measure(side, 0.15f);
        // A busier scene (fine texture, more sensor noise), as photographs of foliage or crowds are.
        Measure(100, 0.3f);
        MeasureFramesWhileWorking();
    }

    /// <summary>
    /// Frames of the real game scene (headless, the first shipped level) with nothing else running, and
    /// while palette workers run back to back on their own thread: the main thread must not wait for them.
    /// </summary>
    private static void MeasureFramesWhileWorking()
    {
        var host = new HeadlessHost();
        EngineServices.Resources = new CompositeTextResources(new EmbeddedTextResources(typeof(GameScene).Assembly));
        var refs = GameScene.Build(host.Scene, new GameSceneOptions());
        host.Step();
        host.StepUntil(() => refs.GameManager.GameStarted && !refs.CameraFOV.shouldZoomOut, 2000);
        host.Step(120);
        var idle = Frames(host, 600);

        var photo = Photograph(100, 3, 0.3f);
        int runs = 0;
        var stop = false;
        var thread = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                var worker = new PaletteWorker((Color[])photo.Clone(), 100, 100, 50, 0.1f);
                worker.Run();
                runs++;
            }
        }) { IsBackground = true };
        thread.Start();
        var busy = Frames(host, 600);
        Volatile.Write(ref stop, true);
        thread.Join();

        Console.WriteLine($"game frame (headless, level 1), mean / longest ms: idle {idle.Mean:F3} / {idle.Max:F3}; " +
                          $"with the worker running ({runs} palettes made meanwhile) {busy.Mean:F3} / {busy.Max:F3}");
    }

    private static (double Mean, double Max) Frames(HeadlessHost host, int frames)
    {
        double total = 0, max = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step();
            double ms = sw.Elapsed.TotalMilliseconds;
            total += ms;
            max = Math.Max(max, ms);
        }
        return (total / frames, max);
    }

    private static void Measure(int side, float noise)
    {
        var photo = Photograph(side, seed: 7, noise);
        int colours = PaletteWorker.Group(photo, side, side).Count;

        // Warm both up once (small), then take the best of a few worker runs (it is short) and one loop run.
        Worker(Photograph(20, 1, noise), 20);
        ReferenceLoop(Photograph(20, 1, noise), 20, 50, 0.1f);
        var sw = Stopwatch.StartNew();
        var loop = ReferenceLoop(photo, side, 50, 0.1f);
        double loopMs = sw.Elapsed.TotalMilliseconds;

        double best = double.MaxValue;
        PaletteWorker? worker = null;
        for (int i = 0; i < 5; i++)
        {
            sw.Restart();
            worker = Worker(photo, side);
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }
        bool same = Same(loop, worker!.Result);
        Console.WriteLine($"{$"photograph {side} x {side}" + (noise > 0.2f ? " busy" : ""),-22} | {colours,7} | {worker.MergeDistances.Count,6} | {best,9:F2} | {loopMs,9:F1} | {loopMs / best,6:F0}x | {(same ? "yes" : "NO")}");
    }

    // Logging on, as in the game: the merge lines are part of the worker's cost.
    private static PaletteWorker Worker(Color[] photo, int side)
    {
        var worker = new PaletteWorker((Color[])photo.Clone(), side, side, 50, 0.1f);
        worker.Run();
        return worker;
    }

    private static bool Same(List<PaletteEntry> a, List<PaletteEntry> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!a[i].Color.ExactlyEquals(b[i].Color) || !a[i].XCoords.SequenceEqual(b[i].XCoords) || !a[i].YCoords.SequenceEqual(b[i].YCoords))
                return false;
        return true;
    }

    /// <summary>The reduction done plainly: after every merge, every pair is compared again.</summary>
    // Compiled optimised at once, as the worker's hot paths are, so the ratio compares algorithms.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<PaletteEntry> ReferenceLoop(Color[] input, int side, int maxPaletteSize, float minPaletteDiff)
    {
        var entries = PaletteWorker.Group(input, side, side);
        while (entries.Count >= 2)
        {
            int bi = -1, bj = -1;
            float best = float.MaxValue;
            for (int i = 0; i < entries.Count; i++)
                for (int j = i + 1; j < entries.Count; j++)
                {
                    float d = PaletteWorker.Distance(entries[i].Color, entries[j].Color);
                    if (bi < 0 || d < best)
                    {
                        best = d;
                        bi = i;
                        bj = j;
                    }
                }
            if (entries.Count <= maxPaletteSize && !(minPaletteDiff != 0f && best < minPaletteDiff)) break;
            var a = entries[bi];
            var b = entries[bj];
            a.Color = PaletteWorker.Merge(a.Color, a.XCoords.Count, b.Color, b.XCoords.Count);
            a.XCoords.AddRange(b.XCoords);
            a.YCoords.AddRange(b.YCoords);
            entries.RemoveAt(bj);
            Log.Info($"[PaletteWorker] merged at distance {best}");
        }
        return entries;
    }

    /// <summary>A made-up landscape photograph, the same as the tests use.</summary>
    public static Color[] Photograph(int size, int seed, float noise = 0.15f)
    {
        var random = new Random(seed);
        var result = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float r = 0.45f + 0.4f * v + 0.15f * u, g = 0.62f + 0.3f * v - 0.1f * u, b = 0.95f - 0.2f * u;
                if ((u - 0.72f) * (u - 0.72f) + (v - 0.78f) * (v - 0.78f) < 0.012f) (r, g, b) = (1f, 0.85f, 0.3f);
                float hill = 0.38f + 0.1f * MathF.Sin(u * 8f) + 0.04f * MathF.Sin(u * 23f);
                if (v < hill) (r, g, b) = (0.2f + 0.15f * MathF.Sin(u * 40f) * MathF.Cos(v * 31f), 0.35f + 0.4f * v + 0.1f * MathF.Sin(u * 17f + v * 9f), 0.25f + 0.1f * MathF.Cos(u * 29f));
                if (u > 0.44f && u < 0.56f && v > 0.2f && v < 0.45f) (r, g, b) = (0.6f, 0.3f + 0.2f * u, 0.2f);
                float n() => (float)(random.NextDouble() * 2 * noise - noise);
                result[x + y * size] = new Color(Math.Clamp(r + n(), 0f, 1f), Math.Clamp(g + n(), 0f, 1f), Math.Clamp(b + n(), 0f, 1f));
            }
        return result;
    }
}
