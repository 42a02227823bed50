/*
 * Runs a level at a chosen window size and compares the screen rectangles of panels and buttons
 * with the window, with the raised piece and with the cubes' screen points. Each test sets
 * ScreenSize before StartAndSettle, then steps the host until what it measures is on screen.
 * RaisedIn does this for the two tests about the bands beside a raised piece. AssertInside and
 * AssertNoCubeUnder hold the shared geometry checks. Rectangles are in window pixels with y
 * growing upwards, so a card at the top has its yMax near the window's height.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The fixed-size bands (heads-up bar, colour row, banner) against the window's height.</summary>
public class ShortWindowLayoutTests
{
    private static Rect RectOf(GameObject go) => go.rectTransform!.GetWorldRect();

    /// <summary>
    /// Returns only once the palette has content and the camera has come to rest, so callers can
    /// measure at once. The step limits of 300 and 600 turn a level that never settles into a
    /// failed assertion instead of an endless wait.
    /// </summary>
    private static (LevelFixture F, Piece Piece) RaisedIn(int width, int height)
    {
        var f = new LevelFixture();
        f.Host.InputSource.ScreenSize = new Vector2(width, height);
        f.StartAndSettle();
        var piece = f.Raise("Piece 1");
        Assert.True(f.Host.StepUntil(() => f.Refs.Palette.Content.transform.childCount > 0, 300));
        // The cubes' screen points depend on the camera, so the zoom has to end before anything is
        // measured; the two further seconds leave time for remaining motion.
        Assert.True(f.Host.StepUntil(() => !f.Refs.CameraFOV.shouldZoomOut, 600));
        f.Host.StepSeconds(2f);
        return (f, piece);
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1280, 540)]
    public void InAShortWindowTheControlsStandBesideTheRaisedPieceAndLeaveItMostOfTheHeight(int width, int height)
    {
        var (f, piece) = RaisedIn(width, height);
        var card = RectOf(f.Refs.Screens!.LevelInfo);
        var row = RectOf(f.Refs.Palette.Row);
        var points = piece.CubesInPiece.Select(c => f.ScreenPointOf(c.gameObject)).ToList();
        var ys = points.Select(p => p.Y).ToList();
        // Centre to centre: nine of its ten cubes.
        float pieceHeight = ys.Max() - ys.Min();
        // In a window 540 high this asks for 378 pixels between the outer centres. Over nine steps
        // that is 42 pixels a cube, so all ten cubes fill about 420 pixels, or 78 % of the height.
        Assert.True(pieceHeight >= 0.7f * height, $"the raised piece is {pieceHeight / height:P0} of the height");
        // The level card to its left, the colour column to its right.
        var xs = points.Select(p => p.X).ToList();
        // The points are cube centres, so the piece's edge lies half a cube further out. Five
        // cubes across span four cube widths, and an eighth of that is half a cube; a wider piece
        // gets a larger margin.
        float half = (xs.Max() - xs.Min()) / 8f;
        Assert.True(card.xMax < xs.Min() - half, $"the level card {card} reaches the piece at {xs.Min()}");
        Assert.True(row.xMin > xs.Max() + half, $"the colour column {row} reaches the piece at {xs.Max()}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(400, 800)]
    public void PortraitWindowsKeepTheBandsAtFullSize(int width, int height)
    {
        var (f, _) = RaisedIn(width, height);
        // The layout constants are in canvas units, and the scale factor turns them into pixels:
        // at a factor of 2 the card's 170 units must measure 340 pixels.
        float unit = f.Host.Scene.UI.scaleFactor;
        var card = RectOf(f.Refs.Screens!.LevelInfo);
        var row = RectOf(f.Refs.Palette.Row);
        var banner = RectOf(f.Refs.Services.HouseAds.banner!);
        Assert.Equal(170f * unit, card.height, 2);
        // The card hangs from the top edge, so its place is checked down from the height, while
        // the colour row below is checked up from zero.
        Assert.Equal(height - UIValues.EdgeMargin * unit, card.yMax, 2);
        Assert.Equal(PaletteSceneBuilder.RowHeight * unit, row.height, 2);
        Assert.Equal(PaletteSceneBuilder.RowBottom * unit, row.yMin, 2);
        Assert.Equal(ServicesValues.BannerHeight * unit, banner.height, 2);
        // Comparing the button with its own sizeDelta shows that no parent scales it down on the
        // way to the screen.
        Assert.Equal(f.Refs.Screens.HintButton.gameObject.rectTransform!.sizeDelta.X * unit, RectOf(f.Refs.Screens.HintButton.gameObject).width, 2);
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 540)]
    [InlineData(540, 960)]
    public void TheConsentAndSettingsCardsStayWhollyInTheWindow(int width, int height)
    {
        // Without consent given, the panel is open from the start, which the first half of this
        // test relies on.
        var f = new LevelFixture(consentGiven: false);
        f.Host.InputSource.ScreenSize = new Vector2(width, height);
        f.StartAndSettle();
        var window = new Rect(0f, 0f, width, height);
        var consent = f.Refs.Services.Consent;
        Assert.True(consent.PanelOpen);
        AssertInside(window, RectOf(consent.acceptButton!.transform.parent!.gameObject));

        // Consent is answered by a real tap at the button's centre; the settings card is then
        // opened by calling its handler directly.
        f.Host.Tap(RectOf(consent.acceptButton.gameObject).center);
        f.Host.Step(5);
        f.Refs.Screens!.UI.BtnSettings();
        f.Host.Step(5);
        var card = f.Refs.Screens.SettingsRows.gameObject;
        Assert.True(card.activeInHierarchy);
        AssertInside(window, RectOf(card));
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void TheWinsCardKeepsEveryButtonInTheWindowAndAtLeast40PixelsHigh(int width, int height)
    {
        var f = new LevelFixture();
        f.Host.InputSource.ScreenSize = new Vector2(width, height);
        f.StartAndSettle();
        var complete = f.Refs.Library.LevelComplete;
        // The popup is shown directly with a single null argument, so no level has to be completed
        // first.
        f.Refs.Library.Popups.Show(LevelCompletePopup.PopupId, new object[] { null! });
        f.Host.Step(3);
        var panel = f.Refs.Keepsake.Panel;
        var window = new Rect(0f, 0f, width, height);
        // The buttons come from two owners, the keepsake panel and the popup itself, but must fit
        // the window together.
        foreach (var button in new[] { panel.saveButton!, panel.gifButton!, panel.replayButton!, complete.nextButton!, complete.continueButton!, complete.closeButton! })
        {
            var r = RectOf(button.gameObject);
            AssertInside(window, r);
            // In a short landscape window the save and replay row was scaled down to about 34 pixels.
            Assert.True(r.height >= 40f, $"{button.gameObject.Name} at {width} x {height} is {r.height:0} px high");
        }
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(540, 960)]
    public void TheLibrarysQuestionAboutAStartedPictureStaysWhollyInTheWindow(int width, int height)
    {
        var f = new LevelFixture(pictures: 3, side: 10);
        f.Host.InputSource.ScreenSize = new Vector2(width, height);
        f.StartAndSettle();
        // One changed progress cell makes the second picture count as started, which is what
        // brings up the question when its entry is tapped below.
        f.Records[1].Progress[0][0] = -1;
        f.Host.PressKey(Key.L);
        f.Host.StepSeconds(0.5f);
        var library = f.Refs.Library;
        f.Host.Tap(RectOf(library.CategoryList.Entries[0].gameObject).center);
        f.Host.StepSeconds(0.5f);
        var entry = RectOf(library.PictureList.Entries[1].gameObject);
        // The entry has to be in the window before the tap, or a tap at its centre could miss it.
        AssertInside(new Rect(0f, 0f, width, height), entry);
        f.Host.Tap(entry.center);
        f.Host.StepSeconds(0.5f);
        var choice = library.Choice;
        Assert.True(choice.gameObject.activeInHierarchy);
        var window = new Rect(0f, 0f, width, height);
        AssertInside(window, RectOf(choice.yesButton!.transform.parent!.gameObject));
        AssertInside(window, RectOf(choice.yesButton.gameObject));
        AssertInside(window, RectOf(choice.noButton!.gameObject));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void OfflineTheConnectionNoticeCoversNoCube(int width, int height)
    {
        EngineServices.App.ReachabilityOverride = NetworkReachability.NotReachable;
        var f = new LevelFixture();
        // Setting the override on both sides of the constructor keeps the game offline while the
        // fixture is built and when it starts.
        EngineServices.App.ReachabilityOverride = NetworkReachability.NotReachable;
        f.Host.InputSource.ScreenSize = new Vector2(width, height);
        f.StartAndSettle();
        var notice = f.Refs.Services.ConnectionPopup;
        // Unless the notice is really showing, the checks for covered cubes would prove nothing.
        Assert.True(notice.activeInHierarchy);
        Assert.True(f.Host.StepUntil(() => !f.Refs.CameraFOV.shouldZoomOut, 600));
        f.Host.StepSeconds(2f);
        // Measured once and used again after the piece is raised, when the camera has framed a
        // different set of cubes.
        var strip = RectOf(notice);
        AssertNoCubeUnder(f, GameData.AllPixelsInLevel, strip);

        var piece = f.Raise("Piece 1");
        Assert.True(f.Host.StepUntil(() => !f.Refs.CameraFOV.shouldZoomOut, 600));
        f.Host.StepSeconds(2f);
        AssertNoCubeUnder(f, piece.CubesInPiece, strip);
    }

    /// <summary>
    /// Tests one screen point for each cube, not its outline. An empty list passes.
    /// </summary>
    private static void AssertNoCubeUnder(LevelFixture f, IReadOnlyList<ImageCube> cubes, Rect r)
    {
        foreach (var c in cubes)
        {
            var p = f.ScreenPointOf(c.gameObject);
            Assert.False(r.Contains(p), $"a cube at {p} is under the notice {r}");
        }
    }

    /// <summary>
    /// Edges are inclusive, so a panel flush with the border passes. The lower bounds are zero, so
    /// the window must start at the origin.
    /// </summary>
    private static void AssertInside(Rect window, Rect r) =>
        Assert.True(r.yMin >= 0f && r.yMax <= window.yMax && r.xMin >= 0f && r.xMax <= window.xMax, $"{r} leaves the window {window}");
}
