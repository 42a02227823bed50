using System.Text;

namespace CubeCanvas.Game;

/// <summary>
/// Reads a picture file from outside the game (the player pictures folder) within bounds: only a plain file,
/// never a link, a pipe or a device, and never more than <see cref="MaxBytes"/>, checked before reading.
/// </summary>
public static class PictureFileReader
{
    /// <summary>Far above the largest playable picture (200 × 200 cells with their palette is about 200 KB).</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>The file's text, or null with the reason it was refused.</summary>
    public static string? Read(string path, out string reason)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                reason = "it is a link, not a plain file";
                return null;
            }
            if (!info.Exists)
            {
                reason = "it is not a plain file";
                return null;
            }
            // Pipes and devices report no length; a plain picture file is never empty.
            if (info.Length == 0)
            {
                reason = "it is empty or not a plain file";
                return null;
            }
            if (info.Length > MaxBytes)
            {
                reason = $"it is {info.Length} bytes, over the limit of {MaxBytes}";
                return null;
            }
            // Read at most one byte past the measured length: the file may have changed since it was measured.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            var buffer = new byte[info.Length + 1];
            int total = 0;
            for (int n; total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0;)
                total += n;
            if (total > info.Length)
            {
                reason = "it grew while it was read";
                return null;
            }
            reason = string.Empty;
            return new UTF8Encoding(false, false).GetString(buffer, 0, total);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return null;
        }
    }
}
