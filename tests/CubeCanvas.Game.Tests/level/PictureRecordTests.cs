/*
 * Pins down the picture text format and how PictureRecord reads it. A record takes its text or a
 * source for it, reads it when a property first needs it, and logs bad content instead of
 * throwing. Progress is a separate grid in which -1 means done, and it must keep the shape of the
 * colour numbers. Log.Captured is static, so tests that count errors search for a unique name or
 * compare with an earlier count.
 */
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Game.Tests;

public class PictureRecordTests
{
    /// <summary>
    /// Two rows of three cells, with -1 as a blank cell, followed by a red and a white palette
    /// entry.
    /// </summary>
    private static readonly string Sample = PictureText.Of("custom_7", new[] { "0,1,1", "-1,0,1" }, "1,0,0", "1,1,1");

    /// <summary>
    /// Copies the messages at the time of the call, so call it again after the action being tested.
    /// </summary>
    private static List<string> Errors() => Log.Captured.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    [Fact]
    public void ParsesTheSamplePicture()
    {
        var record = new PictureRecord(Sample);
        Assert.Equal("custom_7", record.Id);
        // XCells is the number of fields in a row and YCells the number of rows, while
        // ColorNumbers is indexed by row first.
        Assert.Equal((3, 2), (record.XCells, record.YCells));
        Assert.Equal([[0, 1, 1], [-1, 0, 1]], record.ColorNumbers);
        Assert.True(record.Colors[0].ExactlyEquals(new Color(1, 0, 0, 1)));
        Assert.True(record.Colors[1].ExactlyEquals(Color.White));
        Assert.True(record.HasBlankCells);
        Assert.False(record.IsLocked);
        Assert.True(record.IsFileLoaded);
    }

    [Fact]
    public void CarriageReturnsBlankLinesAndPaddingDoNotChangeTheMeaning()
    {
        // Without blank lines, padding and letter case this leaves the same nine lines as Sample:
        // one leading line, id, lock, award, size, two rows and two colours.
        var messy = "\r\n 1 \r\n\r\ncustom_7\r\n  \nfalse, 0\nFALSE,0\n\n3,2\n0,1,1\n\n-1,0,1\n1,0,0\n\r\n1,1,1\r\n";
        var a = new PictureRecord(Sample);
        var b = new PictureRecord(messy);
        Assert.Equal(a.ColorNumbers, b.ColorNumbers);
        Assert.Equal(a.Colors.Count, b.Colors.Count);
        // Asked after ColorNumbers has parsed the whole text, so this is the id from the full
        // parse and not the raw early reading tested further down.
        Assert.Equal("custom_7", b.Id);
    }

    [Fact]
    public void LockAwardAndNumberFormsAreRead()
    {
        // The third line is the lock and its amount, the fourth the award and its amount. The size
        // 2,1 makes the parser take two fields of the row and ignore the 9.
        var record = new PictureRecord("1\nx\nTrue,40\ntrue,-5\n2,1\n0,0,9\n-0.5e-1,+1,1E0");
        Assert.True(record.IsLocked);
        Assert.Equal(40, record.UnlockAmount);
        Assert.True(record.AwardOnComplete);
        Assert.Equal(-5, record.AwardAmount);
        Assert.Equal([[0, 0]], record.ColorNumbers); // extra fields ignored
        // Signs and exponents are accepted, and -0.5e-1 is kept as -0.05: the parser does not
        // limit a channel to 0 to 1. Alpha is not in the file and becomes 1.
        Assert.True(record.Colors[0].ExactlyEquals(new Color(-0.05f, 1, 1, 1)));
    }

    [Fact]
    public void NoColourLinesGiveAnEmptyPalette()
    {
        // Zero colour lines is a valid file, so an empty palette cannot be used as a sign that
        // parsing failed.
        var record = new PictureRecord("1\nx\nFalse,0\nFalse,0\n1,1\n-1");
        Assert.Empty(record.Colors);
        Assert.True(record.IsFileLoaded);
    }

    [Fact]
    public void IdAloneIsReadRawWithoutParsing()
    {
        // The id is the text between the first two line feeds, with the carriage return dropped
        // but the spaces kept. The third line would fail a full parse, which shows that asking for
        // the id does not start one.
        var record = new PictureRecord("1\r\n id with space \r\nnot a lock line");
        Assert.Equal(" id with space ", record.Id);
        Assert.True(record.IsIdLoaded);
        Assert.False(record.IsFileLoaded);
    }

