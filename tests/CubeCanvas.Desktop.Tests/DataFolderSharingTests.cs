/*
 * Runs the built game as child processes on a throwaway data folder and judges them by exit code,
 * error output and log.txt. Start launches a copy, WaitForLog holds a test until that copy has
 * reached a known point, and the finally blocks end whatever still uses the folder before deleting
 * it.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CubeCanvas.Desktop.Tests;

/// <summary>Two copies of the game on one data folder, and a running game ended by a signal: as separate processes.</summary>
[Collection("WindowHost")]
public sealed partial class DataFolderSharingTests
{
    /// <summary>
    /// Returns 0 when the signal was sent. Process.Kill cannot choose the signal, so the native
    /// call is needed; its caller returns early off Linux.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    private static Process Start(params string[] args) => Start(null, args);

    private static Process Start(Action<ProcessStartInfo>? prepare, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        prepare?.Invoke(start);
        // The dotnet host takes the first argument as the assembly to run and passes the rest to
        // the game, so this must precede args.
        start.ArgumentList.Add(typeof(GameRunner).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Only makes a unique name; nothing is created on disk here.
    /// </summary>
    private static string Folder() => Path.Combine(Path.GetTempPath(), "cubecanvas-two-" + Guid.NewGuid().ToString("N"));

    private static void WaitForLog(string data, string text)
    {
        var clock = Stopwatch.StartNew();
        string log = Path.Combine(data, "log.txt");
        // Polls about every 100 ms and treats a missing log as not ready yet, since the child
        // needs time to create it.
        while (clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            if (File.Exists(log) && File.ReadAllText(log).Contains(text, StringComparison.Ordinal)) return;
            Thread.Sleep(100);
        }
        Assert.Fail($"the log never said \"{text}\"");
    }

    [Fact]
    public async Task WithNoDisplayTheGameSaysSoAndExitsInsteadOfCrashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Folder();
        try
        {
            using var game = Start(s =>
            {
                s.Environment["DISPLAY"] = ":987";
                // With DISPLAY alone changed, a Wayland session could still give the game a
                // window.
                s.Environment.Remove("WAYLAND_DISPLAY");
            }, "--frames", "5", "--data-dir", data);
            // Both pipes are drained while the game runs: a full pipe would block the child, and
            // the wait below would time out.
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            Assert.True(game.WaitForExit(60_000), "the game did not exit");
            await stdout;
            Assert.Equal(WindowHost.NoWindowExitCode, game.ExitCode);
            Assert.Contains("no window could be opened", await stderr);
            Assert.Contains("No window could be opened", File.ReadAllText(Path.Combine(data, "log.txt")));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public async Task ASecondCopyOnTheSameFolderExitsAndTheFirstSavesWhenASignalEndsIt(int signal, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Folder();
        using var first = Start("--headless", "--autoplay", "--data-dir", data);
        var firstOut = first.StandardOutput.ReadToEndAsync();
        var firstErr = first.StandardError.ReadToEndAsync();
        try
        {
            // The second copy may start only once the first is in a level; started together,
            // either could claim the folder.
            WaitForLog(data, "Starting Level");
            using (var second = Start("--headless", "--frames", "5", "--data-dir", data))
            {
                var stderr = second.StandardError.ReadToEndAsync();
                Assert.True(second.WaitForExit(60_000), "the second copy did not exit");
                Assert.Equal(DesktopServices.AlreadyRunningExitCode, second.ExitCode);
                Assert.Contains("already running with the data folder", await stderr);
            }
            // The refused copy must leave the first running, which also means the signal below has
            // a live target.
            Assert.False(first.HasExited);

            Assert.Equal(0, Kill(first.Id, signal));
            Assert.True(first.WaitForExit(60_000), $"the game did not end on {name}");
            Assert.Equal(0, first.ExitCode);
            string log = File.ReadAllText(Path.Combine(data, "log.txt"));
            Assert.Contains($"Quit on {name}; progress saved", log);
            // Only the first copy wrote: its lines, and not one write error.
            Assert.DoesNotContain("Cannot write", log);
        }
        finally
        {
            // The first copy has no frame limit, so after a failed assertion it would run on.
            // Ending it closes its pipes, which lets the two reads finish before the folder is
            // deleted.
            if (!first.HasExited) first.Kill();
            await firstOut;
            await firstErr;
            Directory.Delete(data, true);
        }
    }

    [DisplayFact]
    public async Task ASecondCopyWithAWindowSaysSoInASmallWindowOfItsOwn()
    {
        string data = Folder();
        Directory.CreateDirectory(data);
        string shot = Path.Combine(data, "already-running.png");
        // The test itself holds the lock in place of a first copy. No other game writes to the
        // folder, so a log.txt found later could only come from the second copy.
        using var held = Engine.DataFolderLock.TryAcquire(data, out _);
        Assert.NotNull(held);
        try
        {
            using var second = Start("--frames", "3", "--screenshot", shot, "--data-dir", data);
            var stderr = second.StandardError.ReadToEndAsync();
            Assert.True(second.WaitForExit(60_000), "the second copy did not exit");
            Assert.Equal(DesktopServices.AlreadyRunningExitCode, second.ExitCode);
            Assert.Contains("already running", await stderr);
            Assert.True(File.Exists(shot), "no window was shown");
            Assert.False(File.Exists(Path.Combine(data, "log.txt")), "the second copy touched the folder");
        }
        finally
        {
            // Releases the lock before its folder is deleted; the using declaration disposes it
            // again on leaving the method.
            held!.Dispose();
            Directory.Delete(data, true);
        }
    }
}
