namespace CubeCanvas.Game;

/// <summary>What the extras builder made: numbers on the cubes, hints, colour keys, picture zoom, the controls card, the view bands.</summary>
public sealed class ExtrasRefs
{
    public required CubeNumbers Numbers { get; init; }
    public required HintFinder Hints { get; init; }
    public required ColorKeys ColorKeys { get; init; }
    public required PictureZoom Zoom { get; init; }
    public required ControlsOverlay Controls { get; init; }
    /// <summary>On the camera rig; the banner and the connection notice are wired in once the services exist.</summary>
    public required ViewBands Bands { get; init; }
}
