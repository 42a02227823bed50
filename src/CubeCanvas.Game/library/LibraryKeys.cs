using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The library's desktop key: L opens it from the play screen and closes it again. Escape is the back
/// key's (<see cref="BackKey"/>), so one press never does two things.
/// </summary>
public sealed class LibraryKeys : Behaviour
{
    public ScreenNavigator? navigator;
    public PopupNavigator? popups;

    protected override void Update()
    {
        var nav = navigator;
        if (nav is null) return;
        if (Input.GetKeyDown(Key.L))
        {
            if (popups is not null && popups.AnyShown) return;
            if (nav.IsLibraryShown) nav.Show(ScreenNavigator.GameScreenId, back: true);
            else nav.Show(ScreenNavigator.MainScreenId);
        }
    }
}
