namespace CubeCanvas.Engine;

public interface IHaptics
{
    /// <summary>Whether this machine can vibrate at all.</summary>
    bool IsSupported { get; }

    /// <summary>Plays the pattern where supported; does nothing otherwise.</summary>
    void Play(HapticType type);
}
