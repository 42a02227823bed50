namespace CubeCanvas.Game;

/// <summary>How the fixed-size bands (heads-up bar, colour row, banner) shrink on windows shorter than the tall layout.</summary>
public static class ShortWindowValues
{
    /// <summary>The portrait layout's height (1080 across at 9 : 16): any window at least this tall in canvas
    /// units, every portrait one among them, shows the bands at full size.</summary>
    public const float FullHeight = 1920f;
    /// <summary>A 16 : 9 landscape window is 1080 units tall; 0.6 gives the bar and row about 13 % and 18 % of it
    /// instead of 21 % and 30 %, with buttons still a comfortable 42 px in a 960 × 540 window.</summary>
    public const float BandMinScale = 0.6f;
    /// <summary>The banner's text is the smallest on screen; it shrinks less to stay readable.</summary>
    public const float BannerMinScale = 0.7f;

    /// <summary>Cards made for the portrait screen (consent, house ad, settings) shrink in a shorter window
    /// to keep this much free above and below: their rounded corners and buttons stay on screen.</summary>
    public const float CardMargin = 50f;
}
