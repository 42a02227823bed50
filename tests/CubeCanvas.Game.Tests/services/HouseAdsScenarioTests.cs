/*
 * Plays the whole game scene frame by frame against a new temporary data folder to check when the
 * house banner and the interstitial card appear, hold the game and go away. Each test creates a
 * Run, which fills the static EngineServices before GameScene.Build uses them and attaches a
 * scripted player. Control then goes through Run.Frame or PlayUntil when that player should act,
 * and through Test.Step when only the game should advance. Results are read from the presenter,
 * the analytics sink and the static GameData, so state reaches beyond the Run object.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The shipped game from a fresh data folder, played by the scripted player, with the house ads on.</summary>
public class HouseAdsScenarioTests
{
    private sealed class Run
    {
        public Run(bool showAds = true)
        {
            // The order matters: the data folder is set before persistentDataPath is read for the
            // preferences, and all services are in place before the scene is built. The GUID gives
            // each run its own folder, so saved progress or switches from another run cannot leak
            // in.
            Test = new GameTestHost();
            var root = Path.Combine(Path.GetTempPath(), "cubecanvas-ads-" + Guid.NewGuid().ToString("N"));
            EngineServices.DataFolder = DataFolder.Resolve(root);
            EngineServices.Preferences = new Preferences(EngineServices.persistentDataPath);
            EngineServices.Resources = new CompositeTextResources(new EmbeddedTextResources(typeof(GameScene).Assembly));
            // Written before the scene is built, so the game starts with ads off. In the other
            // case the key is left unset, which makes those tests depend on ads being on by
            // default.
            if (!showAds) EngineServices.Preferences.SetInt(AdsSwitch.ShowAdsKey, 0);
            Test.Host.InputSource.ScreenSize = new Vector2(540, 960);
            Refs = GameScene.Build(Test.Scene, new GameSceneOptions());
            Player = new ScriptedPlayer(Test.Scene, Test.Host.InputSource);
            Player.LevelCompleted += (_, _, _) => Won++;
        }

        public GameTestHost Test { get; }
        public GameSceneRefs Refs { get; }
        public ScriptedPlayer Player { get; }
        public int Won;
        public HouseAdPresenter Ads => Refs.Services.HouseAds;
        /// <summary>
        /// The cast relies on the analytics service being the in-memory sink; another
        /// implementation would throw InvalidCastException here.
        /// </summary>
        public MemoryAnalyticsSink Sink => (MemoryAnalyticsSink)EngineServices.Analytics;

        public void Frame()
        {
            // The scripted player goes first so that its input is in place for the step that
            // follows.
            Player.BeforeFrame();
            Test.Step();
        }

        /// <summary>Plays until the condition holds; false if it did not within the frames.</summary>
        public bool PlayUntil(Func<bool> condition, int frames)
        {
            // The condition is checked before each frame, so one that already holds costs no
            // frames. It is evaluated again after the loop, which counts a success on the last
            // allowed frame, so it should have no side effects.
            for (int i = 0; i < frames && !condition(); i++) Frame();
            return condition();
        }
    }

    [Fact]
    public void AfterTheDelayAColourCompletionShowsAPausingInterstitialThatThePlayerClosesAndTheLevelIsStillWon()
    {
        var run = new Run();
        // Accepted through its button, and the start screen played away.
        Assert.True(run.PlayUntil(() => !run.Refs.Services.Consent.PanelOpen && !run.Refs.Screens!.UI.IsScreenActive("StartScreen"), 30));
        // The banner shows over the whole picture (a raised piece takes its room): wait for it before painting.
        for (int i = 0; i < 60 * 8 && !run.Ads.BannerShown; i++) run.Test.Step();
        Assert.True(run.Ads.BannerShown);
        Assert.InRange(run.Test.Scene.Time.time, 5f, 7.5f);
        AssertBannerClearOfTheColourRow(run);

        bool heldBefore = false;
        for (int i = 0; i < 60 * 120 && !run.Ads.CardShown; i++)
        {
            // Sampled before the frame runs, so when the loop ends it holds the pointer state just
            // before the card came up.
            heldBefore = run.Test.Scene.Input.PointerHeld;
            run.Frame();
        }
        Assert.True(run.Ads.CardShown);
        Assert.False(heldBefore); // it came up between strokes, not during one
        Assert.True(run.Test.Scene.Time.time >= 45f);
        Assert.Equal(0f, run.Test.Scene.Time.timeScale);
        Assert.True(run.Refs.Services.AdsManager.InterstitialPlaying);
        Assert.False(run.Ads.CanClose);
        Assert.Equal("video_ads_started", run.Sink.Events[^1].Name);

        // Frames keep going through the scripted player while the card is up, and the card has 600
        // frames to be gone.
        Assert.True(run.PlayUntil(() => !run.Ads.CardShown, 60 * 10));
        Assert.Equal(1f, run.Test.Scene.Time.timeScale);
        // Takes the latest video_ads event rather than the last event of all, since other
        // analytics may be recorded after the card closes.
        var (name, parameters) = run.Sink.Events.Last(e => e.Name.StartsWith("video_ads", StringComparison.Ordinal));
        Assert.Equal("video_ads_watched", name);
        // The values are compared in sequence, so reordering the event's parameters fails the test
        // even if their content is unchanged.
        Assert.Equal(new[] { "interstitial", "ad_on_win", "watched", "1", GameData.CurrentImageName },
            parameters.Select(p => p.Value));

        // Reaching a win proves that painting resumes after the pause and that the ad did not cost
        // the player the level.
        Assert.True(run.PlayUntil(() => run.Won > 0, 30000));
        run.Player.Detach();
    }

    [Fact]
    public void EscapeUnderAnInterstitialLeavesTheGameAloneAndClosesTheAdOnceItMayBeClosed()
    {
        var run = new Run();
        Assert.True(run.PlayUntil(() => run.Ads.CardShown, 60 * 120));
        // From here the test sends the input itself; an attached player could close the card or
        // paint and hide what Escape does.
        run.Player.Detach();
        var piece = run.Refs.GameManager.CurrentPiece;
        var picture = GameData.pictureInfo;
        // One counter serves both events, so either a restart or a go-back caused by Escape would
        // make it non-zero.
        int backs = 0;
        EventsManager.LevelRestartEvent.Subscribe(() => backs++);
        EventsManager.GoBackEvent.Subscribe(() => backs++);

        run.Test.Host.PressKey(Key.Escape);
        run.Test.Step(5);
        Assert.True(run.Ads.CardShown);
        Assert.Equal(0, backs);
        Assert.Same(piece, run.Refs.GameManager.CurrentPiece);
        Assert.Same(picture, GameData.pictureInfo);
        Assert.False(run.Ads.CanClose);

        // The card becomes closable through stepping alone, although the game's time scale is zero
        // while it is up, so its delay must not run on scaled time.
        for (int i = 0; i < 60 * 10 && !run.Ads.CanClose; i++) run.Test.Step();
        Assert.True(run.Ads.CanClose);
        run.Test.Host.PressKey(Key.Escape);
        run.Test.Step(5);
        Assert.False(run.Ads.CardShown);
        Assert.Equal(1f, run.Test.Scene.Time.timeScale);
        Assert.Equal(0, backs);
        Assert.Same(piece, run.Refs.GameManager.CurrentPiece);
    }

    [Fact]
    public void TheFirstFrameReadsNoPictureFileForTheBannerBeyondTheOneItShowsAndPicksAsTheFilesWouldHave()
    {
        var run = new Run();
        run.Test.Step();
        var catalog = run.Refs.LevelCatalog;
        var inPlay = GameData.pictureInfo;
        Assert.NotNull(inPlay);
        // What the files themselves say: the first picture not in play, not finished and not locked.
        PictureRecord? expected = null;
        // Once a picture is found the inner loop's condition fails at once for the remaining
        // categories, so the first match in catalog order is kept.
        foreach (var category in catalog.categories)
            for (int i = 0; i < category.PictureInfos.Count && expected is null; i++)
            {
                var record = category.PictureInfos[i];
                if (ReferenceEquals(record, inPlay) || record.completed) continue;
                // The lock flag comes from a record parsed separately from the file text. Asking
                // the catalog's own record for it could load that record and spoil the
                // IsFileLoaded count below.
                if (!new PictureRecord(EngineServices.Resources.Load(category.pictureFiles[i])).IsLocked) expected = record;
            }
        Assert.NotNull(expected);
        Assert.Equal(HouseAdPresenter.Headline + PictureTitles.TitleOf(expected!, catalog), run.Ads.bannerTitle!.text);
        // Distinct counts a record once even if more than one category holds it.
        var parsed = catalog.categories.SelectMany(c => c.PictureInfos).Where(r => r.IsFileLoaded).Distinct().ToList();
        // The level in play, the banner's picture and the start screen's: not every picture for its lock flag.
        Assert.Contains(inPlay!, parsed);
        Assert.Contains(expected!, parsed);
        Assert.True(parsed.Count <= 3, "pictures parsed in the first frame: " + string.Join(", ", parsed.Select(r => r.Id)));
    }

    [Fact]
    public void TheBannerStandsAsideWhileTheSettingsOrTheControlsCardIsOpen()
    {
        var run = new Run();
        // Accepted, and the start screen played away.
        Assert.True(run.PlayUntil(() => !run.Refs.Services.Consent.PanelOpen && !run.Refs.Screens!.UI.IsScreenActive("StartScreen"), 30));
        run.Player.Detach();
        for (int i = 0; i < 60 * 8 && !run.Ads.BannerShown; i++) run.Test.Step();
        Assert.True(run.Ads.BannerShown);
        run.Refs.Screens!.UI.BtnSettings();
        run.Test.Step(2);
        Assert.True(run.Refs.Screens!.SettingsScreen.activeInHierarchy);
        Assert.False(run.Ads.BannerShown);

        // The same button call closes the settings again, so the banner's return is tested through
        // the toggle.
        run.Refs.Screens!.UI.BtnSettings();
        run.Test.Step(2);
        Assert.True(run.Ads.BannerShown);
        AssertBannerClearOfTheColourRow(run);

        run.Test.Host.PressKey(Key.F1);
        run.Test.Step(2);
        Assert.True(run.Refs.Extras.Controls.Shown);
        Assert.False(run.Ads.BannerShown);
        run.Test.Host.PressKey(Key.F1);
        run.Test.Step(2);
        Assert.True(run.Ads.BannerShown);
    }

    [Fact]
    public void ClickingTheAdAsksToOpenTheAdvertisedPictureAfterReportingTheClick()
    {
        var run = new Run();
        Assert.True(run.PlayUntil(() => run.Ads.CardShown, 60 * 120));
        var advertised = run.Ads.AdvertisedPicture;
        Assert.NotNull(advertised);
        Assert.NotSame(advertised, GameData.pictureInfo);

        var body = run.Ads.cardButton!.gameObject.GetComponent<RectTransform>()!.GetWorldRect().center;
        // Stepping by half a second also has to happen after the card is shown, since an earlier
        // tap would not count as a click.
        run.Test.Host.StepSeconds(0.5f); // a press counts once the card has been up a moment
        run.Test.Host.Tap(body);
        run.Test.Step(4);
        Assert.False(run.Ads.CardShown);
        // The click only brings up a question: the picture in play must stay the same until the
        // yes button is tapped, and only then become the advertised one.
        var choice = run.Refs.Library.Choice;
        Assert.True(choice.gameObject.activeInHierarchy);
        Assert.NotSame(advertised, GameData.pictureInfo);
        run.Test.Host.Tap(choice.yesButton!.gameObject.GetComponent<RectTransform>()!.GetWorldRect().center);
        run.Test.Step(4);
        Assert.Same(advertised, GameData.pictureInfo);
        Assert.Equal(1f, run.Test.Scene.Time.timeScale);
        // One ad yields two results under the same event name, the click first and the closing
        // second. Index 2 is the parameter that carries the result.
        var results = run.Sink.Events.Where(e => e.Name == "video_ads_watched").Select(e => e.Parameters[2].Value);
        Assert.Equal(new[] { "clicked", "watched" }, results);
        run.Player.Detach();
    }

    [Fact]
    public void WithShowAdsOffNoAdOfAnyKindAppears()
    {
        var run = new Run(showAds: false);
        Assert.False(run.Refs.Services.AdsSwitch.ShowAds);
        bool anyAd = false;
        // 4200 frames at 60 a second make 70 seconds, well past the 45 seconds after which the
        // interstitial test expects a card.
        for (int i = 0; i < 60 * 70; i++)
        {
            run.Frame();
            // Accumulated on each frame, so an ad that is visible for a single frame still fails
            // the test.
            anyAd |= run.Ads.CardShown || run.Ads.BannerShown;
        }
        Assert.False(anyAd);
        Assert.False(((HouseAdSdk)EngineServices.Ads).isInitialized);
        Assert.DoesNotContain(run.Sink.Events, e => e.Name.StartsWith("video_ads", StringComparison.Ordinal));

        // Switched on from the settings: the service starts and the banner follows.
        run.Refs.Services.AdsSwitch.SetShowAds(true);
        Assert.Equal(1, EngineServices.Preferences.GetInt(AdsSwitch.ShowAdsKey));
        Assert.True(run.PlayUntil(() => run.Ads.BannerShown, 60 * 20));
        run.Refs.Services.AdsSwitch.SetShowAds(false);
        run.Frame();
        Assert.False(run.Ads.BannerShown);
        run.Player.Detach();
    }

    private static void AssertBannerClearOfTheColourRow(Run run)
    {
        // World rectangles have y growing upwards, so the banner's lower edge must be at or above
        // the row's upper edge. The hint button may stand beside the banner, so for it only a real
        // overlap counts.
        var banner = run.Ads.banner!.GetComponent<RectTransform>()!.GetWorldRect();
        var row = run.Refs.Palette.Row.GetComponent<RectTransform>()!.GetWorldRect();
        Assert.True(banner.yMin >= row.yMax, $"banner {banner} overlaps the colour row {row}");
        var hint = run.Refs.Screens!.HintButton.gameObject.GetComponent<RectTransform>()!.GetWorldRect();
        Assert.False(Overlap(banner, hint), $"banner {banner} covers the hint button {hint}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: x ranges 0 to 10
    /// and 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
