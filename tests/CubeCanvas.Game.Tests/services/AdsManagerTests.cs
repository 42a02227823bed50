/*
 * Checks how AdsManager reacts to level events, to the device's connectivity and to the start and
 * end of an interstitial. Most tests use the nested Fixture, which puts the popup, the connection
 * check and the manager under one root, then raise static EventsManager events and read the
 * manager's state or the popup. Time moves only when the host is stepped, and connectivity is
 * forced through EngineServices.App. The drag test needs a playable level and therefore uses
 * LevelFixture instead.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class AdsManagerTests
{
    /// <summary>
    /// The manager is given no popup of its own, only Check, which holds it. Switching Check off
    /// after the first step stops its own updates but leaves that reference usable. Everything is
    /// wired before the root joins the scene.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture(bool showAds = true, float delay = 2f)
        {
            Test = new GameTestHost();
            Popup = new GameObject("ConnectionPopup");
            var root = new GameObject("Services");
            Popup.transform.SetParent(root.transform, false);
            Check = root.AddComponent(new InternetConnectionCheck { connectionPopup = Popup });
            Ads = root.AddComponent(new AdsManager { internetConnection = Check, showAds = showAds, decreasedDelayCounter = delay });
            Test.Scene.Add(root);
            Test.Step();
            // The check's own preload retry would show the notice offline anyway; only the ads' path is watched here.
            Check.enabled = false;
        }

        public GameTestHost Test { get; }
        public GameObject Popup { get; }
        public InternetConnectionCheck Check { get; }
        public AdsManager Ads { get; }

        /// <summary>
        /// Static because it changes the shared EngineServices.App and not the fixture; the tests
        /// call it once their Fixture exists.
        /// </summary>
        public static void Reach(NetworkReachability r) => EngineServices.App.ReachabilityOverride = r;
    }

    /// <summary>Every interstitial occasion of the level flow.</summary>
    private static readonly (string Name, Action Raise)[] Occasions =
    {
        ("preload", EventsManager.OnLevelPreload),
        ("colour", () => EventsManager.OnColorCompleted(Color.White)),
        ("piece", () => EventsManager.OnPieceCompleted(new GameObject("piece"))),
        ("win", EventsManager.OnLevelWon),
        ("back", EventsManager.OnGoBack),
    };

    /// <summary>
    /// The fixture's delay is 2 seconds, so 2.5 is past it and 1 is not.
    /// </summary>
    [Theory]
    [InlineData(true, 2.5f, true, true)]    // due and offline: the player is pointed to the notice
    [InlineData(true, 1f, true, false)]     // not due yet
    [InlineData(true, 2.5f, false, false)]  // due but online: nothing to do here
    [InlineData(false, 2.5f, true, false)]  // ads off: never
    public void EachOccasionBringsUpTheConnectionNoticeOnlyWhenAnAdIsDueOffline(bool showAds, float after, bool offline, bool popup)
    {
        var f = new Fixture(showAds);
        Fixture.Reach(offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork);
        f.Test.Host.StepSeconds(after);
        foreach (var (name, raise) in Occasions)
        {
            // Hidden before each occasion, so that a notice left by the previous one cannot pass
            // for this one. No time passes within the loop, so bringing up the notice must not
            // restart the delay, or the later occasions would fail.
            f.Popup.SetActive(false);
            raise();
            Assert.True(popup == f.Popup.activeSelf, name);
        }
    }

    [Fact]
    public void KeepsTheSharedConnectivityFlagEqualToTheDevice()
    {
        var f = new Fixture();
        Assert.True(AppData.connectedToInternet);
        Fixture.Reach(NetworkReachability.NotReachable);
        // The flag is brought up to date while stepping, so each change of reachability needs a
        // step before it can be read.
        f.Test.Step();
        Assert.False(AppData.connectedToInternet);
        Fixture.Reach(NetworkReachability.ReachableViaCarrierDataNetwork);
        f.Test.Step();
        Assert.True(AppData.connectedToInternet);
    }

    [Fact]
    public void AnInterstitialPausesTheGameAndItsDismissalResumesAndRestartsTheDelay()
    {
        var f = new Fixture(delay: 12.5f);
        var sink = (MemoryAnalyticsSink)EngineServices.Analytics;
        // Without this component the ad events would have no listener to pass them on to the sink.
        f.Test.Scene.Add(new GameObject("Analytics")).AddComponent<AnalyticsManager>();
        Assert.True(Log.Contains("Setting timer to 12.5"));
        f.Test.Host.StepSeconds(13f);

        f.Ads.InterstialDisplay("Interstitial_Android");
        Assert.Equal(0f, f.Test.Scene.Time.timeScale);
        Assert.True(f.Ads.InterstitialPlaying);
        float timer = f.Ads.CurrentDelayTimer;
        // Five seconds of steps at time scale 0 must leave the delay timer where it was.
        f.Test.Host.StepSeconds(5f);
        Assert.Equal(timer, f.Ads.CurrentDelayTimer);

        f.Ads.InterstitialClicked("Interstitial_Android");
        f.Ads.OnInterstitialDismissedEvent("Interstitial_Android");
        Assert.Equal(1f, f.Test.Scene.Time.timeScale);
        Assert.False(f.Ads.InterstitialPlaying);
        Assert.Equal(12.5f, f.Ads.CurrentDelayTimer);
        // One line comes from the start and one from the dismissal.
        Assert.Equal(2, Log.Captured.Count(l => l.Message == "Setting timer to 12.5"));
        // A click is reported under the same event name as a finished view. Only the third
        // parameter, the result, tells "clicked" from "watched".
        Assert.Equal(new[] { "video_ads_started", "video_ads_watched", "video_ads_watched" }, sink.Events.Select(e => e.Name));
        Assert.Equal(new[] { "start", "clicked", "watched" }, sink.Events.Select(e => e.Parameters[2].Value));
    }

    [Fact]
    public void WhileAnInterstitialPlaysADragMovesNoTool()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        f.Raise("Piece 1");
        // Gives the raised piece time to settle, so that the tool is in place before its position
        // is noted.
        f.Host.Step(60);
        var tube = f.Manager.tube!.transform;
        var before = tube.position;
        f.Refs.Services.AdsManager.InterstialDisplay("Interstitial_Android");
        f.Host.PressAt(new System.Numerics.Vector2(270, 430));
        f.Host.DragTo(new System.Numerics.Vector2(360, 520), 20);
        f.Host.Release();
        Assert.Equal(before, tube.position);

        // The same press and drag is repeated after the dismissal. That it now moves the tool
        // proves the first one failed because of the ad and not because it missed.
        f.Refs.Services.AdsManager.OnInterstitialDismissedEvent("Interstitial_Android");
        f.Host.PressAt(new System.Numerics.Vector2(270, 430));
        f.Host.DragTo(new System.Numerics.Vector2(360, 520), 20);
        f.Host.Release();
        Assert.NotEqual(before, tube.position);
    }

    [Fact]
    public void TheBannerFlagFollowsLevelLoadsAndBackUnlessAPieceIsRaised()
    {
        var on = new Fixture();
        EventsManager.OnLevelPostLoad();
        Assert.True(on.Ads.BannerShown);
        Assert.True(Log.Contains("Banner Shown"));
        var manager = on.Test.Spawn<GameManager>("GameManager");
        // While the manager has a current piece, going back leaves the banner flag alone; with the
        // piece cleared, the same event drops it.
        manager.CurrentPiece = new GameObject("piece");
        EventsManager.OnGoBack();
        Assert.True(on.Ads.BannerShown);
        manager.CurrentPiece = null;
        EventsManager.OnGoBack();
        Assert.False(on.Ads.BannerShown);
        Assert.True(Log.Contains("Disable Banner"));

        var off = new Fixture(showAds: false);
        EventsManager.OnLevelPostLoad();
        Assert.False(off.Ads.BannerShown);
    }

    [Fact]
    public void ReEnablingLeavesTheManagerWithoutSubscriptions()
    {
        // Offline and past the delay, every occasion would bring up the notice if the manager were
        // still subscribed. Disabling drops the subscriptions and enabling does not renew them, so
        // both the popup and the banner flag stay off.
        var f = new Fixture();
        Fixture.Reach(NetworkReachability.NotReachable);
        f.Test.Host.StepSeconds(3f);
        f.Ads.enabled = false;
        f.Ads.enabled = true;
        f.Popup.SetActive(false);
        foreach (var (_, raise) in Occasions) raise();
        Assert.False(f.Popup.activeSelf);
        EventsManager.OnLevelPostLoad();
        Assert.False(f.Ads.BannerShown);
    }
}
