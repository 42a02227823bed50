using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The screens' look and timing: sizes in canvas units (1080 across in portrait), colours, speeds.</summary>
public static class UIValues
{
    /// <summary>The screens draw over the colour row (3) and under the development overlay (100).</summary>
    public const int ScreensSortingOrder = 10;
    public const int ConfettiSortingOrder = 70;
    /// <summary>The framed picture and its word: over the screens, under the cards.</summary>
    public const int RevealSortingOrder = 15;
    /// <summary>The coins and their counter: over the level-complete card (popups at 60), under the confetti.</summary>
    public const int CoinSortingOrder = 65;
    public const float RevealFrameWidth = 16f;
    public const float RevealWordSize = 120f;
    public static readonly Color RevealFrameColor = new(1f, 1f, 1f, 1f);

    public const float IconButtonSize = 140f;
    public const float EdgeMargin = 40f;
    public const float TopBarHeight = 230f;
    public const float ProgressBarWidth = 520f;
    public const float ProgressBarHeight = 34f;
    /// <summary>The level card's width in landscape, where it stands in the column beside the picture.</summary>
    public const float CompactInfoWidth = 460f;
    /// <summary>Landscape: the left column (corner button, level card) from the window's edge, in the heads-up layer's units.</summary>
    public const float LandscapeSideUnits = EdgeMargin * 2f + CompactInfoWidth;
    /// <summary>Landscape: kept clear above and below the picture, in the heads-up layer's units.</summary>
    public const float LandscapeEdgeUnits = 40f;

    /// <summary>Alpha per second of the win panel's fade: in within a third of a second.</summary>
    public const float revealSpeed = 3f;

    // Win word, in front of the camera: its height as a share of the screen and where it sits.
    public const float WinWordDistance = 10f;
    public const float WinWordScreenHeight = 0.1f;
    public const float WinWordScreenUp = 0.72f;

    public static readonly Color Backdrop = new(0.09f, 0.08f, 0.2f, 0.62f);
    public static readonly Color TitleColor = Color.White;
    public static readonly Color TitleOutline = new(0.18f, 0.12f, 0.42f, 1f);
    public static readonly Color Ink = new(0.2f, 0.18f, 0.32f, 1f);
    public static readonly Color SoftInk = new(0.42f, 0.4f, 0.55f, 1f);
    /// <summary>Every card's plate: opaque, so nothing beneath reads through its text.</summary>
    public static readonly Color CardColor = new(0.98f, 0.97f, 1f, 1f);
    public static readonly Color ButtonPlate = new(1f, 1f, 1f, 0.94f);

    public static readonly Color IconColor = new(0.32f, 0.3f, 0.62f, 1f);
    public static readonly Color Accent = new(0.42f, 0.38f, 0.95f, 1f);
    public static readonly Color Go = new(0.25f, 0.76f, 0.42f, 1f);
    public static readonly Color Coin = new(1f, 0.78f, 0.18f, 1f);
    public static readonly Color Track = new(0.82f, 0.81f, 0.88f, 1f);
    public static readonly Color WinWord = new(1f, 0.84f, 0.22f, 1f);
    public static readonly Color WinWordOutline = new(0.45f, 0.2f, 0.05f, 1f);

    /// <summary>The win confetti's bright pieces; the gold is deeper than the word of praise's, so the two never read as one.</summary>
    public static readonly Color[] ConfettiColors =
    {
        new(1f, 0.35f, 0.45f, 1f), new(0.35f, 0.75f, 1f, 1f), new(1f, 0.72f, 0.08f, 1f), new(0.45f, 0.9f, 0.5f, 1f), new(0.75f, 0.45f, 1f, 1f),
    };

    // Last: it reads the colours above, which must be set first.
    /// <summary>
    /// Every card's one look. Buttons are pills: the main one in the accent, the other on the track colour. The close
    /// button shares the title's band in the top right corner, on a plate that shows on the light card.
    /// </summary>
    public static readonly CardStyle Cards = new()
    {
        PlateColor = CardColor,
        CornerUnits = 56f,
        Padding = 60f,
        TitleSize = 68f,
        TitleColor = Ink,
        TitleBand = 150f,
        BodySize = 40f,
        BodyColor = SoftInk,
        InkColor = Ink,
        PrimaryColor = Accent,
        PrimaryTextColor = Color.White,
        PrimaryHeight = 130f,
        PrimaryTextSize = 50f,
        SecondaryColor = new(0.89f, 0.88f, 0.94f, 1f),
        SecondaryTextColor = Ink,
        SecondaryHeight = 110f,
        SecondaryTextSize = 42f,
        ButtonWidth = 560f,
        CloseSize = 100f,
        CloseInset = 75f,
        ClosePlateColor = new(0.91f, 0.9f, 0.96f, 1f),
        CloseIconColor = IconColor,
        VeilColor = new(0.05f, 0.04f, 0.12f, 0.55f),
        DeepVeilColor = new(0.05f, 0.04f, 0.12f, 0.86f),
        CoverVeilColor = new(0.05f, 0.04f, 0.12f, 1f),
    };
}
