using System.Numerics;

namespace CubeCanvas.Game;

/// <summary>The credits card over the settings, in canvas units of the 1080 × 1920 reference.</summary>
public static class CreditsValues
{
    public static readonly Vector2 CardSize = new(920f, 1500f);
}
