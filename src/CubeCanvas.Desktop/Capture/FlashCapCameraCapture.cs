using CubeCanvas.Engine;
using CubeCanvas.Game;
using FlashCap;

namespace CubeCanvas.Desktop.Capture;

/// <summary>
/// The machine's cameras through FlashCap (V4L2, DirectShow / Media Foundation, AVFoundation). Frames
/// arrive on the driver's thread, are decoded there and kept as the latest frame; the main thread copies
/// the latest one when it asks. Devices are listed on first use, so a run that never opens the create tab
/// never touches the camera stack.
/// </summary>
public sealed class FlashCapCameraCapture : ICameraCapture, IDisposable
{
    // A preview needs no more than this; larger modes cost decoding time for nothing.
    private const int PreferredMaxWidth = 1280;

    private readonly object _frameLock = new();
    private List<CameraDevice>? _devices;
    private CaptureDeviceDescriptor[] _descriptors = Array.Empty<CaptureDeviceDescriptor>();
    private CaptureDevice? _device;
    private byte[] _frame = Array.Empty<byte>();
    private int _width, _height;
    private long _frameNumber;
    private bool _warnedDecode;

    public IReadOnlyList<CameraDevice> devices => _devices ??= List();

    public bool isPlaying => _device is not null;
    public string? activeDevice { get; private set; }
    public long frameNumber => Interlocked.Read(ref _frameNumber);
    public int videoRotationAngle => 0;

    public bool Start(string? deviceName, int requestedFps)
    {
        Stop();
        var list = devices;
        int index = deviceName is null ? 0 : list.ToList().FindIndex(d => d.name == deviceName);
        if (index < 0 || index >= _descriptors.Length)
        {
            Log.Warning($"Camera device not found: {deviceName ?? "(default)"}");
            return false;
        }
        var descriptor = _descriptors[index];
        var mode = ChooseMode(descriptor.Characteristics, requestedFps);
        if (mode is null)
        {
            Log.Warning($"Camera {descriptor.Name} offers no usable video mode");
            return false;
        }
        try
        {
            _device = descriptor.OpenAsync(mode, OnFrame).GetAwaiter().GetResult();
            _device.StartAsync().GetAwaiter().GetResult();
            activeDevice = list[index].name;
            Log.Info($"Camera {descriptor.Name} started: {mode.Width} x {mode.Height} at {mode.FramesPerSecond} fps");
            return true;
        }
        catch (Exception e)
        {
            // Drivers fail in many ways (busy device, no permission); none of them may end the game.
            Log.Warning($"Camera {descriptor.Name} could not start: {e.Message}");
            Stop();
            return false;
        }
    }

    public void Stop()
    {
        var device = _device;
        _device = null;
        activeDevice = null;
        if (device is null) return;
        try
        {
            device.StopAsync().GetAwaiter().GetResult();
            device.Dispose();
        }
        catch (Exception e)
        {
            Log.Warning($"Camera did not stop cleanly: {e.Message}");
        }
    }

    public bool TryCopyLatestFrame(ref byte[] rgba, out int width, out int height)
    {
        lock (_frameLock)
        {
            width = _width;
            height = _height;
            if (_width == 0) return false;
            int n = _width * _height * 4;
            if (rgba.Length < n) rgba = new byte[n];
            Buffer.BlockCopy(_frame, 0, rgba, 0, n);
            return true;
        }
    }

    public void Dispose() => Stop();

    private List<CameraDevice> List()
    {
        try
        {
            _descriptors = new CaptureDevices().EnumerateDescriptors().Where(d => d.Characteristics.Length > 0).ToArray();
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot list cameras: {e.Message}");
            _descriptors = Array.Empty<CaptureDeviceDescriptor>();
        }
        Log.Info(_descriptors.Length == 0 ? "No camera found" : $"Cameras: {string.Join(", ", _descriptors.Select(d => d.Name))}");
        return _descriptors.Select(d => new CameraDevice(d.Name)).ToList();
    }

    /// <summary>A mode the decoder reads, closest to the asked frame rate, then the largest up to the preferred width.</summary>
    internal static VideoCharacteristics? ChooseMode(IEnumerable<VideoCharacteristics> modes, int requestedFps) =>
        modes.Where(m => m.PixelFormat != PixelFormats.Unknown && m.Width > 0 && m.Height > 0)
            .OrderBy(m => m.Width > PreferredMaxWidth ? 1 : 0)
            .ThenBy(m => Math.Abs((double)m.FramesPerSecond - requestedFps))
            .ThenByDescending(m => m.Width * m.Height)
            .FirstOrDefault();

    private void OnFrame(PixelBufferScope scope)
    {
        try
        {
            // Raw modes come out as a bitmap, MJPEG as a JPEG: both are what the image decoder reads.
            byte[] image = scope.Buffer.ExtractImage();
            scope.ReleaseNow();
            var decoded = ImageFileDecoder.Decode(image, out var error);
            if (decoded is null)
            {
                if (!_warnedDecode) Log.Warning($"Camera frame not readable: {error}");
                _warnedDecode = true;
                return;
            }
            lock (_frameLock)
            {
                _frame = decoded.Rgba;
                _width = decoded.Width;
                _height = decoded.Height;
            }
            Interlocked.Increment(ref _frameNumber);
        }
        catch (Exception e)
        {
            if (!_warnedDecode) Log.Warning($"Camera frame dropped: {e.Message}");
            _warnedDecode = true;
        }
    }
}
