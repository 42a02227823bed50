namespace CubeCanvas.Desktop.Tests;

public class CommandLineOptionsTests
{
    [Fact]
    public void ParsesEveryFlag()
    {
        var (o, error) = CommandLineOptions.Parse(new[]
        {
            "--data-dir", "/tmp/x", "--headless", "--frames", "120", "--seed", "-4", "--size", "720x1280", "--dev", "--autoplay", "--open", "my photo.jpg",
        });
        Assert.Null(error);
        Assert.Equal(new CommandLineOptions
        {
            DataDir = "/tmp/x", Headless = true, Frames = 120, Seed = -4, Width = 720, Height = 1280, Dev = true, Autoplay = true, Open = "my photo.jpg",
        }, o);
        Assert.Equal((540, 960), (CommandLineOptions.Parse(Array.Empty<string>()).Options!.Width, CommandLineOptions.Parse(Array.Empty<string>()).Options!.Height));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--size", "540")]
    [InlineData("--size", "10x10")]
    [InlineData("--data-dir")]
    [InlineData("--open")]
    [InlineData("--open", "--autoplay")]
    [InlineData("--screenshot", "--dev")]
    [InlineData("--headless", "--screenshot", "a.png")]
    public void RejectsBadInputWithOneLine(params string[] args)
    {
        var (o, error) = CommandLineOptions.Parse(args);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
    }
}
