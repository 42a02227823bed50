/*
 * Checks the pictures and XML tables embedded in the game assembly against one another. Resource
 * reads an embedded text by path and Categories parses the catalog from it; the tests draw their
 * picture paths from that catalog, apart from one that names its picture directly. Pictures are
 * parsed into PictureRecord and tested for playable content, then compared with the levels table
 * and the grid tables, so a picture changed without its table fails here. Nothing is written, and
 * the tests can run in any order.
 */
using System.Text.Json;
using System.Xml;
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Game.Tests;

public class ContentTests
{
    private static string Resource(string path)
    {
        // Resource paths drop the extension; the files keep theirs.
        var assembly = typeof(PictureRecord).Assembly;
        // Single throws when no name or more than one matches, so two resources that differ only
        // in extension make the lookup fail. "XMLs/gridscl20" finds "XMLs/gridscl20.xml" through
        // the second test, while a full name matches through the first.
        var name = assembly.GetManifestResourceNames().Single(n => n == path || Path.ChangeExtension(n, null) == path);
        using var reader = new StreamReader(assembly.GetManifestResourceStream(name)!);
        return reader.ReadToEnd();
    }

    private static List<(int Id, string Name, List<string> Resources)> Categories()
    {
        // The values are copied into tuples and lists before the document is disposed, so nothing
        // returned still points into it.
        using var doc = JsonDocument.Parse(Resource("Pictures/catalog"));
        return doc.RootElement.GetProperty("categories").EnumerateArray()
            .Select(c => (c.GetProperty("id").GetInt32(), c.GetProperty("displayName").GetString()!,
                c.GetProperty("pictures").EnumerateArray().Select(p => p.GetProperty("resource").GetString()!).ToList()))
            .ToList();
    }

    public static TheoryData<string> AllPictures()
    {
        var data = new TheoryData<string>();
        foreach (var c in Categories())
            foreach (var r in c.Resources)
                data.Add(r);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllPictures))]
    public void EveryShippedPictureIsPlayable(string resource)
    {
        var record = new PictureRecord(Resource(resource), resource);
        record.LoadPictureFile();

        Assert.True(record.IsFileLoaded);
        // The id is the last segment of the resource path: "Pictures/level_01" gives "level_01".
        // The levels and grid tables are looked up by that id.
        Assert.Equal(Path.GetFileName(resource), record.Id);
        Assert.Equal(record.XCells, record.YCells);
        Assert.True(record.XCells > 0 && record.XCells % 10 == 0, $"side {record.XCells}");
        Assert.InRange(record.Colors.Count, 4, 20);
        Assert.False(record.HasBlankCells);
        // Cell numbers index the palette, so with 4 colours the valid range is 0 to 3; a blank or
        // out-of-range cell fails.
        Assert.All(record.ColorNumbers, row => Assert.All(row, n => Assert.InRange(n, 0, record.Colors.Count - 1)));
        // In a freshly loaded record, a palette entry with nothing left to paint would be a colour
        // that no cell uses.
        Assert.All(record.ColorsLeft, n => Assert.True(n > 0, "every palette colour is used"));
        Assert.DoesNotContain(Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains(resource));
    }

    [Fact]
    public void CatalogueHasTheLevelSequenceFirstAndUniqueIds()
    {
        var categories = Categories();
        Assert.Equal(0, categories[0].Id);
        Assert.True(categories[0].Resources.Count >= 20);
        Assert.True(categories.Count >= 3);
        var all = categories.SelectMany(c => c.Resources).ToList();
        // Uniqueness is checked across all categories together, so one picture listed in two
        // categories fails as well.
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void LevelsTableListsCategoryZeroInOrder()
    {
        var doc = new XmlDocument();
        doc.LoadXml(Resource("XMLs/levels"));
        var levels = doc.SelectNodes("root/levels/level")!.Cast<XmlElement>().ToList();
        var expected = Categories()[0].Resources.Select(Path.GetFileName).ToList();

        Assert.Equal(expected, levels.Select(l => l.GetAttribute("image_id")));
        // A level's id is its position in the table, counted from 0. Because the first node with
        // that id must be the very same element, a repeated id fails at the later of the two
        // levels.
        for (var i = 0; i < levels.Count; i++)
            Assert.Same(levels[i], doc.SelectSingleNode($"root/levels/level[@id='{i}']"));
    }

    [Fact]
    public void GridScaleTablesHoldTheRowsOfEachPictureOfTheirSize()
    {
        foreach (var resource in Categories().SelectMany(c => c.Resources))
        {
            var record = new PictureRecord(Resource(resource), resource);
            var doc = new XmlDocument();
            // The table is chosen by side length: a picture with 20 cells across is looked up in
            // "XMLs/gridscl20".
            doc.LoadXml(Resource("XMLs/gridscl" + record.XCells));
            var rows = doc.SelectNodes($"root/gridscl/grid[@id='{record.Id}']/frames/fr")!
                .Cast<XmlElement>().Select(fr => fr.Attributes[0].Value).ToList();
            // Each row is compared as comma-joined numbers, such as "0,0,3,1", in file order. A
            // missing grid gives an empty list and fails, and the value is read from the first
            // attribute of fr, so attribute order matters.
            Assert.Equal(record.ColorNumbers.Select(r => string.Join(",", r)), rows);
        }
        Assert.Contains("XMLs/gridscl20.xml", typeof(PictureRecord).Assembly.GetManifestResourceNames());
    }

    [Fact]
    public void LevelsRiseGentlyInColours()
    {
        var counts = Categories()[0].Resources
            .Select(r => new PictureRecord(Resource(r), r).Colors.Count).ToList();
        Assert.True(counts.Take(5).All(n => n <= 5), string.Join(",", counts));
        // Averages are compared so that single levels may dip. If the first five average 4.4
        // colours, the last five must average more than 7.4.
        Assert.True(counts.TakeLast(5).Average() > counts.Take(5).Average() + 3, string.Join(",", counts));
    }

    [Fact]
    public void ShippedPicturesAreStoredBottomRowFirst()
    {
        // The apple's stem is at the top of the drawing, so it is in the last rows of the file.
        var apple = new PictureRecord(Resource("Pictures/level_01"));
        var stem = apple.Colors.FindIndex(c => c == Color.FromBytes(0x6B, 0x3E, 0x26));
        var stemRows = Enumerable.Range(0, apple.YCells).Where(r => apple.ColorNumbers[r].Contains(stem)).ToList();
        // Row 0 is the bottom, so the top six rows have the highest indices: with 20 rows, the
        // stem may appear in rows 14 to 19.
        Assert.All(stemRows, r => Assert.True(r >= apple.YCells - 6, $"stem in row {r}"));
    }
}
