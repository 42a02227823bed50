using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>Finding pictures in a library of 240: search, difficulty, hearts, "New" and lazy thumbnails, driven by taps and keys.</summary>
public class LibraryFindTests
{
    private static LibraryCatalogueFixture Started(Action<string>? prepareData = null)
    {
        var f = new LibraryCatalogueFixture(prepareData: prepareData);
        f.StartAndSettle();
        return f;
    }

    /// <summary>Scrolls the category list to the category and taps it.</summary>
    private static void OpenCategory(LibraryCatalogueFixture f, string name)
    {
        f.OpenLibrary();
        if (f.Library.Main.currentSubScreen!.screen != f.Library.CategoryList)
        {
            f.Host.PressKey(Key.Escape);
            f.Host.StepSeconds(0.5f);
        }
        var entry = f.Library.CategoryList.Entries.First(e => e.gameObject.activeSelf && e.Category!.displayName == name);
        var scroll = f.Library.CategoryScroll;
        scroll.content!.anchoredPosition = new System.Numerics.Vector2(0f, entry.transform.GetSiblingIndex() * (LibraryValues.CategoryCell.Y + LibraryValues.CategorySpacing));
        f.Host.Step(2);
        f.TapOn(entry.gameObject);
        Assert.Same(f.Library.PictureList, f.Library.Main.currentSubScreen!.screen);
        Assert.Same(entry.Category, f.Library.PictureList.Category);
    }

    [Fact]
    public void TypingInTheSearchListsMatchesAcrossCategoriesWithoutTriggeringShortcutsAndClearingGoesBack()
    {
        var f = Started();
        f.OpenLibrary();
        var search = f.Refs.LibraryFind.Search;
        bool numbers = CubeNumberSettings.ShowNumbers;
        f.TapOn(search.field!);
        Assert.True(search.focused);

        // "l" and "n" are shortcuts (library, numbers): typed, they are letters.
        f.Type("blue wh");
        f.Host.InputSource.SetKey(Key.L, true);
        f.Host.InputSource.SetKey(Key.N, true);
        f.Type("a");
        f.Host.InputSource.SetKey(Key.L, false);
        f.Host.InputSource.SetKey(Key.N, false);
        f.Type("le");
        f.Host.StepSeconds(0.5f);
        Assert.True(f.Library.Navigator.IsLibraryShown);
        Assert.Equal(numbers, CubeNumberSettings.ShowNumbers);
        Assert.Equal("blue whale", search.Value);

        // Four "Blue Whale" pictures per category, in catalogue order, the first one's title leading.
        var found = f.Listed();
        Assert.Equal(12 * 4, found.Count);
        Assert.All(found, r => Assert.StartsWith("Blue Whale", f.Refs.LibraryFind.Index.Title(r)));
        Assert.Equal("animals_04", found[0].Id);

        // A category name narrows it; accents and case do not matter.
        f.Type(" ÓCEAN");
        Assert.Equal(new[] { "ocean_04", "ocean_09", "ocean_14", "ocean_19" }, f.Listed().Select(r => r.Id));
        f.Type("zz");
        Assert.Empty(f.Listed());
        Assert.Contains("No pictures match", f.Library.PictureList.emptyLabel!.text);
        // Words are matched from their start: "hale" is inside "whale" but starts no word.
        for (int i = 0; i < 12; i++) f.Host.PressKey(Key.Backspace);
        Assert.Equal("blue w", search.Value);
        f.Type("hale");
        Assert.Equal("blue whale", search.Value);
        f.Type(" ocean");
        Assert.Equal(4, f.Listed().Count);
        for (int i = 0; i < 16; i++) f.Host.PressKey(Key.Backspace);
        f.Type("hale");
        Assert.Empty(f.Listed());
        Assert.Contains("No pictures match", f.Library.PictureList.emptyLabel!.text);

        // Enter lets go of the keyboard: L closes the library again.
        f.Host.PressKey(Key.Enter);
        Assert.False(search.focused);
        f.TapOn(search.clearButton!);
        Assert.Equal("", search.Value);
        Assert.Same(f.Library.CategoryList, f.Library.Main.currentSubScreen!.screen);
        f.Host.PressKey(Key.L);
        Assert.False(f.Library.Navigator.IsLibraryShown);
    }

    [Fact]
    public void APictureFoundBySearchStartsInItsOwnCategory()
    {
        var f = Started();
        f.OpenLibrary();
        f.TapOn(f.Refs.LibraryFind.Search.field!);
        f.Type("space 3");
        var entry = f.Library.PictureList.Entries[0];
        Assert.Equal("space_03", entry.Record!.Id);
        f.TapOn(entry.gameObject);
        Assert.Equal("space_03", GameData.pictureInfo!.Id);
        Assert.Equal("Space", GameData.CurrentImageCategory);
    }

