namespace CubeCanvas.Engine;

/// <summary>A service that does timed work (delayed notifications, playback clocks) on the main thread.
/// The host advances it once per frame through <see cref="EngineServices.Update"/>.</summary>
public interface IFrameService
{
    /// <summary>Advances the service by real (unscaled) time and delivers due notifications.</summary>
    void Advance(float unscaledDeltaTime);
}
