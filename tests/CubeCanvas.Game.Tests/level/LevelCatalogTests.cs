/*
 * Checks how LevelCatalog and its save store keep picture records: restoring them from game.json,
 * sharing them between categories, ordering the played list and writing everything back. Most
 * tests use a DataFixture, write a save or picture files first, and then call Catalogue, which
 * loads them and returns the catalogue, the store and the list of started records. The order
 * matters, because later changes on disk only show after ReloadSaveFile. Further tests cover
 * damaged saves, the player's own picture folder, the manifest and the moments at which the store
 * saves.
 */
using System.Text;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class LevelCatalogTests
{
    /// <summary>
    /// Picture c comes before a and is the only one with a grid, where -1 marks a painted cell.
    /// Picture b is left out on purpose, so tests can see a record without a save entry.
    /// </summary>
    private const string TwoEntrySave =
        "{\"picture_infos\":[" +
        "{\"has_progress\":true,\"progress\":[[-1,1],[1,-1]],\"colors_left\":[2,2],\"id\":\"c\",\"completed\":true,\"unlocked\":true}," +
        "{\"has_progress\":false,\"id\":\"a\",\"completed\":true,\"unlocked\":false}]," +
        "\"currency_amount\":7}";

    [Fact]
    public void LoadRestoresSaveSharesRecordsAndKeepsPlayedOrder()
    {
        using var f = new DataFixture();
        f.WriteSave(TwoEntrySave);
        var (catalog, store, started) = f.Catalogue(("A", new[] { "a", "b" }), ("B", new[] { "b", "c" }));

        var a = catalog.categories[0].PictureInfos[0];
        var b = catalog.categories[0].PictureInfos[1];
        var c = catalog.categories[1].PictureInfos[1];
        // The id b is listed in both categories, and both must hold the same object. Otherwise
        // progress made through one would be missing in the other.
        Assert.Same(b, catalog.categories[1].PictureInfos[0]);
        // The played order is the order of the entries in the save, not the order of the
        // categories. Picture b has no entry and so is not listed.
        Assert.Equal(new[] { "c", "a" }, catalog.PlayedPictures.Select(r => r.Id));
        Assert.Equal(new[] { -1, 1 }, c.Progress[0]);
        Assert.True(c.completed && a.completed);
        Assert.False(b.HasProgress);
        Assert.Equal(7, catalog.currencyAmount);
        // The catalogue adds the player's category itself, after the two that were passed in.
        Assert.Equal("My Pictures", catalog.categories[^1].displayName);

        // Already played: stays where it is, and a finished picture started again stays finished.
        catalog.StartLevel(a);
        Assert.Equal(new[] { "c", "a" }, catalog.PlayedPictures.Select(r => r.Id));
        Assert.True(a.completed);
        Assert.Same(a, catalog.ActivePicture);

        catalog.StartLevel(b);
        b.Progress[1][0] = -1; // painted through category B shows in category A: one record
        // A picture played for the first time goes to the front, so c, a becomes b, c, a.
        Assert.Equal(new[] { "b", "c", "a" }, catalog.PlayedPictures.Select(r => r.Id));
        Assert.Equal(new[] { a, b }, started);

        store.Save();
        // Reloading replaces the records with new objects. References taken earlier, such as b, no
        // longer belong to the catalogue, so the checks below look the records up again.
        catalog.ReloadSaveFile();
        Assert.Equal(new[] { "b", "c", "a" }, catalog.PlayedPictures.Select(r => r.Id));
        Assert.NotSame(b, catalog.categories[0].PictureInfos[1]);
        Assert.Equal(-1, catalog.categories[1].PictureInfos[0].Progress[1][0]);
        // A reload must reuse or replace the player's category instead of adding a second one.
        Assert.Single(catalog.categories, cat => cat.displayName == "My Pictures");
    }

    [Fact]
    public void DeletingTheSaveAndReloadingForgetsEverything_DeletingAgainOnlyWarns()
    {
        using var f = new DataFixture();
        f.WriteSave(TwoEntrySave);
        var (catalog, store, _) = f.Catalogue(("A", new[] { "a", "c" }));
        var before = catalog.categories[0].PictureInfos[1];

        // Deleting only removes the file. The records keep their flags until ReloadSaveFile builds
        // fresh ones.
        store.DeleteSaveFile("game");
        Assert.False(File.Exists(f.SavePath));
        Assert.True(before.completed, "records in memory are untouched until the reload");
        catalog.ReloadSaveFile();

        var after = catalog.categories[0].PictureInfos;
        Assert.NotSame(before, after[1]);
        Assert.All(after, r => Assert.False(r.completed || r.HasProgress));
        Assert.Empty(catalog.PlayedPictures);

        Log.Clear();
        store.DeleteSaveFile("game");
        // A missing file is an expected case: the path is logged as a warning and nothing is
        // logged as an error.
        Assert.True(Log.Contains(f.SavePath, LogLevel.Warning));
        Assert.DoesNotContain(Log.Captured, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void SaveWritesTheKeysInOrder()
    {
        using var f = new DataFixture();
        var (catalog, store, _) = f.Catalogue(("A", new[] { "a", "b" }));
        // Starting b and then a puts a in front, so a is the first entry in the file.
        catalog.StartLevel(catalog.categories[0].PictureInfos[1]);
        catalog.StartLevel(catalog.categories[0].PictureInfos[0]);
        catalog.categories[0].PictureInfos[0].Progress[0][0] = -1;

        store.Save();

        // Compared as exact text, so key order and spacing count too. Only a has a painted cell,
        // so only a writes progress and colors_left, and colors_left stays [2,2] with one cell
        // painted. Picture b writes has_progress false and leaves both keys out.
        Assert.Equal(
            "{\"picture_infos\":[" +
            "{\"has_progress\":true,\"progress\":[[-1,1],[1,0]],\"colors_left\":[2,2],\"id\":\"a\",\"completed\":false,\"unlocked\":true}," +
            "{\"has_progress\":false,\"id\":\"b\",\"completed\":false,\"unlocked\":true}]," +
            "\"currency_amount\":0}",
            Encoding.UTF8.GetString(File.ReadAllBytes(f.SavePath)));
        // No temporary file may remain beside the save once Save has returned.
        Assert.False(File.Exists(f.SavePath + ".tmp"));
    }

    /// <summary>
    /// These inputs cannot be read as a save object, for example JSON cut off in the middle of a
    /// key or an array at the root. The whole file is then given up, unlike the partly usable saves
    /// in the next test.
    /// </summary>
    [Theory]
    [InlineData("{\"picture_infos\":[{\"has_progress\":false,\"id\":\"a\",\"comp")]
    [InlineData("")]
    [InlineData("[]")]
    public void DamagedSaveIsKeptAsideAndTheGameStartsEmpty(string damaged)
    {
        using var f = new DataFixture();
        f.WriteSave(damaged);
        var (catalog, store, _) = f.Catalogue(("A", new[] { "a" }));

        Assert.Empty(catalog.PlayedPictures);
        Assert.True(Log.Contains("game.json", LogLevel.Error));
        var aside = Directory.GetFiles(Path.GetDirectoryName(f.SavePath)!, "game.json.corrupt-*");
        // Exactly one copy is expected, and it must hold the damaged text unchanged.
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(aside)));

        catalog.StartLevel(catalog.categories[0].PictureInfos[0]);
        store.Save();
        // Saving afterwards writes a new game.json and must leave the copy alone, as it is the
        // only place the old content survives.
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        Assert.Contains("\"id\":\"a\"", File.ReadAllText(f.SavePath));
    }

    /// <summary>
    /// In the first case the picture list is a number, so no pictures are restored but the currency
    /// of 7 is. In the second the currency is text, so it falls back to 0 while the one entry is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("{\"picture_infos\":5,\"currency_amount\":7}", 0, 7)]
    [InlineData("{\"picture_infos\":[{\"has_progress\":false,\"id\":\"a\",\"completed\":true,\"unlocked\":true}],\"currency_amount\":\"lots\"}", 1, 0)]
    public void AValueThatCannotBeUsedCostsOnlyItselfAndTheOriginalIsCopiedFirst(string damaged, int played, int currency)
    {
        using var f = new DataFixture();
        f.WriteSave(damaged);
        var (catalog, store, _) = f.Catalogue(("A", new[] { "a" }));

        Assert.Equal(played, catalog.PlayedPictures.Count);
        Assert.Equal(currency, catalog.currencyAmount);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(f.SavePath)!, "game.json.corrupt-*"));
        // The file was readable as a whole, so its copy is named partial and not corrupt. It is
        // needed because the next Save overwrites the value that could not be used.
        var copy = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(f.SavePath)!, "game.json.partial-*"));
        store.Save();
        Assert.Equal(damaged, File.ReadAllText(copy));
    }

    [Fact]
    public void BadEntriesAreDroppedOneByOneAndMisfitProgressIsDiscarded()
    {
        using var f = new DataFixture();
        // One entry for each outcome. Entry 1 has a number as its id and is dropped. The grid of b
        // has three columns instead of two. The grid of c has 0 in cell [0][1], where the
        // picture's own colour is 1, so it is neither painted nor untouched. The last entry names
        // a picture that is not in the catalogue.
        f.WriteSave("{\"picture_infos\":[" +
            "{\"has_progress\":false,\"id\":\"a\",\"completed\":true,\"unlocked\":true}," +
            "{\"id\":5}," +
            "{\"has_progress\":true,\"progress\":[[-1,1,0],[1,0,0]],\"colors_left\":[2,2],\"id\":\"b\",\"completed\":true,\"unlocked\":true}," +
            "{\"has_progress\":true,\"progress\":[[-1,0],[1,0]],\"colors_left\":[2,2],\"id\":\"c\",\"completed\":false,\"unlocked\":true}," +
            "{\"has_progress\":false,\"id\":\"gone\",\"completed\":true,\"unlocked\":true}]," +
            "\"currency_amount\":0}");
        var (catalog, store, _) = f.Catalogue(("A", new[] { "a", "b", "c" }));
        var infos = catalog.categories[0].PictureInfos;

        Assert.True(infos[0].completed);
        // Entries are numbered from 0 in the log, so entry 1 is the second one.
        Assert.True(Log.Contains("Save entry 1", LogLevel.Error));
        Assert.True(infos[1].completed, "the flags of an entry survive a misfit grid");
        Assert.False(infos[1].HasProgress);
        Assert.False(infos[2].HasProgress, "a cell that is neither done nor its own colour");
        Assert.True(Log.Contains("Saved progress of picture b", LogLevel.Warning));
        // Bad entries alone do not make the file count as corrupt.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(f.SavePath)!, "*.corrupt-*"));

        // An entry no picture claims (a picture file gone for now) is written back, not lost.
        store.Save();
        Assert.Contains("\"id\":\"gone\"", File.ReadAllText(f.SavePath));
    }

    [Fact]
    public void PlayerPicturesFollowTheFolderRules()
    {
        using var f = new DataFixture();
        string folder = Path.Combine(f.DataPath, "CustomPictures");
        Directory.CreateDirectory(folder);
        void Write(string name, string text) => File.WriteAllText(Path.Combine(folder, name), text);
        // Player pictures must be playable to be listed: 10 × 10.
        Write("custom_10.csv", LevelFixture.Picture("custom_10", 10));
        Write("custom_2.csv", LevelFixture.Picture("custom_2", 10));
        // This one is reported as malformed and left out, while the files around it still load.
        Write("custom_3.csv", "1\ncustom_3\nFalse,0\nFalse,0\n2,2\n0,1\n");
        // The file name is valid, but the picture calls itself a, an id that category A already
        // uses. Ids tie save entries to records, so the later file is refused.
        Write("custom_4.csv", LevelFixture.Picture("a", 10));
        // A name must be custom_, a plain number and .csv. Letters, a minus sign, a leading zero,
        // a further extension or a missing prefix rule a file out.
        foreach (var wrong in new[] { "custom_x.csv", "custom_-1.csv", "custom_01.csv", "custom_5.csv.bak", "picture.csv" })
            Write(wrong, DataFixture.Picture("wrong_" + wrong));
        Write("next_id.txt", "11");
        f.WriteSave("{\"picture_infos\":[{\"has_progress\":false,\"id\":\"custom_10\",\"completed\":true,\"unlocked\":true}],\"currency_amount\":0}");

        var (catalog, _, _) = f.Catalogue(("A", new[] { "a" }));

        var mine = catalog.categories[^1];
        Assert.Same(mine, catalog.PlayerPictures);
        // Sorted by number: as text, custom_10 would come before custom_2.
        Assert.Equal(new[] { "custom_2", "custom_10" }, mine.PictureInfos.Select(r => r.Id));
        Assert.Equal(2, mine.pictureFiles.Count);
        Assert.True(mine.PictureInfos[1].completed);
        // Save entries are matched to the player's pictures as well, so the saved custom_10 turns
        // up in the played list as the same record.
        Assert.Same(mine.PictureInfos[1], Assert.Single(catalog.PlayedPictures));
        Assert.True(Log.Contains("custom_3.csv: malformed", LogLevel.Warning));
        Assert.True(Log.Contains("custom_4.csv: its id a is already taken", LogLevel.Warning));
        Assert.True(Log.Contains("custom_x.csv"));
        Assert.True(Log.Contains("custom_01.csv"));
    }

    [Fact]
    public void CataloguesFromTheShippedManifest()
    {
        // Built only for what its construction sets up. The resources are then switched to those
        // embedded in the game's assembly, so the manifest being read is the real one.
        new GameTestHost();
        EngineServices.Resources = new EmbeddedTextResources(typeof(PictureRecord).Assembly);

        var categories = LevelCatalog.CategoriesFromManifest();

        Assert.Equal("Levels", categories[0].displayName);
        Assert.Equal("Pictures/level_01", categories[0].pictureFiles[0]);
        Assert.Equal("level_01", categories[0].PictureName(0));
        Assert.True(categories[0].pictureFiles.Count >= 40);
        Assert.Equal("level_01", categories[0].listedIds["Pictures/level_01"]);
        // A manifest that cannot be found gives an empty list instead of an exception.
        Assert.Empty(LevelCatalog.CategoriesFromManifest("Pictures/none"));
        // The listed lock flags stand in for the files' (nothing else reads them at start): they must agree.
        foreach (var category in categories)
            foreach (var resource in category.pictureFiles)
            {
                Assert.True(category.listedLocks.TryGetValue(resource, out var locked), resource + " lists no lock flag");
                Assert.Equal(new PictureRecord(EngineServices.Resources.Load(resource), resource).IsLocked, locked);
            }
        // At least one picture must be locked, or the comparison above could pass with false on
        // both sides throughout.
        Assert.Contains(categories.SelectMany(c => c.listedLocks.Values), locked => locked);
    }

    /// <summary>
    /// Passes requests on to the inner resources and notes each path asked for through Load or
    /// TryLoad, whether or not it is found. List is not noted, since it reads no picture.
    /// </summary>
    private sealed class CountingResources(ITextResources inner) : ITextResources
    {
        public List<string> Loaded { get; } = new();
        public string? Load(string path) { Loaded.Add(path); return inner.Load(path); }
        public bool TryLoad(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text) { Loaded.Add(path); return inner.TryLoad(path, out text); }
        public IReadOnlyList<string> List(string folder) => inner.List(folder);
    }

    [Fact]
    public void ListedPicturesAreNotReadUntilUsedAndKeepTheirListedIdAndLabel()
    {
        using var f = new DataFixture();
        f.AddPicture("a");
        f.AddPicture("b");
        f.AddPicture("odd", DataFixture.Picture("other"));
        // Picture a has a known label and a lock flag, b has only a flag, and odd has a label that
        // is not a known difficulty and no flag. Between them they cover the listed values and the
        // fallback to the file.
        File.WriteAllText(Path.Combine(f.Root, "res", "Pictures", "catalog.json"),
            "{\"categories\":[{\"displayName\":\"L\",\"pictures\":[{\"name\":\"a\",\"resource\":\"Pictures/a\",\"difficulty\":\"Expert\",\"locked\":true}," +
            "{\"name\":\"b\",\"resource\":\"Pictures/b\",\"locked\":false},{\"name\":\"odd\",\"resource\":\"Pictures/odd\",\"difficulty\":\"Legendary\"}]}]}");
        f.WriteSave("{\"picture_infos\":[{\"has_progress\":false,\"id\":\"b\",\"completed\":true,\"unlocked\":true}],\"currency_amount\":0}");
        var counting = new CountingResources(EngineServices.Resources);
        // Installed before the manifest is read, so the manifest's own load is the first one
        // counted.
        EngineServices.Resources = counting;
        var go = new GameObject("Catalogue");
        var catalog = new LevelCatalog();
        // The categories have to be filled before the component joins the scene, because the
        // records are expected straight after that.
        catalog.categories.AddRange(LevelCatalog.CategoriesFromManifest());
        go.AddComponent(catalog);
        f.Game.Scene.Add(go);

        var records = catalog.categories[0].PictureInfos;
        Assert.Equal(new[] { "a", "b", "odd" }, records.Select(r => r.Id));
        // Only the saved picture is read, to restore it; the others wait until shown or played.
        Assert.Equal(new[] { "Pictures/catalog", "Pictures/b" }, counting.Loaded);
        Assert.True(records[1].completed);
        // The manifest's label needs no file; an unknown label is worked out from the picture.
        Assert.Equal(Difficulty.Expert, catalog.DifficultyOf(records[0]));
        Assert.Equal(new[] { "Pictures/catalog", "Pictures/b" }, counting.Loaded);
        Assert.Equal(Difficulty.Easy, catalog.DifficultyOf(records[2]));
        // The listed lock flags need no file either; a picture listed without one is read for it.
        Assert.False(catalog.IsUnlocked(records[0]));
        Assert.True(catalog.IsUnlocked(records[1]));
        // Picture a has answered for its difficulty and its lock without being read.
        Assert.False(records[0].IsFileLoaded);
        Assert.True(catalog.IsUnlocked(records[2]));
        Assert.True(records[2].IsFileLoaded);
        // A file that says otherwise keeps the listed flag, with a warning.
        records[0].LoadPictureFile();
        Assert.True(records[0].IsLocked);
        Assert.True(Log.Contains("Picture a says it is unlocked; it keeps its listed flag (locked)", LogLevel.Warning));

        // The file says other, but the record keeps the listed id odd, so the id does not change
        // when the file is read.
        records[2].LoadPictureFile();
        Assert.True(records[2].IsFileLoaded);
        Assert.Equal("odd", records[2].Id);
        Assert.True(Log.Contains("names itself other", LogLevel.Warning));
    }

    [Fact]
    public void StoreSavesOnItsIntervalOnPauseAndWhenDestroyed()
    {
        using var f = new DataFixture();
        var (catalog, store, _) = f.Catalogue(("A", new[] { "a" }));
        catalog.StartLevel(catalog.categories[0].PictureInfos[0]);

        f.Game.Step(120);
        Assert.False(File.Exists(f.SavePath), "no interval, no autosave");
        // Only going into pause saves. Coming back from it must not write the file.
        store.OnApplicationPause(false);
        Assert.False(File.Exists(f.SavePath));
        store.OnApplicationPause(true);
        Assert.True(File.Exists(f.SavePath));

        // Removed before each new trigger, so that a file found later can only come from that
        // trigger.
        File.Delete(f.SavePath);
        store.autosaveInterval = 1f;
        // 30 steps fall short of the one second interval, while 70 steps in total go past it.
        f.Game.Step(30);
        Assert.False(File.Exists(f.SavePath));
        f.Game.Step(40);
        Assert.True(File.Exists(f.SavePath));

        File.Delete(f.SavePath);
        store.gameObject.Destroy();
        // One step is run after Destroy so that the removal is carried out before the file is
        // looked for.
        f.Game.Step();
        Assert.True(File.Exists(f.SavePath));
    }

    [Fact]
    public void ARefusedStartReportsItAndLeavesThePlayedListAndCompletedFlagAlone()
    {
        using var data = new DataFixture();
        var (catalog, _, _) = data.Catalogue(("Levels", new[] { "a", "b" }));
        var a = catalog.categories[0].PictureInfos[0];
        var b = catalog.categories[0].PictureInfos[1];
        Assert.True(catalog.StartLevel(a));
        b.completed = true;
        // Stands in for a loader that turns the picture down. StartLevel must pass the refusal on
        // as false.
        catalog.LevelStarter = _ => false;

        Assert.False(catalog.StartLevel(b));
        // Picture b would have moved to the front had it started, so the list still holding only a
        // shows that nothing was recorded.
        Assert.Equal(new[] { a }, catalog.PlayedPictures);
        Assert.True(b.completed);
    }
}
