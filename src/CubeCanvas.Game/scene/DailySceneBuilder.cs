using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The picture of the day on the start screen: a card of its own beside the start screen (so a press on it
/// does not start the level underneath), shown while the start screen is. A click paints today's picture;
/// a finished one opens the library's question about painting it again.
/// </summary>
public static class DailySceneBuilder
{
    public static DailyCard BuildStartBlock(ScreensRefs screens, LibraryRefs library, LibraryFindRefs find)
    {
        var start = screens.StartScreen;
        var card = LibraryFindSceneBuilder.DailyCardWidget(screens.Root.transform, "StartDailyCard", DailyValues.StartAnchor, DailyValues.StartCardSize,
            Vector2.Zero, DailyValues.StartPlate, find.Daily, library.Thumbnails, find.Index);
        var block = card.gameObject;
        // Wider than tall, the title and "Tap to play" leave no room between them: the card moves beside the invitation.
        // The camera's bands size it there and give it room beside the picture.
        block.AddComponent(new LandscapePlacement { landscapeAnchor = DailyValues.LandscapeAnchor, landscapePivot = DailyValues.LandscapePivot, keepScale = true });
        // Just above the start screen: the other screens and the settings card draw over it.
        block.transform.SetSiblingIndex(start.transform.GetSiblingIndex() + 1);
        block.SetActive(start.activeInHierarchy);
        var daily = find.Daily;
        screens.Root.AddComponent(new ShowWhileActive { source = start, target = block, when = () => daily.Current is not null });
        card.open = record =>
        {
            find.Daily.MakeFree(record);
            if (LibraryThumbnails.IsFinished(record))
            {
                screens.UI.EnableScreen("GameScreen", true);
                library.Navigator.Show(ScreenNavigator.MainScreenId);
                library.PictureList.Choose(record);
            }
            else library.PictureList.Start(record);
        };
        return card;
    }
}
