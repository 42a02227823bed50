using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Shows the name of the category the player opened as the picture list's header.</summary>
public sealed class LibraryTextChanger : Behaviour
{
    public Text? headerText;

    protected override void OnEnable() => RegisterToEvents();
    protected override void OnDisable() => UnregisterFromEvents();

    private void RegisterToEvents() => EventsManager.CategoryButtonClickedEvent.Subscribe(ChangeText);
    private void UnregisterFromEvents() => EventsManager.CategoryButtonClickedEvent.Unsubscribe(ChangeText);

    public void ChangeText(string categoryName)
    {
        if (headerText is not null) headerText.text = categoryName;
    }
}
