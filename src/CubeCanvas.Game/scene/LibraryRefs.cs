using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>What <see cref="LibrarySceneBuilder.Build"/> made, for the scene composition, other builders and tests.</summary>
public sealed class LibraryRefs
{
    public required GameObject Root { get; init; }
    public required ScreenNavigator Navigator { get; init; }
    public required PopupNavigator Popups { get; init; }
    /// <summary>The "game" screen, on the play UI's root object.</summary>
    public required PlayScreen PlayScreen { get; init; }
    /// <summary>The library's main screen ("main").</summary>
    public required ScreenGroup Main { get; init; }
    public required CategoryList CategoryList { get; init; }
    /// <summary>The category list's content: its first child is the first entry.</summary>
    public required Transform CategoryContent { get; init; }
    public required ScrollRect CategoryScroll { get; init; }
    public required PictureList PictureList { get; init; }
    /// <summary>The picture list's content: child 0 a spacer, child 1 the first row, whose first child is the first entry.</summary>
    public required Transform PictureContent { get; init; }
    public required ScrollRect PictureScroll { get; init; }
    public required LibraryTextChanger PictureHeader { get; init; }
    /// <summary>The picture list's filter control: all, in progress, finished.</summary>
    public required PictureFilterBar PictureFilter { get; init; }
    /// <summary>The "create" sub-screen.</summary>
    public required ScreenPanel Create { get; init; }
    /// <summary>Empty: picture creation builds its screen in here.</summary>
    public required GameObject CreateContainer { get; init; }
    /// <summary>The "coming soon" card of the create tab; hide it once creation is in.</summary>
    public required GameObject ComingSoon { get; init; }
    public required NavTabButton LibraryTab { get; init; }
    public required NavTabButton CreateTab { get; init; }
    public required CoinLabel Coins { get; init; }
    /// <summary>The bar over the library's lists: back, title, coins.</summary>
    public required GameObject TopBar { get; init; }
    public required GameObject TopBarTitle { get; init; }
    /// <summary>The category list's heading, where the picture of the day goes.</summary>
    public required Text CategoryHeader { get; init; }
    public required LibraryThumbnails Thumbnails { get; init; }
    public required LibraryKeys Keys { get; init; }
    public required LevelCompletePopup LevelComplete { get; init; }
    /// <summary>The level-complete popup's next-picture button.</summary>
    public required ContinueToNextLevel NextPicture { get; init; }
    public required PermissionsPopup Permissions { get; init; }
    public required ChoicePopup Choice { get; init; }
}