    [Fact]
    public void HeartsMakeAFavouritesCategoryThatIsKeptBetweenRunsAndNewMarksGoOnceOpened()
    {
        string? data = null;
        var f = Started(d => data = d);
        OpenCategory(f, "Birds");
        var entries = f.Library.PictureList.Entries;
        Assert.True(entries[0].newMark!.activeSelf);
        Assert.DoesNotContain(f.Library.CategoryList.Entries, e => e.gameObject.activeSelf && e.Category!.displayName == "Favourites");

        // A tap on the heart marks it and does not open the picture.
        f.TapOn(entries[2].heartButton!.gameObject);
        f.TapOn(entries[5].heartButton!.gameObject);
        Assert.True(f.Library.Navigator.IsLibraryShown);
        Assert.True(entries[2].Favourite);
        Assert.Equal(LibraryFindValues.HeartOn, entries[2].heartParts[0].color);

        f.TapOn(entries[1].gameObject);
        Assert.Equal("birds_01", GameData.pictureInfo!.Id);

        // Another run on the same data folder: the favourites (newest first) and the opened mark are back.
        var g = new LibraryCatalogueFixture(prepareData: d => CopyData(data!, d));
        g.StartAndSettle();
        g.OpenLibrary();
        var favourites = g.Library.CategoryList.Entries.Single(e => e.gameObject.activeSelf && e.Category!.displayName == "Favourites");
        Assert.Equal("0 of 2 pictures done", favourites.countLabel!.text);
        OpenCategory(g, "Favourites");
        Assert.Equal(new[] { "birds_05", "birds_02" }, g.Listed().Select(r => r.Id));

        // Un-hearted in the favourites, it leaves them at once.
        g.TapOn(g.Library.PictureList.Entries[0].heartButton!.gameObject);
        Assert.Equal(new[] { "birds_02" }, g.Listed().Select(r => r.Id));

        OpenCategory(g, "Birds");
        Assert.False(g.Library.PictureList.Entries[1].newMark!.activeSelf);
        Assert.True(g.Library.PictureList.Entries[3].newMark!.activeSelf);
    }

    [Fact]
    public void EscapeFromTheResultsLetsGoOfTheKeyboard()
    {
        var f = Started();
        f.OpenLibrary();
        var search = f.Refs.LibraryFind.Search;
        f.TapOn(search.field!);
        f.Type("cat");
        Assert.Same(f.Library.PictureList, f.Library.Main.currentSubScreen!.screen);

        f.Host.PressKey(Key.Escape);
        f.Host.StepSeconds(0.5f);
        Assert.Same(f.Library.CategoryList, f.Library.Main.currentSubScreen!.screen);
        Assert.False(search.focused);
        // The next letter is a shortcut again, not the start of another search.
        f.Type("c");
        Assert.Equal("", search.Value);
        Assert.NotSame(f.Library.PictureList, f.Library.Main.currentSubScreen!.screen);
    }

    [Fact]
    public void ATilesHeartAndBadgesLeaveItsTitleStripClear()
    {
        var f = Started();
        OpenCategory(f, "Birds");
        f.Host.Step(2);
        var entry = f.Library.PictureList.Entries[0];
        Assert.True(entry.newMark!.activeSelf);
        Assert.True(entry.difficultyBadge!.activeSelf);
        static Rect R(GameObject go) => go.GetComponent<RectTransform>()!.GetWorldRect();
        var strip = R(entry.titleLabel!.transform.parent!.gameObject);
        var marks = new[] { entry.heartButton!.gameObject, entry.newMark, entry.difficultyBadge };
        foreach (var mark in marks)
            Assert.True(R(mark).Intersect(strip).width * R(mark).Intersect(strip).height <= 0f, $"{mark.Name} covers the title strip");
        Assert.True(R(entry.heartButton.gameObject).Intersect(R(entry.newMark)).height <= 0f);
    }

    private static void CopyData(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
    }

