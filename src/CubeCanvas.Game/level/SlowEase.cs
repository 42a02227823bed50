using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Eases a material's colour towards a target for a while, moving it only on the slow beat (see SlowSteps):
/// the time since the last tick is spent in one step. A struct, so a timed routine stepping it every frame
/// allocates nothing.
/// </summary>
public struct SlowEase
{
    private readonly Color _target;
    private readonly float _speed;
    private float _timer;
    private float _pending;

    /// <param name="speed">Share of the way per second of game time.</param>
    public SlowEase(Color target, float speed, float seconds)
    {
        _target = target;
        _speed = speed;
        _timer = seconds;
        _pending = 0f;
    }

    /// <summary>True while time is left: step it once more.</summary>
    public readonly bool Running => _timer > 0f;

    /// <summary>One frame of the ease.</summary>
    public void Step(GameTime time, Material material)
    {
        _timer -= time.deltaTime;
        _pending += time.deltaTime;
        if (!SlowSteps.Due(time)) return;
        material.color = Color.Lerp(material.color, _target, Math.Clamp(_speed * _pending, 0f, 1f));
        _pending = 0f;
    }
}
