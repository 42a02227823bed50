/*
 * Checks that the renderer copies back a kept frame only while nothing has changed, and that a
 * partial redraw equals a full one. Each test draws the same scene repeatedly through Frame: a 5 ×
 * 5 grid of transparent cubes over a lit floor. It then compares the pixels and reads LastStats,
 * which describes the latest draw and so must be read before the next one. The renderer is shared
 * with other tests, so its settings, layers and kept frame are put back at the end.
 */
using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using Raylib_cs;

namespace CubeCanvas.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class FrameReuseWindowTests(WindowFixture window)
{
    private const int W = WindowFixture.Width;
    private const int H = WindowFixture.Height;
    /// <summary>
    /// Aims at the middle of the grid, where cube 12 stands: 12 % 5 = 2 gives x = 2, and -(12 / 5)
    /// gives z = -2.
    /// </summary>
    private static readonly RenderCamera Camera = new(new Vector3(-3f, 9f, 2f), new Vector3(2f, 0f, -2f), Vector3.UnitY, 50f, 0.1f, 100f);

    /// <summary>
    /// The tests edit these arrays and _extra in place. xUnit builds a new instance of the class
    /// for each case, so such edits do not reach the next one, unlike changes to the shared
    /// renderer.
    /// </summary>
    private readonly Matrix4x4[] _worlds = [.. Enumerable.Range(0, 25).Select(i => Matrix4x4.CreateTranslation(i % 5, 0.5f, -(i / 5)))];
    private int _extra;
    /// <summary>
    /// Red rises by 9 per cube, up to 216 for the last, so no two cubes share a colour and one
    /// drawn from the wrong slot would show.
    /// </summary>
    private readonly Color[] _jelly = [.. Enumerable.Range(0, 25).Select(i => new Color((byte)(i * 9), (byte)140, (byte)200, (byte)150))];

    public static TheoryData<string, bool> Targets => new() { { "window", false }, { "smooth edges", true } };

    [DisplayTheory]
    [MemberData(nameof(Targets))]
    public void AStillSceneIsCopiedBackPixelForPixel(string name, bool smooth)
    {
        using var msaa = NewMsaa();
        using var floor = new Floor(window.Renderer);
        // Drops whatever an earlier test left kept, so that the first frame below has to be drawn.
        window.Renderer.ForgetFrame();
        // The first frame from a new camera is drawn; the second, once the camera stayed, is drawn and kept.
        var drawn = Frame(msaa, smooth, Camera);
        Assert.False(window.Renderer.LastStats.Reused);
        Assert.Equal(drawn, Frame(msaa, smooth, Camera));
        Assert.False(window.Renderer.LastStats.Reused);
        for (var i = 0; i < 3; i++)
        {
            var copied = Frame(msaa, smooth, Camera);
            Assert.True(window.Renderer.LastStats.Reused, $"{name}: frame {i + 3} of a still scene was drawn again");
            Assert.Equal(drawn, copied);
        }
        window.Renderer.ForgetFrame();
    }

    // Whether the change is local enough to redraw only around it (null: bounded, but it may cover too much for that).
    public static TheoryData<string, bool?, bool> Changes => new()
    {
        { "jelly colour", true, false }, { "jelly colour", true, true }, { "jelly moved", true, false }, { "floor cell", true, false },
        { "jelly removed", null, false }, { "small cube appears", true, false }, { "camera", false, false }, { "light", false, false }, { "floor placement", false, false },
        { "layer added", false, false }, { "forgotten", false, false },
    };

