/*
 * Compares captured frames to show that each unpainted cube of the raised piece carries a label
 * and the painted one none. A headless host plays the game until the piece is up; after that the
 * scene is not stepped again, so captures differ only by the label settings switched between them.
 * SceneRenderer draws the scene and supplies the camera, and CubeNumberRenderer puts the labels
 * over it.
 */
using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Engine;
using CubeCanvas.Game;
using Color = Raylib_cs.Color;

namespace CubeCanvas.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class CubeNumberWindowTests(WindowFixture window)
{
    private const int W = WindowFixture.Width;
    private const int H = WindowFixture.Height;

    [DisplayFact]
    public void EveryUnpaintedCubeOfTheRaisedPieceGetsItsDigitDrawnOnItsTopFaceAndTheSettingTakesThemAway()
    {
        var root = Path.Combine(Path.GetTempPath(), "cubecanvas-numbers-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new Vector2(W, H));
        EngineServices.DataFolder = DataFolder.Resolve(root);
        EngineServices.Preferences = new Preferences(EngineServices.persistentDataPath);
        EngineServices.Resources = new EmbeddedTextResources(typeof(GameScene).Assembly);
        var refs = GameScene.Build(host.Scene, new GameSceneOptions());
        host.Step();
        // The opening zoom must be over as well, or the camera would still be moving.
        Assert.True(host.StepUntil(() => refs.GameManager.GameStarted && !refs.CameraFOV.shouldZoomOut, 900));
        var piece = host.Scene.Find("Piece 1")!.GetComponent<Piece>()!;
        // One cube is solved before the piece rises, so the same piece also holds a cube that must
        // stay without a label.
        piece.CubesInPiece[0].isSolved = true;
        piece.Rise();
        // Time for the rise to finish, so the cubes stand still before the first capture.
        host.Step(240);
        Assert.True(ReferenceEquals(refs.GameManager.CurrentPiece, piece.gameObject));

        var batch = window.Renderer; // opens the window: the font needs its context
        using var fonts = FontProvider.Load();
        using var renderer = new SceneRenderer(batch, fonts);
        var numbers = new CubeNumberRenderer();
        Color[] Frame() => window.Capture(_ =>
        {
            // The scene goes first: this call sets LastCamera, which the numbers need, and the
            // labels have to lie over the cubes.
            renderer.Draw(host.Scene, W, H);
            numbers.Draw(fonts.Font, renderer.LastCamera, W, H);
        });

        var with = Frame();
        int unpainted = piece.CubesInPiece.Count(c => !c.isSolved);
        Assert.Equal(unpainted, numbers.LastDrawn);

        CubeNumberSettings.ShowNumbers = false;
        var without = Frame();
        Assert.Equal(0, numbers.LastDrawn);
        // "Symbols" draws each colour's mark in the number's place, numbers shown or not.
        SymbolSettings.ShowSymbols = true;
        var marks = Frame();
        Assert.Equal(unpainted, numbers.LastDrawn);
        CubeNumberSettings.ShowNumbers = true;

        // A kept frame is only right if switching between marks and numbers counts as a change of every label.
        var changed = new List<Raylib_cs.Rectangle>();
        // The last capture drew marks and symbols are still on, so turning the numbers back on
        // must change nothing, nor must collecting twice.
        numbers.Collect(fonts.Font, renderer.LastCamera, W, H, hidden: false, changes: changed.Add);
        numbers.Collect(fonts.Font, renderer.LastCamera, W, H, hidden: false, changes: changed.Add);
        Assert.Empty(changed);
        SymbolSettings.ShowSymbols = false;
        numbers.Collect(fonts.Font, renderer.LastCamera, W, H, hidden: false, changes: changed.Add);
        // Each switched label is reported twice, so 9 unpainted cubes would give 18 rectangles.
        Assert.Equal(2 * unpainted, changed.Count);

        // Each unpainted cube's top face changes where its digit sits; the painted one stays bare.
        float cell = Vector2.Distance(renderer.LastCamera.WorldToPixel(piece.CubesInPiece[0].transform.position, W, H),
            renderer.LastCamera.WorldToPixel(piece.CubesInPiece[0].transform.position + Vector3.UnitX, W, H));

        // Redrawn within a rectangle round one label: only the labels that reach it are sent down, and inside
        // it the pixels are the whole draw's.
        var one = piece.CubesInPiece.First(c => !c.isSolved);
        var at = renderer.LastCamera.WorldToPixel(one.transform.position + new Vector3(0f, 0.5f, 0f), W, H);
        // The square reaches 0.7 of a cell each way from the label's centre, a little into the
        // neighbours: with 50-pixel cells it is 70 pixels wide.
        int x0 = (int)(at.X - cell * 0.7f), y0 = (int)(at.Y - cell * 0.7f), side = (int)(cell * 1.4f);
        var part = window.Capture(_ =>
        {
            renderer.Draw(host.Scene, W, H);
            Raylib_cs.Raylib.BeginScissorMode(x0, y0, side, side);
            // This call takes no camera and works from the labels last collected, which are digits
            // again, so the result can be held against the first capture. The rectangle picks the
            // labels; the scissor cuts off what they draw outside it.
            numbers.Draw(fonts.Font, new Raylib_cs.Rectangle(x0, y0, side, side));
            Raylib_cs.Raylib.EndScissorMode();
        });
        // At least the chosen label, but not the whole set, which shows that the rectangle really
        // narrows the work.
        Assert.InRange(numbers.LastDrawn, 1, unpainted - 1);
        // The square may stick out of the window, so the loops are cut to its edges before
        // indexing.
        for (int y = Math.Max(y0, 0); y < Math.Min(y0 + side, H); y++)
            for (int x = Math.Max(x0, 0); x < Math.Min(x0 + side, W); x++)
                Assert.True(part[y * W + x].Equals(with[y * W + x]), $"pixel {x},{y} differs from the whole draw");
        foreach (var cube in piece.CubesInPiece)
        {
            var centre = renderer.LastCamera.WorldToPixel(cube.transform.position + new Vector3(0f, 0.5f, 0f), W, H);
            // An equality checks both ways: an unpainted cube must differ in more than 3 pixels, a
            // painted one in 3 at most. Looking only 0.3 of a cell from the centre keeps to the
            // cube's own top face.
            Assert.Equal(!cube.isSolved, Changed(with, without, centre, cell * 0.3f) > 3);
            Assert.Equal(!cube.isSolved, Changed(marks, without, centre, cell * 0.3f) > 3);
            if (!cube.isSolved) Assert.True(Changed(marks, with, centre, cell * 0.3f) > 3, "a mark, not the digit");
        }
    }

    /// <summary>
    /// Counts clearly changed pixels in a square, not a circle, reaching radius each way. The three
    /// colour differences are added: 25 + 20 + 10 = 55 is ignored, 30 + 20 + 15 = 65 counts.
    /// </summary>
    private static int Changed(Color[] a, Color[] b, Vector2 centre, float radius)
    {
        int n = 0;
        for (int y = (int)(centre.Y - radius); y <= (int)(centre.Y + radius); y++)
            for (int x = (int)(centre.X - radius); x <= (int)(centre.X + radius); x++)
            {
                // Without this, an x beyond the right edge would read a pixel of the next row.
                if (x < 0 || y < 0 || x >= W || y >= H) continue;
                var p = a[y * W + x];
                var q = b[y * W + x];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
            }
        return n;
    }
}
