using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The start screen's picture-of-the-day card, placed by share of the height between the title and "Tap to play".</summary>
public static class DailyValues
{
    public static readonly Vector2 StartAnchor = new(0.5f, 0.43f);
    public static readonly Vector2 StartCardSize = new(900f, 250f);
    public static readonly Vector2 LandscapeAnchor = new(0.82f, 0.24f);
    public const float LandscapeScale = 0.65f;
    public static readonly Color StartPlate = new(1f, 1f, 1f, 0.94f);
}
