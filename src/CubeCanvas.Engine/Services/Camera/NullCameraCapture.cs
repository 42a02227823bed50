/*
 * Answers every camera request as if no device were attached. Start logs a warning and fails, so
 * callers go down their ordinary failure path without a null check.
 */
namespace CubeCanvas.Engine;

/// <summary>A machine without cameras.</summary>
public sealed class NullCameraCapture : ICameraCapture
{
    public IReadOnlyList<CameraDevice> devices => Array.Empty<CameraDevice>();
    public bool isPlaying => false;
    public string? activeDevice => null;
    public long frameNumber => 0;
    public int videoRotationAngle => 0;

    public bool Start(string? deviceName, int requestedFps)
    {
        Log.Warning("No camera device found");
        return false;
    }

    public void Stop() { }

    public bool TryCopyLatestFrame(ref byte[] rgba, out int width, out int height)
    {
        // The caller's buffer is left untouched.
        width = height = 0;
        return false;
    }
}
