/*
 * Checks what happens when cubes of the selected colour are painted: the shared GameData lists,
 * the picture's Progress grid and the events sent through EventsManager. Each test builds its
 * scene with TwelveRed, subscribes a Heard recorder, selects red and then calls Fill on cubes,
 * which drives the bookkeeping. Progress is announced at each Fill, but colour completion comes
 * after a wait, so the tests step the clock before they look for it.
 */
using CubeCanvas.Engine;
using static CubeCanvas.Game.Tests.ToolFixture;

namespace CubeCanvas.Game.Tests;

public sealed class HolesPainterTests
{
    /// <summary>
    /// Keeps the events in arrival order. It must be created before the first Fill, because it only
    /// hears what is raised after its subscriptions.
    /// </summary>
    private sealed class Heard
    {
        public readonly List<(int Total, int Solved)> Painted = new();
        public readonly List<Color> Completed = new();
        public readonly List<string> Haptics = new();

        public Heard()
        {
            EventsManager.PixelPaintedEvent.Subscribe((t, s) => Painted.Add((t, s)));
            EventsManager.ColorCompletedEvent.Subscribe(c => Completed.Add(c));
            EventsManager.SendHapticEvent.Subscribe(h => Haptics.Add(h));
        }
    }

    // 12 red cubes in the piece, 4 of them painted at load, plus blue cubes that must stay out of the books.
    private static (ToolFixture F, HolesPainter Painter, List<ImageCube> Red) TwelveRed()
    {
        var f = new ToolFixture(withTool: false);
        var painter = f.Host.Spawn<HolesPainter>("Painter");
        var red = new List<ImageCube>();
        // i % 3 == 0 holds for 0, 3, 6 and 9, so 4 cubes start painted and 8 are left. Cubes 10
        // and 11 wrap to cells (0, 1) and (1, 1).
        for (int i = 0; i < 12; i++) red.Add(f.AddCube(i % 10, i / 10, 0, painted: i % 3 == 0));
        f.AddCube(5, 3, 1);
        f.AddCube(6, 3, 1, painted: true);
        return (f, painter, red);
    }

    [Fact]
    public void Painting_a_colour_counts_up_marks_progress_and_completes_half_a_second_after_the_last_cube()
    {
        var (f, painter, red) = TwelveRed();
        var heard = new Heard();
        f.SelectColor(Red);
        Assert.Equal(8, painter.CurrentPixelsToPaint.Count);

        // ToList freezes the selection. Fill sets isSolved, so a lazy query would come back empty
        // in the second loop below.
        var toPaint = red.Where(c => !c.isSolved).ToList();
        foreach (var cube in toPaint) cube.Fill();

        // The 4 cubes painted at load count as solved, so the first Fill reports 5 of 12 and the
        // eighth reports 12 of 12.
        Assert.Equal(Enumerable.Range(5, 8).Select(s => (12, s)), heard.Painted);
        Assert.Empty(painter.CurrentPixelsToPaint);
        foreach (var cube in toPaint)
        {
            Assert.Equal(-1, GameData.pictureInfo!.Progress[cube.XCell][cube.YCell]);
            Assert.Contains(cube, GameData.SolvedPixelsInLevel);
            Assert.DoesNotContain(cube, GameData.UnpaintedCubesInPieceRemain);
            Assert.DoesNotContain(cube, f.Manager.CubesInPiece);
        }
        Assert.Equal(0, GameData.pictureInfo!.Progress[5][3]); // the blue cube is untouched

        // 0.45 s falls short of the half second and 0.55 s in total passes it, which pins the
        // delay from both sides.
        f.Host.Host.StepSeconds(0.45f);
        Assert.Empty(heard.Completed);
        f.Host.Host.StepSeconds(0.1f);
        Assert.Equal(new[] { Red }, heard.Completed);
        Assert.Equal(new[] { "Light" }, heard.Haptics);
    }

    [Fact]
    public void A_colour_chosen_during_the_wait_does_not_change_the_colour_that_completes()
    {
        var (f, _, red) = TwelveRed();
        var heard = new Heard();
        f.SelectColor(Red);
        foreach (var cube in red.Where(c => !c.isSolved).ToList()) cube.Fill();
        // A few frames into the wait the selection changes. The completion must still carry the
        // colour that was current when the last cube was filled.
        f.Step(3);
        f.SelectColor(Blue);
        f.Host.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { Red }, heard.Completed);
    }

    [Fact]
    public void A_cube_outside_the_list_is_still_booked_and_announces_again_when_the_list_is_empty()
    {
        var (f, _, red) = TwelveRed();
        var heard = new Heard();
        f.SelectColor(Red);
        foreach (var cube in red.Where(c => !c.isSolved).ToList()) cube.Fill();
        var blue = f.Cubes.First(c => c.PixelColor == Blue && !c.isSolved);
        blue.Fill();
        // The total repeats 12 of 12, because the blue cube is no part of the red count.
        Assert.Equal((12, 12), heard.Painted[^1]);
        Assert.Equal(-1, GameData.pictureInfo!.Progress[blue.XCell][blue.YCell]);
        f.Host.Host.StepSeconds(0.6f);
        // The second announcement names red again: it follows the selected colour and not that of
        // the cube just filled.
        Assert.Equal(new[] { Red, Red }, heard.Completed);
    }

    [Fact]
    public void A_cube_whose_cell_is_outside_the_progress_grid_is_logged_and_still_counted()
    {
        var (f, _, _) = TwelveRed();
        var heard = new Heard();
        f.SelectColor(Red);
        var stray = f.AddCube(0, 0, 0);
        // Cell (40, 40) lies beyond the Progress grid, so the grid cannot be marked. The Fill must
        // go on and still raise its one painted event.
        stray.SetCube(40, 40, 0, 0, new List<Color> { Red, Blue }, 0);
        stray.Fill();
        Assert.Single(heard.Painted);
        Assert.True(Log.Contains("no place in the picture's progress"));
    }
}
