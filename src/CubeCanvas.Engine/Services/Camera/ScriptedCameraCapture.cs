/*
 * Holds a single latest frame in memory. Start selects a device and allows delivery, PushFrame
 * stores a copy and raises frameNumber, and TryCopyLatestFrame hands the pixels to the reader.
 * Stop ends delivery but keeps the last frame and its number, so it can still be read afterwards.
 */
namespace CubeCanvas.Engine;

/// <summary>A test camera: named devices, and frames pushed by the test while it is playing.</summary>
public sealed class ScriptedCameraCapture : ICameraCapture
{
    private readonly List<CameraDevice> _devices = new();
    private byte[] _frame = Array.Empty<byte>();
    private int _width, _height;

    public ScriptedCameraCapture(params string[] deviceNames)
    {
        foreach (var n in deviceNames) _devices.Add(new CameraDevice(n));
    }

    public IReadOnlyList<CameraDevice> devices => _devices;
    public bool isPlaying { get; private set; }
    public string? activeDevice { get; private set; }
    public long frameNumber { get; private set; }
    public int videoRotationAngle { get; set; }

    public bool Start(string? deviceName, int requestedFps)
    {
        // A null name takes the first device, or none if the list is empty; otherwise the name
        // must match exactly, case included.
        var device = deviceName is null ? (_devices.Count > 0 ? _devices[0] : null) : _devices.Find(d => d.name == deviceName);
        if (device is null)
        {
            Log.Warning($"Camera device not found: {deviceName ?? "(default)"}");
            return false;
        }
        activeDevice = device.name;
        isPlaying = true;
        return true;
    }

    public void Stop()
    {
        isPlaying = false;
        activeDevice = null;
    }

    /// <summary>Delivers a frame; ignored while stopped, as a real camera delivers nothing then.</summary>
    public void PushFrame(byte[] rgba, int width, int height)
    {
        if (!isPlaying) return;
        if (rgba.Length < width * height * 4) throw new ArgumentException("frame too small for its size", nameof(rgba));
        // The copy lets the test reuse or change its array without altering the stored frame.
        _frame = (byte[])rgba.Clone();
        _width = width;
        _height = height;
        frameNumber++;
    }

    public bool TryCopyLatestFrame(ref byte[] rgba, out int width, out int height)
    {
        width = _width;
        height = _height;
        if (frameNumber == 0) return false;
        int n = width * height * 4;
        // The buffer only grows, so it may be longer than the frame: readers must go by width and
        // height, as a 2×2 frame fills just 16 bytes.
        if (rgba.Length < n) rgba = new byte[n];
        Buffer.BlockCopy(_frame, 0, rgba, 0, n);
        return true;
    }
}
