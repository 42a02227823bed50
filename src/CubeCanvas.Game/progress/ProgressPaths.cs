namespace CubeCanvas.Game;

/// <summary>What a progress file may hold, as paths inside the data folder.</summary>
public enum ProgressKind
{
    Preferences,
    Statistics,
    Save,
    TimeLapse,
    PlayerPicture,
}

/// <summary>
/// The only paths a progress file may name: prefs.json, stats.json, SaveFiles/NAME.json,
/// SaveFiles/timelapse/NAME.txt and CustomPictures/NAME, with plain names (letters, digits, ' ', '-', '_', '.';
/// not starting with a dot), so nothing it holds can land outside those places.
/// </summary>
public static class ProgressPaths
{
    public const int MaxNameLength = 128;

    public static ProgressKind? Kind(string path)
    {
        if (path == "prefs.json") return ProgressKind.Preferences;
        if (path == StatsStore.FileName) return ProgressKind.Statistics;
        var parts = path.Split('/');
        if (parts.Length == 2 && parts[0] == SaveFile.FolderName && PlainName(parts[1]) && parts[1].EndsWith(".json", StringComparison.Ordinal))
            return ProgressKind.Save;
        if (parts.Length == 3 && parts[0] == SaveFile.FolderName && parts[1] == TimeLapseStore.FolderName && PlainName(parts[2])
            && parts[2].EndsWith(".txt", StringComparison.Ordinal))
            return ProgressKind.TimeLapse;
        if (parts.Length == 2 && parts[0] == PlayerPictureFolder.FolderName && PlainName(parts[1]))
            return ProgressKind.PlayerPicture;
        return null;
    }

    /// <summary>The file's place in <paramref name="dataFolder"/>; null if it would fall outside it.</summary>
    public static string? Resolve(string dataFolder, string path)
    {
        if (Kind(path) is null) return null;
        string root = Path.GetFullPath(dataFolder);
        string full = Path.GetFullPath(Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar)));
        string rootWithSlash = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSlash, StringComparison.Ordinal) ? full : null;
    }

    private static bool PlainName(string name)
    {
        if (name.Length is 0 or > MaxNameLength || name[0] == '.' || name.EndsWith('.') || name.EndsWith(' ')) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_' or '.')) return false;
        return !name.Contains("..", StringComparison.Ordinal);
    }
}
