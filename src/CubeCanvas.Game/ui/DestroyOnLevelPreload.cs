using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Takes its object away when the next level starts loading.</summary>
public sealed class DestroyOnLevelPreload : Behaviour
{
    protected override void OnEnable() => EventsManager.LevelPreloadEvent.Subscribe(DestroyMe);
    protected override void OnDisable() => EventsManager.LevelPreloadEvent.Unsubscribe(DestroyMe);

    private void DestroyMe() => Destroy(gameObject);
}
