/*
 * Runs an external file dialog and hands its answer back by polling. Detect picks the program,
 * Open starts it without waiting, and the caller then asks TryTakeResult until it returns true. A
 * non-null _process marks the dialog as open, which limits the chooser to one dialog at a time.
 */
using System.Diagnostics;
using CubeCanvas.Engine;

namespace CubeCanvas.Desktop.Files;

/// <summary>
/// The desktop's own "open file" dialog through zenity (GNOME and most desktops) or kdialog (KDE), run as a
/// separate process so the window keeps drawing while it is open. Arguments go as a list, never through
/// a shell. Where neither program exists the game offers its path field instead.
/// </summary>
public sealed class SystemFileChooser : IFileChooser
{
    private const int MaxOutputChars = 8192;
    private static readonly string[] Patterns = { "*.png", "*.jpg", "*.jpeg", "*.bmp", "*.gif", "*.tga" };

    private readonly string? _program;
    private readonly bool _isZenity;
    private Process? _process;
    private Task<string>? _output;

    internal SystemFileChooser(string? program)
    {
        _program = program;
        // Any program with another name is given kdialog's arguments.
        _isZenity = program is not null && Path.GetFileName(program) == "zenity";
    }

    /// <summary>Finds a dialog program on the PATH; without one the chooser reports itself unavailable.</summary>
    public static SystemFileChooser Detect()
    {
        // The order of names is the order of preference: kdialog is used only if zenity is not on
        // the PATH.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            foreach (var name in new[] { "zenity", "kdialog" })
                if (FindOnPath(name) is { } path)
                    return new SystemFileChooser(path);
        return new SystemFileChooser(null);
    }

    public bool isAvailable => _program is not null;
    public bool isOpen => _process is not null;

    public bool Open(string title)
    {
        if (_program is null || _process is not null) return false;
        var start = new ProcessStartInfo(_program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (_isZenity)
        {
            start.ArgumentList.Add("--file-selection");
            start.ArgumentList.Add("--title=" + title);
            start.ArgumentList.Add("--file-filter=Images | " + string.Join(' ', Patterns));
        }
        else
        {
            start.ArgumentList.Add("--title");
            start.ArgumentList.Add(title);
            start.ArgumentList.Add("--getopenfilename");
            // kdialog takes a start folder ahead of the filter, so an unknown Pictures folder is
            // replaced by the current one.
            start.ArgumentList.Add(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures) is { Length: > 0 } pictures ? pictures : ".");
            start.ArgumentList.Add("Images (" + string.Join(' ', Patterns) + ")");
        }
        try
        {
            _process = Process.Start(start);
            if (_process is null) return false;
            // Both pipes are drained from the start, because a full one would block the dialog and
            // it would never exit. The error text is discarded.
            _output = _process.StandardOutput.ReadToEndAsync();
            _ = _process.StandardError.ReadToEndAsync();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Cannot open the file dialog ({Path.GetFileName(_program)}): {e.Message}");
            // Marks the chooser as closed again, so a later Open can try once more.
            _process = null;
            return false;
        }
    }

    public bool TryTakeResult(out string path, out string? error)
    {
        path = "";
        error = null;
        var process = _process;
        // Waits for the output as well as the exit, since the process can end before its last text
        // has been read.
        if (process is null || !process.HasExited || _output is null || !_output.IsCompleted) return false;
        _process = null;
        // Read before Dispose, after which the exit code is no longer available.
        int code = process.ExitCode;
        string text = _output.IsCompletedSuccessfully ? _output.Result : "";
        process.Dispose();
        // True from this method means the dialog has ended, not that a file was chosen. Code 0
        // yields the first output line as the path, code 1 leaves path empty and error null, as on
        // a cancel, and other codes set the error.
        if (code == 0)
        {
            if (text.Length > MaxOutputChars) text = text[..MaxOutputChars];
            path = text.Split('\n')[0].Trim();
        }
        else if (code != 1)
            error = $"the file dialog ended with code {code}";
        return true;
    }

    private static string? FindOnPath(string name)
    {
        // An unset PATH counts as empty, so nothing is found.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
