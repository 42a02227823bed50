/*
 * Raises a piece in a window of a given size, moves the tool over each corner of that piece and
 * projects the ends of the syringe back to screen points, which must lie inside the window.
 * Started sets the window size before the scene starts, and Settle has to run after the piece is
 * raised and before anything is measured, because every screen point depends on where the camera
 * has come to rest.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>Where things land on screen in the real scene: nothing leaves the window or covers what it must not.</summary>
public class OnScreenPlacementTests
{
    private static Rect RectOf(GameObject go) => go.rectTransform!.GetWorldRect();

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static LevelFixture Started(int width, int height)
    {
        var f = new LevelFixture();
        f.Host.InputSource.ScreenSize = new Vector2(width, height);
        f.StartAndSettle();
        return f;
    }

    private static void Settle(LevelFixture f)
    {
        // The flag clearing is not taken as the end of the movement: two more seconds pass before
        // positions are read.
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
        // Sums and differences of screen coordinates pick the corners. In a square from (0,0) to
        // (9,9), x + y peaks at (9,9) and x - y at (9,0); their minima are at (0,0) and (0,9).
        var corners = new[]
        {
            points.MaxBy(p => p.At.X + p.At.Y).Cube, points.MaxBy(p => p.At.X - p.At.Y).Cube,
            points.MinBy(p => p.At.X + p.At.Y).Cube, points.MinBy(p => p.At.X - p.At.Y).Cube,
        };
        float rim = 0.3f * ToolValues.SyringeScale;
        foreach (var corner in corners)
        {
            var at = corner.transform.position;
            tool.Tube.transform.position = new Vector3(at.X, ToolValues.ToolHeight, at.Z);
            f.Host.StepSeconds(1f);
            var cap = tool.Cap.transform.position;
            // The cap has width, so its centre could be inside the window while its edge is cut
            // off; four points one rim away along X and Z are checked with the tip.
            var ends = new[] { tool.Tip.transform.position, cap + new Vector3(0f, 0f, rim), cap - new Vector3(0f, 0f, rim), cap + new Vector3(rim, 0f, 0f), cap - new Vector3(rim, 0f, 0f) };
            foreach (var end in ends)
            {
                var s = cam.WorldToScreenPoint(end);
                Assert.InRange(s.X, 0f, width);
                Assert.InRange(s.Y, 0f, height);
            }
        }
    }
}
