using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Brings a new colour row to its start: a row wider than the screen opens at its first (most used)
/// colour, a shorter one sits centred.
/// </summary>
public sealed class InputColorsRowStart : Behaviour
{
    public ScrollRect? scroll;
    public LayoutGroup? layout;
    /// <summary>A column (landscape) opens at its top.</summary>
    public bool vertical;

    protected override void OnEnable() => EventsManager.InputColorsSpawnedEvent.Subscribe(InputColorsSpawned);

    protected override void OnDisable() => EventsManager.InputColorsSpawnedEvent.Unsubscribe(InputColorsSpawned);

    private void InputColorsSpawned()
    {
        if (scroll is null) return;
        // Measure the row with the new button before placing it.
        layout?.ForceLayout();
        scroll.StopMovement();
        if (vertical) scroll.verticalNormalizedPosition = 1f;
        else scroll.horizontalNormalizedPosition = 0f;
    }
}
