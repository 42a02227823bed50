using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Bumps the fill tool's cap whenever a colour is selected.</summary>
public sealed class TubeCapAnimation : Behaviour
{
    private Animator? _myAnimationController;

    protected override void Awake()
    {
        _myAnimationController = GetComponent<Animator>();
        if (_myAnimationController is null) Log.Warning($"TubeCapAnimation on \"{Name}\" has no animator; the cap will not bump");
    }

    protected override void OnEnable() => RegisterToEvents();

    protected override void OnDisable() => UnregisterFromEvents();

    private void RegisterToEvents() => EventsManager.ColorSelectedEvent.Subscribe(ColorSelected);

    private void UnregisterFromEvents() => EventsManager.ColorSelectedEvent.Unsubscribe(ColorSelected);

    private void ColorSelected(Color color)
    {
        // From the start each time, so quick selections each give a bump.
        _myAnimationController?.Play(AnimatorStates.CapBump, -1, 0f);
    }
}
