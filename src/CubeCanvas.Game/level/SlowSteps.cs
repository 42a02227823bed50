using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// A shared beat in game time for the slow, small animations that run while the player does nothing (the
/// tutorial flash, the hint hand's tap). They move only on its ticks, all on the same frames: at this rate
/// the motion looks the same, and the frames between change nothing, so the window shows the frame it kept
/// instead of drawing a new one.
/// </summary>
public static class SlowSteps
{
    /// <summary>Ticks per second of game time.</summary>
    public const float Rate = 20f;

    /// <summary>True on the frames whose game time crossed a tick.</summary>
    public static bool Due(GameTime time) => Crossed(time.time, time.deltaTime);

    /// <summary>As <see cref="Due(GameTime)"/> on the clock that runs on while the game is paused.</summary>
    public static bool DueUnscaled(GameTime time) => Crossed(time.unscaledTime, time.unscaledDeltaTime);

    private static bool Crossed(float now, float delta) => MathF.Floor(now * Rate) != MathF.Floor((now - delta) * Rate);
}
