/*
 * Drives HouseAdSdk through initialising, loading, showing and closing ads, and checks which
 * notifications arrive and in what order. Requests only queue work: listeners hear the answers
 * when Advance moves the SDK's clock, so each test makes a request, advances, and then reads the
 * Recorder's list. An ad has to be loaded after initialisation and before it can be shown, and one
 * load serves one show. The network state comes from a delegate passed to the constructor, so
 * tests choose it without touching the real connection.
 */
namespace CubeCanvas.Engine.Tests;

[Collection("Services")]
public class ServicesAdsTests : ServicesTestBase
{
    /// <summary>
    /// Writes each notification as one colon-separated string, so a single list comparison checks
    /// both order and arguments. The free-text messages are left out, which keeps the tests
    /// independent of their wording.
    /// </summary>
    private sealed class Recorder : IAdInitializationListener, IAdLoadListener, IAdShowListener
    {
        public List<string> Calls { get; } = new();
        public void OnInitializationComplete() => Calls.Add("init");
        public void OnInitializationFailed(AdInitializationError error, string message) => Calls.Add($"init-failed:{error}");
        public void OnAdLoaded(string unitId) => Calls.Add($"loaded:{unitId}");
        public void OnAdFailedToLoad(string unitId, AdLoadError error, string message) => Calls.Add($"load-failed:{unitId}:{error}");
        public void OnShowFailure(string unitId, AdShowError error, string message) => Calls.Add($"show-failed:{unitId}:{error}");
        public void OnShowStart(string unitId) => Calls.Add($"start:{unitId}");
        public void OnShowClick(string unitId) => Calls.Add($"click:{unitId}");
        public void OnShowComplete(string unitId, AdShowCompletionState state) => Calls.Add($"complete:{unitId}:{state}");
    }

    /// <summary>
    /// Advances in ticks of 0.1 s, as a frame loop would, instead of one large jump. The last tick
    /// may run past the requested time.
    /// </summary>
    private static void Run(HouseAdSdk sdk, float seconds)
    {
        for (float t = 0; t < seconds; t += 0.1f) sdk.Advance(0.1f);
    }

    [Fact]
    public void LoadShowClickClose_NotifiesInOrder_AndAShownAdMustBeLoadedAgain()
    {
        var net = NetworkReachability.ReachableViaLocalAreaNetwork;
        var sdk = new HouseAdSdk(() => net);
        var r = new Recorder();
        HouseAd? opened = null;
        sdk.AdOpened += ad => opened = ad;

        sdk.Initialize("1234", testMode: true, r);
        sdk.Load("Interstitial_Android", r); // asked before initialisation ends: answered after it
        Assert.Empty(r.Calls); // never inside the call
        Run(sdk, 1f);
        sdk.Show("Interstitial_Android", r);
        sdk.Advance(0.1f);
        Assert.Equal(AdKind.Interstitial, opened?.Kind);
        Assert.Same(opened, sdk.ActiveAd);
        sdk.Click();
        sdk.Advance(0.1f);
        // The interstitial is closed a fraction of a second after it opened, so it completes as
        // Skipped.
        sdk.RequestClose();
        sdk.Advance(0.1f);
        Assert.Null(sdk.ActiveAd);

        // The first show used up the only load, so this one is answered with NotReady.
        sdk.Show("Interstitial_Android", r);
        sdk.Advance(0.1f);

        Assert.Equal(new[]
        {
            "init", "loaded:Interstitial_Android", "start:Interstitial_Android", "click:Interstitial_Android",
            "complete:Interstitial_Android:Skipped", "show-failed:Interstitial_Android:NotReady",
        }, r.Calls);
    }

