using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The house ads in the real scene take only presses they saw begin, and never switch pictures unasked.</summary>
public sealed class AdPressTests
{
    private const string Unit = "test_interstitial";

    private static (LevelFixture F, HouseAdSdk Sdk, HouseAdPresenter Ads) Started()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        var sdk = (HouseAdSdk)EngineServices.Ads;
        Assert.True(f.Host.StepUntil(() => sdk.isInitialized, 600));
        sdk.Load(Unit, null);
        Assert.True(f.Host.StepUntil(() => sdk.IsLoaded(Unit), 120));
        return (f, sdk, f.Refs.Services.HouseAds);
    }

    private static Vector2 CentreOf(Component c) => c.gameObject.rectTransform!.GetWorldRect().center;

    private static ChoicePopup Choice(LevelFixture f) => f.Refs.Library.Choice;

    [Fact]
    public void An_interstitial_asked_for_mid_piece_waits_for_the_break_and_a_press_begun_too_soon_does_not_click_it()
    {
        var (f, sdk, ads) = Started();
        var inPlay = GameData.pictureInfo;
        f.Raise("Piece 1");
        sdk.Show(Unit, null);
        f.Host.StepSeconds(2f);
        Assert.False(ads.CardShown); // held while the piece is up

        f.Host.PressKey(Key.Escape);
        Assert.True(f.Host.StepUntil(() => ads.CardShown, 240));
        Assert.Null(f.Manager.CurrentPiece);

        // A press that lands as the card appears: held on the card and released there, it opens nothing and
        // reaches nothing beneath.
        var card = CentreOf(ads.cardButton!);
        f.Host.PressAt(card);
        f.Host.StepSeconds(0.6f);
        f.Host.Release();
        Assert.True(ads.CardShown);
        Assert.False(Choice(f).gameObject.activeInHierarchy);
        Assert.Null(f.Manager.CurrentPiece);
        Assert.Contains(Log.Captured, l => l.Message.Contains("ignores a press", StringComparison.Ordinal));

        // A press begun on the card once it has been up a moment counts: the ad closes and the game asks.
        f.Host.Tap(card);
        Assert.True(f.Host.StepUntil(() => !ads.CardShown && Choice(f).gameObject.activeInHierarchy, 60));
        var asked = ads.AdvertisedPicture!;
        Assert.Equal($"Paint {PictureTitles.TitleOf(asked, f.Refs.LevelCatalog)} now?", Choice(f).title!.text);
        Assert.Equal("Your progress here is kept.", Choice(f).message!.text);
        Assert.Equal("Not now", Choice(f).noLabel!.text);
        Assert.Same(inPlay, GameData.pictureInfo);

        f.Host.Tap(CentreOf(Choice(f).noButton!));
        f.Host.Step(5);
        Assert.False(Choice(f).gameObject.activeInHierarchy);
        Assert.Same(inPlay, GameData.pictureInfo); // exactly where the player was
    }

    [Fact]
    public void The_banner_never_shows_the_picture_in_play_changes_only_at_a_level_start_and_opens_its_picture_only_when_asked()
    {
        var (f, _, ads) = Started();
        Assert.True(f.Host.StepUntil(() => ads.BannerShown, 60 * 10));
        var title = ads.bannerTitle!.text;
        Assert.DoesNotContain(PictureTitles.TitleOf(GameData.pictureInfo, f.Refs.LevelCatalog), title);
        f.Host.StepSeconds(45f);
        Assert.Equal(title, ads.bannerTitle.text); // no rotation under the player's eyes

        var inPlay = GameData.pictureInfo!;
        var banner = CentreOf(ads.bannerButton!);
        f.Host.Tap(banner);
        f.Host.Step(2);
        Assert.True(Choice(f).gameObject.activeInHierarchy);
        Assert.Same(inPlay, GameData.pictureInfo);
        Assert.StartsWith("Paint ", Choice(f).title!.text);

        f.Host.Tap(CentreOf(Choice(f).yesButton!));
        Assert.True(f.Host.StepUntil(() => !ReferenceEquals(GameData.pictureInfo, inPlay) && f.Manager.GameStarted, 600));
        var advertised = GameData.pictureInfo!;
        Assert.Contains(PictureTitles.TitleOf(advertised, f.Refs.LevelCatalog), title);
        // The new level brings a new banner, never of the picture now in play.
        f.Host.Step(2);
        Assert.DoesNotContain(PictureTitles.TitleOf(advertised, f.Refs.LevelCatalog), ads.bannerTitle.text);
    }
}