    [DisplayTheory]
    [MemberData(nameof(Changes))]
    public void AnyChangeGivesTheFrameAFullDrawGives(string change, bool? local, bool smooth)
    {
        using var msaa = NewMsaa();
        using var floor = new Floor(window.Renderer);
        // A scene this small is cheaper drawn whole; here every local change is redrawn in part.
        window.Renderer.PartialWorthTriangles = 0;
        // Three still frames are needed to reach the starting point: one drawn, one drawn and
        // kept, one copied. Without them the change would meet no kept frame and the test would
        // prove nothing.
        Frame(msaa, smooth, Camera);
        Frame(msaa, smooth, Camera);
        var before = Frame(msaa, smooth, Camera);
        Assert.True(window.Renderer.LastStats.Reused);

        var camera = Camera;
        FlatLayer? added = null;
        var count = _worlds.Length;
        switch (change)
        {
            case "jelly colour": _jelly[12] = new Color(250, 20, 20, 220); break;
            case "jelly moved": _worlds[12] *= Matrix4x4.CreateTranslation(0f, 1f, 0f); break;
            // Only the last cube, index 24, is left out; the arrays keep their length and Frame
            // submits a shorter slice.
            case "jelly removed": count = 24; break;
            case "small cube appears": _extra = 1; break;
            case "camera": camera = Camera with { Position = Camera.Position + new Vector3(0.3f, 0f, 0f) }; break;
            case "light": window.Renderer.Light = window.Renderer.Light with { Ambient = new Vector3(0.1f) }; break;
            case "floor cell": floor.Layer.SetCell(2, 2, new Color(20, 20, 250, 255)); break;
            case "floor placement": floor.Layer.TileFill = 0.5f; break;
            case "layer added":
                added = window.Renderer.CreateFlatLayer(1, 1, new Vector3(2f, 1.5f, -2f), Vector3.UnitX, -Vector3.UnitZ);
                added.SetCell(0, 0, new Color(250, 250, 20, 255));
                added.Style = InstanceStyle.Unlit;
                break;
            case "forgotten": window.Renderer.ForgetFrame(); break;
        }
        try
        {
            var after = Frame(msaa, smooth, camera, count);
            // Read now, because the comparison frame drawn below replaces these figures.
            var stats = window.Renderer.LastStats;
            Assert.False(stats.Reused, $"{change}: the old frame was copied back");
            if (local == true)
            {
                // A partial redraw must touch at least one pixel but no more than a quarter of the
                // window; a full draw reports 0, as the next branch expects.
                Assert.InRange(stats.RedrawnPixels, 1, W * H / 4);
            }
            else if (local == false)
            {
                Assert.Equal(0, stats.RedrawnPixels);
            }
            // Forgetting the frame alters nothing in the scene, so its pixels may equal the old
            // ones. Every other change must be visible, or a stale picture could pass.
            if (change != "forgotten")
            {
                Assert.NotEqual(before, after);
            }
            // The reference is the same changed scene drawn with reuse turned off, so stale pixels
            // left outside a partial redraw would show as a difference.
            Assert.Equal(Frame(msaa, smooth, camera, count, reuse: false), after);
            // And the changed scene, once still, is kept in its turn.
            Frame(msaa, smooth, camera, count);
            Assert.Equal(after, Frame(msaa, smooth, camera, count));
            Assert.True(window.Renderer.LastStats.Reused);
        }
        finally
        {
            // Runs even when an assertion fails; otherwise the altered light, the zero threshold
            // or the added layer would carry over into later tests on this renderer.
            window.Renderer.Light = DirectionalLight.Default;
            window.Renderer.PartialWorthTriangles = CubeBatchRenderer.DefaultPartialWorthTriangles;
            if (added is not null)
            {
                window.Renderer.RemoveFlatLayer(added);
            }
            // Leave the window's renderer drawing every frame for the other tests.
            window.Renderer.ForgetFrame();
        }
    }

    [DisplayFact]
    public void SwitchingSmoothEdgesNeverCopiesBackTheOtherTargetsFrame()
    {
        using var msaa = NewMsaa();
        using var floor = new Floor(window.Renderer);
        Frame(msaa, false, Camera);
        Frame(msaa, false, Camera);
        Frame(msaa, false, Camera);
        Assert.True(window.Renderer.LastStats.Reused);
        // Camera and scene are unchanged here, so the switch of target is the only reason not to
        // reuse the kept frame.
        var smooth = Frame(msaa, true, Camera);
        Assert.False(window.Renderer.LastStats.Reused);
        Frame(msaa, true, Camera);
        Assert.Equal(smooth, Frame(msaa, true, Camera));
        Assert.True(window.Renderer.LastStats.Reused);
        // The plain frame was kept earlier, but going back to it must still draw anew.
        Frame(msaa, false, Camera);
        Assert.False(window.Renderer.LastStats.Reused);
        window.Renderer.ForgetFrame();
    }

    // The multisampled target reads GL entry points of the open window.
    private MsaaTarget NewMsaa()
    {
        _ = window.Renderer;
        return new MsaaTarget();
    }

    /// <summary>
    /// Draws one whole frame and returns its pixels. The cubes, colours and _extra are read at each
    /// call, so edits made between calls appear in the next frame; count takes the first entries
    /// and cannot exceed 25.
    /// </summary>
    private Color[] Frame(MsaaTarget msaa, bool smooth, RenderCamera camera, int count = 25, bool reuse = true) => window.Capture(r =>
    {
        msaa.Begin(smooth, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.ClearBackground(WindowFixture.Background);
        r.Submit(r[PrimitiveMesh.RoundedCube], InstanceStyle.Transparent, _worlds.AsSpan(0, count), _jelly.AsSpan(0, count));
        if (_extra > 0)
        {
            r.Submit(r[PrimitiveMesh.Cube], InstanceStyle.Opaque, Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateTranslation(1f, 1.2f, -1f), new Color(250, 250, 250, 255));
        }
        r.Draw(camera, W, H, reuse);
        msaa.End();
    });

    // A lit floor of 5 × 5 tiles under the jelly.
    private sealed class Floor : IDisposable
    {
        private readonly CubeBatchRenderer _renderer;

        public Floor(CubeBatchRenderer renderer)
        {
            _renderer = renderer;
            Layer = renderer.CreateFlatLayer(5, 5, Vector3.Zero, Vector3.UnitX, -Vector3.UnitZ);
            Layer.SetCells([.. Enumerable.Range(0, 25).Select(i => new Color((byte)(100 + i * 5), (byte)(200 - i * 4), (byte)90, (byte)255))]);
            Layer.TileFill = 0.9f;
        }

        public FlatLayer Layer { get; }

        /// <summary>
        /// The layer belongs to the renderer from its creation, so it would go on being drawn in
        /// later tests if it were not removed.
        /// </summary>
        public void Dispose() => _renderer.RemoveFlatLayer(Layer);
    }
}
