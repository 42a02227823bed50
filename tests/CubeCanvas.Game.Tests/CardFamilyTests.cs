using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The game's cards as one family: one open at a time, each with a close button and Escape.</summary>
public class CardFamilyTests
{
    private static Rect RectOf(GameObject go) => go.rectTransform!.GetWorldRect();

    [Fact]
    public void TheControlsAndSettingsCardsReplaceEachOtherAndEachClosesWithItsButtonAndEscape()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        var controls = f.Refs.Extras.Controls;
        var ui = f.Refs.Screens!.UI;

        f.Host.PressKey(Key.F1);
        f.Host.Step();
        Assert.True(controls.Shown);
        // Same look as the settings card: the light card colour, not a dark panel.
        Assert.Equal(UIValues.CardColor, controls.card!.GetComponent<Image>()!.color);

        ui.BtnSettings();
        f.Host.Step();
        Assert.True(ui.IsScreenActive("SettingsScreen"));
        Assert.False(controls.Shown);

        f.Host.PressKey(Key.F1);
        f.Host.Step();
        Assert.True(controls.Shown);
        Assert.False(ui.IsScreenActive("SettingsScreen"));

        var close = controls.card.transform.Find("ControlsCloseButton")!.gameObject;
        f.Host.Tap(RectOf(close).center);
        f.Host.Step();
        Assert.False(controls.Shown);

        f.Host.PressKey(Key.F1);
        f.Host.Step();
        int restarts = 0;
        EventsManager.LevelRestartEvent.Subscribe(() => restarts++);
        f.Host.PressKey(Key.Escape);
        f.Host.Step(5);
        Assert.False(controls.Shown);
        // Escape closed the card and nothing else: the picture was not restarted under it.
        Assert.Equal(0, restarts);
    }
}
