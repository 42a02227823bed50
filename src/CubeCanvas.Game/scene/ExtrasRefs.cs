namespace CubeCanvas.Game;

/// <summary>What the extras builder made: numbers on the cubes, hints, colour keys, picture zoom, the controls card.</summary>
public sealed class ExtrasRefs
{
    public required CubeNumbers Numbers { get; init; }
    public required HintFinder Hints { get; init; }
    public required ColorKeys ColorKeys { get; init; }
    public required PictureZoom Zoom { get; init; }
    public required ControlsOverlay Controls { get; init; }
}
