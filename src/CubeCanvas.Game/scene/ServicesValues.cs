using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Tunables of consent, connectivity, ads and their widgets.</summary>
public static class ServicesValues
{
    // AdsManager: an ad counts as due (and an offline player is pointed to the notice) on the same
    // spacing the ad units use between interstitials.
    public const float decreasedDelayCounter = 45f;

    // VelaAdsManager (the ad units' own defaults are kept)
    public const string ProbeUrl = "https://example.com/";
    public const float ProbeTimeout = 5f;

    // GDPR
    public const string PrivacyUrl = "https://example.com/";

    // House-ad widgets
    /// <summary>Real seconds before a full-screen ad can be closed: long enough to be seen, short enough not to annoy.</summary>
    public const float AdCloseDelay = 3f;
    public const float BannerRotation = 20f;
    /// <summary>The banner sits fully above the colour row's tray (its top edge is the tray's height), never on it.</summary>
    public const float BannerBottom = PaletteSceneBuilder.DimHeight + 15f;
    public const float BannerHeight = 120f;
    /// <summary>
    /// The banner and the connection notice run from the left margin and stop short of the hint button in the
    /// bottom-right corner, which shares their height above the colour row.
    /// </summary>
    public const float BannerWidth = 840f;
    public const float StripShift = -80f;
    /// <summary>Top placements stay below the top bar of the play screen.</summary>
    public const float BannerTopMargin = 330f;

    // Connection notice: a strip in the free band between the banner and the picture, so it covers
    // neither the picture nor the colour row, nor the top bar.
    public const float NoticeBottom = BannerBottom + BannerHeight + 12f;
    public const float NoticeHeight = 120f;
    public const float NoticeWidth = BannerWidth;

    // Sorting: banner and notice above the play screen, ad card above them, consent above everything.
    public const int BannerSortingOrder = 40;
    public const int NoticeSortingOrder = 60;
    public const int AdCardSortingOrder = 150;
    public const int ConsentSortingOrder = 200;

    public static readonly Color Ink = new(0.18f, 0.16f, 0.28f, 1f);
    public static readonly Color SoftInk = new(0.38f, 0.36f, 0.48f, 1f);
    public static readonly Color Accent = new(0.27f, 0.62f, 0.42f, 1f);
    public static readonly Color Paper = new(0.99f, 0.98f, 0.96f, 1f);
    public static readonly Color Dim = new(0.05f, 0.05f, 0.1f, 0.72f);
    public static readonly Color NoticeColor = new(0.98f, 0.86f, 0.45f, 0.97f);
}
