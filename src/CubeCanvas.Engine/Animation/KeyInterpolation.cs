namespace CubeCanvas.Engine;

/// <summary>How a track moves between keys.</summary>
public enum KeyInterpolation
{
    Linear,
    /// <summary>Eases in and out of every key (smoothstep).</summary>
    Smooth,
    /// <summary>Holds each key until the next one.</summary>
    Step,
}
