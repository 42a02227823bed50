/*
 * Checks how PlayerDataManager stores and returns player settings through the preferences. Writes
 * arrive as EventsManager events, which the manager handles after it is spawned, and reads go
 * through ReturnInt and ReturnString. WithLevels supplies the catalogue that level numbers are
 * mapped on. Requests for an unsuitable key and type are logged and given a fallback value.
 */
using CubeCanvas.Engine;
using static CubeCanvas.Game.PlayerData;

namespace CubeCanvas.Game.Tests;

public class PlayerDataManagerTests
{
    /// <summary>
    /// The catalogue is put on the game manager before the data manager is spawned, so its level
    /// count is there for the first read.
    /// </summary>
    private static PlayerDataManager WithLevels(DataFixture f, int levels)
    {
        var gm = f.Game.Spawn<GameManager>("Game Manager");
        var catalog = new LevelCatalog();
        catalog.categories.Add(new PictureCategory("Levels", Enumerable.Range(1, levels).Select(i => $"Pictures/level_{i:00}").ToList()));
        gm.gameController = catalog;
        return f.Game.Spawn<PlayerDataManager>("Player Data");
    }

    [Fact]
    public void NothingStoredGivesTheDefaults()
    {
        using var f = new DataFixture();
        var data = WithLevels(f, 12);

        Assert.Same(data, PlayerDataManager.Singleton);
        Assert.Equal(0, data.ReturnInt(PLAYERDATA.Level));
        Assert.Equal(1, data.ReturnInt(PLAYERDATA.SoundConfig));
        Assert.Equal(1, data.ReturnInt(PLAYERDATA.HapticsConfig));
        Assert.Equal(0, data.ReturnInt(PLAYERDATA.Continue));
        Assert.Equal(0, data.ReturnInt(PLAYERDATA.Coins));
        Assert.Equal("", data.ReturnString(PLAYERDATA.Version));
    }

    /// <summary>
    /// With 12 levels, a stored 12 is one past the last index and reads as 0, and -3 reads as the
    /// last index, 11. A stored 13 comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(12, 0)]
    [InlineData(-3, 11)]
    [InlineData(13, 13)]
    [InlineData(5, 5)]
    public void StoredLevelIsMappedOnTheCatalogue(int stored, int read)
    {
        using var f = new DataFixture();
        var data = WithLevels(f, 12);
        EventsManager.OnStoreIntPrefsEvent(PLAYERDATA.Level, stored);

        // The raw value stays in the preferences and the mapping is done on reading, so a larger
        // catalogue can later give the same stored number another meaning. The default 99 would
        // show up if nothing had been stored.
        Assert.Equal(stored, EngineServices.Preferences.GetInt("Level", 99));
        Assert.Equal(read, data.ReturnInt(PLAYERDATA.Level));
    }

    [Fact]
    public void UnhandledKindsOnlyLog()
    {
        using var f = new DataFixture();
        var data = WithLevels(f, 12);

        // Version is a string and Coins a number, so both events use the wrong type and must leave
        // no key behind. Reads of the wrong type give -1 or an empty string.
        EventsManager.OnStoreIntPrefsEvent(PLAYERDATA.Version, 5);
        EventsManager.OnStoreStringPrefs(PLAYERDATA.Coins, "many");
        Assert.False(EngineServices.Preferences.HasKey("Version"));
        Assert.False(EngineServices.Preferences.HasKey("Coins"));
        Assert.Equal(-1, data.ReturnInt(PLAYERDATA.Version));
        Assert.Equal("", data.ReturnString(PLAYERDATA.Level));
        Assert.Equal(-1, data.ReturnInt((PLAYERDATA)9));

        var lines = Log.Captured.Select(l => l.Message).ToList();
        Assert.Contains("Player Data Version with value 5 is not handled in PlayerDataManager", lines);
        Assert.Contains("Player Data Coins with value many is not handled in PlayerDataManager", lines);
        Assert.Contains("Player Data Version is not handled in PlayerDataManager", lines);
        Assert.Contains("Player Data Level is not handled in PlayerDataManager", lines);
        Assert.Contains("Player Data 9 is not handled in PlayerDataManager", lines);

        EventsManager.OnStoreStringPrefs(PLAYERDATA.Version, "1.2");
        Assert.Equal("1.2", data.ReturnString(PLAYERDATA.Version));
    }

    [Fact]
    public void SwitchesPersistToTheNextRun()
    {
        using var f = new DataFixture();
        // Swapped in before the manager is spawned, so that the switches are written under this
        // test's own data folder.
        EngineServices.Preferences = new Preferences(f.DataPath);
        WithLevels(f, 12);

        EventsManager.OnEnableSound(false);
        EventsManager.OnEnableHaptics(false);
        EventsManager.OnEnableHaptics(true);

        // A second instance on the same folder sees just what reached the disk. Each default is
        // the opposite of the expected value, so a missing key fails the test.
        var nextRun = new Preferences(f.DataPath);
        Assert.Equal(0, nextRun.GetInt("Sound", 1));
        Assert.Equal(1, nextRun.GetInt("Haptics", 0));
    }

    [Fact]
    public void ASecondInstanceLogsAndRemovesOnlyItself()
    {
        using var f = new DataFixture();
        var first = WithLevels(f, 12);
        var second = f.Game.Spawn<PlayerDataManager>("Extra Data");
        // The removal takes effect during a step, so the checks below must come after it.
        f.Game.Step();

        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error &&
            l.Message == "Found two instances of Singleton Player Data Manager. Destroying Player Data Manager in Extra Data");
        Assert.Same(first, PlayerDataManager.Singleton);
        Assert.Null(second.gameObject.GetComponent<PlayerDataManager>());
        Assert.False(second.gameObject.IsDestroyed);
        // One subscriber left means the duplicate does not handle events; otherwise each value
        // would be stored twice.
        Assert.Equal(1, EventsManager.StoreIntPrefsEvent.Count);

        EventsManager.OnEnableSound(false);
        Assert.Equal(0, first.ReturnInt(PLAYERDATA.SoundConfig));
    }
}
