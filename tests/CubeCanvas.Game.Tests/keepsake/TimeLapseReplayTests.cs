/*
 * These tests play a TimeLapseReplay on small two-colour textures, gray for unpainted and gold for
 * finished, and step the host frame by frame while looking at the replay's canvas. Play receives
 * both textures and the painting order; after the hold, cells turn gold in that order until the
 * set duration is over and Finished is raised. Cells are given as row and column, while a texture
 * is read column first, which is why Coloured swaps the two.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public sealed class TimeLapseReplayTests
{
    private static readonly Color Gray = new(0.5f, 0.5f, 0.5f), Gold = new(1f, 0.8f, 0f);

    private static Texture2D Filled(int w, int h, Color c)
    {
        var t = new Texture2D(w, h);
        t.SetPixels(Enumerable.Repeat(c, w * h).ToArray());
        return t;
    }

    private static bool Coloured(Texture2D t, (int X, int Y) cell) => t.GetPixel(cell.Y, cell.X) == Gold;

    [Theory]
    [InlineData(1f / 30f, 12)]
    [InlineData(1f / 60f, 12)]
    [InlineData(1f / 300f, 12)]
    [InlineData(1f / 60f, 2500)]
    public void Cells_fill_in_the_recorded_order_over_the_same_game_time_at_any_rate_and_size(float frameTime, int cells)
    {
        var host = new GameTestHost(frameTime: frameTime);
        // The extra one guarantees a cell that is not in the order: 12 cells give a side of 4, and
        // 2500 give 51.
        int side = (int)Math.Ceiling(Math.Sqrt(cells + 1));
        // A fixed scramble that comes out the same on each run. The sort is stable, so cells with
        // equal keys keep their row order.
        var order = Enumerable.Range(0, side * side).Select(i => (X: i / side, Y: i % side))
            .OrderBy(c => (c.X * 7919 + c.Y * 104729) % 1009).Take(cells).ToList();
        var outside = Enumerable.Range(0, side * side).Select(i => (X: i / side, Y: i % side)).Except(order).First();
        var replay = host.Spawn<TimeLapseReplay>("Replay");
        replay.duration = 3.5f;
        replay.holdBeforeStart = 0.4f;
        var view = host.Spawn<RawImage>("View");
        replay.target = view;

        Assert.True(replay.Play(Filled(side, side, Gray), Filled(side, side, Gold), order));
        var canvas = replay.Canvas!;
        Assert.Same(canvas, view.texture);
        Assert.True(Coloured(canvas, outside)); // not recorded: shown finished from the start
        Assert.DoesNotContain(order, c => Coloured(canvas, c));

        float finishedAt = -1f;
        replay.Finished += () => finishedAt = host.Scene.Time.time;
        int lastVersion = canvas.Version, shown = 0;
        // The time limit ends the loop if the replay never does; finishedAt then stays at -1 and
        // the range check fails.
        while (replay.Playing && host.Scene.Time.time < 10f)
        {
            host.Step();
            // At 60 frames a second, 2500 cells in 3.5 s means about 12 cells a frame, which must
            // share one upload.
            Assert.InRange(canvas.Version - lastVersion, 0, 1); // one upload a frame at most
            lastVersion = canvas.Version;
            Assert.True(replay.CellsShown >= shown);
            // While no cell is shown, the check below looks at the first cell and expects it to be
            // gray.
            shown = replay.CellsShown;
            // Exactly the first cells of the order are coloured, the rest still gray.
            Assert.True(Coloured(canvas, order[Math.Max(shown - 1, 0)]) == shown > 0);
            if (shown < order.Count) Assert.False(Coloured(canvas, order[shown]));
        }
        Assert.All(order, c => Assert.True(Coloured(canvas, c)));
        // The hold of 0.4 s plus the 3.5 s duration, with one frame of slack, whatever the number
        // of cells.
        Assert.InRange(finishedAt, 3.9f - 1e-3f, 3.9f + frameTime + 1e-3f);
    }

    [Fact]
    public void Every_painted_prefix_is_exactly_a_prefix_of_the_order()
    {
        var host = new GameTestHost();
        var order = new List<(int X, int Y)> { (2, 1), (0, 0), (1, 2), (0, 2), (2, 2), (1, 0) };
        var replay = host.Spawn<TimeLapseReplay>("Replay");
        replay.duration = 0.5f;
        replay.holdBeforeStart = 0f;
        replay.Play(Filled(3, 3, Gray), Filled(3, 3, Gold), order);

        while (replay.Playing)
        {
            host.Step();
            // Filtering keeps the order, so a gap shows: with the first and third cells gold but
            // not the second, the list differs from the first two of the order.
            var coloured = order.Where(c => Coloured(replay.Canvas!, c)).ToList();
            Assert.Equal(order.Take(coloured.Count), coloured);
        }
    }

    [Fact]
    public void Nothing_to_play_is_refused_with_a_log_line()
    {
        var host = new GameTestHost();
        var replay = host.Spawn<TimeLapseReplay>("Replay");
        Assert.False(replay.Play(Filled(2, 2, Gray), Filled(2, 2, Gold), new List<(int, int)>()));
        // The order is fine here, but the two textures differ in size.
        Assert.False(replay.Play(Filled(2, 2, Gray), Filled(3, 2, Gold), new List<(int, int)> { (0, 0) }));
        Assert.False(replay.Playing);
        Assert.True(Log.Contains("nothing to play"));
    }
}
