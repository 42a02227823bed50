using CubeCanvas.Engine;

namespace CubeCanvas.Desktop;

/// <summary>Runs a scene without a window on a fixed 1/60 s clock.</summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    public static int Run(Scene scene, int frames, Action? beforeFrame = null, Func<bool>? quitRequested = null)
    {
        for (var i = 0; i < frames && quitRequested?.Invoke() != true; i++)
        {
            beforeFrame?.Invoke();
            FrameTick.Run(scene, FrameTime);
        }
        return 0;
    }
}
