using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Escape as the back button: while a piece is raised it leaves the piece. Ignored while a piece is
/// rising or the camera is on its way back, as the on-screen back button is.
/// </summary>
public sealed class BackKey : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (ScreenNavigator.Instance is { IsLibraryShown: true }) return; // the library has its own way back
        var gm = GameManager.Instance;
        if (gm is null || gm.DisablePieceSelection || gm.CurrentPiece is null) return;
        EventsManager.OnGoBack();
    }
}
