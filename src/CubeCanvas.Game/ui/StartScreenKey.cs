using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Enter or Space on the start screen plays, as a click on it does; not while a panel covers it.</summary>
public sealed class StartScreenKey : Behaviour
{
    public UIManager? ui;
    public GDPR? consent;
    public HouseAdPresenter? houseAds;

    protected override void Update()
    {
        if (ui is null || !ui.IsScreenActive("StartScreen") || ui.IsScreenActive("SettingsScreen")) return;
        if (!Input.GetKeyDown(Key.Enter) && !Input.GetKeyDown(Key.Space)) return;
        if (consent.Exists() && consent!.PanelOpen) return;
        if (houseAds.Exists() && houseAds!.CardShown) return;
        ui.EnableScreen("GameScreen", true);
    }
}
