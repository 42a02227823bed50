using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Where a saved picture goes: the user's pictures folder as the desktop names it (XDG_PICTURES_DIR in the
/// environment, then in user-dirs.dirs), else ~/Pictures when it exists, else the data folder.
/// </summary>
public static class PicturesFolder
{
    /// <summary>user-dirs.dirs is a few lines; anything much bigger is not that file.</summary>
    public const int MaxUserDirsBytes = 64 * 1024;

    public static string Resolve(string dataFolder) => Resolve(dataFolder, Environment.GetEnvironmentVariable);

    public static string Resolve(string dataFolder, Func<string, string?> environment)
    {
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (Usable(Expand(environment("XDG_PICTURES_DIR"), home), home) is { } fromEnvironment)
                return fromEnvironment;
            if (Usable(Expand(FromUserDirs(environment, home), home), home) is { } fromFile)
                return fromFile;
        }
        else
        {
            string mine = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (mine.Length > 0 && Directory.Exists(mine))
                return mine;
        }
        if (home.Length > 0)
        {
            string pictures = Path.Combine(home, "Pictures");
            if (Directory.Exists(pictures))
                return pictures;
        }
        return dataFolder;
    }

    /// <summary>The raw XDG_PICTURES_DIR value of user-dirs.dirs, or null when the file or the line is missing.</summary>
    private static string? FromUserDirs(Func<string, string?> environment, string home)
    {
        string? config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
            config = home.Length > 0 ? Path.Combine(home, ".config") : null;
        if (config is null)
            return null;
        string path = Path.Combine(config, "user-dirs.dirs");
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return null;
            if (info.Length > MaxUserDirsBytes)
            {
                Log.Warning($"{path} is {info.Length} bytes, too big to be a user-dirs file; ignored");
                return null;
            }
            foreach (var raw in File.ReadAllLines(path))
            {
                string line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
                    continue;
                string value = line["XDG_PICTURES_DIR=".Length..].Trim();
                if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
                    value = value[1..^1];
                return value;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read {path}: {e.Message}");
        }
        return null;
    }

    private static string? Expand(string? value, string home)
    {
        if (string.IsNullOrWhiteSpace(value))
            return null;
        if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal))
            return home.Length == 0 ? null : home + value["$HOME".Length..];
        if (value.StartsWith("${HOME}", StringComparison.Ordinal))
            return home.Length == 0 ? null : home + value["${HOME}".Length..];
        return value;
    }

    // Relative paths are invalid for XDG; a pictures dir set to the home folder itself means "not set".
    private static string? Usable(string? path, string home)
    {
        if (path is null || !Path.IsPathRooted(path))
            return null;
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        if (home.Length > 0 && full == Path.TrimEndingDirectorySeparator(Path.GetFullPath(home)))
            return null;
        return full;
    }
}
