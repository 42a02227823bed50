/*
 * Checks how cubes look at rest, lit and painted, by reading colours and scales from a running
 * LevelFixture. Look takes a snapshot of a cube, and the tests compare snapshots between two cubes
 * or between two moments of one cube. Raising a piece fills the palette over several frames, so
 * tests that need the selected colour wait for palette entries first. A further test works on the
 * shipped pictures without a scene and measures how far apart their unpainted greys lie.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class CubeLookTests
{
    /// <summary>
    /// The values are copied out, so a snapshot keeps the old look after the cube changes. The cube
    /// needs its child objects in place, so a bare ImageCube will not do.
    /// </summary>
    private static (Color Overlay, Color Gloss, Vector3 Fill, Color Base) Look(ImageCube cube)
        => (cube.colorCube!.GetComponent<MeshRenderer>()!.material.color,
            cube.jellyCube!.GetComponent<MeshRenderer>()!.material.GetColor("_BaseColorGloss"),
            cube.expandingFillCube!.transform.localScale,
            cube.cubeBaseRenderer!.material.color);

    [Fact]
    public void ACubePaintedNowEndsInTheSameLookAsOnePaintedInAnEarlierSession()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        var piece = f.Raise("Piece 1");
        // The palette gets its entries some frames after the raise, and the selected colour is
        // read only once they exist. If none appears within 120 frames, the test stops here
        // instead of picking a wrong cube.
        Assert.True(f.Host.StepUntil(() => f.Refs.Palette.Content.transform.childCount > 0, 120));
        var now = piece.CubesInPiece.First(c => c.PixelColor == GameData.currentColorSelected);
        now.Fill();

        // The same cell set up as painted at load, from the same template.
        var earlier = f.Test.Scene.Instantiate(f.Refs.CubeTemplate, f.Refs.ImageGrid).GetComponent<ImageCube>()!;
        // Progress -1 means already painted, so SetCube must produce the finished look at once,
        // without an animation.
        earlier.SetCube(now.XCell, now.YCell, now.ColorIndex, -1, f.Records[0].Colors, now.ParentIndex);
        // The first cube reaches its final look by animation; the extra 0.2 seconds lets that end
        // before the two are compared.
        f.Host.StepSeconds(SceneValues.FillTime + 0.2f);

        var a = Look(now);
        var b = Look(earlier);
        Assert.True(a.Overlay.ExactlyEquals(b.Overlay), $"overlay {a.Overlay} vs {b.Overlay}");
        Assert.True(a.Gloss.ExactlyEquals(b.Gloss));
        Assert.Equal(b.Fill, a.Fill);
        Assert.True(a.Base.ExactlyEquals(b.Base));
        Assert.Equal(new Vector3(SceneValues.FillSize), b.Fill);

        // Clean edges: the turned jelly no longer cuts through the opaque fill, the base fills the whole cell so
        // no seam shows between painted cubes, and the overlay keeps clear of the fill's top.
        foreach (var cube in new[] { now, earlier })
        {
            Assert.False(cube.jellyCube!.GetComponent<MeshRenderer>()!.enabled);
            Assert.True(cube.cubeBaseRenderer!.gameObject.activeInHierarchy);
            var baseScale = cube.cubeBaseRenderer.transform.lossyScale;
            // The absolute value is taken because a mirrored parent makes the world scale negative
            // while the width stays the same.
            Assert.Equal(SceneValues.CellSpacing, MathF.Abs(baseScale.X), 4);
        }
        // The fill's top lies half its size above its centre, so this is the gap between fill and
        // overlay, which must be at least 0.03.
        Assert.True(SceneValues.OverlayLift - SceneValues.FillSize * 0.5f >= 0.03f);
    }

    [Fact]
    public void AfterEscapeALitCubeLooksAsItDidBeforeItWasLit()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        var piece = f.Host.Scene.Find("Piece 1")!.GetComponent<Piece>()!;
        // Taken before the raise, because lighting changes these same materials. The cube itself
        // is the key, so each lit cube is later compared with its own earlier look.
        var before = piece.CubesInPiece.ToDictionary(c => c, c => (Look(c), c.cubeBaseRenderer!.gameObject.activeSelf));
        f.Raise("Piece 1");
        Assert.True(f.Host.StepUntil(() => f.Refs.Palette.Content.transform.childCount > 0, 120));
        var lit = piece.CubesInPiece.Where(c => c.PixelColor == GameData.currentColorSelected).ToList();
        Assert.NotEmpty(lit);
        // The alpha is copied from the base itself, so only red, green and blue are compared and
        // the base may be translucent.
        Assert.All(lit, c => Assert.True(Look(c).Base.ExactlyEquals(c.PixelColor.WithAlpha(Look(c).Base.a)), "lit: the base shows the colour"));
        Assert.All(lit, c => Assert.True(c.cubeBaseRenderer!.gameObject.activeSelf));

        f.Host.PressKey(Key.Escape);
        // Gives the lowering and the fading of the lit look time to finish.
        f.Host.Step(120);
        foreach (var cube in lit)
        {
            // The base stays on, but not even a faint tint of the colour is left round the jelly: it takes the
            // colour of the floor beneath.
            var (look, _) = before[cube];
            Assert.False(cube.isSolved);
            Assert.True(cube.cubeBaseRenderer!.gameObject.activeSelf);
            var b = Look(cube).Base;
            // Both alphas are set to 1, so the test is about the tint alone.
            Assert.True(b.WithAlpha(1f).ExactlyEquals(SceneValues.PieceBaseColor.WithAlpha(1f)), $"base {b}");
            // (The overlay is left out: the first level's tutorial flash pulses on it before and after.)
            Assert.True(Look(cube).Gloss.ExactlyEquals(look.Gloss), $"gloss {Look(cube).Gloss} was {look.Gloss}");
        }
    }

    public static TheoryData<string> ShippedPictures() => CubeNumbersTests.ShippedPictures();

    [Theory]
    [MemberData(nameof(ShippedPictures))]
    public void TheDarkestAndLightestColoursOfEveryShippedPictureShowFarApartBeforePainting(string resource)
    {
        var picture = new PictureRecord(CubeNumbersTests.Read(resource));
        // Uses the tint alpha and floor colour of the real scene, since the grey shown depends on
        // what lies under the translucent jelly.
        var numbers = new CubeNumbers { jellyAlpha = SceneValues.JellyTint.a, underColor = SceneValues.PieceBaseColor };
        var tones = picture.Colors.Select(c => numbers.ShownTone(c, picture.Colors)).ToList();
        // Tones running from 0.30 to 0.80 span 0.50 and pass; 0.30 to 0.70 spans 0.40 and fails.
        Assert.True(tones.Max() - tones.Min() >= 0.45f, $"greys span only {tones.Min():0.00}–{tones.Max():0.00}");
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(40, true)]
    public void BigPicturesRestWithStraightJelly(int side, bool straight)
    {
        var f = new LevelFixture(side: side);
        f.StartAndSettle();
        // For side 20 the expected value is false, which one turned cube is enough to give; for
        // side 40 every cube must be straight. The size at which this switches is not pinned
        // between the two.
        bool allStraight = GameData.AllPixelsInLevel.All(c => c.jellyCube!.transform.localRotation == Quaternion.Identity);
        Assert.Equal(straight, allStraight);
    }
}