    [Fact]
    public void AFullScreenAdWaitsForThePointerToBeUp_AndReportsItsStartOnlyWhenItAppears()
    {
        var sdk = new HouseAdSdk(() => NetworkReachability.ReachableViaLocalAreaNetwork);
        var r = new Recorder();
        bool pointerDown = true;
        // Consulted while a show is pending: as long as it returns true, the ad stays back.
        sdk.HoldShows = () => pointerDown;
        sdk.Initialize("1", false, r);
        Run(sdk, 0.5f);
        sdk.Load("Interstitial_Android", r);
        Run(sdk, 1f);

        sdk.Show("Interstitial_Android", r);
        Run(sdk, 2f); // a long stroke
        Assert.Null(sdk.ActiveAd);
        Assert.DoesNotContain(r.Calls, c => c.StartsWith("start", StringComparison.Ordinal));

        // The held request was not dropped, so the first tick after the release opens the ad and
        // reports its start.
        pointerDown = false;
        sdk.Advance(0.1f);
        Assert.NotNull(sdk.ActiveAd);
        Assert.Equal("start:Interstitial_Android", r.Calls[^1]);
    }

    [Fact]
    public void AdWatchedToTheEndCompletes_ButOnlyWhenClosed()
    {
        var sdk = new HouseAdSdk(() => NetworkReachability.ReachableViaCarrierDataNetwork) { RewardedDuration = 2f };
        var r = new Recorder();
        sdk.Initialize("1", false, r);
        Run(sdk, 0.5f);
        sdk.Load("Rewarded_Android", r);
        Run(sdk, 1f);
        sdk.Show("Rewarded_Android", r);
        // Three seconds exceed the rewarded duration of 2 s, so the ad counts as watched. It stays
        // active, and no completion is reported until it is closed.
        Run(sdk, 3f);
        Assert.Equal(AdKind.Rewarded, sdk.ActiveAd?.Kind);
        Assert.True(sdk.ActiveAd!.Watched);
        Assert.DoesNotContain(r.Calls, c => c.StartsWith("complete", StringComparison.Ordinal));
        sdk.RequestClose();
        sdk.Advance(0.1f);
        Assert.Equal("complete:Rewarded_Android:Completed", r.Calls[^1]);
    }

    [Fact]
    public void OfflineLoadsFail_AndNothingShows()
    {
        var sdk = new HouseAdSdk(() => NetworkReachability.NotReachable);
        var r = new Recorder();
        string? bannerError = null;
        bool bannerLoaded = false;
        sdk.Initialize("1", false, r);
        Run(sdk, 0.5f);
        sdk.Load("Interstitial_Android", r);
        // Banners answer through these two callbacks and not through the listener, so the list
        // below has no banner entry.
        sdk.LoadBanner("Banner_Android", () => bannerLoaded = true, m => bannerError = m);
        Run(sdk, 1f);
        sdk.Show("Interstitial_Android", r);
        sdk.ShowBanner("Banner_Android");
        sdk.Advance(0.1f);

        // Initialisation succeeds without a network; the load is what fails, and the show then
        // finds nothing ready.
        Assert.Equal(new[] { "init", "load-failed:Interstitial_Android:NetworkError", "show-failed:Interstitial_Android:NotReady" }, r.Calls);
        Assert.False(bannerLoaded);
        Assert.Equal("no network connection", bannerError);
        Assert.False(sdk.BannerVisible);
        Assert.Null(sdk.ActiveAd);
    }

    [Fact]
    public void LoadBeforeInitialiseFails_AndEmptyGameIdFailsInitialisation()
    {
        // With no load delay, the single tick before Initialize is enough to deliver the load's
        // failure, which fixes the order of the two entries.
        var sdk = new HouseAdSdk(() => NetworkReachability.ReachableViaLocalAreaNetwork) { LoadDelay = 0f };
        var r = new Recorder();
        sdk.Load("Interstitial_Android", r);
        sdk.Advance(0.1f);
        sdk.Initialize("", false, r);
        Run(sdk, 1f);
        Assert.Equal(new[] { "load-failed:Interstitial_Android:Initialization", "init-failed:InvalidArgument" }, r.Calls);
        Assert.False(sdk.isInitialized);
    }

    [Fact]
    public void HeadlessHostDeliversNotificationsThroughTheRegistry()
    {
        var host = new HeadlessHost();
        var r = new Recorder();
        EngineServices.Ads.Initialize("1", false, r);
        // Nothing here calls Advance: stepping the host is what moves the registered ad service
        // along.
        host.StepSeconds(1f);
        Assert.Equal(new[] { "init" }, r.Calls);
    }
}
