/*
 * Checks the picture pipeline on tiny hand-made inputs: parting or merging colours that look
 * alike, removing stray cells, sampling an icon into cells and recolouring a source text. Grid and
 * Rows turn digit strings into the two grid forms that the pipeline and the readability check
 * take. Fix and CleanSingles change their arguments in place, so the tests inspect the same grid
 * and list afterwards.
 */
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Tools.Tests;

public class PicturePipelineTests
{
    private static readonly Color Sky = Color.FromBytes(0xBF, 0xE6, 0xF7);
    private static readonly Color Red = Color.FromBytes(0xD0, 0x30, 0x30);
    // About the same grey as the red: the pair the grey picture loses.
    private static readonly Color Green = Color.FromBytes(0x2F, 0x82, 0x2F);
    private static readonly Color Ink = Color.FromBytes(0x20, 0x20, 0x20);

    /// <summary>
    /// The grid is square, with its side taken from the number of strings, so each string needs at
    /// least that many characters. Each digit is an index into the colour list.
    /// </summary>
    private static int[,] Grid(params string[] rows)
    {
        var g = new int[rows.Length, rows.Length];
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows.Length; x++)
                g[y, x] = rows[y][x] - '0';
        return g;
    }

    /// <summary>
    /// Copies the cells, so it has to be called again after Fix has changed the grid.
    /// </summary>
    private static IReadOnlyList<IReadOnlyList<int>> Rows(int[,] g) =>
        Enumerable.Range(0, g.GetLength(0)).Select(y => (IReadOnlyList<int>)Enumerable.Range(0, g.GetLength(1)).Select(x => g[y, x]).ToList()).ToList();

    [Fact]
    public void FixPartsTouchingGreysAndMergesNearTwins()
    {
        var grid = Grid("0000", "0120", "0120", "3333");
        var colors = new List<Color> { Sky, Red, Green, Ink };
        // The starting grid must have a problem, or the empty result after Fix would prove
        // nothing.
        Assert.NotEmpty(PictureReadability.Problems(colors, Rows(grid)));
        PicturePipeline.Fix(grid, colors, 4, allowMerge: true);
        Assert.Empty(PictureReadability.Problems(colors, Rows(grid)));
        Assert.Equal(4, colors.Count); // parted, not merged
        Assert.True(PictureReadability.DeltaE(colors[0], Sky) < 8, "the big sky keeps about its colour");

        // Two reds a player could not tell apart become one.
        var twins = Grid("0000", "0120", "0120", "3333");
        var near = new List<Color> { Sky, Red, Color.FromBytes(0xD2, 0x32, 0x31), Ink };
        PicturePipeline.Fix(twins, near, 4, allowMerge: true);
        // The list shrinks from four colours to three, and the grid's numbers must still match it
        // for the next check to pass.
        Assert.Equal(3, near.Count);
        Assert.Empty(PictureReadability.Problems(near, Rows(twins)));
    }

    [Fact]
    public void CleanUpReplacesStrayCellsButKeepsStars()
    {
        var grid = Grid("0000", "0100", "0002", "0000");
        var keep = new bool[16];
        // The mask is flat, row * side + column, so row 2, column 3 is index 11.
        keep[2 * 4 + 3] = true; // the 2 is a star
        PicturePipeline.CleanSingles(grid, keep, 4);
        Assert.Equal(0, grid[1, 1]);
        Assert.Equal(2, grid[2, 3]);
    }

    [Fact]
    public void IconCellsTakeTheirMajorityColourAndLeaveThinCoverageToTheBackdrop()
    {
        // A 2 × 2-cell icon at 8 pixels a cell: the left cells are 5/8 red and 3/8 blue, the top right is
        // covered only a quarter, the bottom right is solid blue.
        const int px = 16;
        var rgba = new byte[px * px * 4];
        for (int y = 0; y < px; y++)
            for (int x = 0; x < px; x++)
            {
                int k = (y * px + x) * 4;
                // In the top right cell just x 8 to 11 and y 0 to 3 are covered, 16 of its 64
                // pixels. Uncovered pixels keep alpha 0.
                bool covered = x < 8 || y >= 8 || (y < 4 && x < 12);
                var (r, g, b) = x < 5 ? (255, 0, 0) : (0, 0, 255);
                if (!covered) continue;
                rgba[k] = (byte)r; rgba[k + 1] = (byte)g; rgba[k + 2] = (byte)b; rgba[k + 3] = 255;
            }
        var canvas = new Canvas(2);
        canvas.Icon(rgba, px, 0.5, 0.5, 1.0, flip: false);
        Assert.Equal(Color.FromBytes(255, 0, 0), canvas.Cells[0]);
        // Cells run row by row, so 1 is the top right, which stays the canvas's white, and 3 is
        // the bottom right.
        Assert.Equal(Color.White, canvas.Cells[1]);
        Assert.Equal(Color.FromBytes(0, 0, 255), canvas.Cells[3]);
    }

    [Fact]
    public void RecolouringAHandDrawnSourceKeepsItsGridAndNames()
    {
        string path = Path.Combine(Path.GetTempPath(), "cc-recolor-" + Guid.NewGuid().ToString("N") + ".txt");
        // Rows 0 to 4 are sky, 5 to 7 hold the red and the leaf side by side, and 8 and 9 are ink.
        // The touching red and green are what forces a new colour.
        var grid = string.Join("\n", Enumerable.Range(0, 10).Select(y => y < 5 ? "..........": y < 8 ? "..rrrgg..." : "bbbbbbbbbb"));
        File.WriteAllText(path, "title: Test\nlegend:\n. #BFE6F7 sky\nr #D03030 red\ng #2F822F leaf\nb #202020\ngrid:\n" + grid + "\n");
        try
        {
            var text = PicturePipeline.RecolorSource(path);
            // The grid must come back character for character; just the legend's colour values may
            // move, as the missing old green shows.
            Assert.EndsWith("grid:\n" + grid + "\n", text);
            Assert.Contains(" leaf\n", text);
            Assert.DoesNotContain("#2F822F", text);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
