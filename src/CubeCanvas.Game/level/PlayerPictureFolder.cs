using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The pictures the player made, one file each in the data folder's CustomPictures folder: listed by
/// number, read, and only those that can start a level kept, so the library never shows one that cannot.
/// </summary>
public static class PlayerPictureFolder
{
    public const string FolderName = "CustomPictures";
    public const string DisplayName = "My Pictures";

    /// <summary>The folder under the data folder, or null when there is no data folder.</summary>
    public static string? Folder
    {
        get
        {
            string root = EngineServices.persistentDataPath;
            return root.Length == 0 ? null : root + "/" + FolderName;
        }
    }

    /// <summary>
    /// The category of every usable player picture, in the order they were made. A picture whose id
    /// <paramref name="idTaken"/> reports is skipped; each one kept goes through <paramref name="claim"/> first.
    /// </summary>
    public static PictureCategory Load(Func<string, bool> idTaken, Func<PictureRecord, PictureRecord> claim)
    {
        var category = new PictureCategory(DisplayName);
        string? folder = Folder;
        if (folder is null || !Directory.Exists(folder))
            return category;

        var files = new List<(long N, string Path)>();
        try
        {
            // Any casing of .csv is listed, so a file the game will not take is at least named in the log.
            foreach (var path in Directory.GetFiles(folder, "*.csv", new EnumerationOptions { MatchCasing = MatchCasing.CaseInsensitive }))
            {
                if (PlayerPictureName.TryParse(Path.GetFileName(path), out long n))
                    files.Add((n, path));
                else
                    Log.Info($"Skipped {Path.GetFileName(path)} in {FolderName}: not named custom_<number>.csv");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot list player pictures in {folder}: {e.Message}");
            return category;
        }
        // By number, so the library shows them in the order they were made.
        files.Sort((a, b) => a.N.CompareTo(b.N));

        foreach (var (_, path) in files)
        {
            string name = Path.GetFileName(path);
            var record = PictureRecord.FromFile(path);
            if (record is null)
            {
                Log.Warning($"Skipped player picture {name}: cannot read it");
                continue;
            }
            record.LoadPictureFile();
            if (!record.IsFileLoaded || record.Id.Length == 0)
            {
                Log.Warning($"Skipped player picture {name}: malformed");
                continue;
            }
            if (idTaken(record.Id))
            {
                Log.Warning($"Skipped player picture {name}: its id {record.Id} is already taken");
                continue;
            }
            // Refused here, so the library never lists a picture that cannot start.
            if (!LevelLoader.CanLoad(record, out var reason))
            {
                Log.Warning($"Skipped player picture {name}: {reason}");
                continue;
            }
            category.pictureFiles.Add(path);
            category.PictureInfos.Add(claim(record));
        }
        return category;
    }
}
