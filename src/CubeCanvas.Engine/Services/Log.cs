namespace CubeCanvas.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The game's log: lines go to stderr, to an optional file sink, and to memory for tests.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<(LogLevel Level, string Message)> Lines = new();
    private static TextWriter? _file;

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
            _file?.Dispose();
            try
            {
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"[warning] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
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
            _file?.WriteLine(prefix + message);
        }
        if (EchoToStderr) Console.Error.WriteLine(prefix + message);
    }
}
