using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Escape as the back button, the one place that reads it: it closes a full-screen ad (once it may be closed),
/// or the card on top of the deck (controls, settings, credits, a popup, the privacy policy) first;
/// in the library it steps back (a category's pictures → the categories → the game); on the game screen it
/// does what the HUD's back button does. Without screens it only leaves a raised piece.
/// </summary>
public sealed class BackKey : Behaviour
{
    public UIManager? ui;
    public HouseAdPresenter? houseAds;
    public CreditsCard? credits;
    /// <summary>The cards as one deck; without it the cards are tried one by one.</summary>
    public CardDeck? cards;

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
        // Keys are held back under a panel that must be answered; only the deck knows what may close over it.
        if (cards is null && Input.keysBlocked) return;
        if (cards is not null)
        {
            if (cards.CloseTop()) return;
            // A popup the deck was not dealt still closes before the game hears the key.
            if (PopupNavigator.Instance is { } popups && popups.HideTop()) return;
        }
        else if (CloseCard()) return;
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

    private bool CloseCard()
    {
        if (ui?.controls is { Shown: true } controls)
        {
            controls.Hide();
            return true;
        }
        // The credits card sits over the settings: it closes first, leaving them open.
        if (credits.Exists() && credits!.Shown)
        {
            credits.Hide();
            return true;
        }
        if (ui is not null && ui.IsScreenActive("SettingsScreen"))
        {
            ui.DisableScreen("SettingsScreen");
            return true;
        }
        return PopupNavigator.Instance is { } popups && popups.HideTop();
    }
}
