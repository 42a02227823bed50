namespace CubeCanvas.Game;

/// <summary>What the keepsake builder made: the painting recorder, the panel with its replay, and the card that hosts it.</summary>
public sealed class KeepsakeRefs
{
    public required PaintTimeLapse TimeLapse { get; init; }
    /// <summary>On the level-complete popup, set when the library builds it.</summary>
    public KeepsakePanel Panel { get; set; } = null!;
    public TimeLapseReplay Replay => Panel.replay!;
}
