using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The world the level stands in: tunables, camera rig, light, the floor's parent and templates, the highlight ring.</summary>
public sealed class WorldRefs
{
    public required GameValues GameValues { get; init; }
    public required GameObject CameraRig { get; init; }
    public required CameraFOV CameraFOV { get; init; }
    public required Camera Camera { get; init; }
    public required Light Light { get; init; }
    public required Transform ImageGrid { get; init; }
    public required Template CubeTemplate { get; init; }
    public required Template PieceBaseTemplate { get; init; }
    public required GameObject OuterRing { get; init; }
}
