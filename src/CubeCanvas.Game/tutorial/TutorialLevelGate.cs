using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Keeps a group of hints present only on the tutorial levels; checked at each level start.</summary>
public sealed class TutorialLevelGate : Behaviour
{
    public GameObject? target;
    public TutorialManager? tutorialManager;

    protected override void OnEnable()
    {
        EventsManager.LevelStartEvent.Subscribe(Check);
        Check();
    }

    protected override void OnDisable() => EventsManager.LevelStartEvent.Unsubscribe(Check);

    private void Check()
    {
        if (!target.Exists()) return;
        bool on = tutorialManager.Exists() && tutorialManager!.OnTutorialLevel;
        if (target!.activeSelf != on) target.SetActive(on);
    }
}
