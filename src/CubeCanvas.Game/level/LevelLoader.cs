using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Turns a picture record into the level in play, announcing the load on the bus.</summary>
public sealed class LevelLoader : Behaviour
{
    public ImageGenerator? imageGenerator;

    /// <summary>The camera rig (it carries the camera framing).</summary>
    public GameObject? Camera;

    protected override void Awake()
    {
        XMLLoader.LoadLevelsXML("XMLs/levels");
        XMLLoader.LoadColoredXML("XMLs/gridscl" + (imageGenerator?.Dimensions ?? 0));
    }

    /// <summary>
    /// Whether the record parses into a picture the floor can be built from. A record parsed before is
    /// not parsed again (a start asks this up to twice before building).
    /// </summary>
    public static bool CanLoad(PictureRecord pictureInfo, out string reason)
    {
        pictureInfo.LoadPictureFileOnce();
        if (!pictureInfo.IsFileLoaded)
        {
            reason = "the picture file is malformed";
            return false;
        }
        return ImageGenerator.IsPlayable(pictureInfo, out reason);
    }

    /// <summary>Loads the picture as the level in play; false when it was refused.</summary>
    public bool LoadLevel(PictureRecord pictureInfo)
    {
        // Refused before anything is announced, so the level in play (if any) stays as it is.
        if (!CanLoad(pictureInfo, out var reason))
        {
            Log.Error($"Refusing picture {pictureInfo.SourceName}: {reason}");
            return false;
        }

        // A picture with nothing left to paint would be a floor no piece can be raised from: start it afresh.
        if (pictureInfo.IsFullyPainted)
        {
            Log.Info($"Picture {pictureInfo.Id} is already fully painted; starting it afresh");
            pictureInfo.InitProgress();
        }

        EventsManager.OnLevelPreload();
        GameData.pictureInfo = pictureInfo;
        GameData.timeInLevel = 0f;
        PassLevelInfo(pictureInfo);
        EventsManager.OnLevelPostLoad();
        EventsManager.OnLevelStart();
        return true;
    }

    public void PassLevelInfo(PictureRecord pictureInfo)
    {
        pictureInfo.LoadPictureFileOnce();

        var manager = GameManager.Instance;
        var catalog = manager.Exists() ? manager!.gameController : null;
        if (catalog is not null && catalog.categories.Count > 0)
        {
            var category = catalog.categories[0];
            var records = category.PictureInfos;
            for (int i = 0; i < records.Count; i++)
            {
                if (records[i].Id != pictureInfo.Id) continue;
                GameData.CurrentImageName = category.PictureName(i);
                GameData.CurrentImageCategory = category.displayName;
                break;
            }
        }

        if (imageGenerator is null)
        {
            Log.Error("LevelLoader has no ImageGenerator; no floor built");
            return;
        }
        imageGenerator.GenerateCubeArea(pictureInfo, Camera);
    }
}
