/*
 * Checks the command line at two levels. Parse alone must turn arguments into options or into a
 * one-line error, with the other half of the pair null. GameRunner.Run must then carry out an
 * export and an import on real folders, answering with an exit code and leaving the target as it
 * was when the file is damaged.
 */
namespace CubeCanvas.Desktop.Tests;

public class CommandLineOptionsTests
{
    [Fact]
    public void ParsesEveryFlag()
    {
        // A leading dash does not by itself make a value a flag: -4 is taken as the seed. Zero is
        // allowed for --fps though not for --frames.
        var (o, error) = CommandLineOptions.Parse(new[]
        {
            "--data-dir", "/tmp/x", "--headless", "--frames", "120", "--seed", "-4", "--size", "720x1280", "--dev", "--autoplay", "--fps", "0", "--open", "my photo.jpg",
        });
        Assert.Null(error);
        // The whole object is compared by value, so a flag that also altered a setting not listed
        // here would fail the test.
        Assert.Equal(new CommandLineOptions
        {
            DataDir = "/tmp/x", Headless = true, Frames = 120, Seed = -4, Width = 720, Height = 1280, Dev = true, Autoplay = true, Fps = 0, Open = "my photo.jpg",
        }, o);
        var (services, _) = CommandLineOptions.Parse(new[]
        {
            "--hand-cursor", "--offline", "--probe-url", "http://127.0.0.1:8080/ping", "--privacy-url", "https://example.com/privacy",
        });
        Assert.Equal(new CommandLineOptions
        {
            HandCursor = true, Offline = true, ProbeUrl = "http://127.0.0.1:8080/ping", PrivacyUrl = "https://example.com/privacy",
        }, services);
        Assert.Equal("a.ccprogress", CommandLineOptions.Parse(new[] { "--export", "a.ccprogress" }).Options!.Export);
        Assert.Equal("b.ccprogress", CommandLineOptions.Parse(new[] { "--import", "b.ccprogress", "--data-dir", "/tmp/y" }).Options!.Import);
        // With no arguments the window is portrait, 540 by 960.
        Assert.Equal((540, 960), (CommandLineOptions.Parse(Array.Empty<string>()).Options!.Width, CommandLineOptions.Parse(Array.Empty<string>()).Options!.Height));
    }

    /// <summary>
    /// The cases cover an unknown flag, missing values (a following flag does not count as one),
    /// malformed or out-of-range numbers and sizes, addresses with a scheme other than http or
    /// https, and pairs that exclude each other: --headless with --screenshot, --export with
    /// --import.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "1001")]
    [InlineData("--fps")]
    [InlineData("--size", "540")]
    [InlineData("--size", "10x10")]
    [InlineData("--data-dir")]
    [InlineData("--open")]
    [InlineData("--open", "--autoplay")]
    [InlineData("--screenshot", "--dev")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--privacy-url", "file:///etc/passwd")]
    [InlineData("--probe-url", "javascript:alert(1)")]
    [InlineData("--probe-url")]
    [InlineData("--export")]
    [InlineData("--import", "--headless")]
    [InlineData("--export", "a", "--import", "b")]
    public void RejectsBadInputWithOneLine(params string[] args)
    {
        var (o, error) = CommandLineOptions.Parse(args);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Export_and_import_on_the_command_line_carry_progress_and_refuse_a_damaged_file()
    {
        string root = Path.Combine(Path.GetTempPath(), "cubecanvas-cli-" + Guid.NewGuid().ToString("N"));
        string from = Path.Combine(root, "from"), to = Path.Combine(root, "to"), file = Path.Combine(root, "p.ccprogress");
        // Only the source folder is made here; the import has to create the target and its
        // SaveFiles folder itself.
        Directory.CreateDirectory(Path.Combine(from, "SaveFiles"));
        File.WriteAllText(Path.Combine(from, "SaveFiles", "game.json"), "{\"entries\":[]}");
        File.WriteAllText(Path.Combine(from, "prefs.json"), "{\"Level\":3}");

        Assert.Equal(0, GameRunner.Run(CommandLineOptions.Parse(new[] { "--data-dir", from, "--export", file }).Options!));
        Assert.Equal(0, GameRunner.Run(CommandLineOptions.Parse(new[] { "--data-dir", to, "--import", file }).Options!));
        Assert.Equal("{\"Level\":3}", File.ReadAllText(Path.Combine(to, "prefs.json")));
        Assert.Equal("{\"entries\":[]}", File.ReadAllText(Path.Combine(to, "SaveFiles", "game.json")));

        var bytes = File.ReadAllBytes(file);
        // Losing its last five bytes makes the file incomplete. The target's level is then set to
        // 9, unlike the 3 in the file, so even a partly applied import would show in prefs.json.
        File.WriteAllBytes(file, bytes[..^5]);
        File.WriteAllText(Path.Combine(to, "prefs.json"), "{\"Level\":9}");
        Assert.Equal(1, GameRunner.Run(CommandLineOptions.Parse(new[] { "--data-dir", to, "--import", file }).Options!));
        Assert.Equal("{\"Level\":9}", File.ReadAllText(Path.Combine(to, "prefs.json")));
    }
}
