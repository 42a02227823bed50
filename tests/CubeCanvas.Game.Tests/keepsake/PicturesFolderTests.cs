/*
 * These tests check where PicturesFolder.Resolve sends saved pictures on a Linux desktop: the
 * environment value first, then the user-dirs file, then an existing Pictures folder in the home,
 * and last the game's data folder. Resolve takes its environment as a function, so each test
 * points HOME at a temporary folder and the real user's settings stay out of it.
 */
namespace CubeCanvas.Game.Tests;

public sealed class PicturesFolderTests : IDisposable
{
    private readonly string _home = Path.Combine(Path.GetTempPath(), "cc-home-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Only compared as text; no test creates this folder.
    /// </summary>
    private readonly string _data = "/data/CubeCanvas";

    public PicturesFolderTests()
    {
        new GameTestHost();
        Directory.CreateDirectory(_home);
    }

    public void Dispose()
    {
        try { Directory.Delete(_home, recursive: true); }
        catch (IOException) { }
    }

    private string Resolve(string? environmentValue = null, string? userDirs = null, bool picturesExists = false)
    {
        // A null leaves the file or folder out altogether, which is how the cases reach the later
        // fallbacks.
        if (userDirs != null)
        {
            Directory.CreateDirectory(Path.Combine(_home, ".config"));
            File.WriteAllText(Path.Combine(_home, ".config", "user-dirs.dirs"), userDirs);
        }
        if (picturesExists)
            Directory.CreateDirectory(Path.Combine(_home, "Pictures"));
        var env = new Dictionary<string, string?> { ["HOME"] = _home, ["XDG_PICTURES_DIR"] = environmentValue };
        return PicturesFolder.Resolve(_data, k => env.GetValueOrDefault(k));
    }

    /// <summary>
    /// A relative path is refused from either source, and so is an entry that names the home folder
    /// itself. A folder named in the settings is accepted even though it does not exist here.
    /// </summary>
    public static TheoryData<string?, string?, bool, string> Cases => new()
    {
        // environment, user-dirs.dirs, ~/Pictures exists, expected (HOME stands for the home folder)
        { "/srv/shots", "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", true, "/srv/shots" },
        { null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", true, "HOME/Bilder" },
        { "$HOME/Fotos", null, false, "HOME/Fotos" },
        { "relative/dir", "XDG_PICTURES_DIR=\"also/relative\"\n", true, "HOME/Pictures" },
        { null, "XDG_PICTURES_DIR=\"$HOME/\"\n", true, "HOME/Pictures" },
        { null, "garbage without the key\n", false, "DATA" },
        { null, null, false, "DATA" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pictures_folder_follows_the_desktop_then_falls_back(string? environmentValue, string? userDirs, bool picturesExists, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string want = expected == "DATA" ? _data : expected.Replace("HOME", _home);
        Assert.Equal(want, Resolve(environmentValue, userDirs, picturesExists));
    }

    [Fact]
    public void An_oversized_user_dirs_file_is_not_read()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The valid entry comes first, so reading even the start of the file would give Bilder;
        // the padding alone already fills the size limit.
        string huge = "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n" + new string('#', PicturesFolder.MaxUserDirsBytes);
        Assert.Equal(_data, Resolve(userDirs: huge));
        Assert.True(CubeCanvas.Engine.Log.Contains("too big to be a user-dirs file"));
    }
}
