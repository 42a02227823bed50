namespace CubeCanvas.Game;

/// <summary>What the keepsake builder made: the painting recorder, the panel with its replay, and the card that hosts it.</summary>
public sealed class KeepsakeRefs
{
    public required PaintTimeLapse TimeLapse { get; init; }
    /// <summary>On the level-complete popup.</summary>
    public required KeepsakePanel Panel { get; init; }
    public TimeLapseReplay Replay => Panel.replay!;
}
