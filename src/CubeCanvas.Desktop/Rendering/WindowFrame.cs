using System.Numerics;
using CubeCanvas.Desktop.UI;
using CubeCanvas.Engine;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// One frame of the game window: the 3D scene, the cube numbers and the UI on top, with smooth edges when
/// they are on. The window host and the benches draw through it, so both measure the frame that ships.
/// The finished frame is kept: when nothing in the 3D, the numbers or the UI changed it is copied back
/// whole, and when a little changed only the rectangle around the changes is drawn again, every layer in
/// it, the rest copied back. What an opaque panel covering the window hides is not drawn at all.
/// Needs the window open from construction to disposal.
/// </summary>
public sealed class WindowFrame : IDisposable
{
    private readonly MsaaTarget _msaa = new();
    private readonly CubeNumberRenderer _numbers = new();
    private readonly UIFrameDiff _uiDiff = new();
    private readonly Raylib_cs.Color _background;
    private readonly Action<Rectangle> _addChange;
    private readonly FrameCanvas _canvas = new();
    private DirtyArea _changes;
    private readonly ChangedRects _rects = new();
    private Vector2 _scale;
    private int _renderHeight;

    public WindowFrame(FontProvider fonts, Raylib_cs.Color background)
    {
        Fonts = fonts;
        _background = background;
        Batch = new CubeBatchRenderer();
        // A cube's jelly fills its cell when tiny: the gap around it would be under a pixel.
        Scene = new SceneRenderer(Batch, fonts) { ClearColor = background, TinyFill = 1f / CubeCanvas.Game.SceneValues.JellySize };
        UI = new UIRenderer(fonts);
        _addChange = AddChange;
    }

    public FontProvider Fonts { get; }
    public CubeBatchRenderer Batch { get; }
    public SceneRenderer Scene { get; }
    public UIRenderer UI { get; }
    public CubeNumberRenderer Numbers => _numbers;

    /// <summary>Off, every frame is drawn whole (for measuring what that costs, and as the reference in tests).</summary>
    public bool KeepFrames { get; set; } = true;

    /// <summary>
    /// On, the first frame goes straight onto the window, the kept frames start with the second: the software
    /// renderer spends some 40 ms setting up its first copy from a framebuffer, which would otherwise come
    /// before anything shows. The same pixels either way.
    /// </summary>
    public bool FirstOnWindow { get; init; }

    /// <summary>True when the last frame rasterised any 3D (false: it was copied back or hidden).</summary>
    public bool Drew3D { get; private set; }

    /// <summary>True when the last frame drew any numbers or UI (false: the kept frame was copied back).</summary>
    public bool DrewUI { get; private set; }

    /// <summary>GL pixels drawn again at the last frame when only part of it was (0 when whole or none).</summary>
    public int RedrawnPixels { get; private set; }

    /// <summary>True when the last frame was the kept one copied back whole.</summary>
    public bool Kept { get; private set; }

    /// <summary>True when the last frame was put on the window (false: the window still showed it, nothing was swapped).</summary>
    public bool Presented { get; private set; }

    /// <summary>Draws and shows a frame; <paramref name="beforeSwap"/> may read the finished frame.</summary>
    public void Draw(Scene scene, Action? beforeSwap = null) => Draw(scene, beforeSwap, mayHold: false);

    /// <summary>
    /// As <see cref="Draw(CubeCanvas.Engine.Scene, Action?)"/>; with <paramref name="mayHold"/>, a frame with nothing
    /// new is not drawn or swapped at all (the window still shows it) and <see cref="Presented"/> is false: the
    /// caller then polls input and waits out the frame itself.
    /// </summary>
    public void Draw(Scene scene, Action? beforeSwap, bool mayHold)
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        int screenWidth = Raylib.GetScreenWidth(), screenHeight = Raylib.GetScreenHeight();
        _scale = new Vector2(width / (float)Math.Max(screenWidth, 1), height / (float)Math.Max(screenHeight, 1));
        _renderHeight = height;
        var smooth = RenderSettings.SmoothEdges;

