using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Desktop keys of the library: L opens it from the play screen and closes it again; Escape closes the
/// popup on top, or steps back (a sub-screen → the category list → the play screen).
/// </summary>
public sealed class LibraryKeys : Behaviour
{
    public ScreenNavigator? navigator;
    public PopupNavigator? popups;

    protected override void Update()
    {
        var nav = navigator;
        if (nav is null) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            if (popups is not null && popups.HideTop()) return;
            if (nav.IsLibraryShown) nav.Back();
            return;
        }
        if (Input.GetKeyDown(Key.L))
        {
            if (popups is not null && popups.AnyShown) return;
            if (nav.IsLibraryShown) nav.Show(ScreenNavigator.GameScreenId, back: true);
            else nav.Show(ScreenNavigator.MainScreenId);
        }
    }
}
