using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Taps the hint hand's picture up and down in place, so the hand reads as "press here".</summary>
public sealed class HandBob : Behaviour
{
    /// <summary>Canvas units of the tap.</summary>
    public float amplitude = 18f;
    /// <summary>Seconds of one tap.</summary>
    public float period = 0.9f;

    private float _phase;
    private bool _placed;

    protected override void OnEnable()
    {
        _phase = 0f;
        _placed = false;
    }

    protected override void Update()
    {
        _phase += Time.unscaledDeltaTime / MathF.Max(0.05f, period);
        _phase -= MathF.Floor(_phase);
        // Moves on the slow beat (see SlowSteps); a hand just shown goes to its place at once.
        if (_placed && !SlowSteps.DueUnscaled(Time)) return;
        _placed = true;
        // A quick press down and a slower lift.
        float s = _phase < 0.35f ? _phase / 0.35f : 1f - (_phase - 0.35f) / 0.65f;
        var rt = gameObject.rectTransform;
        if (rt is not null) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, -amplitude * s);
    }
}