    [Fact]
    public void TextSourceIsReadOnceAndOnlyWhenNeeded()
    {
        var reads = 0;
        // The counter shows that construction does not touch the source, and that the text fetched
        // for the id is kept for the later parse.
        var record = new PictureRecord(() => { reads++; return Sample; });
        Assert.Equal(0, reads);
        Assert.Equal("custom_7", record.Id);
        record.LoadPictureFile();
        Assert.Equal(1, reads);
    }

    [Fact]
    public void ProgressStartsAsACopyWithBlankCellsDone()
    {
        var record = new PictureRecord(Sample);
        Assert.True(record.HasProgress); // a blank cell counts as done
        Assert.Equal(record.ColorNumbers, record.Progress);
        // The rows must be separate arrays or lists; if they were shared, marking a cell done
        // would also erase its colour number.
        Assert.NotSame(record.ColorNumbers[0], record.Progress[0]);
        // Colour 0 has two cells in Sample and colour 1 has three; the blank cell belongs to
        // neither.
        Assert.Equal([2, 3], record.ColorsLeft);

        var noBlanks = new PictureRecord("1\nx\nFalse,0\nFalse,0\n2,1\n0,1\n0,0,0\n1,1,1");
        Assert.False(noBlanks.HasProgress);
    }

    [Fact]
    public void ReloadingKeepsProgressAndGivesNewLists()
    {
        var record = new PictureRecord(Sample);
        // Marks one cell as done. The reload parses the same 3 by 2 shape, so this progress still
        // fits and must survive, while the colour number under it reads 1 again.
        record.Progress[0][1] = -1;
        var oldNumbers = record.ColorNumbers;
        var oldColors = record.Colors;

        record.LoadPictureFile();

        Assert.Equal(-1, record.Progress[0][1]);
        Assert.NotSame(oldNumbers, record.ColorNumbers);
        Assert.NotSame(oldColors, record.Colors);
        Assert.Equal(1, record.ColorNumbers[0][1]);
    }

    [Fact]
    public void LoadChecksReuseAGoodParseButStillRefuseBadPicturesAndMisfitProgress()
    {
        var grid = string.Join("\n", Enumerable.Repeat(string.Join(",", Enumerable.Repeat("0", 10)), 10));
        var record = new PictureRecord("1\nten\nFalse,0\nFalse,0\n10,10\n" + grid + "\n1,0,0");
        Assert.True(LevelLoader.CanLoad(record, out _));
        var numbers = record.ColorNumbers;
        Assert.True(LevelLoader.CanLoad(record, out _));
        // Identity is what proves the reuse, because another parse would produce a new list.
        Assert.Same(numbers, record.ColorNumbers); // not parsed again

        // One row of two cells does not fit a 10 by 10 picture. The shape has to be checked even
        // when the parse is reused, or the misfit would reach the level.
        record.Progress = [[-1, -1]];
        Assert.True(LevelLoader.CanLoad(record, out _));
        Assert.Equal(record.ColorNumbers, record.Progress);

        var bad = new PictureRecord("1\nbad\nFalse,0\nFalse,0\n3,2\n0,x,1", "bad.csv");
        // Taken before the attempts, because other tests may already have logged errors.
        int before = Errors().Count(e => e.Contains("bad.csv"));
        Assert.False(LevelLoader.CanLoad(bad, out var reason));
        Assert.False(LevelLoader.CanLoad(bad, out _));
        Assert.Equal("the picture file is malformed", reason);
        Assert.Equal(before + 2, Errors().Count(e => e.Contains("bad.csv"))); // reported at each attempt, as before
    }

    [Fact]
    public void SavedProgressOfAnotherShapeIsRebuiltOnLoad()
    {
        // Progress is set before anything is parsed, as when a save is restored, so the mismatch
        // can be found only once the file gives the real shape.
        var record = new PictureRecord(Sample) { Progress = [[-1, -1]] };
        record.LoadPictureFile();
        Assert.Equal(record.ColorNumbers, record.Progress);
    }

    [Fact]
    public void ColourNumbersOutsideThePaletteDoNotBreakTheCounts()
    {
        // With one palette colour, 5 is too high and -3 is below the blank marker. Both are left
        // out of the counts, so just the single 0 remains.
        var record = new PictureRecord("1\nx\nFalse,0\nFalse,0\n3,1\n0,5,-3\n1,1,1");
        Assert.Equal([1], record.ColorsLeft);
        Assert.Contains(Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("not in its palette"));
    }

