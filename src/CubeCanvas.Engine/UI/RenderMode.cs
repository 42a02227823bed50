namespace CubeCanvas.Engine;

/// <summary>How a canvas is placed: over the screen, or as a flat panel in the 3D world.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    WorldSpace,
}
