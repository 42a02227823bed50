using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Tunables of the cube numbers, hints, keyboard help and picture zoom.</summary>
public static class ExtrasValues
{
    // CubeNumbers
    /// <summary>Resting cubes show a number from this on-screen width up, a 15 px digit: a 20 × 20 picture
    /// in the default window just misses it, any zoom brings the numbers in.</summary>
    public const float floorMinCellPixels = 30f;
    public const float digitScale = 0.5f;
    /// <summary>A raised piece in a 16 : 9 window has cubes 0.69 times as wide as the same window turned upright
    /// (its height, not its width, limits it): 0.72 of the cube keeps the digits as tall as there.</summary>
    public const float landscapeRaisedDigitScale = 0.72f;

    /// <summary>40 × 40 and up: cubes about 13 px wide in the default window, where turned jelly is noise.</summary>
    public const int calmFromCells = 1600;

    // HintFinder: three pulses of the tutorial flash, about 2.7 s, long enough to spot, short enough not to nag.
    public const int hintPulses = 3;
    /// <summary>The highlight ring's warm yellow, dense: it reads on white, grey and coloured cubes alike.</summary>
    public static readonly Color hintColor = new(1f, 0.78f, 0.15f, 0.85f);
    /// <summary>The hint button's gap over the colour row's band, in canvas units.</summary>
    public const float hintButtonAboveRow = 30f;

    // PictureZoom
    public const float zoomPerNotch = 0.85f;
    /// <summary>About four cubes across the narrow side: a 40 × 40 picture zooms in tenfold.</summary>
    public const float minZoomFov = 3f;
    public const float doubleClickTime = 0.35f;
    public const float doubleClickPixels = 10f;

    // CameraFOV: shares of the view kept clear at the top (heads-up band) and the bottom (colour row).
    public const float viewTopInset = 0.08f;
    /// <summary>Portrait: a raised piece spans at most the middle two thirds of the width, so the syringe leaning
    /// from its edge columns stays in the window.</summary>
    public const float raisedSideShare = 0.165f;
    /// <summary>Landscape: kept free above and below a raised piece, for the syringe's cap over its top row.</summary>
    public const float raisedEdgeShare = 0.06f;
    /// <summary>Kept free beside the win's revealed picture, for its frame.</summary>
    public const float revealSideShare = 0.04f;
    /// <summary>The room the painting hint's caption takes under a raised piece: past the row's band, the top of the
    /// tray behind it, then the piece's ring, the caption's line (44 units at 1.4) and a gap on each side of it.</summary>
    public const float captionBandUnits = PaletteSceneBuilder.DimHeight - viewBottomBandUnits + 20f + 62f + 2f * TutorialValues.CaptionGapUnits;
    public const float viewBottomInset = 0.17f;
    /// <summary>The same bands in canvas units, which they keep at any window shape: the heads-up card
    /// (margin and card) and the colour row (its lift and height). In a 1080 × 1920 portrait 12 % and 17 %.</summary>
    public const float viewTopBandUnits = UIValues.TopBarHeight;
    public const float viewBottomBandUnits = PaletteSceneBuilder.RowBottom + PaletteSceneBuilder.RowHeight;

    // Controls card
    public const int overlaySortingOrder = 40;
    public const string controlsText =
        "Click a piece: raise it\n" +
        "Drag: paint with the syringe\n" +
        "1-9, 0: choose colour 1-10\n" +
        "Tab / Shift+Tab: next / previous colour\n" +
        "H or magnifier: find the cells left\n" +
        "N: numbers on the cubes on / off\n" +
        "Wheel: zoom the picture\n" +
        "Right or middle drag: pan\n" +
        "Home or double-click: whole picture\n" +
        "Left / Right: previous / next level\n" +
        "L: open / close the library\n" +
        "Escape: back, or close what is open\n" +
        "Enter / Space: play, next picture\n\n" +
        "F1 or ?: show / hide this card";
}
