using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Escape as the back button, the one place that reads it: it closes a full-screen ad (once it may be closed),
/// the controls card, settings or the popup on top first;
/// in the library it steps back (a category's pictures → the categories → the game); on the game screen it
/// does what the HUD's back button does. Without screens it only leaves a raised piece.
/// </summary>
public sealed class BackKey : Behaviour
{
    public UIManager? ui;
    public HouseAdPresenter? houseAds;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        // A full-screen ad covers everything: Escape is its close button once that shows, and never reaches the game beneath.
        if (houseAds.Exists() && houseAds!.CardShown)
        {
            if (houseAds.CanClose) houseAds.Close();
            return;
        }
        // A card closes alone: the level under it is neither left nor restarted.
        if (ui?.controls is { Shown: true } controls)
        {
            controls.Hide();
            return;
        }
        if (ui is not null && ui.IsScreenActive("SettingsScreen"))
        {
            ui.DisableScreen("SettingsScreen");
            return;
        }
        if (PopupNavigator.Instance is { } popups && popups.HideTop()) return;
        if (ScreenNavigator.Instance is { IsLibraryShown: true } navigator)
        {
            navigator.Back();
            return;
        }
        if (ui is null)
        {
            var gm = GameManager.Instance;
            if (gm is null || gm.DisablePieceSelection || gm.CurrentPiece is null) return;
            EventsManager.OnGoBack();
            return;
        }
        if (ui.IsScreenActive("GameScreen")) ui.BtnReturnToMenu();
    }
}
