/*
 * Runs the ad components of AdUnitsFixture on the manual game clock and judges them by the calls
 * RecordingAdSdk recorded and by the captured log. A typical test runs to a moment just before or
 * after a delay ends, raises an event or calls a unit, then counts loads and shows. Settings that
 * matter before the first step go in through the configure callback, because the constructor
 * already takes that step. The probe test is different: it uses a real HTTP client against a
 * loopback listener and waits on the wall clock. EventsManager, EngineServices and Log are static,
 * so state is reached through them as well as through the fixture.
 */
using System.Net;
using System.Net.Sockets;
using CubeCanvas.Engine;
using CubeCanvas.Game.AdsTools;

namespace CubeCanvas.Game.Tests;

public class AdUnitsTests
{
    /// <summary>
    /// Spelled out here instead of read from the manager, so that a changed unit id makes the tests
    /// fail.
    /// </summary>
    private const string Interstitial = "Interstitial_Android";
    private const string Rewarded = "Rewarded_Android";

    [Fact]
    public void StartsTheServiceWithTheDesktopIdsAndLoadsInterstitialThenRewarded()
    {
        var f = new AdUnitsFixture();
        f.Test.Step();
        // Comparing the whole list fixes the order, initialisation first, and also fails on any
        // additional call, such as a banner load this early.
        Assert.Equal(new[] { "init:0", "load:" + Interstitial, "load:" + Rewarded }, f.Sdk.Calls);
        Assert.True(Log.Contains("Vela Ads initialization complete."));
        Assert.Equal("Banner_Android", f.Manager.BannerUnitId);
    }

    [Fact]
    public void ColourCompletionsShowAnInterstitialOnlyOnceTheShowAgainCountdownHasRun()
    {
        var f = new AdUnitsFixture();
        // The countdown starts at 45, so about 25 is left after 20 seconds. A restart would read
        // 45 and fall outside the range below.
        f.RunTo(20f);
        EventsManager.OnColorCompleted(Color.White);
        Assert.Equal(0, f.Shows(Interstitial));
        Assert.InRange(f.Manager.ShowAgainCountdown, 24f, 26f); // still counting down, not restarted

        // At 50 seconds the countdown has run out. No step is taken between the two events that
        // follow, so the second sees the countdown exactly as the first left it.
        f.RunTo(50f);
        EventsManager.OnColorCompleted(Color.White);
        // The same frame's piece completion finds the countdown restarted.
        EventsManager.OnPieceCompleted(new GameObject("piece"));
        Assert.Equal(1, f.Shows(Interstitial));
        Assert.Equal(45f, f.Manager.ShowAgainCountdown);
        // Three events were raised in this test, yet the line was logged once.
        Assert.Equal(1, Log.Captured.Count(l => l.Message == "Ads button clicked"));
    }

    [Fact]
    public void AButtonInterstitialBetweenTheStartDelayAndTheCountdownShowsNothingAndRestartsNothing()
    {
        var f = new AdUnitsFixture();
        // With 35 of 45 seconds gone about 10 remain, so the request is refused by the countdown
        // alone. A value near 10 afterwards shows that the refusal did not restart it.
        f.RunTo(35f);
        f.Button.AdButtonClicked();
        Assert.Equal(0, f.Shows(Interstitial));
        Assert.InRange(f.Manager.ShowAgainCountdown, 9f, 11f);
    }

    [Fact]
    public void AnInterstitialAskedForAfterTheCountdownButInsideTheStartDelayShowsNothingYetRestartsTheCountdown()
    {
        // Shortening the countdown to 10 reverses the usual order: at 15 seconds it has run out
        // while the start delay still holds.
        var f = new AdUnitsFixture(m => m._velaAdsInterstitialShowAgainDelay = 10f);
        f.RunTo(15f);
        EventsManager.OnColorCompleted(Color.White);
        Assert.Equal(0, f.Shows(Interstitial));
        // The refused request still uses up the countdown. The value is exactly 10 because no step
        // has run since.
        Assert.Equal(10f, f.Manager.ShowAgainCountdown);
    }

