namespace CubeCanvas.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The game's log: lines go to stderr, to an optional file sink, and to memory for tests.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<(LogLevel Level, string Message)> Lines = new();
    private static TextWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;
    private static bool _fileFailed;

    /// <summary>Size at which log.txt is moved to log.old.txt and started afresh (one previous file is kept).</summary>
    public static long MaxFileBytes { get; set; } = 1024 * 1024;

    /// <summary>Name of the previous log file kept beside the current one.</summary>
    public static string PreviousPathOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".old" + Path.GetExtension(path));

    /// <summary>When false, lines are only captured (tests keep their output quiet).</summary>
    public static bool EchoToStderr { get; set; } = true;

    /// <summary>Lines logged since the last <see cref="Clear"/>.</summary>
    public static IReadOnlyList<(LogLevel Level, string Message)> Captured
    {
        get
        {
            lock (Gate) return Lines.ToArray();
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static bool Contains(string text, LogLevel? level = null)
    {
        lock (Gate)
            return Lines.Exists(l => (level is null || l.Level == level) && l.Message.Contains(text, StringComparison.Ordinal));
    }

    public static void Clear()
    {
        lock (Gate) Lines.Clear();
    }

    /// <summary>Also appends every line to this file (the data folder's log.txt).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            _filePath = path;
            _fileFailed = false;
            OpenFileLocked();
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
            _filePath = null;
        }
    }

    private static void OpenFileLocked()
    {
        string path = _filePath!;
        string? why = null;
        var stream = AtomicFile.OpenAppend(path, out string problem);
        if (stream is null && AtomicFile.KindOfEntry(path) is "a link" or "a named pipe")
        {
            // A link, a pipe or a device where log.txt belongs is moved out of the way, never written through.
            if (AtomicFile.KeepAside(path, "not-a-log") is { } moved)
            {
                why = $"{Path.GetFileName(path)} was not a plain file ({problem}); moved it to {Path.GetFileName(moved)}";
                stream = AtomicFile.OpenAppend(path, out problem);
            }
        }
        if (stream is null)
        {
            _file = null;
            StderrOnce($"[warning] cannot open log file {path}: {problem}");
            return;
        }
        try
        {
            // Measured on the open handle: the file written to is the file measured.
            long size = stream.Length;
            if (size >= MaxFileBytes)
            {
                stream.Dispose();
                stream = null;
                string previous = PreviousPathOf(path);
                try
                {
                    File.Move(path, previous, overwrite: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The old log cannot take its place (a folder in the way, say): start this one afresh instead,
                    // so logging goes on and the file stays bounded.
                    why = $"{Path.GetFileName(path)} could not be moved to {Path.GetFileName(previous)} ({e.Message}); started it afresh";
                }
                stream = AtomicFile.OpenAppend(path, out problem) ?? throw new IOException(problem);
                if (stream.Length >= MaxFileBytes) stream.SetLength(0);
                size = stream.Length;
            }
            _file = new StreamWriter(stream) { AutoFlush = true };
            _fileBytes = size;
        }
        catch (Exception e)
        {
            stream?.Dispose();
            _file = null;
            StderrOnce($"[warning] cannot open log file {path}: {e.Message}");
            return;
        }
        if (why is not null)
        {
            Lines.Add((LogLevel.Warning, why));
            WriteFileLocked("[warning] " + why);
            if (EchoToStderr) TryStderr("[warning] " + why);
        }
    }

    private static void CloseFileLocked()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception)
        {
            // A full disk can make the last flush fail; the line is lost, the game goes on.
        }
    }

    // A log that cannot be written must never stop the game: the file is dropped and that is said once.
    private static void WriteFileLocked(string line)
    {
        if (_file is null) return;
        try
        {
            _file.WriteLine(line);
            _fileBytes += line.Length + 1;
            if (_fileBytes >= MaxFileBytes)
            {
                CloseFileLocked();
                OpenFileLocked();
            }
        }
        catch (Exception e)
        {
            CloseFileLocked();
            StderrOnce($"[warning] cannot write the log file {_filePath}: {e.Message}; further lines go to stderr only");
        }
    }

    private static void StderrOnce(string message)
    {
        if (_fileFailed) return;
        _fileFailed = true;
        TryStderr(message);
    }

    private static void TryStderr(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception)
        {
            // Nowhere left to say it.
        }
    }

    private static void Write(LogLevel level, string message)
    {
        string prefix = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "[info] " };
        lock (Gate)
        {
            // Keep memory bounded in long sessions.
            if (Lines.Count > 20000) Lines.RemoveRange(0, 10000);
            Lines.Add((level, message));
            WriteFileLocked(prefix + message);
        }
        if (EchoToStderr) TryStderr(prefix + message);
    }
}
