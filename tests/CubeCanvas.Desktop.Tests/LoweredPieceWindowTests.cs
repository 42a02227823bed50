using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Engine;
using CubeCanvas.Game;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EColor = CubeCanvas.Engine.Color;

namespace CubeCanvas.Desktop.Tests;

/// <summary>The real game scene drawn while a half-painted piece is lowered.</summary>
[Collection(WindowCollection.Name)]
public sealed class LoweredPieceWindowTests(WindowFixture window)
{
    private const int W = WindowFixture.Width;
    private const int H = WindowFixture.Height;

    // Cells of the chosen colour show it under their jelly while the piece is up. Left unpainted and lowered,
    // they must go back to the unpainted look at once: a faint tint of the colour left on their base showed
    // in the gaps around the grey jelly, pale pink for a red, while the piece sank and in the overview. And the
    // painted ones keep their colour: the idle flash that points at the first unfinished piece paled them.
    // Sampled every frame of the descent and two seconds at rest.
    [DisplayFact]
    public void ALoweredHalfPaintedPieceShowsNoPalePinkOnItsPaintedOrUnpaintedCells()
    {
        var root = Path.Combine(Path.GetTempPath(), "cubecanvas-lowered-" + Guid.NewGuid().ToString("N"));
        Scene.RethrowCallbackFailures = true;
        Log.EchoToStderr = false;
        var host = new HeadlessHost(new Vector2(W, H));
        EngineServices.DataFolder = DataFolder.Resolve(root);
        EngineServices.Preferences = new Preferences(EngineServices.persistentDataPath);
        EngineServices.Preferences.SetString(AppData.GDPRAccepted, "true");
        EngineServices.Resources = new EmbeddedTextResources(typeof(GameScene).Assembly);
        var refs = GameScene.Build(host.Scene, new GameSceneOptions { StartScreenAtLaunch = false });
        using var renderer = new SceneRenderer(window.Renderer);
        Color[] pixels = [];
        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(WindowFixture.Background);
            host.Step(1);
            renderer.Draw(host.Scene, W, H);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            unsafe
            {
                var colors = Raylib.LoadImageColors(image);
                pixels = new ReadOnlySpan<Color>(colors, W * H).ToArray();
                Raylib.UnloadImageColors(colors);
            }
            Raylib.UnloadImage(image);
        }
        try
        {
            Assert.True(host.StepUntil(() => refs.GameManager.GameStarted && !refs.CameraFOV.shouldZoomOut, 900));
            var piece = host.Scene.Find("Piece 1")!.GetComponent<Piece>()!;
            piece.Rise();
            Assert.True(host.StepUntil(() => ReferenceEquals(refs.GameManager.CurrentPiece, piece.gameObject), 600));
            host.Step(30);

            // The most colourful colour of the piece, so a tint of it stands out from the greys.
            var colour = piece.CubesInPiece.Select(c => c.PixelColor).Distinct().MaxBy(Chroma);
            Assert.True(Chroma(colour) > 0.3f, $"piece 1 has no colourful colour ({colour})");
            Assert.True(host.StepUntil(() => refs.Palette.Content.transform.childCount > 0, 120));
            var buttons = refs.Palette.Content.GetComponentsInChildren<InputColor>(includeInactive: true);
            var button = buttons.FirstOrDefault(b => b.MyColor == colour);
            Assert.True(button is not null, $"no button of {colour} among {string.Join(", ", buttons.Select(b => b.MyColor))}");
            button!.Press();
            host.Step(30);
            var ofColour = piece.CubesInPiece.Where(c => c.PixelColor == colour).ToList();
            // Paint a few: the rest stay unpainted, and the ones watched have no painted neighbour.
            foreach (var cube in ofColour.Take(3)) Assert.True(refs.Tool.Fill.FillUnderPointer(cube));
            host.Step(60);
            var painted = piece.CubesInPiece.Where(c => c.isSolved).ToList();
            var watched = ofColour.Where(c => !c.isSolved && painted.All(p => Vector3.Distance(p.transform.position, c.transform.position) > 1.6f)).ToList();
            Assert.True(watched.Count >= 5, $"only {watched.Count} unpainted cells of the colour away from the painted ones");

            // Where the base shows: the ring between a cell's jelly and its edge, just above the base.
            var ring = new[] { (0.46f, 0f), (-0.46f, 0f), (0f, 0.46f), (0f, -0.46f), (0.45f, 0.45f), (-0.45f, 0.45f), (0.45f, -0.45f), (-0.45f, -0.45f) };
            float Tint()
            {
                var worst = float.MinValue;
                foreach (var cube in watched)
                {
                    var t = cube.transform;
                    foreach (var (x, z) in ring)
                    {
                        var p = renderer.LastCamera.WorldToPixel(t.TransformPoint(new Vector3(x, SceneValues.BaseDrop + 0.06f, z)), W, H);
                        int px = (int)p.X, py = (int)p.Y;
                        if (px < 0 || py < 0 || px >= W || py >= H) continue;
                        worst = MathF.Max(worst, Toward(pixels[py * W + px], colour));
                    }
                }
                return worst;
            }

            // Painted: the colour at the middle of each painted cell's top, the weakest of them.
            float Painted()
            {
                var weakest = float.MaxValue;
                foreach (var cube in painted)
                {
                    var p = renderer.LastCamera.WorldToPixel(cube.transform.TransformPoint(new Vector3(0f, SceneValues.OverlayLift + 0.05f, 0f)), W, H);
                    int px = (int)p.X, py = (int)p.Y;
                    if (px < 0 || py < 0 || px >= W || py >= H) continue;
                    weakest = MathF.Min(weakest, Toward(pixels[py * W + px], colour));
                }
                return weakest;
            }

            // Lit: the sampler sees the colour under the jelly.
            Frame();
            var lit = Tint();
            var paintedUp = Painted();
            Assert.True(lit > 40f, $"the lit cells show only {lit:0} of their colour");

            EventsManager.OnGoBack();
            var worstFrame = (Frame: -1, Tint: float.MinValue, Height: 0f);
            var palest = (Frame: -1, Shown: float.MaxValue, Height: 0f);
            var frames = 0;
            for (var settled = 0; settled < 120 && frames < 600; frames++)
            {
                Frame();
                var tint = Tint();
                var shown = Painted();
                if (shown < palest.Shown) palest = (frames, shown, piece.transform.position.Y);
                if (tint > worstFrame.Tint) worstFrame = (frames, tint, piece.transform.position.Y);
                if (!piece.IsSelected) settled++;
            }
            Assert.False(piece.IsSelected);
            Assert.True(frames > 20, $"the piece sank in {frames} frames");
            // A faint tint left on the base measured 16 here; the unpainted look is neutral (about 0).
            Assert.True(worstFrame.Tint < 6f,
                $"frame {worstFrame.Frame} of the descent (piece at {worstFrame.Height:0.00}): an unpainted cell shows {worstFrame.Tint:0} of its colour");
            // Painted cells keep their colour: the idle flash paled them to less than half of it, over and over.
            Assert.True(palest.Shown > 0.85f * paintedUp,
                $"frame {palest.Frame} (piece at {palest.Height:0.00}): a painted cell shows {palest.Shown:0} of its colour, {paintedUp:0} while up");
        }
        finally
        {
            Log.CloseFile();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private static float Chroma(EColor c) => MathF.Max(c.r, MathF.Max(c.g, c.b)) - MathF.Min(c.r, MathF.Min(c.g, c.b));

    // How far a pixel leans from its own grey towards the colour's hue, in pixel levels.
    private static float Toward(Color p, EColor c)
    {
        var grey = (p.R + p.G + p.B) / 3f;
        var pixel = new Vector3(p.R - grey, p.G - grey, p.B - grey);
        var mean = (c.r + c.g + c.b) / 3f;
        var hue = Vector3.Normalize(new Vector3(c.r - mean, c.g - mean, c.b - mean));
        return Vector3.Dot(pixel, hue);
    }
}
