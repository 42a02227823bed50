/*
 * Compares the cost of loading a small and a large level, then the cost of frames in the large
 * one. Each measurement calls Build for a scene of its own, whose only category holds one
 * generated picture. MeasureLoad reloads that picture several times and returns the mean, from
 * which Run prints the ratio. MeasureFrames plays to a settled view and measures the same level
 * before and after a piece is tapped.
 */
using System.Diagnostics;
using System.Text;
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Bench;

/// <summary>
/// Level loads of a 20 × 20 and a 100 × 100 picture through the real scene, and the cost of a headless frame
/// of a 100 × 100 level with a piece raised and the view settled, beside an idle frame of the same level.
/// Call <see cref="Run"/> from the bench program.
/// </summary>
public static class LevelBench
{
    public static void Run()
    {
        Log.EchoToStderr = false;
        Console.WriteLine("Level (Stopwatch, Release):");
        Console.WriteLine($"{"case",-34} | {"mean ms",9} | {"alloc KB",9} | {"GC ms",7}");
        var loads = new Dictionary<int, double>();
        foreach (int side in new[] { 20, 100 }) loads[side] = MeasureLoad(side);
        // 100 x 100 has 25 times the cells of 20 x 20, so a ratio near 25 means that loading grows
        // in line with the cells, and one well above it that it grows faster.
        Console.WriteLine($"load 100 x 100 / 20 x 20: {loads[100] / loads[20]:F1}x (25 cells to 1)");
        MeasureFrames();
    }

    private static (HeadlessHost Host, GameSceneRefs Refs) Build(int side)
    {
        var host = new HeadlessHost();
        // A callback that throws then stops the bench, instead of leaving a broken scene whose
        // times look good.
        Scene.RethrowCallbackFailures = true;
        // The folder is the same on each run and the picture is written anew, so a change to
        // Picture takes effect at once.
        string root = Path.Combine(Path.GetTempPath(), "cubecanvas-levelbench");
        Directory.CreateDirectory(Path.Combine(root, "Pictures"));
        File.WriteAllText(Path.Combine(root, "Pictures", $"bench{side}.csv"), Picture(side));
        EngineServices.Resources = new CompositeTextResources(
            new FolderTextResources(root), new EmbeddedTextResources(typeof(GameScene).Assembly));
        var category = new PictureCategory("Levels", new List<string> { $"Pictures/bench{side}" });
        var refs = GameScene.Build(host.Scene, new GameSceneOptions { Categories = new List<PictureCategory> { category } });
        return (host, refs);
    }

    /// <summary>
    /// Prints the load and the frame after it as separate rows, but returns only the mean load time
    /// in milliseconds.
    /// </summary>
    private static double MeasureLoad(int side)
    {
        var (host, refs) = Build(side);
        host.Step();
        var record = refs.LevelCatalog.categories[0].PictureInfos[0];
        int rounds = side >= 100 ? 5 : 30;
        double total = 0, frameTotal = 0, pause = 0;
        long bytes = 0, frameBytes = 0;
        for (int i = 0; i < rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The pause total covers the whole process, while the byte counter covers this thread
            // only.
            var paused = GC.GetTotalPauseDuration();
            var sw = Stopwatch.StartNew();
            refs.LevelLoader.LoadLevel(record);
            sw.Stop();
            pause += (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            total += sw.Elapsed.TotalMilliseconds;
            // The new floor starts (and the previous one goes away) in the next frame.
            before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            sw.Stop();
            frameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            frameTotal += sw.Elapsed.TotalMilliseconds;
        }
        Console.WriteLine($"{$"LoadLevel {side} x {side}",-34} | {total / rounds,9:F2} | {bytes / rounds / 1024.0,9:F0} | {pause / rounds,7:F2}");
        Console.WriteLine($"{$"first frame after, {side} x {side}",-34} | {frameTotal / rounds,9:F2} | {frameBytes / rounds / 1024.0,9:F0}");
        return total / rounds;
    }

    private static void MeasureFrames()
    {
        var (host, refs) = Build(100);
        host.Step();
        // The level must have started and the camera finished zooming out, or the idle figure
        // would include the opening movement.
        host.StepUntil(() => refs.GameManager.GameStarted && !refs.CameraFOV.shouldZoomOut, 2000);
        host.Step(60);
        var idle = Frames(host, 600);

        var piece = refs.GameManager.PiecesInLevel[0];
        // The tap is aimed at the screen position of the piece's first cube, so it goes through
        // the normal input path. The waits below make sure that this very piece became the current
        // one and that the view is at rest again.
        var p = refs.Camera.WorldToScreenPoint(piece.CubesInPiece[0].transform.position);
        host.Tap(new System.Numerics.Vector2(p.X, p.Y));
        host.StepUntil(() => ReferenceEquals(refs.GameManager.CurrentPiece, piece.gameObject), 600);
        host.StepUntil(() => !refs.CameraFOV.shouldZoomOut, 2000);
        host.Step(120);
        var raised = Frames(host, 600);

        Console.WriteLine($"{"frame 100 x 100, idle",-34} | {idle.Ms,9:F3} | {idle.Kb,9:F2}");
        Console.WriteLine($"{"frame 100 x 100, piece raised",-34} | {raised.Ms,9:F3} | {raised.Kb,9:F2}");
        Console.WriteLine($"raised / idle: {raised.Ms / idle.Ms:F2}");
    }

    /// <summary>
    /// Gives means for one frame. The cast to double keeps small allocations visible: 300 bytes
    /// over 600 frames stay half a byte instead of becoming zero.
    /// </summary>
    private static (double Ms, double Kb) Frames(HeadlessHost host, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (sw.Elapsed.TotalMilliseconds / frames, bytes / (double)frames / 1024.0);
    }

    /// <summary>A square picture of eight colours in diagonal bands, built in memory.</summary>
    internal static string Picture(int side) =>
        PictureText.Of($"bench{side}", side, side, (r, c) => (r + c) / 7 % 8, Enumerable.Range(0, 8).Select(k => $"{k / 8f},0.6,{1f - k / 8f}"));
}
