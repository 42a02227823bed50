/*
 * Holds compile-time constants, which dependent assemblies copy when they are built.
 */
namespace CubeCanvas.Game;

public static class GameConstants
{
    public const int COINSPERLEVEL = 10;
    public const float COINCOLLECTIONSPEED = 10.0f;
}