    public static TheoryData<string, string> MalformedFiles => new()
    {
        { "", "no lines" },
        { "\n \r\n\n", "no lines" },
        { "1", "no picture id line" },
        { "1\nx", "level lock information" },
        { "1\nx\nFalse,0", "level lock information" },
        { "1\nx\nmaybe,0\nFalse,0\n1,1\n0", "level lock information" },
        { "1\nx\nFalse\nFalse,0\n1,1\n0", "level lock information" },
        { "1\nx\nFalse,0\nFalse,zero\n1,1\n0", "level lock information" },
        { "1\nx\nFalse,0\nFalse,0", "cell counts" },
        { "1\nx\nFalse,0\nFalse,0\n3", "cell counts" },
        { "1\nx\nFalse,0\nFalse,0\n3,two", "cell counts" },
        { "1\nx\nFalse,0\nFalse,0\n-3,2", "cell counts" },
        { "1\nx\nFalse,0\nFalse,0\n2,3\n0,0\n0,0", "not enough lines for the colour numbers" },
        { "1\nx\nFalse,0\nFalse,0\n3,1\n0,0", "colour number at row 0, column 2" },
        { "1\nx\nFalse,0\nFalse,0\n2,2\n0,0\n0,1.5", "colour number at row 1, column 1" },
        { "1\nx\nFalse,0\nFalse,0\n1,1\n0\n1,1", "colour information of line 6" },
        { "1\nx\nFalse,0\nFalse,0\n1,1\n0\n1,1,1,9\n0,0\n1,0,0", "colour information of line 7" },
        { "1\nx\nFalse,0\nFalse,0\n1,1\n0\n0;5;1", "colour information of line 6" },
        { "1\nx\nFalse,0\nFalse,0\n1,1\n0\nNaN,0,0", "colour information of line 6" },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void MalformedFilesAreReportedAndStayUnparsed(string content, string part)
    {
        // A unique name keeps reports from other cases out of the count below.
        var name = $"bad_{Guid.NewGuid():N}";
        var record = new PictureRecord(content, name);

        // A failed parse is not remembered, so each of these two reads tries again and logs once.
        _ = record.XCells;
        _ = record.ColorNumbers;

        var reports = Errors().Where(m => m.Contains(name)).ToList();
        Assert.Equal(2, reports.Count); // reported again on the next use
        Assert.All(reports, m => Assert.Equal($"Picture file contents are malformed ({name}): {part}", m));
        Assert.False(record.IsFileLoaded);
        // Read after the reports were collected, so anything logged here does not disturb the
        // count of two.
        _ = record.Progress; // the game can still build a (partial) progress without crashing
        _ = record.HasProgress;
    }

    [Theory]
    [InlineData("")]
    [InlineData("1")]
    [InlineData("1\nonly-one-line-feed")]
    public void IdWithoutTwoLineFeedsIsReportedAndEmpty(string content)
    {
        // None of the three texts has a second line feed, so there is no end to the id line and
        // the id stays empty.
        var name = $"bad_{Guid.NewGuid():N}";
        var record = new PictureRecord(content, name);
        Assert.Equal("", record.Id);
        Assert.False(record.IsIdLoaded);
        Assert.Contains(Errors(), m => m.StartsWith($"Picture file contents are malformed ({name})"));
    }

    [Fact]
    public void ThrowingTextSourceIsReportedNotThrown()
    {
        var name = $"bad_{Guid.NewGuid():N}";
        // Constructing the record does not call the source; the exception comes at the first
        // property read, where it is logged and the size stays 0.
        var record = new PictureRecord(() => throw new InvalidOperationException("gone"), name);
        Assert.Equal(0, record.XCells);
        Assert.Contains(Errors(), m => m.Contains(name) && m.Contains("gone"));
    }

    [Fact]
    public void MissingPlayerFileGivesNullAndALogLine()
    {
        var path = Path.Join(Path.GetTempPath(), $"missing_{Guid.NewGuid():N}.csv");
        // A missing file gives no record at all, unlike a malformed one, so callers must check for
        // null.
        Assert.Null(PictureRecord.FromFile(path));
        Assert.Contains(Errors(), m => m.Contains(path));
    }
}
