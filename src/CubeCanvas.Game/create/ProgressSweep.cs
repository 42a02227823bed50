using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>A bar that sweeps across its track while work goes on, by game time, so it moves at any frame rate.</summary>
public sealed class ProgressSweep : Behaviour
{
    public RectTransform? bar;
    public float sweepTime = 1.2f;
    /// <summary>Share of the track the bar covers.</summary>
    public float width = 0.3f;
    private float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        if (bar is null || sweepTime <= 0f) return;
        _t = (_t + Time.deltaTime / sweepTime) % 1f;
        float start = -width + _t * (1f + width);
        bar.anchorMin = new Vector2(Math.Clamp(start, 0f, 1f), 0f);
        bar.anchorMax = new Vector2(Math.Clamp(start + width, 0f, 1f), 1f);
    }
}
