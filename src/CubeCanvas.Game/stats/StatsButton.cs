using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The start screen's statistics button. It sits on a canvas of its own above the start screen, so a press on it
/// opens the card instead of starting play, and shows only while the start screen does with nothing over it.
/// </summary>
public sealed class StatsButton : Behaviour
{
    public UIManager? ui;
    public GameObject? button;
    public PopupNavigator? popups;
    public GDPR? consent;

    protected override void Update()
    {
        if (button is null || ui is null) return;
        bool show = ui.IsScreenActive("StartScreen") && !ui.IsScreenActive("SettingsScreen")
            && !(consent.Exists() && consent!.PanelOpen) && !(popups.Exists() && popups!.AnyShown);
        if (button.activeSelf != show) button.SetActive(show);
    }

    /// <summary>Bound to the button.</summary>
    public void Open() => popups?.Show(StatsCard.PopupId);
}