    [Fact]
    public void AnEnabledPlacementNeedsOnlyTheCountdown()
    {
        var f = new AdUnitsFixture(m =>
        {
            m._velaAdsInterstitialShowOnEnable = true;
            // A start delay far beyond the test's last moment proves that the placement does not
            // wait for it.
            m._velaAdsInterstitialShowOnStartDelay = 100f;
        });
        var placement = new GameObject("Placement");
        placement.AddComponent<VelaAdsInterstitialOnEnable>();
        // Deactivated before it joins the scene, so that the later SetActive(true) is the trigger
        // and not the adding.
        placement.SetActive(false);
        f.Test.Scene.Add(placement);
        f.RunTo(40f);
        placement.SetActive(true);
        Assert.Equal(0, f.Shows(Interstitial));
        // It has to be switched off again, or the next SetActive(true) would change nothing and no
        // enabling would take place.
        placement.SetActive(false);

        f.RunTo(46f);
        placement.SetActive(true);
        Assert.Equal(1, f.Shows(Interstitial));
        Assert.True(Log.Contains("AdsPlacementEnabled"));
        Assert.Equal(45f, f.Manager.ShowAgainCountdown);
        EventsManager.OnColorCompleted(Color.White); // the bus trigger still waits for the start delay
        Assert.Equal(1, f.Shows(Interstitial));
    }

    [Fact]
    public void ARewardedRequestShowsTheRewardedUnitRestartsTheCountdownAndItsCompletionGrantsNothingButAReload()
    {
        var f = new AdUnitsFixture();
        f.RunTo(30f);
        f.Rewarded.SetReward("hint");
        f.Test.Step();
        Assert.Equal(1, f.Shows(Rewarded));
        // A step has run since the request, so the restarted countdown may already be slightly
        // under 45.
        Assert.InRange(f.Manager.ShowAgainCountdown, 44.9f, 45f);
        Assert.True(Log.Contains("Ad Show Start"));

        f.Sdk.Complete();
        f.Test.Step();
        Assert.True(Log.Contains("Reward name = hint"));
        Assert.True(Log.Contains("Reward Code Goes Here"));
        // One load comes from the start and the second follows the completed show, which used up
        // the loaded ad.
        Assert.Equal(2, f.Sdk.Count("load:" + Rewarded));
    }

    [Fact]
    public void WithTheMasterSwitchOffNothingIsInitialisedLoadedOrShown()
    {
        // Set through the callback because the first step, taken inside the constructor, would
        // otherwise initialise the service. An empty call list at the end rules out even the
        // "init" entry.
        var f = new AdUnitsFixture(m => m._velaAdsShow = false);
        f.RunTo(60f);
        EventsManager.OnColorCompleted(Color.White);
        f.Button.AdButtonClicked();
        f.Rewarded.SetReward("hint");
        f.Test.Step();
        Assert.Empty(f.Sdk.Calls);
    }

    [Fact]
    public void TheFirstTimedTriggerWithoutASuccessfulProbePollsEveryFiveSecondsEvenOnline_ThenShowsWhenTheCountdownAllows()
    {
        var http = new FakeHttpClient { Responder = _ => HttpResult.Ok() };
        var f = new AdUnitsFixture(m =>
        {
            m._velaAdsInterstitialShowOnTime = true;
            m._velaAdsInterstitialShowOnTimeDelay = 10f;
            m.probeUrl = "http://127.0.0.1:9/probe";
        });
        EngineServices.Http = http;
        // The timed trigger falls at 10 seconds. No probe has succeeded by then, so it starts
        // polling although the fake client would answer every request with success.
        f.RunTo(10.1f);
        Assert.True(f.Manager.IsInvoking("WaitUntilConnectionIsEstablished"));
        Assert.Equal(0, f.Shows(Interstitial));

        f.RunTo(11.2f); // the first poll, a second later, finds the probe answered
        Assert.True(Log.Contains("Checking connection"));
        Assert.True(f.Manager.IsConnectedToInternet);
        Assert.False(f.Manager.IsInvoking("WaitUntilConnectionIsEstablished"));
        Assert.All(http.Requests, url => Assert.Equal("http://127.0.0.1:9/probe", url));

        // These two moments sit on either side of the 45 second countdown. The timed trigger from
        // second 10 is not lost; it shows its ad once the countdown permits.
        f.RunTo(44.5f);
        Assert.Equal(0, f.Shows(Interstitial)); // waits for the show-again countdown
        f.RunTo(45.2f);
        Assert.Equal(1, f.Shows(Interstitial));
    }

