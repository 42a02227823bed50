using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The picture of the day: picked by date alone, and the run of days it was finished.</summary>
public class DailyPictureTests
{
    [Fact]
    public void TheSameDateGivesTheSamePictureAndEachCycleDealsEveryPictureOnce()
    {
        var day = new DateOnly(2027, 3, 14);
        Assert.Equal(PictureOfTheDay.IndexFor(day, 228), PictureOfTheDay.IndexFor(day, 228));
        // Pinned, so the pick can never drift with the runtime: every player on a date shares it.
        Assert.Equal(new[] { 6, 21, 3 }, new[] { 0, 1, 2 }.Select(d => PictureOfTheDay.IndexFor(day.AddDays(d), 24)));

        const int pool = 24;
        int start = day.DayNumber - day.DayNumber % pool;
        var cycle = Enumerable.Range(0, pool).Select(d => PictureOfTheDay.IndexFor(DateOnly.FromDayNumber(start + d), pool)).ToList();
        Assert.Equal(Enumerable.Range(0, pool), cycle.Order());
        Assert.Equal(-1, PictureOfTheDay.IndexFor(day, 0));
    }

    [Fact]
    public void TwoScenesOnTheSameDateShowTheSamePictureFromTheLibraryNotTheLevels()
    {
        var a = new LibraryCatalogueFixture(today: new DateOnly(2027, 5, 1));
        var first = a.Refs.LibraryFind.Daily.Current!.Id;
        var b = new LibraryCatalogueFixture(today: new DateOnly(2027, 5, 1));
        Assert.Equal(first, b.Refs.LibraryFind.Daily.Current!.Id);
        Assert.DoesNotContain("level", first, StringComparison.Ordinal);
        b.Today = b.Today.AddDays(1);
        Assert.NotEqual(first, b.Refs.LibraryFind.Daily.Current!.Id);
    }

    [Fact]
    public void TheStreakCountsDaysInARowAndAMissedDayResetsIt()
    {
        var f = new LibraryCatalogueFixture();
        var day = new DateOnly(2027, 2, 1);
        Assert.Equal(0, DailyStreak.Current(day));
        Assert.Equal(1, DailyStreak.RecordFinished(day));
        Assert.Equal(1, DailyStreak.RecordFinished(day)); // again the same day: no change
        Assert.Equal(2, DailyStreak.RecordFinished(day.AddDays(1)));
        Assert.Equal(2, DailyStreak.Current(day.AddDays(2))); // today not yet painted: the run still stands
        Assert.Equal(0, DailyStreak.Current(day.AddDays(3))); // a day missed
        Assert.Equal(1, DailyStreak.RecordFinished(day.AddDays(3)));

        // Kept in the preferences; a last day that is not a date is logged and starts afresh.
        Assert.Equal("2027-02-04", EngineServices.Preferences.GetString(DailyStreak.LastDayKey));
        EngineServices.Preferences.SetString(DailyStreak.LastDayKey, "yesterday");
        Assert.Equal(0, DailyStreak.Current(day.AddDays(4)));
        Assert.Contains(Log.Captured, l => l.Message.Contains("DailyLastFinished \"yesterday\"", StringComparison.Ordinal));
        GC.KeepAlive(f);
    }

    [Fact]
    public void FinishingTodaysPictureInPlayExtendsTheRunAndTheCardsSaySo()
    {
        var f = new LibraryCatalogueFixture(startScreen: true);
        f.Host.Step(5);
        var daily = f.Refs.LibraryFind.Daily;
        var card = f.Refs.StartDaily;
        Assert.True(card.gameObject.activeInHierarchy);
        Assert.Equal(f.Refs.LibraryFind.Index.Title(daily.Current!), card.titleLabel!.text);
        Assert.Equal("Finish it today to start a streak", card.streakLabel!.text);

        // Yesterday's run, then today's picture started from the start screen's card and won.
        EngineServices.Preferences.SetInt(DailyStreak.CountKey, 4);
        EngineServices.Preferences.SetString(DailyStreak.LastDayKey, f.Today.AddDays(-1).ToString("yyyy-MM-dd"));
        f.TapOn(card.gameObject);
        Assert.True(f.Host.StepUntil(() => GameData.pictureInfo?.Id == daily.Current!.Id && f.Refs.GameManager.GameStarted, 600));
        foreach (var row in GameData.pictureInfo!.Progress)
            for (int c = 0; c < row.Count; c++) row[c] = -1;
        EventsManager.OnLevelWon();
        Assert.Equal(5, daily.Streak);
        Assert.True(daily.FinishedToday);

        f.OpenLibrary();
        var libraryCard = f.Refs.LibraryFind.LibraryDaily;
        Assert.True(libraryCard.gameObject.activeInHierarchy);
        Assert.Equal("5 days in a row. See you tomorrow!", libraryCard.streakLabel!.text);
        Assert.True(libraryCard.doneMark!.activeSelf);
    }
}
