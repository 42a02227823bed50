/*
 * Checks the text that ColorTools makes from a palette and the files it writes. BuildPictureText
 * gives the text alone, while ExportPicture also writes it to a folder and returns null when it
 * refuses an id or file name. Entry builds a palette colour with the cells it covers. Some tests
 * read the file back, as raw bytes or through PictureRecord, to show that the text and the stored
 * picture agree.
 */
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Game.Tests;

public sealed class ColorToolsTests : IDisposable
{
    /// <summary>
    /// The folder is named here but not created, so an export has to create it; xUnit makes a new
    /// instance for each test case, which gives each its own folder.
    /// </summary>
    private readonly string _folder = Path.Join(Path.GetTempPath(), $"cubecanvas_export_{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Tests that only build text, or whose export is refused, may leave no folder to delete.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, true);
    }

    private static PaletteEntry Entry(Color color, params (int X, int Y)[] cells)
    {
        var entry = new PaletteEntry(color);
        foreach (var (x, y) in cells)
            entry.Add(x, y);
        return entry;
    }

    [Fact]
    public void ExportWritesTheSamplePictureByteForByte()
    {
        var palette = new List<PaletteEntry>
        {
            Entry(Color.Red, (0, 0), (1, 1)),
            Entry(Color.White, (1, 0), (2, 0), (2, 1)),
            Entry(Color.Black, (0, 1)), // the blank entry
        };

        var text = ColorTools.ExportPicture("custom_7", 3, 2, palette, _folder, "", 2, false, 25, false, 9);

        // Row 0 is 0,1,1 and row 1 is -1,0,1: the blank entry at index 2 becomes -1 and its black
        // is missing from the colours. The 25 and 9 passed in come out as 0 because their flags
        // are false.
        const string expected = "1\ncustom_7\nFalse,0\nFalse,0\n3,2\n0,1,1\n-1,0,1\n1,0,0\n1,1,1";
        Assert.Equal(expected, text);
        var bytes = File.ReadAllBytes(Path.Join(_folder, "custom_7.csv"));
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(expected), bytes);
    }

    [Fact]
    public void BlankIndexRenumbersTheEntriesAround()
    {
        var palette = Enumerable.Range(0, 5).Select(i => Entry(new Color(i / 4f, 0, 0), (i, 0))).ToList();
        var text = ColorTools.BuildPictureText("p", 5, 1, palette, 2, true, 30, true, 7)!;
        var lines = text.Split('\n');
        Assert.Equal("True,30", lines[2]);
        Assert.Equal("True,7", lines[3]);
        // Entry 2 is blank and becomes -1, so entries 3 and 4 move down to 2 and 3 and the colour
        // list skips the 0.5 red.
        Assert.Equal("0,1,-1,2,3", lines[5]);
        Assert.Equal(["0,0,0", "0.25,0,0", "0.75,0,0", "1,0,0"], lines[6..]);
    }

    [Fact]
    public void ExportedPicturesReadBackExactly()
    {
        var odd = new Color(128 / 255f, 1 / 3f, 0.1f);
        var palette = new List<PaletteEntry> { Entry(odd, (0, 0), (1, 1)), Entry(Color.Blue, (1, 0)) };
        var text = ColorTools.ExportPicture("custom_2", 2, 2, palette, _folder, "named", -1, false, 0, false, 0)!;
        Assert.Contains("0.5019608,", text);

        var record = PictureRecord.FromFile(Path.Join(_folder, "named.csv"))!;
        Assert.Equal("custom_2", record.Id); // raw id read
        Assert.Equal([[0, 1], [0, 0]], record.ColorNumbers); // unnamed cells stay 0
        Assert.Equal("custom_2", record.Id); // parsed id
        Assert.True(record.Colors[0] == odd);
    }

    [Fact]
    public void ExportReplacesAnExistingFile()
    {
        var palette = new List<PaletteEntry> { Entry(Color.Red, (0, 0)) };
        ColorTools.ExportPicture("a", 1, 1, palette, _folder, "", -1, false, 0, false, 0);
        // The same id is exported again with another colour, so the file's last line tells which
        // export it holds.
        palette[0].Color = Color.Green;
        ColorTools.ExportPicture("a", 1, 1, palette, _folder, "", -1, false, 0, false, 0);
        Assert.EndsWith("\n0,1,0", File.ReadAllText(Path.Join(_folder, "a.csv")));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("a,b", "")]
    [InlineData("two\nlines", "")]
    [InlineData(" padded", "")]
    [InlineData("ok", "../escape")]
    [InlineData("ok", "..")]
    public void UnsafeIdsAndNamesWriteNothing(string id, string fileName)
    {
        var palette = new List<PaletteEntry> { Entry(Color.Red, (0, 0)) };
        Assert.Null(ColorTools.ExportPicture(id, 1, 1, palette, _folder, fileName, -1, false, 0, false, 0));
        Assert.False(Directory.Exists(_folder) && Directory.EnumerateFileSystemEntries(_folder).Any());
        // From the test folder, "../escape" would end up beside it, so the parent is checked as
        // well.
        Assert.False(File.Exists(Path.Join(Path.GetDirectoryName(_folder), "escape.csv")));
    }

    [Fact]
    public void CellsOutsideTheGridAreLeftOutNotThrown()
    {
        // The fourth x has no y and is dropped, while 5 and -1 lie outside a width of 2. That
        // leaves cell 0 for this entry, index 1, and cell 1 stays 0, giving "1,0".
        var entry = new PaletteEntry(Color.Red, [0, 5, -1, 1], [0, 0, 0]); // uneven lists, off-grid cells
        var text = ColorTools.BuildPictureText("p", 2, 1, [Entry(Color.Blue), entry], -1, false, 0, false, 0)!;
        Assert.Equal("1,0", text.Split('\n')[5]);
    }
}