    [Fact]
    public void ABannerLoadedAtTheFirstAttemptIsShownAtOnceWithNoRetry()
    {
        var f = new AdUnitsFixture();
        // Set before the first banner attempt, which comes at 5 seconds; the checks at 4.9 and 5.1
        // enclose it.
        f.Sdk.isBannerLoaded = true;
        f.RunTo(4.9f);
        Assert.Equal(0, f.Sdk.Count("banner-load:Banner_Android"));
        f.RunTo(5.1f);
        Assert.Equal(1, f.Sdk.Count("banner-show:Banner_Android"));
        Assert.True(Log.Contains("Show Banner"));
        Assert.False(Log.Contains("Invoke repeating Load"));
        // Without a name this asks about every pending invocation on the banner, so neither a
        // retry nor a delayed start may be left.
        Assert.False(f.Banner.IsInvoking());
    }

    [Fact]
    public void ABannerThatFailsToLoadIsRetriedEveryTenSecondsAfterAOneSecondPause()
    {
        var f = new AdUnitsFixture();
        // The first attempt is at 5 seconds and fails, the retry starts one second later at 6, and
        // then repeats every ten at 16 and 26. That gives 1 load by 5.5, 2 by 6.5, still 2 at
        // 15.9, 3 by 16.5 and 4 by 26.5.
        f.Sdk.FailBannerLoads = true;
        (float At, int Loads)[] expected = { (5.5f, 1), (6.5f, 2), (15.9f, 2), (16.5f, 3), (26.5f, 4) };
        foreach (var (at, loads) in expected)
        {
            f.RunTo(at);
            Assert.Equal(loads, f.Sdk.Count("banner-load:Banner_Android"));
        }
        Assert.True(Log.Contains("Banner Loaded Error: no fill"));
        // Four failures start the repeating retry once; starting it on each failure would stack
        // several retries.
        Assert.Equal(1, Log.Captured.Count(l => l.Message.StartsWith("Invoke repeating Load", StringComparison.Ordinal)));

        f.Sdk.FailBannerLoads = false;
        // The attempt at 36 seconds succeeds. Running on past 46, when the next one would be due,
        // shows that success ended the repetition.
        f.RunTo(37f);
        f.RunTo(47f);
        Assert.Equal(1, f.Sdk.Count("banner-show:Banner_Android"));
        Assert.False(f.Banner.IsInvoking());
    }

    [Fact]
    public void AUnitThatFailsToLoadIsLoadedAgainAtOnceThenBacksOffAndTheBannerIsNudged()
    {
        // The banner's own start is moved out to 100 seconds, so a banner load seen early on must
        // come from the failing unit.
        var f = new AdUnitsFixture(m => m._velaAdsBannerShowOnStartDelay = 100f);
        f.Sdk.FailLoads = true;
        f.RunTo(0.2f);
        Assert.True(Log.Contains("Error loading Ad Unit: Interstitial_Android - NoFill - no fill"));
        Assert.Equal(2, f.Sdk.Count("load:" + Interstitial)); // the first failure reloads at once
        Assert.True(f.Sdk.Count("banner-load:Banner_Android") >= 1);

        // After the two early loads the waits add up to attempts near 1, 3, 7 and 15 seconds, and
        // the next is due near 31. That makes about 6 by now, inside the range below.
        f.RunTo(30f);
        // Backing off: 1, 2, 4, 8, 16 s between further attempts, not one per frame.
        Assert.InRange(f.Sdk.Count("load:" + Interstitial), 5, 8);
        f.Sdk.FailLoads = false;
        // Far enough to pass the attempt due near 31 seconds, which now succeeds.
        f.RunTo(70f);
        Assert.True(Log.Contains("Vela Ad Loaded"));
    }

