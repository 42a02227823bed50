/*
 * Checks the player's own zooming and panning of a picture, and how it gives way to the automatic
 * fit. Most tests start a 40 by 40 level, let the view settle, then feed wheel, tap or drag input
 * through the host and step it. Points on the floor under the pointer are compared before and
 * after to show that the picture stays under the pointer. CameraFOV's search rests while the
 * player's view stands and resumes when a piece is raised; Home, a double click or zooming out
 * also restores the fitted view.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class PictureZoomTests
{
    private static void Wheel(LevelFixture f, Vector2 at, float notches)
    {
        f.Host.InputSource.PointerPosition = at;
        // The wheel value stays set for one frame and is cleared before the next, otherwise the
        // same notches would be counted twice.
        f.Host.InputSource.Wheel = notches;
        f.Host.Step();
        f.Host.InputSource.Wheel = 0f;
        f.Host.Step();
    }

    /// <summary>The fitting search rests one small step past the fit: a step wider, everything is in view.</summary>
    private static bool Fits(LevelFixture f)
    {
        var camera = f.Refs.Camera;
        float fov = camera.fieldOfView;
        // A zoomSpeed of 10 gives a narrowing step of 1 degree, so the view is tried 1.001 degrees
        // wider; the small extra absorbs rounding.
        camera.fieldOfView = fov + f.Refs.CameraFOV.zoomSpeed / 10f + 1e-3f;
        bool all = f.Refs.CameraFOV.AllVisible();
        // The old value is put back so that the check leaves the search where it was.
        camera.fieldOfView = fov;
        return all;
    }

    [Theory]
    [InlineData(200f, 700f, 1f)]
    [InlineData(900f, 1500f, 3f)]
    [InlineData(540f, 960f, 6f)]
    public void TheWheelZoomsTowardsThePointerKeepingThePicturePointUnderItFixed(float x, float y, float notches)
    {
        var f = new LevelFixture(side: 40);
        f.StartAndSettle();
        var zoom = f.Refs.Extras.Zoom;
        var at = new Vector2(x, y);
        float fit = f.Refs.Camera.fieldOfView;
        // The floor point has to be taken before the wheel turns, as it is the reference for the
        // comparison afterwards.
        Assert.True(zoom.FloorPoint(at, out var before));

        Wheel(f, at, notches);
        Assert.True(zoom.Zoomed);
        // Even the case with a single notch has to narrow the view by more than a tenth.
        Assert.True(f.Refs.Camera.fieldOfView < fit * 0.9f);
        Assert.True(zoom.FloorPoint(at, out var after));
        Assert.True(Vector3.Distance(before, after) < 1e-2f, $"{before} moved to {after}");
        // The fitting search rests while the player's view stands.
        float fov = f.Refs.Camera.fieldOfView;
        f.Host.Step(30);
        Assert.Equal(fov, f.Refs.Camera.fieldOfView);
    }

    [Fact]
    public void HomeOrADoubleClickOrZoomingBackOutRefitsTheWholePicture()
    {
        var f = new LevelFixture(side: 40);
        f.StartAndSettle();
        var zoom = f.Refs.Extras.Zoom;
        var rig = f.Refs.CameraRig.transform;
        float fit = f.Refs.Camera.fieldOfView;
        var home = rig.position;
        var corner = new Vector2(100f, 100f);

        Wheel(f, corner, 4f);
        // Zooming at a corner shifts the rig, so the later return to home is a real change and not
        // a position that was never left.
        Assert.NotEqual(home, rig.position);
        f.Host.PressKey(Key.Home);
        Assert.False(zoom.Zoomed);
        Assert.Equal(home, rig.position);
        Assert.Equal(fit, f.Refs.Camera.fieldOfView, 3);

        // Double-click where a single click raises nothing (every cell painted, as late in a picture).
        foreach (var cube in GameData.AllPixelsInLevel) cube.isSolved = true;
        Wheel(f, corner, 4f);
        f.Host.Tap(new Vector2(540f, 960f));
        // The second tap lands one pixel away, so a double click has to accept a small movement
        // between its taps.
        f.Host.Tap(new Vector2(541f, 960f));
        Assert.False(zoom.Zoomed);
        Assert.Equal(home, rig.position);

        Wheel(f, corner, 2f);
        // Two notches in and five out leave three to spare; the view has to stop at the fit and
        // not go wider.
        Wheel(f, corner, -5f);
        Assert.False(zoom.Zoomed);
        Assert.Equal(fit, f.Refs.Camera.fieldOfView, 3);
    }

    [Fact]
    public void ARightDragPansWithThePictureAndStopsAtItsEdges()
    {
        var f = new LevelFixture(side: 40);
        f.StartAndSettle();
        var zoom = f.Refs.Extras.Zoom;
        var rig = f.Refs.CameraRig.transform;
        var mid = new Vector2(540f, 960f);
        Wheel(f, mid, 6f);
        Assert.True(zoom.FloorPoint(mid, out var grabbed));

        var input = f.Host.InputSource;
        input.ButtonsHeld[1] = true;
        // A frame with the button down and the pointer still starts the drag at the middle, so the
        // next move is measured from there.
        f.Host.Step();
        input.PointerPosition = mid + new Vector2(-120f, 80f);
        f.Host.Step();
        Assert.True(zoom.FloorPoint(input.PointerPosition, out var under));
        Assert.True(Vector3.Distance(grabbed, under) < 1e-2f, "the grabbed point follows the pointer");

        // Far beyond the picture: the view stops at its edge.
        input.PointerPosition = mid + new Vector2(-5000f, 5000f);
        for (int i = 0; i < 5; i++) f.Host.Step();
        var p = rig.position;
        var cubes = GameData.AllPixelsInLevel.Select(c => c.transform.position).ToList();
        var home = f.Refs.CameraFOV.InitialPicturePosition;
        // Home minus this centre is the rig's offset from the middle of the picture. Taking it off
        // the rig position gives the floor point being viewed: with home at 1 and cubes from -20
        // to 19, the centre is -0.5, the offset 1.5, and the rig may lie between -18.5 and 20.5.
        var centre = new Vector3((cubes.Min(c => c.X) + cubes.Max(c => c.X)) / 2f, 0f, (cubes.Min(c => c.Z) + cubes.Max(c => c.Z)) / 2f);
        Assert.InRange(p.X - (home.X - centre.X), cubes.Min(c => c.X) - 1e-3f, cubes.Max(c => c.X) + 1e-3f);
        Assert.InRange(p.Z - (home.Z - centre.Z), cubes.Min(c => c.Z) - 1e-3f, cubes.Max(c => c.Z) + 1e-3f);
        input.ButtonsHeld[1] = false;
        f.Host.Step();
    }

    [Fact]
    public void ATapRaisesThePieceUnderThePointerWhileZoomedAndTheFramingTakesOver()
    {
        var f = new LevelFixture(side: 40);
        f.StartAndSettle();
        var zoom = f.Refs.Extras.Zoom;
        var piece = f.PieceNamed("Piece 7");
        var target = f.ScreenPointOf(piece.CubesInPiece[12].gameObject);
        Wheel(f, target, 5f);
        Assert.True(zoom.Zoomed);

        // The screen point is worked out again because the zoom has changed the projection since
        // target was computed.
        f.Host.Tap(f.ScreenPointOf(piece.CubesInPiece[12].gameObject));
        Assert.True(f.Host.StepUntil(() => ReferenceEquals(f.Manager.CurrentPiece, piece.gameObject), 240));
        Assert.False(zoom.Zoomed);
        Assert.False(f.Refs.CameraFOV.userView);
        // Gives the fitting search time to come to rest, which Fits relies on.
        f.Host.Step(240);
        Assert.True(Fits(f), $"fov {f.Refs.Camera.fieldOfView} zoomOut {f.Refs.CameraFOV.shouldZoomOut} rig {f.Refs.CameraRig.transform.position} piece {piece.transform.position}");
        Assert.All(piece.CubesInPiece, c => Assert.Contains(c.gameObject, f.Refs.CameraFOV.cubes));

        // The wheel does nothing while the piece is up.
        float fov = f.Refs.Camera.fieldOfView;
        Wheel(f, target, 3f);
        Assert.False(zoom.Zoomed);
    }

    [Fact]
    public void AResizedWindowFitsThePictureAgain()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        f.Host.InputSource.ScreenSize = new Vector2(800f, 1920f);
        // Read before any step runs, so this is still the fit for the old window size.
        float tall = f.Refs.Camera.fieldOfView;
        f.Host.Step(300);
        Assert.True(Fits(f));
        float narrow = f.Refs.Camera.fieldOfView;
        // A narrower window shows less from side to side, so the field of view has to grow to hold
        // the same picture.
        Assert.True(narrow > tall);

        f.Host.InputSource.ScreenSize = new Vector2(1080f, 1920f);
        f.Host.Step(300);
        Assert.True(Fits(f));
        Assert.True(f.Refs.Camera.fieldOfView < narrow);
    }
}
