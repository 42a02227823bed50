/*
 * Checks the services around the running program: opening addresses and folders, version text, the
 * data folder path, and resetting to headless defaults. AppInfo is given a RecordingUrlLauncher,
 * which notes what it was asked to open and reports failure, so a test can tell a request that was
 * refused beforehand from one that was passed on but opened nothing.
 */
using System.Reflection;

namespace CubeCanvas.Engine.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because these tests change
/// static services and read a static log.
/// </summary>
[Collection("Services")]
public class ServicesAppInfoTests : ServicesTestBase
{
    /// <summary>
    /// Covers other schemes, a missing scheme, a space, a line break and empty text. The launcher
    /// must not even be asked, so the check has to come before the hand-over.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("example.com/privacy")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--flag")]
    [InlineData("")]
    public void OpenURLRefusesAnythingButWebAddresses(string url)
    {
        var launcher = new RecordingUrlLauncher();
        var app = new AppInfo("1.0.0", RuntimePlatform.LinuxPlayer, launcher);
        Assert.False(app.OpenURL(url));
        Assert.Empty(launcher.Requested);
        Assert.True(Log.Contains("Refused to open", LogLevel.Warning));
    }

    [Fact]
    public void OpenURLPassesWebAddressesToTheLauncher_AndReportsWhenNothingOpened()
    {
        var launcher = new RecordingUrlLauncher();
        var app = new AppInfo("1.0.0", RuntimePlatform.LinuxPlayer, launcher);
        // False here comes from the recorder, not from a refusal: the address is still recorded
        // below.
        Assert.False(app.OpenURL("https://example.com/privacy?x=1"));
        app.OpenURL("http://example.com");
        Assert.Equal(new[] { "https://example.com/privacy?x=1", "http://example.com" }, launcher.Requested);
        Assert.True(Log.Contains("Could not open https://example.com/privacy?x=1", LogLevel.Warning));
    }

    [Fact]
    public void OpenFolderHandsOverOnlyAnExistingAbsoluteFolder_AsOneArgumentOfTheOpener()
    {
        var launcher = new RecordingUrlLauncher();
        var app = new AppInfo("1.0.0", RuntimePlatform.LinuxPlayer, launcher);
        // A name a shell would split or read as an option stays one argument.
        var folder = Path.Combine(Path.GetTempPath(), "cubecanvas-open " + Guid.NewGuid().ToString("N"), "-n; rm x");
        Directory.CreateDirectory(folder);
        Assert.False(app.OpenFolder(folder)); // the recorder opens nothing, and says so
        Assert.Equal(new[] { folder }, launcher.Requested);
        // Empty, relative, missing, and an existing name with a line break added: none may reach
        // the launcher, so the single request above remains the only one.
        foreach (var bad in new[] { "", "relative/folder", Path.Combine(folder, "missing"), folder + "\n" })
            Assert.False(app.OpenFolder(bad));
        Assert.Single(launcher.Requested);

        if (OperatingSystem.IsWindows()) return;
        var start = SystemUrlLauncher.StartInfoFor(folder);
        // Without the shell, the folder goes to the opener as one list entry, and its space and
        // semicolon are not interpreted.
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { folder }, start.ArgumentList);
    }

    [Fact]
    public void VersionDropsBuildMetadata_AndOverridesWinOverTheOs()
    {
        Assert.Equal("0.0.0", AppInfo.VersionOf(null));
        var v = AppInfo.VersionOf(typeof(AppInfo).Assembly);
        Assert.DoesNotContain("+", v);
        // Only the part before the plus sign counts, so 1.2.0+abc would give 1.2.0.
        Assert.Equal(typeof(AppInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0], v);

        using var app = new AppInfo("2.1.0", RuntimePlatform.WindowsPlayer, new RecordingUrlLauncher());
        app.ReachabilityOverride = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, app.internetReachability);
        // Quit only raises a flag; the process carries on, which lets the test read it.
        app.Quit();
        Assert.True(app.QuitRequested);
    }

    [Fact]
    public void DataFolderResolution()
    {
        if (!OperatingSystem.IsLinux()) return;
        string? Env(string name) => name switch { "XDG_DATA_HOME" => "/xdg", "HOME" => "/home/p", _ => null };
        // A relative XDG_DATA_HOME is ignored and the path falls back to .local/share under HOME.
        string? RelativeXdg(string name) => name switch { "XDG_DATA_HOME" => "rel", "HOME" => "/home/p", _ => null };
        Assert.Equal("/xdg/CubeCanvas", DataFolder.ResolvePath(null, Env));
        Assert.Equal("/home/p/.local/share/CubeCanvas", DataFolder.ResolvePath(null, RelativeXdg));
        // An explicit folder wins over the environment and is used as given, without CubeCanvas
        // appended.
        Assert.Equal("/tmp/mine", DataFolder.ResolvePath("/tmp/mine", Env));

        // Neither a nor b exists yet, so Resolve has to create the whole chain.
        var made = DataFolder.Resolve(Path.Combine(Folder, "a", "b"));
        Assert.NotNull(made);
        Assert.True(Directory.Exists(made!.persistentDataPath));
    }

    [Fact]
    public void ResetPutsBackTheHeadlessStandIns()
    {
        EngineServices.Audio = new SilentAudioBackend();
        var mine = EngineServices.Audio;
        EngineServices.App.ReachabilityOverride = NetworkReachability.NotReachable;
        // Replaces the audio object set above and drops the reachability override, so the default
        // network answer returns.
        ProcessState.ResetAll();
        Assert.NotSame(mine, EngineServices.Audio);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, EngineServices.App.internetReachability);
        Assert.False(EngineServices.Haptics.IsSupported);
        Assert.Empty(EngineServices.Camera.devices);
    }
}
