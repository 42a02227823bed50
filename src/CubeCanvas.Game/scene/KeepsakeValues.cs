using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Tunables of the saved picture image, the time-lapse replay and the keepsake card.</summary>
public static class KeepsakeValues
{
    /// <summary>A crisp 16 px square per cell: a 20 × 20 picture is 320 px, a 100 × 100 one 1600 px.</summary>
    public const int cellPixels = 16;

    /// <summary>Long enough to follow the strokes of a 20 × 20 picture, short enough not to drag on 100 × 100.</summary>
    public const float replayDuration = 3.5f;
    /// <summary>A beat of the gray picture first, so the eye sees where it starts.</summary>
    public const float replayHold = 0.4f;

    /// <summary>Above the next-picture prompt, below the controls card.</summary>
    public const int cardSortingOrder = 55;

    // Three buttons share the 860-wide card, the middle one with the longest caption.
    public const float saveButtonWidth = 250f;
    public const float gifButtonWidth = 340f;
    public const float replayButtonWidth = 190f;
    public const float buttonHeight = 120f;
    public const float buttonGap = 20f;
    public const float buttonFontSize = 36f;
    public const float statusHeight = 110f;
    public const float statusFontSize = 34f;
    public const float ownPictureSide = 560f;
    public const float openFolderWidth = 260f;
    public const float openFolderHeight = 84f;

    public static readonly Color cardColor = new(1f, 1f, 1f, 0.94f);
    public static readonly Color textColor = new(0.2f, 0.18f, 0.3f, 1f);
}
