namespace CubeCanvas.Engine;

/// <summary>The desktop has no vibration motor: this reports unsupported, vibrates nothing, and records
/// each request (quietly: one per filled cube would flood the log) so tests and the dev overlay can see them.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public bool IsSupported => false;

    public HapticType? Last { get; private set; }
    public int Count { get; private set; }

    public void Play(HapticType type)
    {
        Last = type;
        Count++;
    }
}
