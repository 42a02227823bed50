using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The sound and haptics scene values, in one place.</summary>
public static class FeedbackValues
{
    /// <summary>
    /// Pooled one-shot sources. A quick sweep asks for a fill sound about every 0.1 s and each lasts up to
    /// 0.2 s at the lowest pitch, so three or four overlap; fixed clips take one each on top. Eight leaves room.
    /// </summary>
    public const int PoolSize = 8;

    /// <summary>
    /// Fill and put sounds climb 0.1 per sound from 0.6; the step that reaches 1.5 is the last, so a run of
    /// ten cubes (a row of a piece, a syringe's worth) climbs all the way, about an octave and a third.
    /// </summary>
    public const float maxPitch = 1.5f;

    /// <summary>
    /// Least time between two fill sounds: a sweep fills a cube about every 0.1 s and each gets its sound,
    /// while two cubes reached in the same or the next few frames sound once instead of doubling up.
    /// </summary>
    public const float delayTimer = 0.06f;

    public const float pitchTimer = 0.5f;
    public const float putPitchTimer = 0.5f;

    /// <summary>
    /// Least time between two vibrations (glows, on the desktop). A sweep then pulses about every other cube
    /// rather than flickering, and separate moments (a piece chosen, a colour done) each still get their own.
    /// </summary>
    public const float hapticsDelay = 0.12f;

    /// <summary>How long a glow takes to fade; shorter than the gap between two fills of a slow stroke.</summary>
    public const float PulseFadeSeconds = 0.25f;

    /// <summary>Above every screen, so the glow frames whatever is shown.</summary>
    public const int PulseSortingOrder = 90;

    /// <summary>The glow's bands inward from each edge, in reference pixels, with their share of the alpha:
    /// overlapping, they shade from the edge inwards.</summary>
    public static readonly (float Width, float Alpha)[] PulseBands = { (14f, 1f), (30f, 0.6f), (54f, 0.3f) };

    public static readonly Color PulseLight = new(0.25f, 0.55f, 1f, 0.22f);
    public static readonly Color PulseMedium = new(0.25f, 0.55f, 1f, 0.4f);
    public static readonly Color PulseWarning = new(1f, 0.42f, 0.28f, 0.5f);
}
