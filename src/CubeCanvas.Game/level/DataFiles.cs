using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Atomic writes, bounded reads and keeping damaged files aside for the statistics and progress transfers, all
/// through the engine's <see cref="AtomicFile"/>: one small seam for the game's newer files.
/// </summary>
public static class DataFiles
{
    /// <summary>Writes the whole file or leaves the old one untouched; false (after a log line) when it failed.</summary>
    public static bool WriteAtomic(string path, ReadOnlySpan<byte> content) => AtomicFile.Write(path, content);

    /// <summary>Moves a damaged file out of the way, byte for byte; its new path, or null when it could not be moved.</summary>
    public static string? KeepAside(string path, string kind = "corrupt") => AtomicFile.KeepAside(path, kind);

    /// <summary>At most <paramref name="maxBytes"/> of a plain file, or why not.</summary>
    public static FileReadResult Read(string path, long maxBytes) => AtomicFile.ReadBounded(path, maxBytes);

    /// <summary>The bytes of a plain file of at most <paramref name="maxBytes"/>; null with the reason otherwise.</summary>
    public static byte[]? ReadBounded(string path, long maxBytes, out string? problem)
    {
        var result = AtomicFile.ReadBounded(path, maxBytes);
        problem = result.IsRead ? null : result.Status == FileReadStatus.Missing ? "no such file" : result.Problem;
        return result.Bytes;
    }
}
