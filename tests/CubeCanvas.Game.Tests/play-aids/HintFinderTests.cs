/*
 * Checks which cubes a hint marks and how their overlays light up and clear again. With a piece
 * raised the hint is limited to that piece and the selected colour; with none raised it covers the
 * unpainted cubes of all unfinished pieces.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class HintFinderTests
{
    private static Color Overlay(ImageCube cube) => cube.colorCube!.GetComponent<MeshRenderer>()!.material.color;

    [Fact]
    public void WithAPieceRaisedTheHintPulsesExactlyItsUnpaintedCubesOfTheSelectedColourAndThenRestores()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        var piece = f.Raise("Piece 1");
        Assert.True(f.Host.StepUntil(() => f.Refs.Palette.Content.transform.childCount > 0, 120));
        var selected = GameData.currentColorSelected;
        var ofColour = piece.CubesInPiece.Where(c => c.PixelColor == selected).ToList();
        // One cube of the colour painted already: it must not be marked.
        ofColour[0].Fill();
        f.Host.Step();

        f.Host.PressKey(Key.H);
        var marked = f.Refs.Extras.Hints.Marked;
        // Both sides are sorted by hash code so that the order of marking does not matter.
        Assert.Equal(ofColour.Skip(1).OrderBy(c => c.GetHashCode()), marked.OrderBy(c => c.GetHashCode()));
        Assert.All(marked, c => Assert.True(c.HintPulsing));
        f.Host.StepSeconds(0.2f);
        Assert.All(marked, c => Assert.True(Overlay(c).a > 0.1f, "a marked cube lights up"));
        // Painted cubes are left out, since their overlay is not expected to be clear.
        Assert.All(piece.CubesInPiece.Except(marked).Where(c => !c.isSolved), c => Assert.Equal(0f, Overlay(c).a));

        // A pulse takes two FlashTime spans, so three pulses would take six; the extra 0.2 seconds
        // gives a margin.
        f.Host.StepSeconds(SceneValues.FlashTime * 2f * ExtrasValues.hintPulses + 0.2f);
        Assert.All(marked, c => Assert.False(c.HintPulsing));
        Assert.All(marked, c => Assert.Equal(Color.Clear, Overlay(c)));
    }

    [Fact]
    public void WithNoPieceRaisedTheHintMarksTheUnpaintedCubesOfEveryUnfinishedPiece()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        var done = f.PieceNamed("Piece 3");
        // Sets the flag directly, which finishes the piece without running the painting steps.
        foreach (var c in done.CubesInPiece) c.isSolved = true;
        f.Refs.Extras.Hints.ShowHint();
        var marked = f.Refs.Extras.Hints.Marked;
        // The subtraction works because no cube outside Piece 3 has been painted.
        Assert.Equal(GameData.AllPixelsInLevel.Count - done.CubesInPiece.Count, marked.Count);
        Assert.DoesNotContain(marked, c => c.isSolved);
    }
}
