/*
 * Starts the built game through the dotnet host with a fresh data folder and a limit of five
 * frames, waits for a clean exit, then checks the combined output. A separate process is needed
 * because a native audio library can write straight to the process's streams, past anything
 * managed code could intercept.
 */
using System.Diagnostics;

namespace CubeCanvas.Desktop.Tests;

/// <summary>The game as a separate process, to read exactly what it prints.</summary>
[Collection("WindowHost")]
public sealed class AudioDeviceWindowTests
{
    [DisplayFact]
    public void Opening_audio_prints_at_most_the_games_own_line_and_nothing_of_the_audio_library()
    {
        var root = Path.Combine(Path.GetTempPath(), "cubecanvas-audio-" + Guid.NewGuid().ToString("N"));
        var game = typeof(GameRunner).Assembly.Location;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { game, "--data-dir", Path.Combine(root, "data"), "--frames", "5" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read asynchronously before the wait. If a pipe filled up with nobody
        // reading, the game would block on its write and never exit.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the game did not exit");
        Assert.Equal(0, process.ExitCode);

        var lines = (stdout.Result + "\n" + stderr.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // With a device there is nothing to say; without one, the game says so once.
        Assert.InRange(lines.Count(l => l.Contains("No audio device could be opened")), 0, 1);
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:"));
    }
}
