/*
 * Prints two console tables for square pictures of side 20, 40 and 100. Run times PNG encoding and
 * the frames of a time-lapse replay, then calls GifTable, which times GIF encoding for few and for
 * many colours. Both paint their pictures through Filled, so texture axes and painting order
 * agree. Nothing is checked against a limit; the numbers are only printed.
 */
using System.Diagnostics;
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Bench;

/// <summary>
/// Cost of keeping a finished picture: encoding its PNG (16 px a cell) at the shipped and the largest sizes,
/// and one replay frame (the cells that land that frame plus the texture's version bump), with its allocation.
/// </summary>
public static class KeepsakeBench
{
    public static int Run()
    {
        Log.EchoToStderr = false;
        Console.WriteLine($"{"side",5} | {"png ms (median of 5)",20} | {"png bytes",9} | {"replay frame us",15} | {"bytes/frame",11}");
        foreach (int side in new[] { 20, 40, 100 })
        {
            var finished = Filled(side, (x, y) => new Color((x * 37 % 255) / 255f, (y * 91 % 255) / 255f, ((x + y) % 7) / 7f));
            var gray = Filled(side, (x, y) => new Color(0.7f, 0.7f, 0.7f));

            var times = new List<double>();
            int bytes = 0;
            for (int i = 0; i < 5; i++)
            {
                var watch = Stopwatch.StartNew();
                bytes = PictureImageSaver.EncodePng(finished).Length;
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
            times.Sort();

            var host = new HeadlessHost();
            var go = new GameObject("Replay");
            // A zero hold leaves no waiting before the first cell lands, so the frames counted
            // below are not diluted by idle ones.
            var replay = go.AddComponent(new TimeLapseReplay { duration = 3.5f, holdBeforeStart = 0f });
            host.Scene.Add(go);
            var order = new List<(int X, int Y)>();
            for (int x = 0; x < side; x++)
                for (int y = 0; y < side; y++)
                    order.Add((x, y));
            replay.Play(gray, finished, order);
            // These ten frames run before the counters are read, which keeps the start of the
            // replay out of the mean.
            host.Step(10);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var frame = Stopwatch.StartNew();
            int frames = 0;
            // Stops when the replay ends or after 200 frames, whichever is first. Math.Max below
            // keeps the divisions valid if the replay was already over and no frame ran.
            while (replay.Playing && frames < 200)
            {
                host.Step();
                frames++;
            }
            double perFrameUs = frame.Elapsed.TotalMilliseconds * 1000.0 / Math.Max(frames, 1);
            long allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / Math.Max(frames, 1);
            Console.WriteLine($"{side,5} | {times[2],20:0.0} | {bytes,9} | {perFrameUs,15:0.0} | {allocated,11}");
        }
        Console.WriteLine("replay frame = a whole headless frame with the replay as the only behaviour");
        Console.WriteLine();
        GifTable();
        return 0;
    }

    // The time-lapse GIF, painted in a scrambled order: a picture of 16 colours (as the shipped ones are) and one
    // of thousands (past what a GIF palette holds, so the encoder picks 256).
    private static void GifTable()
    {
        Console.WriteLine($"{"side",5} | {"colours",7} | {"gif ms (median of 3)",20} | {"gif bytes",9} | {"frames",6} | {"px",4}");
        foreach (int side in new[] { 20, 40, 100 })
            foreach (bool many in new[] { false, true })
            {
                // 37 and 91 share no factor with 255, so within these sizes each x has its own red
                // and each y its own green: 400 colours at side 20, 10,000 at side 100. The other
                // branch picks a palette index; x = 10, y = 20 gives 3 + 5 + 4 = 12.
                var finished = many
                    ? Filled(side, (x, y) => new Color((x * 37 % 255) / 255f, (y * 91 % 255) / 255f, ((x + y) % 7) / 7f))
                    : Filled(side, (x, y) => Palette16[(x / 3 + y / 4 + x * y / 50) % 16]);
                // Reads with the same (y, x) order that Filled writes with. Brightness is squeezed
                // into 0.6 to 0.9, so black becomes 0.6 and white 0.9.
                var gray = Filled(side, (x, y) => { var c = finished.GetPixel(y, x); float l = 0.6f + 0.3f * (0.299f * c.r + 0.587f * c.g + 0.114f * c.b); return new Color(l, l, l); });
                var order = new List<(int X, int Y)>();
                for (int x = 0; x < side; x++)
                    for (int y = 0; y < side; y++)
                        order.Add((x, y));
                // The scrambled remainder leads the sort key, and X * side + Y breaks ties. That
                // tail is at most 9,999, below the factor 100,000, so keys are unique and the
                // order repeats on each run. Cell (1, 0) at side 20 gives 856 * 100,000 + 20.
                order = order.OrderBy(c => (c.X * 7919 + c.Y * 104729) % 1009 * 100000 + c.X * side + c.Y).ToList();
                var times = new List<double>();
                int bytes = 0;
                for (int i = 0; i < 3; i++)
                {
                    var watch = Stopwatch.StartNew();
                    bytes = TimeLapseGif.Encode(gray, finished, order).Length;
                    times.Add(watch.Elapsed.TotalMilliseconds);
                }
                times.Sort();
                Console.WriteLine($"{side,5} | {(many ? "many" : "16"),7} | {times[1],20:0} | {bytes,9} | {TimeLapseGif.FrameCount(order.Count),6} | {side * TimeLapseGif.CellPixels(side, side),4}");
            }
    }

    /// <summary>
    /// 5, 11 and 3 are odd, so each channel runs through all sixteen steps once and no two entries
    /// are equal. Entry 3 has the steps 15, 1 and 9.
    /// </summary>
    private static readonly Color[] Palette16 = Enumerable.Range(0, 16)
        .Select(i => new Color(((i * 5) % 16) / 15f, ((i * 11) % 16) / 15f, ((i * 3) % 16) / 15f)).ToArray();

    /// <summary>
    /// The callback gets (x, y) but the pixel is set at (y, x), so x counts along the texture's
    /// second axis. Code that reads these textures back has to swap the same way.
    /// </summary>
    private static Texture2D Filled(int side, Func<int, int, Color> colour)
    {
        var t = new Texture2D(side, side);
        for (int x = 0; x < side; x++)
            for (int y = 0; y < side; y++)
                t.SetPixel(y, x, colour(x, y));
        t.Apply();
        return t;
    }
}
