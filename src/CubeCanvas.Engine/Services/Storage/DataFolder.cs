namespace CubeCanvas.Engine;

/// <summary>The persistent data folder (preferences, saves, player pictures, logs).
/// <c>--data-dir</c> wins; else the user's data directory + "CubeCanvas". The folder is created.</summary>
public sealed class DataFolder
{
    public const string AppFolderName = "CubeCanvas";

    private DataFolder(string path) => persistentDataPath = path;

    /// <summary>Absolute path of the folder, without a trailing separator.</summary>
    public string persistentDataPath { get; }

    /// <summary>Path of a file or folder inside the data folder.</summary>
    public string PathOf(string relative) => Path.Combine(persistentDataPath, relative);

    /// <summary>Resolves and creates the folder. Returns null (after an error line) when it cannot be created or written.</summary>
    public static DataFolder? Resolve(string? overrideDir, Func<string, string?>? environment = null)
    {
        string path = ResolvePath(overrideDir, environment ?? Environment.GetEnvironmentVariable);
        try
        {
            Directory.CreateDirectory(path);
            // A folder that takes no files (read-only, /proc, /sys) would lose every save without a word.
            string probe = Path.Combine(path, ".write-test-" + Environment.ProcessId);
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return new DataFolder(Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot use the data folder {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Where the folder would be, without touching the disk.</summary>
    public static string ResolvePath(string? overrideDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
            string? xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
            string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", AppFolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
    }
}
