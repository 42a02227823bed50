namespace CubeCanvas.Engine;

/// <summary>The desktop has no vibration motor: this reports unsupported, vibrates nothing, and records
/// each request (quietly: one per filled cube would flood the log) so tests and the dev overlay can see them.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private const int MaxRecorded = 1000;
    private readonly List<HapticType> _played = new();

    public bool IsSupported => false;

    public HapticType? Last { get; private set; }
    public int Count { get; private set; }

    /// <summary>The types played, oldest first; only the latest few hundred are kept in long sessions.</summary>
    public IReadOnlyList<HapticType> Played => _played;

    public void Play(HapticType type)
    {
        Last = type;
        Count++;
        if (_played.Count >= MaxRecorded) _played.RemoveRange(0, MaxRecorded / 2);
        _played.Add(type);
    }
}
