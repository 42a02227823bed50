/*
 * Chooses a texture for the picture in GameData and passes it to the popup navigator; without a
 * picture, texture service or navigator it logs a warning and opens nothing.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Opens the level-complete popup with the picture of the level just won.</summary>
public sealed class CompleteImagePop : Behaviour
{
    public PictureTextureService? textureService;
    public PopupNavigator? popupNavigator;

    public void LevelWon()
    {
        var record = GameData.pictureInfo;
        if (record is null || textureService is null)
        {
            Log.Warning("CompleteImagePop: no picture or texture service, so no level-complete popup");
            return;
        }
        var texture = record.completed ? textureService.LoadCompletedTexture(record) : textureService.LoadGrayscale(record);
        if (popupNavigator is null)
        {
            Log.Warning("CompleteImagePop: no popup navigator, so no level-complete popup");
            return;
        }
        // A texture that failed to load does not stop the popup: it gets an empty array and shows
        // no picture.
        popupNavigator.Show(LevelCompletePopup.PopupId, texture is null ? Array.Empty<object>() : new object[] { texture }, null);
    }
}
