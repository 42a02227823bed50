namespace CubeCanvas.Engine;

/// <summary>The scene's clock. Game time is scaled by <see cref="timeScale"/>; unscaled time runs on.</summary>
public sealed class GameTime
{
    /// <summary>Longest frame the clock accepts, so a stall cannot teleport motions past their targets.</summary>
    public const float MaxFrameTime = 0.1f;

    public float timeScale { get; set; } = 1f;
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public int frameCount { get; private set; }

    internal void Advance(float frameTime)
    {
        frameTime = Math.Clamp(frameTime, 0f, MaxFrameTime);
        unscaledDeltaTime = frameTime;
        deltaTime = frameTime * timeScale;
        unscaledTime += frameTime;
        time += deltaTime;
        frameCount++;
    }
}
