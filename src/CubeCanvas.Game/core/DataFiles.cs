using System.Globalization;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Atomic writes and keeping damaged files aside for the statistics and progress transfers: one small seam, so
/// they follow the engine's own file helper wherever it goes.
/// </summary>
public static class DataFiles
{
    /// <summary>Writes the whole file or leaves the old one untouched; false (after a log line) when it failed.</summary>
    public static bool WriteAtomic(string path, ReadOnlySpan<byte> content) => AtomicFile.Write(path, content);

    /// <summary>A name beside <paramref name="path"/> that is not taken: "path.kind-yyyyMMdd-HHmmss[-n]".</summary>
    public static string FreeName(string path, string kind)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.{kind}-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}.{kind}-{stamp}-{n}";
        return target;
    }

    /// <summary>Moves a damaged file out of the way, byte for byte; its new path, or null when it could not be moved.</summary>
    public static string? KeepAside(string path, string kind = "corrupt")
    {
        string target = FreeName(path, kind);
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot move {path} aside: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads at most <paramref name="maxBytes"/> of a file. Null with a reason when it is missing, bigger, not a
    /// plain file (a link, a pipe) or cannot be read.
    /// </summary>
    public static byte[]? ReadBounded(string path, long maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "no such file";
                return null;
            }
            if (info.LinkTarget is not null || (info.Attributes & (FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
            {
                problem = "not a plain file";
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                problem = $"{stream.Length} bytes, more than the {maxBytes} allowed";
                return null;
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            // A file that grew while being read is not the file that was measured.
            if (stream.ReadByte() != -1)
            {
                problem = "it changed while being read";
                return null;
            }
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }
}
