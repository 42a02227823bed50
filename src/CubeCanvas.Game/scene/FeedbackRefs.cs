using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>What <see cref="FeedbackSceneBuilder.Build"/> made, for the scene composition and tests.</summary>
public sealed class FeedbackRefs
{
    public required SoundManager Sound { get; init; }
    public required AudioSource MainSource { get; init; }
    public required GameObject AudioPool { get; init; }
    public required HapticsManager Haptics { get; init; }
    public required HapticPulse Pulse { get; init; }
    /// <summary>Every clip made, by name.</summary>
    public required IReadOnlyDictionary<string, AudioClip> Clips { get; init; }
}
