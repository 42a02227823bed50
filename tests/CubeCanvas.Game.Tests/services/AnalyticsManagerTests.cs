/*
 * Checks that AnalyticsManager turns static EventsManager events into reports on
 * EngineServices.Analytics and into log lines. Tests of names and parameters read the in-memory
 * sink, while those about the file replace it with a JsonlAnalyticsSink on a temporary folder
 * before spawning the manager. The level name in the reports comes from the static
 * GameData.CurrentImageName, so it is set before the event is raised.
 */
using System.Text.Json;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class AnalyticsManagerTests
{
    private static AnalyticsManager Spawn(GameTestHost test, string name = "Analytics") => test.Spawn<AnalyticsManager>(name);

    /// <summary>
    /// Each row holds the event to raise, the connection flag passed in, the expected event name,
    /// and the flag as it must appear in the report: "1" for true, "0" for false.
    /// </summary>
    public static TheoryData<string, bool, string, string> VideoEvents => new()
    {
        { "available", true, "video_ads_available", "1" },
        { "start", false, "video_ads_started", "0" },
        { "watch", true, "video_ads_watched", "1" },
    };

    [Theory]
    [MemberData(nameof(VideoEvents))]
    public void EachVideoAdEventIsReportedWithItsParametersInOrder(string raise, bool connection, string eventName, string connectionValue)
    {
        var test = new GameTestHost();
        var sink = (MemoryAnalyticsSink)EngineServices.Analytics;
        Spawn(test);
        GameData.CurrentImageName = "animals_frog";
        switch (raise)
        {
            case "available": EventsManager.OnSendVideoAdAvailable("interstitial", "ad_on_win", "clicked", connection); break;
            case "start": EventsManager.OnSendVideoAdStart("interstitial", "ad_on_win", "start", connection); break;
            default: EventsManager.OnSendVideoWatch("interstitial", "ad_on_win", "watched", connection); break;
        }

        // Single also fails if one raised event is reported twice.
        var (name, parameters) = Assert.Single(sink.Events);
        Assert.Equal(eventName, name);
        // The order is part of the check, and the lookups by position below rely on it: 3 is the
        // connection and 4 the level name.
        Assert.Equal(new[] { "ad_type", "placement", "result", "connection", "level_name" }, parameters.Select(p => p.Key));
        Assert.Equal(connectionValue, parameters[3].Value);
        Assert.Equal("animals_frog", parameters[4].Value);
        Assert.True(Log.Contains("Event " + eventName + " sent"));
    }

    [Fact]
    public void AFailingServiceWritesOnlyTheFailureLineAndTheGameGoesOn()
    {
        var test = new GameTestHost();
        var sink = (MemoryAnalyticsSink)EngineServices.Analytics;
        // Only the next report fails. The level start raised afterwards must still be logged,
        // which shows that the failure did not stop the manager.
        sink.FailNext = true;
        Spawn(test);
        EventsManager.OnSendVideoAdStart("interstitial", "ad_on_win", "start", true);
        EventsManager.OnLevelPostLoad();
        test.Step();

        Assert.True(Log.Contains("--- Appsflyer Report Event video_ads_started failed ---"));
        Assert.False(Log.Contains("Event video_ads_started sent"));
        Assert.True(Log.Contains("Level Start : "));
    }

    [Fact]
    public void AnUnwritableLogFileIsAFailedReportNotACrash()
    {
        var test = new GameTestHost();
        var folder = Path.Combine(Path.GetTempPath(), "cubecanvas-analytics-" + Guid.NewGuid().ToString("N"));
        // A directory with the file's name makes every attempt to open the file for writing fail,
        // whatever rights the user running the test has.
        Directory.CreateDirectory(Path.Combine(folder, JsonlAnalyticsSink.FileName)); // a folder where the file should be
        EngineServices.Analytics = new JsonlAnalyticsSink(folder);
        Spawn(test);
        EventsManager.OnSendVideoWatch("interstitial", "ad_on_win", "watched", false);
        Assert.True(Log.Contains("--- Appsflyer Report Event video_ads_watched failed ---"));
    }

    [Fact]
    public void LevelEventsAreLoggedAndReportedAsTwoMapsToTheJsonLinesFile()
    {
        var test = new GameTestHost();
        var folder = Path.Combine(Path.GetTempPath(), "cubecanvas-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        EngineServices.Analytics = new JsonlAnalyticsSink(folder);
        Spawn(test);
        GameData.CurrentImageName = "level_02";
        EventsManager.OnLevelPostLoad();
        EventsManager.OnLevelRestart();
        EventsManager.OnLevelWon();

        Assert.True(Log.Contains("Level Start : level_02"));
        Assert.True(Log.Contains("Level Restart : 0"));
        Assert.True(Log.Contains("Level Restart Appsflyer: level_02"));
        // Each line must parse as a JSON document of its own, so a broken line fails here before
        // any name is compared.
        var lines = File.ReadAllLines(Path.Combine(folder, JsonlAnalyticsSink.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Three events give six lines: each writes one map with the name and result, then one with
        // the number. Index 2 is therefore the restart's first map and index 5 the win's second.
        Assert.Equal(new[] { "level_start", "level_start_number", "level_restart", "level_restart_number", "level_win", "level_win_number" },
            lines.Select(l => l.GetProperty("event").GetString()));
        var restart = lines[2].GetProperty("params").EnumerateObject().Select(p => (p.Name, p.Value.GetString())).ToArray();
        Assert.Equal(new[] { ("level_name", (string?)"level_02"), ("result", "restarted") }, restart);
        // The number map carries the image name too, not a numeral.
        Assert.Equal("level_02", lines[5].GetProperty("params").GetProperty("level_number").GetString());
    }

    [Fact]
    public void ASecondInstanceRemovesItselfWithAnErrorAndTheFirstKeepsReporting()
    {
        var test = new GameTestHost();
        var first = Spawn(test);
        var second = Spawn(test, "Extra");
        // The extra component is gone after this step. Its object stays in the scene, since only
        // the component is removed.
        test.Step();
        Assert.Same(first, AnalyticsManager.Singleton);
        Assert.True(Log.Contains("Found two instances of Singleton AnalyticsManager. Destroying AnalyticsManager in Extra", LogLevel.Error));
        Assert.Null(second.gameObject.GetComponent<AnalyticsManager>());
        Assert.NotNull(test.Scene.Find("Extra"));
        EventsManager.OnSendVideoWatch("interstitial", "ad_on_win", "watched", true);
        // Had the second instance kept a subscription, the event would be reported twice.
        Assert.Single(((MemoryAnalyticsSink)EngineServices.Analytics).Events);
    }
}
