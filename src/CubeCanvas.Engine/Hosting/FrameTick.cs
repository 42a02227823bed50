namespace CubeCanvas.Engine;

/// <summary>
/// One frame as every host runs it: the services advance first (audio, ads, camera feeds), then the scene's
/// frame, with the host's drawing inside it. Written once so a window and a headless run cannot drift apart.
/// </summary>
public static class FrameTick
{
    public static void Run(Scene scene, float frameTime, Action? render = null)
    {
        EngineServices.Update(frameTime);
        scene.Frame(frameTime, render);
    }
}
