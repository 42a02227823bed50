/*
 * Runs the file chooser against small shell scripts that play the dialog program. Each case opens
 * the chooser, polls TryTakeResult until the script has ended, and compares the path and error it
 * hands back. A chooser built with null has no program and must refuse to open.
 */
using CubeCanvas.Desktop.Files;

namespace CubeCanvas.Desktop.Tests;

public class SystemFileChooserTests
{
    // A stand-in dialog program: prints what a real one would and exits with its code.
    private static string FakeDialog(string name, string output, int exitCode)
    {
        string dir = Path.Combine(Path.GetTempPath(), "cc-dialog-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        // The output sits inside single quotes, so spaces and the newline reach printf unchanged.
        File.WriteAllText(path, $"#!/bin/sh\nprintf '%s' '{output}'\nexit {exitCode}\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>
    /// Exit code 1 yields an empty path without an error, while 5 is reported; the newline after a
    /// path is dropped.
    /// </summary>
    [Theory]
    [InlineData("zenity", "/home/me/Pictures/cat.png\n", 0, "/home/me/Pictures/cat.png", null)]
    [InlineData("kdialog", "/home/me/a b.jpg\n", 0, "/home/me/a b.jpg", null)]
    [InlineData("zenity", "", 1, "", null)]
    [InlineData("zenity", "", 5, "", "the file dialog ended with code 5")]
    public void TheDialogsAnswerIsReadOnceItCloses(string program, string output, int code, string path, string? error)
    {
        if (!OperatingSystem.IsLinux()) return;
        var chooser = new SystemFileChooser(FakeDialog(program, output, code));
        Assert.True(chooser.isAvailable);
        Assert.True(chooser.Open("Choose a picture"));
        Assert.True(chooser.isOpen);

        string got = "";
        string? err = null;
        // Polling stops after 20 seconds, so a dialog that never finishes fails the test instead
        // of hanging it.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!chooser.TryTakeResult(out got, out err) && DateTime.UtcNow < until) Thread.Sleep(10);
        Assert.False(chooser.isOpen);
        Assert.Equal(path, got);
        Assert.Equal(error, err);
    }

    [Fact]
    public void WithoutADialogProgramNothingOpens()
    {
        var chooser = new SystemFileChooser(null);
        Assert.False(chooser.isAvailable);
        Assert.False(chooser.Open("Choose a picture"));
        Assert.False(chooser.TryTakeResult(out _, out _));
    }
}
