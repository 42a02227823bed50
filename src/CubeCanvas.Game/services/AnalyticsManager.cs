/*
 * Listens to the EventsManager bus while enabled and passes what it hears to
 * EngineServices.Analytics. Ad events go through SendVideoEvent and level events through
 * SendLevelEvent; both end in Report, which alone calls the service and turns an exception into a
 * false result. The picture name is read from GameData.CurrentImageName at the moment of sending,
 * so it must be set before the bus event is raised for the report to carry it. Singleton only
 * tracks the registered instance; sending does not depend on it.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Turns ad-video and level events of the bus into analytics reports. A report that fails is logged and
/// dropped; play never notices.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    public const string VideoAdsAvailable = "video_ads_available";
    public const string VideoAdsStarted = "video_ads_started";
    public const string VideoAdsWatched = "video_ads_watched";
    public const string LevelStartEvent = "level_start";
    /// <summary>
    /// Shares its name with a bus event: inside this class the bare name is this string, so the
    /// event must be written EventsManager.LevelRestartEvent.
    /// </summary>
    public const string LevelRestartEvent = "level_restart";
    public const string LevelWinEvent = "level_win";
    /// <summary>The second map of each level event, with the picture name under "level_number".</summary>
    public const string LevelNumberSuffix = "_number";

    public static AnalyticsManager? Singleton { get; private set; }

    protected override void Awake()
    {
        // The first instance keeps the place and a later one destroys only its own component, not
        // the game object. A registered instance for which Exists() is false does not count and is
        // replaced.
        if (Singleton.Exists() && !ReferenceEquals(Singleton, this))
        {
            Log.Error("Found two instances of Singleton AnalyticsManager. Destroying AnalyticsManager in " + gameObject.Name);
            Destroy(this);
            return;
        }
        Singleton = this;
    }

    protected override void OnDestroy()
    {
        // The check matters for a rejected duplicate: its destruction must not clear the reference
        // to the registered instance.
        if (ReferenceEquals(Singleton, this)) Singleton = null;
    }

    internal static void ResetInstance() => Singleton = null;

    protected override void OnEnable()
    {
        EventsManager.LevelPostLoadEvent.Subscribe(SendLevelStarted);
        EventsManager.LevelRestartEvent.Subscribe(SendLevelRestarted);
        EventsManager.LevelWonEvent.Subscribe(SendLevelWon);
        EventsManager.SendVideoAdAvailableEvent.Subscribe(SendVideoAdAvailable);
        EventsManager.SendVideoAdStartEvent.Subscribe(SendVideoAdStart);
        EventsManager.SendVideoWatchEvent.Subscribe(SendVideoWatch);
    }

    protected override void OnDisable()
    {
        // Mirrors OnEnable line for line. A handler left subscribed would keep reporting while
        // disabled and be added again on the next enable, doubling its reports.
        EventsManager.LevelPostLoadEvent.Unsubscribe(SendLevelStarted);
        EventsManager.LevelRestartEvent.Unsubscribe(SendLevelRestarted);
        EventsManager.LevelWonEvent.Unsubscribe(SendLevelWon);
        EventsManager.SendVideoAdAvailableEvent.Unsubscribe(SendVideoAdAvailable);
        EventsManager.SendVideoAdStartEvent.Unsubscribe(SendVideoAdStart);
        EventsManager.SendVideoWatchEvent.Unsubscribe(SendVideoWatch);
    }

    private void SendVideoAdAvailable(string adType, string placement, string result, bool connection)
        => SendVideoEvent(VideoAdsAvailable, adType, placement, result, connection);

    private void SendVideoAdStart(string adType, string placement, string result, bool connection)
        => SendVideoEvent(VideoAdsStarted, adType, placement, result, connection);

    private void SendVideoWatch(string adType, string placement, string result, bool connection)
        => SendVideoEvent(VideoAdsWatched, adType, placement, result, connection);

    /// <summary>The parameter map of the three video-ad events, in report order.</summary>
    public static List<KeyValuePair<string, string>> VideoParameters(string adType, string placement, string result, bool connection) =>
    [
        new("ad_type", adType),
        new("placement", placement),
        new("result", result),
        new("connection", connection ? "1" : "0"),
        new("level_name", GameData.CurrentImageName ?? string.Empty),
    ];

    private static void SendVideoEvent(string eventName, string adType, string placement, string result, bool connection)
    {
        // The error text is discarded here, so the log names only the event that failed, not the
        // reason.
        if (Report(eventName, VideoParameters(adType, placement, result, connection), out _))
            Log.Info("Event " + eventName + " sent");
        else
            Log.Info("--- Appsflyer Report Event " + eventName + " failed ---");
    }

    private void SendLevelStarted()
    {
        Log.Info("Level Start : " + GameData.CurrentImageName);
        SendLevelEvent(LevelStartEvent, null);
    }

    private void SendLevelRestarted()
    {
        var manager = GameManager.Instance;
        // The index serves the log alone and falls back to 0 without a manager; the report
        // identifies the level by picture name.
        Log.Info("Level Restart : " + (manager.Exists() ? manager!.levelIndex : 0));
        Log.Info("Level Restart Appsflyer: " + GameData.CurrentImageName);
        SendLevelEvent(LevelRestartEvent, "restarted");
    }

    private void SendLevelWon() => SendLevelEvent(LevelWinEvent, "win");

    /// <summary>
    /// Sends two reports per level event. Winning "animals_frog" sends level_win with
    /// level_name=animals_frog and result=win, then level_win_number with
    /// level_number=animals_frog. A null result leaves that key out, as at level start.
    /// </summary>
    private static void SendLevelEvent(string eventName, string? result)
    {
        string picture = GameData.CurrentImageName ?? string.Empty;
        var first = new List<KeyValuePair<string, string>> { new("level_name", picture) };
        if (result is not null) first.Add(new("result", result));
        var second = new List<KeyValuePair<string, string>> { new("level_number", picture) };
        // The || stops at the first failure: if the first report fails, the second is not
        // attempted, and error holds the message of the one that failed.
        if (!Report(eventName, first, out var error) || !Report(eventName + LevelNumberSuffix, second, out error))
            Log.Warning($"Analytics event {eventName} not recorded: {error}");
    }

    /// <summary>
    /// Returns false with the exception's message in error, or true with error null.
    /// </summary>
    private static bool Report(string eventName, List<KeyValuePair<string, string>> parameters, out string? error)
    {
        error = null;
        try
        {
            EngineServices.Analytics.Report(eventName, new OrderedParameters(parameters));
            return true;
        }
        catch (Exception e)
        {
            // Whatever the service throws stays here: analytics never stops play.
            error = e.Message;
            return false;
        }
    }
}
