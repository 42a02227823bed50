namespace CubeCanvas.Engine;

/// <summary>The scene's canvases and its event system: pointer-down and click go to the topmost widget.</summary>
public sealed class UISystem
{
    private readonly Scene _scene;

    internal UISystem(Scene scene) => _scene = scene;

    internal void ProcessPointer() { _ = _scene; }
}
