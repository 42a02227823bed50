/*
 * Raises and lowers the bar behind the colour buttons in answer to events. Spawned buttons bring
 * it forward and make it opaque; going back or completing a piece sends it behind and makes it
 * clear. Both paths go through Set, which changes the canvas order and the image's alpha together.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Dims the screen behind the colour row while it is shown.</summary>
public sealed class InputColorsBackground : Behaviour
{
    private const int ShownSortingOrder = 2;
    private const int HiddenSortingOrder = -1;
    // Opaque: cubes seen through a half-dark bar looked murky.
    private const float ShownAlpha = 1f;

    public Image? inputBackground;

    private Canvas? _canvas;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        if (_canvas is null) Log.Warning("InputColorsBackground has no canvas of its own; only its alpha changes");
    }

    /// <summary>
    /// Paired with OnDisable, so a disabled bar hears no events and keeps its last look.
    /// </summary>
    protected override void OnEnable() => RegisterToEvents();

    protected override void OnDisable() => UnregisterFromEvents();

    private void RegisterToEvents()
    {
        EventsManager.InputColorsSpawnedEvent.Subscribe(InputColorsSpawned);
        EventsManager.GoBackEvent.Subscribe(Hide);
        EventsManager.PieceCompletedEvent.Subscribe(PieceCompleted);
    }

    private void UnregisterFromEvents()
    {
        EventsManager.InputColorsSpawnedEvent.Unsubscribe(InputColorsSpawned);
        EventsManager.GoBackEvent.Unsubscribe(Hide);
        EventsManager.PieceCompletedEvent.Unsubscribe(PieceCompleted);
    }

    /// <summary>
    /// InputColorGenerator raises this once per button; repeats just set the same values.
    /// </summary>
    private void InputColorsSpawned() => Set(ShownSortingOrder, ShownAlpha);

    private void PieceCompleted(GameObject piece) => Hide();

    private void Hide() => Set(HiddenSortingOrder, 0f);

    private void Set(int sortingOrder, float alpha)
    {
        _canvas?.sortingOrder = sortingOrder;
        if (inputBackground is not null) inputBackground.color = inputBackground.color.WithAlpha(alpha);
    }
}
