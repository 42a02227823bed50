using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Escape as the back button: it closes settings or the open popup first; on the game screen it does what
/// the HUD's back button does (leave the raised piece, or with none raised go back to the start screen).
/// Without screens it only leaves a raised piece.
/// </summary>
public sealed class BackKey : Behaviour
{
    public UIManager? ui;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (ui is null)
        {
            var gm = GameManager.Instance;
            if (gm is null || gm.DisablePieceSelection || gm.CurrentPiece is null) return;
            EventsManager.OnGoBack();
            return;
        }
        if (ui.IsScreenActive("SettingsScreen"))
        {
            ui.DisableScreen("SettingsScreen");
            return;
        }
        if (PopupNavigator.Instance is { } popups && popups.HideTop()) return;
        if (ui.IsScreenActive("GameScreen")) ui.BtnReturnToMenu();
    }
}