    [Fact]
    public void AUnitFailureAsksForTheBannerAgainEvenWhileItsOwnRetryIsPending()
    {
        // A start delay of 1 second makes the banner fail before second 2, so its repeating retry
        // is already pending when the unit failures arrive.
        var f = new AdUnitsFixture(m => m._velaAdsBannerShowOnStartDelay = 1f);
        f.Sdk.FailBannerLoads = true;
        f.RunTo(2f);
        Assert.True(f.Banner.IsInvoking(nameof(VelaAdsBanner.LoadBanner)));
        int before = f.Sdk.Count("banner-load:Banner_Android");

        // The callbacks are called directly and no step runs between the checks, so each
        // additional banner load comes from the callback and not from a timer.
        f.Manager.OnAdFailedToLoad(Interstitial, AdLoadError.NoFill, "no fill");
        Assert.Equal(before + 1, f.Sdk.Count("banner-load:Banner_Android"));
        f.Manager.OnShowFailure(Interstitial, AdShowError.NotReady, "not ready");
        Assert.Equal(before + 2, f.Sdk.Count("banner-load:Banner_Android"));

        // The banner's own retry is not doubled, and the unit still backs off.
        Assert.Equal(1, Log.Captured.Count(l => l.Message.StartsWith("Invoke repeating Load", StringComparison.Ordinal)));
        // Another failure during the wait must not load the unit at once, or each failing load
        // would trigger the next.
        int loads = f.Sdk.Count("load:" + Interstitial);
        f.Manager.OnAdFailedToLoad(Interstitial, AdLoadError.NoFill, "no fill");
        Assert.Equal(loads, f.Sdk.Count("load:" + Interstitial));
    }

    /// <summary>
    /// "refused" has no listener at all, while "silent" takes the request and leaves it unanswered.
    /// Both must end as not connected, just like an answer with status 500.
    /// </summary>
    public static TheoryData<string, bool> Probes => new()
    {
        { "ok", true },
        { "500", false },
        { "refused", false },
        { "silent", false },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void TheProbeIsAGetThatCountsOnlyASuccessfulAnswer(string server, bool connected)
    {
        // A short timeout keeps the "silent" row quick, since only the timeout can end it.
        var f = new AdUnitsFixture(m => m.probeTimeout = 0.5f);
        using var http = new SystemHttpClient();
        EngineServices.Http = http;
        int port = FreePort();
        using var listener = new HttpListener();
        if (server != "refused")
        {
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            listener.Start();
            _ = Task.Run(async () =>
            {
                // Serves a single request. Disposing the listener at the end of the test can
                // interrupt a pending wait, and the exceptions caught below are the ones this
                // raises.
                try
                {
                    var context = await listener.GetContextAsync();
                    if (server == "silent") return; // never answers: the probe times out
                    context.Response.StatusCode = server == "500" ? 500 : 200;
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { }
            });
        }

        f.Manager.StartCoroutine(f.Manager.GetRequest($"http://127.0.0.1:{port}/generate"));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The answer arrives in real time, so the loop keeps stepping the coroutine and sleeps
        // briefly to let the listener's task run. The 20 second limit turns a missing answer into
        // a failed assertion instead of a hang.
        while (!Log.Contains("Connected") && !Log.Contains("Connection Error") && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            f.Test.Step();
            Thread.Sleep(2);
        }

        Assert.Equal(connected, f.Manager.IsConnectedToInternet);
        Assert.True(Log.Contains(connected ? "Connected" : "Connection Error"));
    }

    /// <summary>
    /// Binding to port 0 lets the system choose an unused port. The socket is closed before
    /// returning, so the "refused" row finds nobody listening and the other rows can bind the port
    /// themselves.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
