using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The start screen's picture-of-the-day card, placed by share of the height between the title and "Tap to play".</summary>
public static class DailyValues
{
    public static readonly Vector2 StartAnchor = new(0.5f, 0.43f);
    public static readonly Vector2 StartCardSize = new(900f, 250f);
    /// <summary>Wider than tall: at the window's right edge, low, beside the picture (which moves over for it).</summary>
    public static readonly Vector2 LandscapeAnchor = new(1f, 0.24f);
    public static readonly Vector2 LandscapePivot = new(1f, 0.5f);
    public const float LandscapeScale = 0.65f;
    /// <summary>Canvas units between the card and the window's edge, and between the card and the picture.</summary>
    public const float LandscapeMargin = 40f;
    public static readonly Color StartPlate = new(1f, 1f, 1f, 0.94f);
}
