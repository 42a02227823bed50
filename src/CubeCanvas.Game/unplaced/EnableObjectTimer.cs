using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// While its target is hidden, pulses it on and straight off again every few seconds, so the target's own
/// enable and disable handling runs once per period without it ever being drawn.
/// Built and tested, but placed in no scene on purpose: the game as shipped has no use for it. Keep it
/// (and its tests) so it can be placed when a screen wants it; see docs/ARCHITECTURE.md.
/// </summary>
public sealed class EnableObjectTimer : Behaviour
{
    public GameObject? objectToActivate;
    public float timerToActivate = 2f;
    private float _currentTimer;

    protected override void Start() => _currentTimer = timerToActivate;

    protected override void Update()
    {
        if (objectToActivate is null || objectToActivate.activeSelf) return;
        _currentTimer -= Time.deltaTime;
        if (_currentTimer > 0f) return;
        _currentTimer = timerToActivate;
        objectToActivate.SetActive(true);
        objectToActivate.SetActive(false);
    }
}
