using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Starts a jelly's idle wobble after a random delay so that many jellies do not move in step.
/// Built and tested, but placed in no scene on purpose: the game as shipped has no use for it. Keep it
/// (and its tests) so it can be placed when a screen wants it; see docs/ARCHITECTURE.md.
/// A fixed name, underscore included (as is its state "Jelly_idle"): do not rename it.
/// </summary>
public sealed class Jelly_anim : Behaviour
{
    public GameObject? spreadModel;
    public GameObject? jellyCube;

    private Animator? _animator;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        Invoke(nameof(PlayAnimation), RandomSource.Range(0f, 2f));
    }

    public void PlayAnimation()
    {
        if (_animator is null)
        {
            Log.Warning($"Jelly_anim on \"{Name}\" has no animator to play");
            return;
        }
        _animator.Play(AnimatorStates.JellyIdle, 0);
    }

    public void ChangeSpreadModel()
    {
        spreadModel?.SetActive(false);
        jellyCube?.SetActive(false);
    }
}
