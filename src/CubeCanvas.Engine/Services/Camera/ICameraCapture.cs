namespace CubeCanvas.Engine;

/// <summary>Live camera frames as RGBA32, rows bottom-up (y = 0 at the bottom, as textures are read).</summary>
public interface ICameraCapture
{
    IReadOnlyList<CameraDevice> devices { get; }

    /// <summary>Starts a device by name (null: the first). False after a log line when it cannot start.</summary>
    bool Start(string? deviceName, int requestedFps);

    void Stop();

    bool isPlaying { get; }

    /// <summary>The device in use, or null.</summary>
    string? activeDevice { get; }

    /// <summary>Rises by one for each frame delivered; a reader compares it to tell a new frame.</summary>
    long frameNumber { get; }

    /// <summary>Clockwise rotation, in degrees, to apply to show the frame upright.</summary>
    int videoRotationAngle { get; }

    /// <summary>Copies the latest frame into the buffer (grown when too small). False when no frame has arrived.</summary>
    bool TryCopyLatestFrame(ref byte[] rgba, out int width, out int height);
}
