using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Tunable values of picture creation.</summary>
public static class CreateValues
{
    // Sides 50..100 in steps of 10: 2,500 to 10,000 cubes, the range the floor stays smooth at.
    public const int minSize = 50;
    public const int maxSize = 100;
    public const int maxColorPaletteSize = 50;
    public const float minColorPaletteDiff = 0.1f;

    /// <summary>Above the HUD and the win prompt, below the development overlay.</summary>
    public const int HostSortingOrder = 70;

    /// <summary>Seconds for the progress bar's sweep while the palette is made.</summary>
    public const float ProgressSweepTime = 1.2f;

    public static readonly Color Background = new(0.96f, 0.95f, 0.93f, 1f);
    public static readonly Color Panel = new(1f, 1f, 1f, 1f);
    public static readonly Color Ink = new(0.2f, 0.18f, 0.3f, 1f);
    public static readonly Color SoftInk = new(0.42f, 0.4f, 0.5f, 1f);
    public static readonly Color Accent = new(0.36f, 0.55f, 0.95f, 1f);
    public static readonly Color ButtonFace = new(0.9f, 0.9f, 0.95f, 1f);
    // Layout: the preview box and the controls box (size, slider, buttons, path field, message), stacked in
    // portrait within the 1,390 units between the library's bars, side by side in landscape.
    public const float PreviewColumnHeight = 780f;
    public const float ControlsColumnHeight = 554f;
    public const float ColumnGap = 20f;
    /// <summary>The message's 40-unit letters average about 22 units: 44 of them fill its 1,000-unit line.</summary>
    public const int MessageLineChars = 44;
    public static readonly System.Numerics.Vector2 PreviewLandscapeAnchor = new(0.3f, 0.5f);
    public static readonly System.Numerics.Vector2 ControlsLandscapeAnchor = new(0.72f, 0.5f);

    public static readonly Color PreviewBack = new(0.82f, 0.82f, 0.84f, 1f);
    public static readonly Color Error = new(0.78f, 0.22f, 0.22f, 1f);
}
