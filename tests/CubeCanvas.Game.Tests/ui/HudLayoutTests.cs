using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The game screen's buttons in the real scene: the hint button's effect, and where the HUD sits against the picture.</summary>
public class HudLayoutTests
{
    private static Rect RectOf(GameObject go) => go.rectTransform!.GetWorldRect();

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Fact]
    public void AClickOnTheHintButtonPulsesExactlyTheUnpaintedCubesOfTheSelectedColour()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        var piece = f.Raise("Piece 1");
        Assert.True(f.Host.StepUntil(() => f.Refs.Palette.Content.transform.childCount > 0, 120));
        var ofColour = piece.CubesInPiece.Where(c => c.PixelColor == GameData.currentColorSelected).ToList();
        ofColour[0].Fill();
        f.Host.Step();

        var button = f.Refs.Screens!.HintButton.gameObject;
        Assert.True(button.activeInHierarchy);
        f.Host.Tap(RectOf(button).center);
        f.Host.Step();

        var marked = f.Refs.Extras.Hints.Marked;
        Assert.Equal(ofColour.Skip(1).OrderBy(c => c.GetHashCode()), marked.OrderBy(c => c.GetHashCode()));
        Assert.All(marked, c => Assert.True(c.HintPulsing));
        // The click went to the button, not through it to the picture.
        Assert.Same(piece.gameObject, f.Manager.CurrentPiece);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 800)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void TheHudsButtonsStayApartAndClearOfTheRaisedPieceAndTheColourRow(int width, int height)
    {
        var f = new LevelFixture();
        f.Host.InputSource.ScreenSize = new Vector2(width, height);
        f.StartAndSettle();
        f.Host.StepSeconds(2f);
        var hud = f.Refs.Screens!;
        var card = RectOf(hud.LevelInfo);

        // The whole picture first: clear of the level card and the buttons around it.
        var floorButtons = new[] { hud.SettingsButton, hud.LibraryButton, hud.HintButton }.Select(b => RectOf(b.gameObject)).ToList();
        AssertClear(f, GameData.AllPixelsInLevel, floorButtons.Append(card).ToList());

        var piece = f.Raise("Piece 1");
        Assert.True(f.Host.StepUntil(() => !f.Refs.CameraFOV.shouldZoomOut, 600));
        f.Host.StepSeconds(2f); // the glide and the fit settle

        var buttons = new[] { hud.BackButton, hud.LibraryButton, hud.HintButton }.Select(b => RectOf(b.gameObject)).ToList();
        var window = new Rect(0f, 0f, width, height);
        foreach (var b in buttons)
        {
            Assert.True(window.Contains(b.min) && window.Contains(b.max), $"a button {b} leaves the window");
            Assert.False(Overlap(b, card), $"a button {b} covers the level card {card}");
        }
        Assert.False(Overlap(buttons[0], buttons[1]));
        var row = RectOf(f.Refs.Palette.Row);
        Assert.False(Overlap(buttons[2], row), $"the hint button {buttons[2]} covers the colour row {row}");

        AssertClear(f, piece.CubesInPiece, buttons.Append(card).Append(row).ToList());
    }

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(960, 540, false)] // beside the picture it would not fit whole: it waits rather than cover it
    [InlineData(1280, 540, true)] // a wide window has room for it beside the picture
    public void TheWholePictureMakesRoomForTheBanner(int width, int height, bool shown)
    {
        var f = new LevelFixture();
        f.Host.InputSource.ScreenSize = new Vector2(width, height);
        f.StartAndSettle();
        var ads = f.Refs.Services.HouseAds;
        Assert.Equal(shown, f.Host.StepUntil(() => ads.BannerShown, 60 * 8));
        Assert.True(f.Host.StepUntil(() => !f.Refs.CameraFOV.shouldZoomOut, 600));
        f.Host.StepSeconds(2f);
        if (!shown) return;
        var banner = RectOf(ads.banner!);
        Assert.True(banner.xMin >= 0f && banner.xMax <= width && banner.yMin >= 0f, $"the banner {banner} leaves the window");
        AssertClear(f, GameData.AllPixelsInLevel, new List<Rect> { banner });
    }

    /// <summary>Each cube, with half a cube around its centre, is clear of every rectangle.</summary>
    private static void AssertClear(LevelFixture f, IReadOnlyList<ImageCube> cubes, List<Rect> rects)
    {
        var points = cubes.Select(c => f.ScreenPointOf(c.gameObject)).ToList();
        float cube = points.Skip(1).Min(p => Vector2.Distance(p, points[0]));
        foreach (var p in points)
        {
            var around = new Rect(p.X - cube * 0.5f, p.Y - cube * 0.5f, cube, cube);
            foreach (var r in rects) Assert.False(Overlap(around, r), $"a cube at {p} is under {r}");
        }
    }
}
