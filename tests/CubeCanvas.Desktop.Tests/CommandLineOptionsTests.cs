/*
 * Pins down the command-line parser's contract: good input gives options and a null error, bad
 * input gives null options and a one-line message.
 */
namespace CubeCanvas.Desktop.Tests;

public class CommandLineOptionsTests
{
    [Fact]
    public void ParsesEveryFlag()
    {
        var (o, error) = CommandLineOptions.Parse(new[]
        {
            "--data-dir", "/tmp/x", "--headless", "--frames", "120", "--seed", "-4", "--size", "720x1280", "--dev", "--autoplay", "--fps", "0", "--open", "my photo.jpg",
        });
        Assert.Null(error);
        // Compares whole option objects, so this also proves that flags not passed keep their
        // defaults. A new option with a changed default is covered without another assert.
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
        Assert.Equal((540, 960), (CommandLineOptions.Parse(Array.Empty<string>()).Options!.Width, CommandLineOptions.Parse(Array.Empty<string>()).Options!.Height));
    }

    /// <summary>
    /// The cases cover unknown flags, missing or malformed values, numbers out of range, flags that
    /// exclude each other and addresses that are not web ones. In "--open --autoplay" the second
    /// flag must not be swallowed as the file name. For --fps, 0 is accepted in the test above,
    /// while -1 and 1001 fall outside the range.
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
    public void RejectsBadInputWithOneLine(params string[] args)
    {
        var (o, error) = CommandLineOptions.Parse(args);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
    }
}
