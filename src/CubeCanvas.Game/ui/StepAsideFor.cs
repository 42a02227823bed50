using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Fades its object out and out of reach while another one shows (the win screen's own card while the
/// level-complete card is open), and back when it goes: one card, one main button at a time.
/// </summary>
public sealed class StepAsideFor : Behaviour
{
    public GameObject? other;
    public CanvasGroup? group;
    /// <summary>Seconds it waits unseen, once shown, for the other one to open (they come in the same moment).</summary>
    public float waitForOther = 0.5f;

    private bool _otherSeen;
    private float _shownFor;

    public bool SteppedAside => (other.Exists() && other!.activeInHierarchy) || (!_otherSeen && _shownFor < waitForOther && other.Exists());

    protected override void OnEnable()
    {
        _otherSeen = false;
        _shownFor = 0f;
        Apply();
    }

    protected override void Update() => _shownFor += Time.deltaTime;

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (group is null) return;
        if (other.Exists() && other!.activeInHierarchy) _otherSeen = true;
        bool aside = SteppedAside;
        group.alpha = aside ? 0f : 1f;
        group.interactable = !aside;
        group.blocksRaycasts = !aside;
    }
}
