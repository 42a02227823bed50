/*
 * Measures the real scene at several window sizes: the syringe, the controls card and the
 * painting-hint caption must stay inside the window and off what they may not cover. Each test
 * builds its scene through Started, raises "Piece 1" and calls Settle before it measures, because
 * the camera is still moving right after a raise. UI objects are compared by their world
 * rectangles and world objects by their projected screen points, both against the same width and
 * height.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>Where things land on screen in the real scene: nothing leaves the window or covers what it must not.</summary>
public class OnScreenPlacementTests
{
    private static Rect RectOf(GameObject go) => go.rectTransform!.GetWorldRect();

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 100 and one starting at x = 100 give false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static LevelFixture Started(int width, int height)
    {
        var f = new LevelFixture();
        // The size is set before the level starts, so the first layout and camera framing already
        // use it.
        f.Host.InputSource.ScreenSize = new Vector2(width, height);
        f.StartAndSettle();
        return f;
    }

    private static void Settle(LevelFixture f)
    {
        // The cleared flag alone is not taken as rest: two more seconds run before a caller
        // measures.
        Assert.True(f.Host.StepUntil(() => !f.Refs.CameraFOV.shouldZoomOut, 600));
        f.Host.StepSeconds(2f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(400, 800)]
    public void TheWholeSyringeStaysInTheWindowOverEveryCornerOfTheRaisedPiece(int width, int height)
    {
        var f = Started(width, height);
        var piece = f.Raise("Piece 1");
        Settle(f);
        var tool = f.Refs.Tool;
        var cam = f.Refs.Camera;
        var points = piece.CubesInPiece.Select(c => (Cube: c, At: f.ScreenPointOf(c.gameObject))).ToList();
        // The extremes of X+Y and X-Y pick the cubes farthest along the two screen diagonals. With
        // centres at (0,0), (100,0), (0,100) and (100,100) the sums peak at (100,100) and bottom
        // at (0,0), while the differences peak at (100,0) and bottom at (0,100). A piece of
        // irregular shape may give the same cube twice, which only repeats a check.
        var corners = new[]
        {
            points.MaxBy(p => p.At.X + p.At.Y).Cube, points.MaxBy(p => p.At.X - p.At.Y).Cube,
            points.MinBy(p => p.At.X + p.At.Y).Cube, points.MinBy(p => p.At.X - p.At.Y).Cube,
        };
        // The cap's position is a single point, so four offsets of this length along x and z stand
        // for its edge; the length follows the syringe's scale.
        float rim = 0.3f * ToolValues.SyringeScale;
        foreach (var corner in corners)
        {
            var at = corner.transform.position;
            // Only x and z come from the cube, the height stays at the tool's own. Tip and cap are
            // read after a second of stepping, so what follows the tube has caught up.
            tool.Tube.transform.position = new Vector3(at.X, ToolValues.ToolHeight, at.Z);
            f.Host.StepSeconds(1f);
            var cap = tool.Cap.transform.position;
            var ends = new[] { tool.Tip.transform.position, cap + new Vector3(0f, 0f, rim), cap - new Vector3(0f, 0f, rim), cap + new Vector3(rim, 0f, 0f), cap - new Vector3(rim, 0f, 0f) };
            foreach (var end in ends)
            {
                var s = cam.WorldToScreenPoint(end);
                Assert.InRange(s.X, 0f, width);
                Assert.InRange(s.Y, 0f, height);
            }
        }
    }
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 540)]
    public void TheControlsCardCoversEveryHudButtonAndFitsUnderTheLevelCard(int width, int height)
    {
        var f = Started(width, height);
        f.Raise("Piece 1");
        Settle(f);
        f.Host.PressKey(Key.F1);
        f.Host.Step();
        var controls = f.Refs.Extras.Controls;
        Assert.True(controls.Shown);
        var card = controls.card!.GetWorldRect();
        var hud = f.Refs.Screens!;
        var level = RectOf(hud.LevelInfo);
        Assert.False(Overlap(card, level), $"the card {card} covers the level card {level}");
        Assert.True(card.yMin >= 0f && card.yMax <= height && card.xMin >= 0f && card.xMax <= width, $"the card {card} leaves the window");

        // Drawn after every heads-up control and near opaque, so none of them reads as on top of it.
        var items = f.Test.Scene.UI.CollectDrawList();
        // The index in the draw list is the drawing order. Single also throws if the card's
        // graphic is missing or listed twice, so a card that is not drawn fails here.
        int cardAt = Enumerable.Range(0, items.Count).Single(i => ReferenceEquals(items[i].graphic?.gameObject, controls.card.gameObject));
        var buttons = new[] { hud.BackButton, hud.LibraryButton, hud.HintButton }.Select(b => b.gameObject).ToList();
        for (int i = 0; i < items.Count; i++)
        {
            var owner = items[i].graphic?.gameObject;
            // Graphics on a button's children, such as a label, count as the button; items without
            // a graphic are passed over.
            if (owner is not null && buttons.Any(b => owner == b || owner.transform.IsChildOf(b.transform)))
                Assert.True(i < cardAt, $"{owner.Name} is drawn over the controls card");
        }
        Assert.True(items[cardAt].color.a >= 0.95f, $"the card lets what is under it show through (alpha {items[cardAt].color.a})");
    }
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(400, 800)]
    [InlineData(1280, 540)]
    public void ThePaintingHintsCaptionCoversNoCubeOfTheRaisedPieceAndNoBand(int width, int height)
    {
        var f = Started(width, height);
        var ads = f.Refs.Services.HouseAds;
        // Not in every window: the banner waits where it would take the picture's room.
        f.Host.StepUntil(() => ads.BannerShown, 60 * 8);
        Settle(f); // the whole picture makes room for the banner first
        var piece = f.Raise("Piece 1");
        Settle(f);
        // The active hand is the sign that the hint is up; the caption is measured one frame
        // later.
        Assert.True(f.Host.StepUntil(() => f.Refs.Tutorial.SelectionHand.activeInHierarchy, 240));
        f.Host.Step();

        var caption = f.Refs.Tutorial.Caption.gameObject;
        var at = RectOf(caption);
        Assert.True(at.xMin >= 0f && at.xMax <= width && at.yMin >= 0f && at.yMax <= height, $"the caption {at} leaves the window");
        var hud = f.Refs.Screens!;
        var bands = new[] { RectOf(f.Refs.Palette.Row), RectOf(hud.LevelInfo) }.ToList();
        if (ads.BannerShown) bands.Add(RectOf(ads.banner!));
        foreach (var band in bands) Assert.False(Overlap(at, band), $"the caption {at} is over {band}");
        var points = piece.CubesInPiece.Select(c => f.ScreenPointOf(c.gameObject)).ToList();
        // The smallest distance from the first cube to another is taken as the size of a cube on
        // screen: with neighbours 40 pixels apart, each cube is tested as a 40 by 40 square around
        // its centre. Min throws on an empty sequence, so the piece needs at least two cubes.
        float cube = points.Skip(1).Min(p => Vector2.Distance(p, points[0]));
        foreach (var p in points)
            Assert.False(Overlap(at, new Rect(p.X - cube * 0.5f, p.Y - cube * 0.5f, cube, cube)), $"the caption {at} covers a cube at {p}");
    }
}
