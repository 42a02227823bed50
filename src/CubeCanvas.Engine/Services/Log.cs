namespace CubeCanvas.Engine;

/// <summary>The game's log: stderr, plus an in-memory copy that tests and the dev overlay can read.</summary>
public static class Log
{
    public static List<(LogLevel Level, string Message)> Captured { get; } = new();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Clear()
    {
        lock (Captured)
            Captured.Clear();
    }

    private static void Write(LogLevel level, string message)
    {
        // The palette worker logs from its own thread.
        lock (Captured)
            Captured.Add((level, message));
        Console.Error.WriteLine($"[{level}] {message}");
    }
}