        var items = scene.UI.CollectDrawList();
        _rects.Clear(width, height);
        var cover = UIRenderer.OpaqueCover(items, screenWidth, screenHeight);
        var hidden = cover >= 0 || !scene.Rendering.worldVisible;
        if (hidden)
        {
            Scene.Skip(scene);
            _changes = new DirtyArea(Matrix4x4.Identity, width, height) { Full = !KeepFrames || _shownHidden != true };
        }
        else
        {
            Scene.ReuseStillFrames = KeepFrames;
            _changes = Scene.Prepare(scene, width, height, _rects);
            _changes.Full |= !KeepFrames || _shownHidden != false;
        }
        _shownHidden = hidden;
        // The 3D filed its changes in the rectangles; the numbers' and the UI's go beside them.
        var camera = Scene.LastCamera;
        _numbers.Collect(Fonts.Font, camera, screenWidth, screenHeight, hidden, _changes.Full ? null : _addChange);
        var from = Math.Max(cover, 0);
        if (!_uiDiff.Compare(items, from, UI, camera, _addChange))
        {
            _changes.Full = true;
        }
        // The canvas of another size or sample count holds nothing of this frame.
        _changes.Full |= smooth != _shownSmooth || width != _shownSize.Width || height != _shownSize.Height;
        _shownSmooth = smooth;
        _shownSize = (width, height);

        Kept = false;
        RedrawnPixels = 0;
        var unchanged = KeepFrames && _canvas.HoldsFrame && !_changes.Full && _rects.Count == 0;
        if (unchanged)
        {
            Kept = true;
            Drew3D = DrewUI = false;
            if (!hidden) Batch.SkipPrepared();
            if (mayHold && _windowShowsCanvas && beforeSwap is null)
            {
                // The window shows this very frame already.
                Presented = false;
                return;
            }
        }
        Raylib.BeginDrawing();
        var onWindow = FirstOnWindow && !_drawnOnce;
        _drawnOnce = true;
        if (onWindow || !_canvas.Bind(smooth, width, height))
        {
            // No canvas on this driver (or not yet): every frame is drawn whole on the window.
            _msaa.Begin(smooth, width, height);
            DrawLayers(scene, items, from, hidden, null);
            _msaa.End();
        }
        else if (unchanged)
        {
            _canvas.Present(_rects);
        }
        else if (KeepFrames && _canvas.HoldsFrame && !_changes.Full && _rects.Area * 2 <= width * (long)height)
        {
            // Only the rectangles around the changes, every layer in each, over the frame the canvas still holds.
            for (var i = 0; i < _rects.Count; i++)
            {
                var r = _rects[i];
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(r.X, r.Y, r.W, r.H);
                DrawLayers(scene, items, from, hidden, r);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
            }
            RedrawnPixels = (int)_rects.Area;
            _canvas.Present(_rects);
        }
        else
        {
            DrawLayers(scene, items, from, hidden, null);
            _canvas.HoldsFrame = KeepFrames;
            _canvas.Present();
        }
        beforeSwap?.Invoke();
        Raylib.EndDrawing();
        Presented = true;
        _windowShowsCanvas = _canvas.HoldsFrame;
    }

    private bool _windowShowsCanvas;
    private bool _drawnOnce;

    private bool _shownSmooth;
    private (int Width, int Height) _shownSize;
    private bool? _shownHidden;

    private void DrawLayers(Scene scene, IReadOnlyList<UIDrawItem> items, int from, bool hidden, (int X, int Y, int W, int H)? within)
    {
        Raylib.ClearBackground(_background);
        Drew3D = !hidden;
        if (!hidden)
        {
            Scene.DrawPrepared(scene, within);
        }
        // The rectangle in window pixels, y down, as the labels are placed.
        _numbers.Draw(Fonts.Font, within is { } r
            ? new Rectangle(r.X / _scale.X, (_renderHeight - (r.Y + r.H)) / _scale.Y, r.W / _scale.X, r.H / _scale.Y)
            : null);
        UI.Draw(items, from, Scene.LastCamera, within, _uiDiff);
        DrewUI = true;
    }

    // Window pixels (y down) to GL pixels.
    private void AddChange(Rectangle r)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        _rects.Add(r.X * _scale.X, _renderHeight - (r.Y + r.Height) * _scale.Y, (r.X + r.Width) * _scale.X, _renderHeight - r.Y * _scale.Y);
    }

    public void Dispose()
    {
        // GPU objects go while the context still exists.
        _canvas.Dispose();
        UI.Dispose();
        _msaa.Dispose();
        Scene.Dispose();
        Batch.Dispose();
    }
}
