namespace CubeCanvas.Game;

/// <summary>A named, ordered group of pictures; category 0 of the catalogue is the level sequence.</summary>
public sealed class PictureCategory
{
    public PictureCategory(string displayName, List<string>? pictureFiles = null)
    {
        this.displayName = displayName ?? "";
        this.pictureFiles = pictureFiles ?? new List<string>();
    }

    public string displayName;

    /// <summary>Text resource paths ("Pictures/level_01") or, for player pictures, file paths. Set in the scene.</summary>
    public List<string> pictureFiles;

    /// <summary>Titles from the manifest, by picture file.</summary>
    public Dictionary<string, string> titles = new(StringComparer.Ordinal);

    /// <summary>
    /// Ids the manifest lists for its resources (resource path → id), so the catalogue can be built without
    /// reading the picture files; a resource not listed here is read for its id.
    /// </summary>
    public Dictionary<string, string> listedIds = new(StringComparer.Ordinal);

    /// <summary>Difficulty labels the manifest lists (resource path → label), worked out by the content build.</summary>
    public Dictionary<string, Difficulty> listedDifficulties = new(StringComparer.Ordinal);

    /// <summary>Lock flags the manifest lists (resource path → locked), so no file is read to ask whether a picture is locked.</summary>
    public Dictionary<string, bool> listedLocks = new(StringComparer.Ordinal);

    /// <summary>One record per picture file, same order. Replaced on every catalogue load.</summary>
    public List<PictureRecord> PictureInfos = new();

    /// <summary>The name of picture file i: its file name without folder or extension ("level_01").</summary>
    public string PictureName(int index) =>
        index >= 0 && index < pictureFiles.Count ? NameOf(pictureFiles[index]) : "";

    /// <summary>The title of picture i: the manifest's, else one made from its file name ("animals_frog" → "Animals Frog").</summary>
    public string PictureTitle(int index)
    {
        if (index >= 0 && index < pictureFiles.Count && titles.TryGetValue(pictureFiles[index], out var title)) return title;
        return TitleFromName(PictureName(index));
    }

    public static string TitleFromName(string name)
    {
        var words = name.Split(['_', ' ', '-'], StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < words.Length; i++) words[i] = char.ToUpperInvariant(words[i][0]) + words[i][1..];
        return string.Join(' ', words);
    }

    public static string NameOf(string path)
    {
        string name = path.Replace('\\', '/');
        int slash = name.LastIndexOf('/');
        if (slash >= 0)
            name = name[(slash + 1)..];
        int dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }
}
