using CubeCanvas.Desktop.UI;
using CubeCanvas.Engine;
using Raylib_cs;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// One frame of the game window: the 3D scene, the cube numbers and the UI on top, with smooth edges when
/// they are on. The window host and the benches draw through it, so both measure the frame that ships.
/// Needs the window open from construction to disposal.
/// </summary>
public sealed class WindowFrame : IDisposable
{
    private readonly MsaaTarget _msaa = new();
    private readonly CubeNumberRenderer _numbers = new();

    public WindowFrame(FontProvider fonts, Raylib_cs.Color background)
    {
        Fonts = fonts;
        Batch = new CubeBatchRenderer();
        Scene = new SceneRenderer(Batch, fonts) { ClearColor = background };
        UI = new UIRenderer(fonts);
    }

    public FontProvider Fonts { get; }
    public CubeBatchRenderer Batch { get; }
    public SceneRenderer Scene { get; }
    public UIRenderer UI { get; }
    public CubeNumberRenderer Numbers => _numbers;

    /// <summary>True when the last frame rasterised any 3D (false: it was copied back).</summary>
    public bool Drew3D { get; private set; }

    /// <summary>True when the last frame drew the numbers and the UI.</summary>
    public bool DrewUI { get; private set; }

    /// <summary>Draws the frame between BeginDrawing and EndDrawing; <paramref name="beforeSwap"/> may read the finished frame.</summary>
    public void Draw(Scene scene, Action? beforeSwap = null)
    {
        Raylib.BeginDrawing();
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        _msaa.Begin(RenderSettings.SmoothEdges, width, height);
        Scene.Draw(scene, width, height);
        Drew3D = !Batch.LastStats.Reused && scene.Rendering.worldVisible;
        DrewUI = true;
        _numbers.Draw(Fonts.Font, Scene.LastCamera, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        UI.Draw(scene, Scene.LastCamera);
        _msaa.End();
        beforeSwap?.Invoke();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        // GPU objects go while the context still exists.
        UI.Dispose();
        _msaa.Dispose();
        Scene.Dispose();
        Batch.Dispose();
    }
}
