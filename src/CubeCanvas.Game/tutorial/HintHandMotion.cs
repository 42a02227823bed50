using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The gentle motion of a hint hand: a tap (a small press towards its fingertip with a squeeze) and,
/// optionally, a sideways sweep for "drag here". Counts game time, so the hand rests while the game is paused.
/// </summary>
public sealed class HintHandMotion : Behaviour
{
    /// <summary>Seconds per tap.</summary>
    public float period = 1.2f;
    /// <summary>How far the hand moves towards its fingertip at the bottom of a tap, in its parent's units.</summary>
    public float tapDepth = 18f;
    /// <summary>Squeeze at the bottom of the tap (0.12 = 12 % smaller).</summary>
    public float squeeze = 0.12f;
    /// <summary>Half the width of the sideways sweep, in its parent's units; 0 for a tap in place.</summary>
    public float sweep;

    private Vector3 _rest;
    private Vector3 _restScale;
    private float _phase;
    private bool _awake;
    private bool _moving;
    private bool _placed;
    private Vector3 _placedRest;

    // Hint hands showing now, oldest first: the newest is the one that speaks (see HintHandLimiter).
    private static readonly List<HintHandMotion> ShownHands = new();
    internal static void Reset() => ShownHands.Clear();

    /// <summary>Hint hands in view now, in the order they came.</summary>
    public static IReadOnlyList<HintHandMotion> Shown => ShownHands;

    /// <summary>Where the hand rests between taps, in its parent's units; a placement may move it each frame.</summary>
    public Vector3 Rest
    {
        get => _awake ? _rest : transform.localPosition;
        set
        {
            _rest = value;
            // Until its motion first runs it is drawn where it stands: there, not where it was last shown.
            if (!_awake || !_moving) transform.localPosition = value;
        }
    }

    protected override void Awake()
    {
        if (!_awake) _rest = transform.localPosition;
        _restScale = transform.localScale;
        _awake = true;
    }

    protected override void OnEnable()
    {
        _phase = 0f;
        _moving = false;
        _placed = false;
        ShownHands.Remove(this);
        ShownHands.Add(this);
        // Drawn once the limiter has looked: a hand shown after its look this frame must not flash over a screen that covers the game.
        if (gameObject.GetComponent<Graphic>() is { } graphic) graphic.enabled = false;
    }

    protected override void OnDisable() => ShownHands.Remove(this);

    protected override void Update()
    {
        _moving = true;
        _phase += Time.deltaTime / Math.Max(0.05f, period);
        // The tap moves on the slow beat; a hand just shown or moved by its placement goes to its place at once.
        if (!SlowSteps.Due(Time) && _placed && _rest == _placedRest) return;
        _placed = true;
        _placedRest = _rest;
        float cycle = _phase - MathF.Floor(_phase);
        // Smooth in and out, with a short rest between taps so it reads as tapping, not wobbling.
        float press = cycle < 0.6f ? 0.5f - 0.5f * MathF.Cos(cycle / 0.6f * MathF.Tau) : 0f;
        float side = sweep == 0f ? 0f : MathF.Sin(_phase * MathF.Tau * 0.5f) * sweep;
        var tip = Vector3.Transform(Vector3.UnitY, transform.localRotation);
        transform.localPosition = _rest + tip * (tapDepth * press) + new Vector3(side, 0f, 0f);
        transform.localScale = _restScale * (1f - squeeze * press);
    }
}
