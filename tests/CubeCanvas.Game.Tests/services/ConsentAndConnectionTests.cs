/*
 * Covers the consent panel, its policy button and the notice shown when the device is offline. The
 * larger tests build a whole level with LevelFixture, start it and then tap or press keys as a
 * player would; the smaller ones put a single GDPR or InternetConnectionCheck on a GameTestHost.
 * Preferences, the app information and reachability live in static EngineServices, so a test
 * replaces them after its host or fixture exists and before the code that reads them runs.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class ConsentAndConnectionTests
{
    /// <summary>
    /// Gives the point to tap, so the component's object must have a RectTransform. The rectangle
    /// is read at the time of the call, after layout has placed it.
    /// </summary>
    private static Vector2 CentreOf(Component c) => c.gameObject.GetComponent<RectTransform>()!.GetWorldRect().center;

    [Fact]
    public void OnFirstRunThePanelHidesTheGameUntilAcceptedAndIsNeverAskedAgain()
    {
        var f = new LevelFixture(consentGiven: false);
        f.StartAndSettle();
        var consent = f.Refs.Services.Consent;
        Assert.True(consent.PanelOpen);
        Assert.False(f.Refs.Palette.Canvas.gameObject.activeSelf);

        // A press on the panel is for the panel, not for the piece beneath it.
        f.Host.Tap(f.ScreenPointOf(f.PieceNamed("Piece 1").CubesInPiece[0].gameObject));
        // Enough steps for a piece to be raised if the tap had reached it, so the null below means
        // something.
        f.Host.Step(30);
        Assert.Null(f.Manager.CurrentPiece);

        f.Host.Tap(CentreOf(consent.acceptButton!));
        Assert.False(consent.PanelOpen);
        Assert.True(f.Refs.Palette.Canvas.gameObject.activeSelf);
        Assert.Equal("true", EngineServices.Preferences.GetString(AppData.GDPRAccepted));
        // Raising the same piece now succeeds, so it was the panel that kept the first tap from
        // it.
        f.Raise("Piece 1");

        // Next run, same data folder.
        var prefs = EngineServices.Preferences.FilePath!;
        // The new host comes first, then preferences read from the first run's folder, and only
        // then the scene, so that the panel finds the stored answer when it starts.
        var next = new GameTestHost();
        EngineServices.Preferences = new Preferences(Path.GetDirectoryName(prefs));
        var refs = GameScene.Build(next.Scene, new GameSceneOptions { Categories = new List<PictureCategory> { new("Levels", new List<string> { "Pictures/level_01" }) } });
        next.Step();
        Assert.False(refs.Services.Consent.PanelOpen);
    }

    [Fact]
    public void AcceptingOnFirstRunLeavesThePlayerOnTheStartScreenWhoseNextTapStartsPlay()
    {
        var f = new LevelFixture(consentGiven: false, startScreen: true);
        f.StartAndSettle();
        var s = f.Refs.Screens!;
        f.Host.Tap(CentreOf(f.Refs.Services.Consent.acceptButton!));
        // Steps on after accepting, to show that the accepting tap does not also count as the tap
        // that starts play.
        f.Host.Step(10);
        Assert.False(f.Refs.Services.Consent.PanelOpen);
        Assert.True(s.StartScreen.activeSelf);
        Assert.False(s.GameScreen.activeSelf);

        f.Host.Tap(f.Host.InputSource.ScreenSize * 0.5f);
        Assert.True(s.GameScreen.activeSelf);
        Assert.False(s.StartScreen.activeSelf);
    }

    /// <summary>
    /// What counts is that the key exists, not what it holds: even "no" and an empty text are taken
    /// as accepted.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("")]
    [InlineData("no")]
    public void AnyValueStoredUnderTheKeyCountsAsAccepted_AndAcceptingLeavesItAsItIs(string stored)
    {
        var test = new GameTestHost();
        EngineServices.Preferences.SetString(AppData.GDPRAccepted, stored);
        var screen = new GameObject("Panel");
        var main = new GameObject("Main");
        // Starts inactive, so that finding it active later proves the GDPR component switched it
        // on.
        main.SetActive(false);
        var gdpr = new GameObject("GDPR").AddComponent(new GDPR { GDPRScreen = screen, mainScreen = main });
        test.Scene.Add(screen);
        test.Scene.Add(main);
        test.Scene.Add(gdpr.gameObject);
        Assert.True(main.activeSelf);
        Assert.False(gdpr.PanelOpen);

        // The panel is opened by hand because a stored value keeps it closed. Accepting must then
        // leave "no" as "no" and not overwrite it with "true".
        gdpr.OpenGDPRPanel();
        gdpr.AcceptButton();
        Assert.False(gdpr.PanelOpen);
        Assert.Equal(stored, EngineServices.Preferences.GetString(AppData.GDPRAccepted));
    }

    /// <summary>
    /// Only http and https addresses pass. The row with a space and a semicolon has a valid scheme,
    /// so it shows that the scheme alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://127.0.0.1:8080/policy.html", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/a b; rm -rf ~", false)]
    [InlineData("", false)]
    public void ThePolicyButtonHandsOnlyWebAddressesToTheBrowser(string url, bool opened)
    {
        var test = new GameTestHost();
        var launcher = new RecordingUrlLauncher();
        EngineServices.App = new AppInfo("1.0.0", RuntimePlatform.LinuxPlayer, launcher);
        var gdpr = test.Spawn<GDPR>("GDPR");
        gdpr.privacyUrl = url;
        gdpr.PolicyButton();
        // The refused rows expect an empty list, meaning the launcher was not called at all.
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), launcher.Requested);
    }

    [Fact]
    public void ShortcutsWaitTillThePanelIsAnswered()
    {
        var f = new LevelFixture(consentGiven: false, startScreen: true);
        f.StartAndSettle();
        var consent = f.Refs.Services.Consent;
        f.Host.PressKey(Key.C);
        Assert.False(f.Refs.CreateTab.IsOpen);
        f.Host.PressKey(Key.L);
        Assert.False(f.Refs.Library.Navigator.IsLibraryShown);
        f.Host.PressKey(Key.F1);
        Assert.False(f.Refs.Extras.Controls.Shown);

        f.Host.Tap(CentreOf(consent.acceptButton!));
        f.Host.Step(3);
        // The same key that did nothing before now opens the tab, so it was the open panel that
        // held it back.
        f.Host.PressKey(Key.C);
        f.Host.Step(3);
        Assert.True(f.Refs.CreateTab.IsOpen);
    }

    /// <summary>
    /// Answers with a fixed result and opens nothing, so the test decides whether a browser seems
    /// to be available.
    /// </summary>
    private sealed class Launcher(bool opens) : IUrlLauncher
    {
        public bool Launch(string url) => opens;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhenNoBrowserOpensThePanelShowsWhereThePolicyIs(bool browserOpens)
    {
        var f = new LevelFixture(consentGiven: false);
        // Put in place after the fixture is built and before the level starts.
        EngineServices.App = new AppInfo("1.0.0", RuntimePlatform.LinuxPlayer, new Launcher(browserOpens));
        f.StartAndSettle();
        var consent = f.Refs.Services.Consent;
        // An address is needed to reach the launcher; without one the button opens the shipped
        // policy card instead.
        consent.privacyUrl = "https://example.com/privacy"; // as --privacy-url gives one
        f.Host.Tap(CentreOf(consent.policyButton!));
        f.Host.Step();
        var note = consent.policyNote!;
        if (browserOpens)
        {
            Assert.Equal("", note.text);
            return;
        }
        // The player can still read the address and open it elsewhere, and the consent question
        // stays open.
        Assert.Contains(consent.privacyUrl, note.text);
        Assert.True(note.gameObject.activeInHierarchy);
        Assert.True(consent.PanelOpen);
    }

    /// <summary>
    /// Online, the first check clears GameStarted and hides the notice. Offline, it leaves the flag
    /// as it was and shows the notice.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.NotReachable, true, true)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, false, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, false, false)]
    public void TheFirstCheckFollowsTheDevice(NetworkReachability reach, bool popup, bool gameStartedAfter)
    {
        var test = new GameTestHost();
        EngineServices.App.ReachabilityOverride = reach;
        var manager = test.Spawn<GameManager>("GameManager");
        // Set to true beforehand, so that the online rows can show it being cleared.
        manager.GameStarted = true;
        var notice = new GameObject("ConnectionPopup");
        test.Scene.Add(notice);
        var check = new GameObject("Check").AddComponent(new InternetConnectionCheck { connectionPopup = notice });
        test.Scene.Add(check.gameObject);
        test.Step();
        Assert.True(Log.Contains("Initial Internet Check"));
        Assert.Equal(popup, notice.activeSelf);
        Assert.Equal(gameStartedAfter, manager.GameStarted);
    }

    [Fact]
    public void TheNoticeFollowsRetryAndLevelLoads_AndAnOfflinePlayerKeepsPainting()
    {
        EngineServices.App.ReachabilityOverride = NetworkReachability.NotReachable;
        var f = new LevelFixture();
        // Repeated after the constructor, so that the App in place when the level starts is
        // offline too.
        EngineServices.App.ReachabilityOverride = NetworkReachability.NotReachable;
        f.StartAndSettle();
        var notice = f.Refs.Services.ConnectionPopup;
        Assert.True(notice.activeInHierarchy);

        f.Host.Tap(CentreOf(f.Refs.Services.RetryButton)); // still offline
        Assert.True(notice.activeInHierarchy);
        Assert.True(Log.Contains("Retry"));

        f.Raise("Piece 1"); // the notice covers nothing needed to play
        Assert.Null(f.Manager.NoInternetPopup);
        var strip = notice.GetComponent<RectTransform>()!.GetWorldRect();
        var row = f.Refs.Palette.Row.GetComponent<RectTransform>()!.GetWorldRect();
        var banner = f.Refs.Services.HouseAds.banner!.GetComponent<RectTransform>()!.GetWorldRect();
        // The notice's lower edge must lie at or above the upper edge of both the palette row and
        // the banner, so it covers neither.
        Assert.True(strip.yMin >= row.yMax && strip.yMin >= banner.yMax, $"notice {strip}, row {row}, banner {banner}");

        EngineServices.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        f.Host.Tap(CentreOf(f.Refs.Services.RetryButton));
        Assert.False(notice.activeInHierarchy);

        EngineServices.App.ReachabilityOverride = NetworkReachability.NotReachable;
        // Retry had closed the notice; restarting a level while offline has to bring it back.
        EventsManager.OnLevelRestart();
        Assert.True(notice.activeInHierarchy);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 800)]
    [InlineData(960, 540)]
    public void TheNoticeLeavesTheHintButtonUncovered(int width, int height)
    {
        EngineServices.App.ReachabilityOverride = NetworkReachability.NotReachable;
        var f = new LevelFixture();
        EngineServices.App.ReachabilityOverride = NetworkReachability.NotReachable;
        // Set before the start, so that the layout is made for this size; the rows cover two
        // portrait shapes and a landscape one.
        f.Host.InputSource.ScreenSize = new Vector2(width, height);
        f.StartAndSettle();
        var strip = f.Refs.Services.ConnectionPopup.GetComponent<RectTransform>()!.GetWorldRect();
        var hint = f.Refs.Screens!.HintButton.gameObject.GetComponent<RectTransform>()!.GetWorldRect();
        Assert.True(f.Refs.Services.ConnectionPopup.activeInHierarchy);
        Assert.False(Overlap(strip, hint), $"notice {strip} covers the hint button {hint}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: with x from 0 to
    /// 10 and from 10 to 20, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Fact]
    public void WithNoAddressThePolicyButtonShowsTheShippedPolicyInACardThatScrollsAndCloses()
    {
        var launcher = new RecordingUrlLauncher();
        var f = new LevelFixture(consentGiven: false);
        EngineServices.App = new AppInfo("1.0.0", RuntimePlatform.LinuxPlayer, launcher);
        f.StartAndSettle();
        var consent = f.Refs.Services.Consent;
        var card = consent.policyCard!;
        Assert.False(card.Shown);
        f.Host.Tap(CentreOf(consent.policyButton!));
        f.Host.Step();
        Assert.True(card.Shown);
        // With no address set, nothing may be handed to the browser.
        Assert.Empty(launcher.Requested);

        // Read as one text, whatever the lines' breaks.
        var text = string.Join(" ", card.scroll!.content!.gameObject.GetComponentsInChildren<Text>().Select(t => t.text)).Replace('\n', ' ');
        Assert.Contains("Nothing is sent", text);
        Assert.Contains("prefs.json", text);
        Assert.Contains(".local/share/CubeCanvas", text);
        // Longer than its window: the wheel moves it.
        Assert.True(card.scroll.content.rect.height > card.scroll.viewport!.rect.height);
        // The pointer is placed over the middle of the window before the wheel turns, so that the
        // scroll goes to this card.
        var view = card.scroll.viewport.GetWorldRect().center;
        float top = card.scroll.verticalNormalizedPosition;
        f.Host.InputSource.PointerPosition = view;
        f.Host.InputSource.Wheel = -3f;
        f.Host.Step();
        // Cleared after one step, or the wheel would count as turned in each of the ten that
        // follow.
        f.Host.InputSource.Wheel = 0f;
        f.Host.Step(10);
        // The normalized position falls as the text moves towards its end, so a smaller value
        // means it scrolled down.
        Assert.True(card.scroll.verticalNormalizedPosition < top);

        f.Host.Tap(CentreOf(card.closeButton!));
        f.Host.Step();
        Assert.False(card.Shown);
        Assert.True(consent.PanelOpen); // still to be answered
    }
}
