using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Looks of the library's ways to find pictures (difficulty, hearts, "New", search, the picture of the day), in canvas units of the 1080-wide reference.</summary>
public static class LibraryFindValues
{
    public static readonly Vector2 BadgeSize = new(150f, 52f);
    public static readonly Vector2 NewSize = new(110f, 52f);
    public const float BadgeInset = 16f;
    public const float BadgeTextSize = 32f;
    public const float HeartButtonSize = 88f;
    /// <summary>The heart's foot over the tile's: the title strip (12 up, 50 high) and a small gap.</summary>
    public const float HeartLift = 68f;

    /// <summary>Easy, Medium, Hard, Expert: green to red, each dark enough for white text.</summary>
    public static readonly Color[] DifficultyColors =
    {
        new(0.18f, 0.6f, 0.36f, 1f),
        new(0.2f, 0.45f, 0.85f, 1f),
        new(0.88f, 0.47f, 0.1f, 1f),
        new(0.78f, 0.16f, 0.3f, 1f),
    };
    public static readonly Color NewColor = new(1f, 0.82f, 0.25f, 1f);
    public static readonly Color HeartOn = new(0.92f, 0.2f, 0.33f, 1f);
    public static readonly Color HeartOff = new(0.75f, 0.74f, 0.8f, 1f);
    public static readonly Color HeartPlate = new(1f, 1f, 1f, 0.92f);

    /// <summary>The difficulty chips under the progress filter.</summary>
    public const float ChipBandHeight = 110f;
    public static readonly Vector2 ChipBarSize = new(960f, 84f);
    public const float ChipTextSize = 36f;
    public static readonly string[] ChipCaptions = { "Any", "Easy", "Medium", "Hard", "Expert" };

    /// <summary>The search field in the library's top bar, between the back button and the coins.</summary>
    public static readonly Vector2 SearchSize = new(540f, 104f);
    public static readonly Vector2 SearchOffset = new(-70f, 0f);
    public const float SearchTextSize = 42f;
    public static readonly Color SearchPlate = new(1f, 1f, 1f, 0.95f);

    /// <summary>The picture of the day at the top of the category list.</summary>
    public const float DailyBandHeight = 310f;
    public static readonly Vector2 DailyCardSize = new(1000f, 270f);
    public static readonly Color DailyAccent = new(1f, 0.6f, 0.2f, 1f);
    public static readonly Color DailyCard = new(1f, 0.97f, 0.9f, 1f);
}
