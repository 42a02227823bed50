using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Engine;
using Raylib_cs;
using EColor = CubeCanvas.Engine.Color;

namespace CubeCanvas.Desktop.Tests;

/// <summary>
/// The window's whole frame (3D, UI) kept between frames: a frame with nothing new draws no layer, a change
/// redraws only around itself yet gives the pixels of a whole draw, and a full-window panel hides the 3D.
/// </summary>
[Collection("WindowHost")]
public sealed class KeptFrameWindowTests
{
    // 9:16, the aspect the canvas is laid out for, so a stretched panel covers the whole window.
    private const int W = 360;
    private const int H = 640;
    private static readonly EColor Panel = EColor.FromBytes(230, 40, 200);

    private sealed class Stage
    {
        public Scene Scene = null!;
        public MeshRenderer Cube = null!;
        public Text Label = null!;
        public RectTransform Badge = null!;
        public GameObject Backdrop = null!;
    }

    private static Stage Build()
    {
        Scene.RethrowCallbackFailures = true;
        Log.EchoToStderr = false;
        // The UI laid out for the window's size.
        var stage = new Stage { Scene = new HeadlessHost(new Vector2(W, H)).Scene };
        var scene = stage.Scene;
        var piece = SceneBuilder.Piece(scene, Vector3.Zero);
        for (var i = 0; i < 30; i++)
        {
            SceneBuilder.Cell(piece, i % 6, i / 6, i % 4 == 0 ? EColor.FromBytes(200, 90, 40) : null);
        }
        stage.Cube = piece.transform.GetChild(8).GetChild(1).gameObject.GetComponent<MeshRenderer>()!;
        SceneBuilder.TopDownCamera(scene, new Vector3(2.5f, 0f, -2f), height: 12f);
        SceneBuilder.Sun(scene);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        scene.Add(canvas);
        var label = new GameObject("Label", canvas.transform);
        var rect = label.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(300, 60);
        rect.anchoredPosition = new Vector2(0, 200);
        stage.Label = label.AddComponent<Text>();
        stage.Label.text = "Level 3";
        stage.Label.outlineColor = EColor.Black;
        stage.Label.outlineWidth = 2;
        var badge = new GameObject("Badge", canvas.transform);
        stage.Badge = badge.AddComponent<RectTransform>();
        stage.Badge.sizeDelta = new Vector2(40, 40);
        stage.Badge.anchoredPosition = new Vector2(-120, -220);
        badge.AddComponent<CubeCanvas.Engine.Image>().sprite = new Sprite("Ring", SpriteShape.Ring);
        // A full-window opaque panel with a card on it, as the first-run consent panel.
        stage.Backdrop = new GameObject("Backdrop", canvas.transform);
        var back = stage.Backdrop.AddComponent<RectTransform>();
        back.anchorMin = Vector2.Zero;
        back.anchorMax = Vector2.One;
        back.sizeDelta = Vector2.Zero;
        stage.Backdrop.AddComponent<CubeCanvas.Engine.Image>().color = Panel;
        var card = new GameObject("Card", stage.Backdrop.transform);
        card.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 120);
        card.AddComponent<CubeCanvas.Engine.Image>().color = EColor.White;
        stage.Backdrop.SetActive(false);
        return stage;
    }

    private static void InWindow(Action<WindowFrame, FontProvider> run, bool firstOnWindow = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using (DisplayProbe.Connect())
            Raylib.InitWindow(W, H, "CubeCanvas kept frames");
        try
        {
            using var fonts = FontProvider.Load(log: _ => { });
            using var frame = new WindowFrame(fonts, WindowHost.Background) { FirstOnWindow = firstOnWindow };
            run(frame, fonts);
        }
        finally
        {
            Raylib.CloseWindow();
            // Process-wide state of the scene's host must not reach the next test.
            ProcessState.ResetAll();
        }
    }

    private static Raylib_cs.Color[] Frame(WindowFrame window, Scene scene)
    {
        scene.Frame(1f / 60f);
        Raylib_cs.Color[] pixels = [];
        window.Draw(scene, () => pixels = Read());
        return pixels;
    }

    private static unsafe Raylib_cs.Color[] Read()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var pixels = new ReadOnlySpan<Raylib_cs.Color>(colors, image.Width * image.Height).ToArray();
            Raylib.UnloadImageColors(colors);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // The same state drawn whole, from nothing kept; the frame after it is drawn whole again.
    private static Raylib_cs.Color[] Whole(WindowFrame window, Scene scene)
    {
        window.KeepFrames = false;
        var pixels = Frame(window, scene);
        window.KeepFrames = true;
        return pixels;
    }

    [DisplayFact]
    public void AFrameAtRestDrawsNoLayerAndIsTheKeptFrameOrNotSwappedAtAll()
    {
        InWindow((window, _) =>
        {
            var stage = Build();
            var first = Frame(window, stage.Scene);
            Assert.True(window.Drew3D && window.DrewUI);
            for (var i = 0; i < 4; i++)
            {
                var still = Frame(window, stage.Scene);
                Assert.False(window.Drew3D, $"frame {i + 2} at rest drew 3D");
                Assert.False(window.DrewUI, $"frame {i + 2} at rest drew UI");
                Assert.True(window.Kept);
                Assert.Equal(first, still);
            }
            Assert.Equal(first, Whole(window, stage.Scene));
            Frame(window, stage.Scene);
            stage.Scene.Frame(1f / 60f);
            // In the window, paced: the window shows this frame already, so nothing is swapped.
            window.Draw(stage.Scene, null, mayHold: true);
            Assert.False(window.Presented);
            Assert.True(window.Kept);
        });
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFirstFrameStraightOnTheWindowShowsWhatTheKeptFramesThatFollowShow(bool smooth)
    {
        InWindow((window, _) =>
        {
            var stage = Build();
            RenderSettings.SmoothEdges = smooth;
            var first = Frame(window, stage.Scene);
            Assert.True(window.Drew3D && window.DrewUI && !window.Kept);
            // The canvas is filled whole at the second frame, then kept.
            var second = Frame(window, stage.Scene);
            Assert.True(window.Drew3D && window.DrewUI && !window.Kept);
            var third = Frame(window, stage.Scene);
            Assert.True(window.Kept && !window.Drew3D && !window.DrewUI);
            Assert.Equal(first, second);
            Assert.Equal(first, third);
            Assert.Equal(first, Whole(window, stage.Scene));
        }, firstOnWindow: true);
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALocalChangeRedrawsAroundItselfAndGivesTheWholeDrawsPixels(bool smooth)
    {
        InWindow((window, _) =>
        {
            var stage = Build();
            // After the build: the scene's host resets process state, the stored setting with it.
            RenderSettings.SmoothEdges = smooth;
            Assert.Equal(smooth, RenderSettings.SmoothEdges);
            var cubeColours = new[] { EColor.FromBytes(20, 200, 90), EColor.FromBytes(40, 60, 230) };
            var step = 0;
            foreach (var change in (string[])["label text", "badge moved", "cube colour", "cube and label", "label and badge"])
            {
                Frame(window, stage.Scene);
                Frame(window, stage.Scene);
                Assert.True(window.Kept);
                step++;
                if (change.Contains("label")) stage.Label.text = "Level " + (10 + step);
                if (change.Contains("badge")) stage.Badge.anchoredPosition += new Vector2(30, 12);
                if (change.Contains("cube")) stage.Cube.material.color = cubeColours[step % 2];
                var kept = Frame(window, stage.Scene);
                Assert.True(window.RedrawnPixels > 0 && window.RedrawnPixels < W * H / 2, $"{change}: redrew {window.RedrawnPixels} pixels");
                // Far apart, the label at the top and the badge at the bottom are redrawn as two small rectangles.
                if (change == "label and badge") Assert.True(window.RedrawnPixels < W * H / 8, $"{change}: redrew {window.RedrawnPixels} pixels");
                Assert.True(window.DrewUI);
                // The frame after, at rest, is the kept one: what was redrawn (and, with smooth edges, resolved) is in it.
                Assert.Equal(kept, Frame(window, stage.Scene));
                Assert.True(window.Kept, $"{change}: the frame after was drawn again");
                var whole = Whole(window, stage.Scene);
                var differ = kept.Zip(whole).Count(p => !p.First.Equals(p.Second));
                Assert.True(differ == 0, $"{change}: {differ} pixels differ from the whole draw");
            }
        });
    }

    [DisplayFact]
    public void NothingUnderAFullWindowOpaquePanelIsDrawn()
    {
        InWindow((window, _) =>
        {
            var stage = Build();
            var open = Frame(window, stage.Scene);
            var cubeAt = Array.FindIndex(open, p => p.R == 200 && p.G == 90 && p.B == 40);
            Assert.True(cubeAt >= 0, "the floor's cubes are on screen");
            stage.Backdrop.SetActive(true);
            var covered = Frame(window, stage.Scene);
            Assert.False(window.Drew3D);
            Assert.True(window.DrewUI);
            Assert.Equal(new Raylib_cs.Color(230, 40, 200, 255), covered[cubeAt]);
            // The floor changes beneath: nothing is drawn for it, the panel stays kept.
            stage.Cube.material.color = EColor.FromBytes(20, 200, 90);
            Assert.Equal(covered, Frame(window, stage.Scene));
            Assert.True(window.Kept);
            Assert.False(window.Drew3D || window.DrewUI);
            stage.Backdrop.SetActive(false);
            var uncovered = Frame(window, stage.Scene);
            Assert.True(window.Drew3D);
            Assert.Equal(uncovered, Whole(window, stage.Scene));
            Assert.Contains(uncovered, p => p.R == 20 && p.G == 200 && p.B == 90);
        });
    }
}
