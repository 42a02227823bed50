/*
 * Taps a filter segment in the first category and compares the records listed with those expected.
 * PictureFilter values double as indexes into the segments and their plates, so the enum and the
 * two lists must keep the same order. The choice lives in the preferences under LibraryFilter,
 * which is how a second fixture can pick it up and how an unusable stored value can reach the
 * list. The fixtures set progress directly on the records, so a list must be shown or filtered
 * afterwards to reflect it.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The picture list's filter, driven by taps on its segments in the real scene.</summary>
public class LibraryFilterTests
{
    private static LibraryRefs Lib(LevelFixture f) => f.Refs.Library;

    /// <summary>
    /// Taps the centre of the target's rectangle, then runs half a second so that screen
    /// transitions end before the caller looks. The target needs a rectTransform.
    /// </summary>
    private static void TapOn(LevelFixture f, GameObject target)
    {
        f.Host.Tap(target.rectTransform!.GetWorldRect().center);
        f.Host.StepSeconds(0.5f);
    }

    /// <summary>
    /// Expects the play screen to be up, because the L key also closes the library when it is open.
    /// </summary>
    private static void OpenFirstCategory(LevelFixture f)
    {
        f.Host.PressKey(Key.L);
        f.Host.StepSeconds(0.5f);
        TapOn(f, Lib(f).CategoryList.Entries[0].gameObject);
        Assert.Same(Lib(f).PictureList, Lib(f).Main.currentSubScreen!.screen);
    }

    /// <summary>
    /// Entries stay in the list while inactive, so they are skipped here; the order of the visible
    /// ones is kept.
    /// </summary>
    private static List<PictureRecord> Listed(LevelFixture f) =>
        Lib(f).PictureList.Entries.Where(e => e.gameObject.activeInHierarchy).Select(e => e.Record!).ToList();

    /// <summary>Four pictures: 0 untouched, 1 half painted, 2 finished, 3 every cell painted but not yet marked done.</summary>
    private static LevelFixture Mixed()
    {
        var f = new LevelFixture(pictures: 4, side: 10);
        f.StartAndSettle();
        // A value of -1 marks a painted cell. One cell of the hundred is enough to count as in
        // progress.
        f.Records[1].Progress[0][0] = -1;
        f.Records[2].completed = true;
        // The completed flag stays false here, so the filter has to find this picture finished
        // from its cells.
        foreach (var row in f.Records[3].Progress)
            for (int c = 0; c < row.Count; c++) row[c] = -1;
        return f;
    }

    /// <summary>
    /// Picture 3 tells the two filters apart: with no cell left to paint it belongs under Finished
    /// beside picture 2, and not under InProgress.
    /// </summary>
    [Theory]
    [InlineData(PictureFilter.All, new[] { 0, 1, 2, 3 })]
    [InlineData(PictureFilter.InProgress, new[] { 1 })]
    [InlineData(PictureFilter.Finished, new[] { 2, 3 })]
    public void ASegmentListsExactlyItsPicturesInTheShapeTheTutorialWalks(PictureFilter filter, int[] expected)
    {
        var f = Mixed();
        OpenFirstCategory(f);
        TapOn(f, Lib(f).PictureFilter.segments[(int)filter].gameObject);

        Assert.Equal(filter, Lib(f).PictureList.Filter);
        Assert.Equal(expected.Select(i => f.Records[i]), Listed(f));
        var content = Lib(f).PictureContent;
        // The first entry sits in the first row, which is child 1 of the content, and this must
        // hold under each filter.
        Assert.Same(Lib(f).PictureList.Entries[0].transform, content.GetChild(1).GetChild(0));
        Assert.False(Lib(f).PictureList.emptyLabel!.gameObject.activeSelf);

        // The chosen segment is the lit one.
        var plates = Lib(f).PictureFilter.plates;
        // Exactly one plate may carry the selected colour, so the check covers the unlit plates as
        // well.
        for (int i = 0; i < plates.Count; i++)
            Assert.Equal(i == (int)filter, plates[i].color == Lib(f).PictureFilter.selectedPlate);
    }

    [Fact]
    public void AnEmptyFilterSaysSoAndAPictureStartedInPlayJoinsItWhenTheListShowsAgain()
    {
        var f = new LevelFixture(pictures: 3, side: 10);
        f.StartAndSettle();
        OpenFirstCategory(f);
        TapOn(f, Lib(f).PictureFilter.segments[(int)PictureFilter.InProgress].gameObject);

        Assert.Empty(Listed(f));
        var empty = Lib(f).PictureList.emptyLabel!;
        Assert.True(empty.gameObject.activeInHierarchy);
        Assert.Equal("No pictures in progress yet", empty.text);

        // The first L closes the library and the second opens it again. The record changes in
        // between, so the list has to filter afresh when it is shown, without another tap on the
        // segment.
        f.Host.PressKey(Key.L);
        f.Records[2].Progress[4][4] = -1;
        f.Host.PressKey(Key.L);
        f.Host.StepSeconds(0.5f);
        Assert.Same(Lib(f).PictureList, Lib(f).Main.currentSubScreen!.screen);
        Assert.Equal(new[] { f.Records[2] }, Listed(f));
        Assert.False(empty.gameObject.activeSelf);

        // A tap on the one listed picture asks about that picture, not the category's first.
        TapOn(f, Lib(f).PictureList.Entries[0].gameObject);
        // Entry 0 now stands for record 2. A tap handler that used the entry's position as an
        // index into the category would ask about record 0.
        Assert.Equal("Continue?", Lib(f).Choice.title!.text);
        TapOn(f, Lib(f).Choice.yesButton!.gameObject);
        Assert.Same(f.Records[2], GameData.pictureInfo);
    }

    [Fact]
    public void TheChoiceSurvivesARestart()
    {
        var first = new LevelFixture(pictures: 2, side: 10);
        first.StartAndSettle();
        OpenFirstCategory(first);
        TapOn(first, Lib(first).PictureFilter.segments[(int)PictureFilter.Finished].gameObject);
        // The preferences are taken as text here and written into the second fixture's folder by
        // prepareData, so the choice crosses over through the file alone.
        var prefs = File.ReadAllText(EngineServices.Preferences.FilePath!);

        var second = new LevelFixture(pictures: 2, side: 10,
            prepareData: folder => File.WriteAllText(Path.Combine(folder, Preferences.FileName), prefs));
        // Gives the Finished filter one picture to list, so the stored choice is seen to act on
        // the list and not just to be read back.
        second.Records[1].completed = true;
        second.StartAndSettle();
        OpenFirstCategory(second);

        Assert.Equal(PictureFilter.Finished, Lib(second).PictureList.Filter);
        Assert.Equal(new[] { second.Records[1] }, Listed(second));
        Assert.Equal(Lib(second).PictureFilter.selectedPlate, Lib(second).PictureFilter.plates[(int)PictureFilter.Finished].color);
    }

    /// <summary>
    /// The stored values are a number beyond the filters, a negative number and a text; each must
    /// fall back to All.
    /// </summary>
    [Theory]
    [InlineData("7")]
    [InlineData("-1")]
    [InlineData("\"finished\"")]
    public void AForeignStoredValueShowsAllPicturesWithALogLine(string stored)
    {
        var f = new LevelFixture(pictures: 2, side: 10, prepareData: folder =>
        {
            // The log is cleared before the bad value is written, so a warning logged while the
            // scene starts is counted too.
            Log.Clear();
            File.WriteAllText(Path.Combine(folder, Preferences.FileName), "{ \"LibraryFilter\": " + stored + " }");
        });
        f.StartAndSettle();
        OpenFirstCategory(f);

        Assert.Equal(PictureFilter.All, Lib(f).PictureList.Filter);
        Assert.Equal(f.Records, Listed(f));
        // Exactly one warning is expected, however often the value is read while the library
        // opens.
        Assert.Single(Log.Captured, l => l.Level == LogLevel.Warning && l.Message.Contains("LibraryFilter"));
    }
}
