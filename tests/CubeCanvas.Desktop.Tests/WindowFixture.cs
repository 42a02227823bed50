/*
 * Opens one raylib window on demand and gives tests the pixels of what they draw in it. The first
 * read of Renderer opens the window and then creates the renderer, which later captures reuse.
 * Capture runs the caller's drawing inside one frame and reads the screen before the frame ends.
 * Dispose releases the renderer before the window, and does nothing if no test drew.
 */
using CubeCanvas.Desktop.Rendering;
using Raylib_cs;

namespace CubeCanvas.Desktop.Tests;

/// <summary>One window and renderer for all window tests, opened on first use so skipped runs never touch the display.</summary>
public sealed unsafe class WindowFixture : IDisposable
{
    public const int Width = 480;
    public const int Height = 640;
    public static readonly Color Background = new(20, 20, 20, 255);

    private CubeBatchRenderer? _renderer;

    public CubeBatchRenderer Renderer
    {
        get
        {
            if (_renderer is null)
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                using (DisplayProbe.Connect())
                    Raylib.InitWindow(Width, Height, "CubeCanvas tests");
                _renderer = new CubeBatchRenderer();
            }
            return _renderer;
        }
    }

    /// <summary>Draws one frame and returns its pixels, row-major from the top-left.</summary>
    public Color[] Capture(Action<CubeBatchRenderer> draw)
    {
        var renderer = Renderer;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        draw(renderer);
        // raylib collects draws in a batch; unless it is flushed here, the last ones could be
        // missing from the image read next.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            Assert.Equal(Width, image.Width);
            var colors = Raylib.LoadImageColors(image);
            // Copied to a managed array because the native colours are freed on the next line.
            var pixels = new ReadOnlySpan<Color>(colors, image.Width * image.Height).ToArray();
            Raylib.UnloadImageColors(colors);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_renderer is not null)
        {
            _renderer.Dispose();
            Raylib.CloseWindow();
        }
    }
}