    [Fact]
    public void DamagedMarksAreLoggedAndTakenAsEmpty()
    {
        var f = new LibraryCatalogueFixture(prepareData: d =>
            File.WriteAllText(Path.Combine(d, Preferences.FileName), "{\"FavouritePictures\": \"[not json\", \"OpenedPictures\": 3}"));
        f.StartAndSettle();
        Assert.Empty(f.Refs.LibraryFind.Marks.Favourites);
        Assert.Contains(Log.Captured, l => l.Message.Contains("FavouritePictures is not a list of pictures", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDifficultyChipsFilterEveryListAndTheChoiceIsKept()
    {
        string? data = null;
        var f = Started(d => data = d);
        OpenCategory(f, "Food");
        var chips = f.Refs.LibraryFind.DifficultyFilter;
        var index = f.Refs.LibraryFind.Index;
        var all = f.Listed();
        Assert.Equal(20, all.Count);
        // Labels come with the thumbnails, near the view; further down they wait for a scroll.
        var near = f.Library.PictureList.Entries.ToList();
        Assert.InRange(near.Count, 6, 19);
        Assert.All(near, e => Assert.Equal(index.DifficultyOf(e.Record!).ToString(), e.difficultyLabel!.text));

        foreach (var d in Enum.GetValues<Difficulty>())
        {
            f.TapOn(chips.segments[DifficultyFilterBar.SegmentOf(d)].gameObject);
            Assert.Equal(d, f.Library.PictureList.DifficultyFilter);
            Assert.Equal(all.Where(r => index.DifficultyOf(r) == d), f.Listed());
        }
        Assert.Equal(chips.selectedPlates[4], chips.plates[4].color);
        var expert = f.Listed().Select(r => r.Id).ToList();

        var stored = File.ReadAllText(Path.Combine(data!, Preferences.FileName));

        // The chips and the progress filter combine: nothing expert is finished yet.
        f.TapOn(f.Library.PictureFilter.segments[(int)PictureFilter.Finished].gameObject);
        Assert.Empty(f.Listed());
        f.TapOn(chips.segments[0].gameObject);
        f.TapOn(f.Library.PictureFilter.segments[(int)PictureFilter.All].gameObject);
        Assert.Equal(all, f.Listed());

        // Another run on the preferences as they stood with Expert chosen lists the same choice.
        var g = new LibraryCatalogueFixture(prepareData: d => File.WriteAllText(Path.Combine(d, Preferences.FileName), stored));
        g.StartAndSettle();
        OpenCategory(g, "Food");
        Assert.Equal(Difficulty.Expert, g.Library.PictureList.DifficultyFilter);
        Assert.Equal(expert, g.Listed().Select(r => r.Id));
    }

    [Fact]
    public void ALongListMakesThumbnailsOnlyNearTheViewAndKeepsThemWithinItsBudget()
    {
        var f = new LibraryCatalogueFixture(perCategory: 45);
        f.StartAndSettle();
        var thumbnails = f.Library.Thumbnails;
        // Room for about 25 thumbnails of these pictures (10 to 60 cells a side).
        thumbnails.budgetBytes = 25 * 4 * 35 * 35;
        OpenCategory(f, "Animals");
        var entries = f.Library.PictureList.Entries;
        Assert.Equal(45, f.Listed().Count);
        // Entries too are made only for the rows near the view.
        Assert.InRange(entries.Count, 6, 21);
        Assert.All(entries, e => Assert.True(e.gameObject.activeInHierarchy));
        int withPicture = entries.Count(e => e.thumbnail!.texture is not null);
        Assert.InRange(withPicture, 6, 21);
        Assert.NotNull(entries[0].thumbnail!.texture);

        // Scrolled to the end, the last ones get theirs and the first ones let theirs go. Entries and thumbnails
        // come a few a frame: no frame makes more thumbnails than its budget of cells (the last one may pass it
        // by one picture of at most 60 x 60).
        f.Library.PictureScroll.verticalNormalizedPosition = 0f;
        var made = entries.Where(e => e.thumbnail!.texture is not null).Select(e => e.Record!.Id).ToHashSet();
        int frames = 0;
        while (entries.Count < 45 || entries[44].thumbnail!.texture is null)
        {
            Assert.True(++frames < 120, "the end of the list never got its thumbnails");
            f.Host.Step(1);
            var now = entries.Where(e => e.thumbnail!.texture is not null && !made.Contains(e.Record!.Id)).ToList();
            int cells = now.Select(e => (Texture2D)e.thumbnail!.texture!).Sum(t => t.width * t.height);
            Assert.True(cells <= f.Library.PictureList.thumbnailCellsPerFrame + 3600, $"{cells} cells of thumbnails in one frame");
            foreach (var e in now) made.Add(e.Record!.Id);
        }
        Assert.True(frames > 1);
        Assert.Equal(45, entries.Count);
        Assert.Same(f.Listed()[44], entries[44].Record);
        Assert.NotNull(entries[44].thumbnail!.texture);
        Assert.Null(entries[0].thumbnail!.texture);
        Assert.True(thumbnails.KeptBytes <= thumbnails.budgetBytes, $"{thumbnails.KeptBytes} bytes kept");

        // Back at the top, the first thumbnail is made again.
        f.Library.PictureScroll.verticalNormalizedPosition = 1f;
        f.Host.Step(10);
        Assert.NotNull(entries[0].thumbnail!.texture);
    }
}
