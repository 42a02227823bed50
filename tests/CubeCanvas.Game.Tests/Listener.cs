using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>A subscriber that follows the enable/disable discipline and counts what it hears.</summary>
public sealed class Listener : Behaviour
{
    public int Heard;

    protected override void OnEnable() => RegisterToEvents();
    protected override void OnDisable() => UnregisterFromEvents();

    private void RegisterToEvents() => EventsManager.LevelWonEvent.Subscribe(LevelWon);
    private void UnregisterFromEvents() => EventsManager.LevelWonEvent.Unsubscribe(LevelWon);

    private void LevelWon() => Heard++;
}
