/*
 * Runs pieces in a started level of side 10 and checks how they respond to events and to each
 * other. Each test settles the level first, then raises a piece or sends an event, and steps the
 * host long enough for the movement to finish or to be caught halfway.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class PieceTests
{
    [Fact]
    public void APieceThatNeverRoseKeepsItsTurnWhenAColourCompletes()
    {
        var f = new LevelFixture(side: 10);
        f.StartAndSettle();
        var piece = f.PieceNamed("Piece 1");
        // A turn the piece would not have by itself; comparing it exactly afterwards shows that
        // nothing wrote to the rotation.
        var turn = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        piece.transform.rotation = turn;

        EventsManager.OnColorCompleted(Color.Red);
        f.Host.Step(120);

        Assert.Equal(turn, piece.transform.rotation);
    }

    [Fact]
    public void ASinkingPieceStartsItsDescentAgainWhenAnotherIsPicked()
    {
        var f = new LevelFixture(side: 10);
        f.StartAndSettle();
        var first = f.Raise("Piece 2");
        f.Host.Step(60);
        // Five steps after going back the piece is still on its way down and still selected.
        // Picking another piece at that moment must not leave it hanging above the board.
        EventsManager.OnGoBack();
        f.Host.Step(5);
        Assert.True(first.IsSelected);

        f.PieceNamed("Piece 1").Rise();
        f.Host.Step(120);

        Assert.Equal(0f, first.transform.position.Y);
        Assert.False(first.IsSelected);
    }

    [Fact]
    public void AnEmptyPieceRemovesItselfAtItsNextCheck()
    {
        var f = new LevelFixture(side: 10);
        f.StartAndSettle();
        var piece = f.PieceNamed("Piece 1");
        var t = piece.transform;
        // Goes from the last child down, so the remaining indexes stay valid even if a destroyed
        // child leaves the list at once.
        for (int i = t.childCount - 1; i >= 0; i--) t.GetChild(i).gameObject.Destroy();

        // The piece looks for its cubes at intervals and not on each step, so the wait has to
        // cover a whole interval.
        f.Host.Step(6 * 60);

        Assert.False(piece.gameObject.Exists());
    }

    [Fact]
    public void ASelectedColourLightsOnlyTheRaisedPiecesCubesOfThatColour()
    {
        var f = new LevelFixture(side: 10);
        f.StartAndSettle();
        var raised = f.Raise("Piece 2");
        f.Host.Step(60);
        var selected = GameData.currentColorSelected;

        static bool Lit(ImageCube c) => c.GetComponentInChildren<Animator>(true)!.GetBool("Selected");
        Assert.DoesNotContain(f.PieceNamed("Piece 1").CubesInPiece, Lit);
        // Compares both ways: a cube of the selected colour must be lit and a cube of another
        // colour must not.
        Assert.All(raised.CubesInPiece, c => Assert.Equal(c.PixelColor == selected, Lit(c)));
    }

    [Fact]
    public void ATutorialFlashStartedWhileAPieceIsRaisedLeavesTheOverlayAsItWas()
    {
        var f = new LevelFixture(side: 10);
        f.StartAndSettle();
        f.Raise("Piece 2");
        f.Host.Step(60);
        var cube = f.PieceNamed("Piece 1").CubesInPiece[3];
        var overlay = cube.colorCube!.GetComponent<MeshRenderer>()!.material;
        // An arbitrary colour, so any write by the flash would show in the exact comparison.
        var before = new Color(0.2f, 0.3f, 0.4f, 0.5f);
        overlay.color = before;

        cube.EnableTutorialFlash();
        f.Host.Step(30);

        Assert.True(overlay.color.ExactlyEquals(before));
    }
}
