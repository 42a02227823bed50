using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>What the palette builder made, for the level scene to wire up and for tests to reach.</summary>
public sealed class PaletteRefs
{
    public required InputColorGenerator Generator { get; init; }
    public required Canvas Canvas { get; init; }

    /// <summary>The scrolling row along the bottom of the screen.</summary>
    public required GameObject Row { get; init; }

    public required ScrollRect Scroll { get; init; }

    /// <summary>The row's content: the buttons are its children.</summary>
    public required GameObject Content { get; init; }

    public required InputColorsBackground Background { get; init; }
    public required Template ButtonTemplate { get; init; }
}
