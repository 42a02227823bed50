namespace CubeCanvas.Engine;

public enum TrackProperty
{
    LocalPosition,
    LocalScale,
    /// <summary>Euler keys in degrees, interpolated as angles (so 0 → 360 spins once).</summary>
    LocalEulerAngles,
}
