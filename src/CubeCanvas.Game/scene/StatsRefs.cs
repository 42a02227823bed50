using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>What the statistics builder made.</summary>
public sealed class StatsRefs
{
    public required StatsRecorder Recorder { get; init; }
    public required StatsCard Card { get; init; }
    public required Button Button { get; init; }
}
