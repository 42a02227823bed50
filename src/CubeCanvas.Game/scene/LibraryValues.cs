using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Tunables and looks of the picture library, in canvas units of the 1080 × 1920 reference.</summary>
public static class LibraryValues
{
    /// <summary>Above the play UI and the colour row; popups above the library.</summary>
    public const int SortingOrder = 55;
    public const int PopupSortingOrder = 60;

    /// <summary>Seconds of a screen's slide and fade: quick enough never to wait for, long enough to show where the screen went.</summary>
    public const float TransitionTime = 0.22f;
    /// <summary>Slide distance as a fraction of the screen's width; the fade does the rest.</summary>
    public const float SlideFraction = 0.25f;

    public const float TopBarHeight = 180f;
    public const float TabBarHeight = 200f;
    public const float HeaderHeight = 150f;

    public static readonly Vector2 CategoryCell = new(1000f, 280f);
    public const float CategorySpacing = 30f;
    public const float CoverSize = 230f;

    public const float MinPictureCell = 300f;
    public const int MinPictureColumns = 3;
    public const float PictureGap = 30f;
    public const float PicturePadding = 40f;

    public const float ScrollSensitivity = 120f;

    /// <summary>The hint hand taps about once a second, a finger's depth.</summary>
    public const float HandBobAmplitude = 18f;
    public const float HandBobPeriod = 0.9f;

    public static readonly Color Background = new(0.95f, 0.94f, 0.98f, 1f);
    public static readonly Color Accent = new(0.42f, 0.35f, 0.9f, 1f);
    public static readonly Color AccentDark = new(0.3f, 0.24f, 0.72f, 1f);
    public static readonly Color Card = Color.White;
    public static readonly Color Ink = new(0.16f, 0.14f, 0.26f, 1f);
    public static readonly Color SoftInk = new(0.45f, 0.43f, 0.55f, 1f);
    public static readonly Color Track = new(0.89f, 0.88f, 0.94f, 1f);
    public static readonly Color Done = new(0.2f, 0.72f, 0.42f, 1f);
    public static readonly Color Gold = new(1f, 0.78f, 0.2f, 1f);
    public static readonly Color Hand = new(1f, 0.86f, 0.7f, 1f);
    public static readonly Color Dim = new(0.05f, 0.04f, 0.12f, 0.55f);
    /// <summary>The level-complete card, in reference units: above the win screen's reward card, below its word.</summary>
    public static readonly Vector2 LevelCompleteCard = new(900f, 1640f);
    public static readonly Vector2 LevelCompleteCardLandscape = new(1480f, 960f);
    // Inside the card, from the bottom: the keepsake strip (status line and its two buttons), the next/library
    // buttons, then the picture.
    public const float KeepsakeStripHeight = 250f;
    public const float LevelCompletePicture = 700f;
    /// <summary>Characters a line of the permissions card's message holds in its 780-unit column at the cards' body size.</summary>
    public const int PermissionLineChars = 38;
    public static readonly Color TabIdle = new(0.6f, 0.59f, 0.68f, 1f);
}
