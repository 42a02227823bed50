/*
 * Loads XML tables through the static XMLLoader and checks what its queries answer. Each test
 * first puts a text source in place, either the tables embedded in the game assembly or files
 * written under a fixture's res folder, then loads a table, then asks about it. That order matters
 * because the loader holds the loaded table and the selected rows in static state, which the later
 * queries read. Queries for absent data must answer with -1, an empty string or an empty
 * collection.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class XMLLoaderTests
{
    [Fact]
    public void QueriesOnTheShippedTables()
    {
        new GameTestHost();
        EngineServices.Resources = new EmbeddedTextResources(typeof(PictureRecord).Assembly);
        XMLLoader.LoadLevelsXML("XMLs/levels");
        XMLLoader.LoadColoredXML("XMLs/gridscl20");

        Assert.True(XMLLoader.ReturnNumberOfLevels() >= 40);
        // Row numbers start at 0, so row 1 is level_02. The overload that takes a string finds the
        // row by its image_id instead.
        Assert.Equal("level_02", XMLLoader.ReturnStringAttribute(1, "image_id"));
        Assert.Equal(30, XMLLoader.ReturnIntAttribute(15, "size"));
        Assert.Equal("Spotted Mushroom", XMLLoader.ReturnStringAttribute("level_02", "title"));
        // The separator cuts the attribute, so level_02 gives two parts, while a title without a
        // comma comes back whole as one element.
        Assert.Equal(new[] { "level", "02" }, XMLLoader.ReturnArray(1, "image_id", '_'));
        Assert.Equal(new[] { "Red Apple" }, XMLLoader.ReturnArray(0, "title", ','));

        XMLLoader.LoadColoredImage("level_01");
        Assert.Equal(20, XMLLoader.ColoredRows.Count);
        Assert.Equal("0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0", XMLLoader.ColoredRows[0]);
        // An unknown id must empty ColoredRows; otherwise the 20 rows of level_01 would pass for
        // the new grid. It is not logged as an error.
        XMLLoader.LoadColoredImage("no_such_grid");
        Assert.Empty(XMLLoader.ColoredRows);
        Assert.DoesNotContain(Log.Captured, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void MissingLevelsAndAttributesGiveSafeValues()
    {
        new GameTestHost();
        EngineServices.Resources = new EmbeddedTextResources(typeof(PictureRecord).Assembly);
        XMLLoader.LoadLevelsXML("XMLs/levels");

        Assert.Equal(-1, XMLLoader.ReturnIntAttribute(999, "size"));
        // The title exists but is not a number, and gives the same -1 as a missing row.
        Assert.Equal(-1, XMLLoader.ReturnIntAttribute(0, "title"));
        Assert.Equal("", XMLLoader.ReturnStringAttribute(0, "nope"));
        // An apostrophe would close a quoted literal in an XPath query; here it must give the same
        // empty answer as an unknown id.
        Assert.Equal("", XMLLoader.ReturnStringAttribute("it's", "title"));
        Assert.Empty(XMLLoader.ReturnArray(999, "image_id", ','));
    }

    /// <summary>
    /// The cases are no table text, markup cut off inside a tag, and a document type that declares
    /// an external entity. The outcome is the same for the three: an error in the log and no
    /// levels.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("<root><levels><level id=\"0\"")]
    [InlineData("<!DOCTYPE root [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><root><levels><level id=\"0\" image_id=\"&x;\"/></levels></root>")]
    public void MissingOrMalformedTableLeavesAnEmptyDocument(string? text)
    {
        using var f = new DataFixture();
        if (text != null)
            File.WriteAllText(Path.Combine(f.Root, "res", "levels.xml"), text);
        XMLLoader.LoadLevelsXML("XMLs/levels");
        XMLLoader.LoadLevelsXML("levels");

        Assert.True(Log.Contains("XML table", LogLevel.Error));
        Assert.Equal(0, XMLLoader.ReturnNumberOfLevels());
        Assert.Equal("", XMLLoader.ReturnStringAttribute(0, "image_id"));
    }

    [Fact]
    public void CollectionsTable()
    {
        using var f = new DataFixture();
        File.WriteAllText(Path.Combine(f.Root, "res", "collections.xml"),
            "<root><collections>" +
            "<collection description=\"Farm\"><images><image image_id=\"a1\" image_name=\"Cow\"/><image image_id=\"a2\" image_name=\"Hen\"/></images></collection>" +
            "<collection description=\"Sea\"><images/></collection>" +
            "</collections></root>");
        XMLLoader.LoadCollectionsXML("collections");

        // CollectionsRows is filled here from the table loaded just above, so the two calls must
        // keep this order.
        XMLLoader.LoadCollections();
        Assert.Equal(new[] { "Farm", "Sea" }, XMLLoader.CollectionsRows);
        Assert.Equal(new[] { "a1", "a2" }, XMLLoader.ReturnCollectionImageIDs("Farm"));
        Assert.Equal(new[] { "Cow", "Hen" }, XMLLoader.ReturnCollectionImageNames("Farm"));
        // A collection with no images and a collection that does not exist both give an empty
        // result.
        Assert.Empty(XMLLoader.ReturnCollectionImageIDs("Sea"));
        Assert.Empty(XMLLoader.ReturnCollectionImageNames("Nowhere"));
    }
}
