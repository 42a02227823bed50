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
            // Opened without blocking, and measured and checked as a plain file on the open handle.
            var read = CubeCanvas.Engine.AtomicFile.ReadBounded(path, MaxBytes);
            if (!read.IsRead)
            {
                reason = read.Status == CubeCanvas.Engine.FileReadStatus.Missing ? "it is not a plain file" : read.Problem;
                return null;
            }
            if (read.Bytes!.Length == 0)
            {
                reason = "it is empty";
                return null;
            }
            reason = string.Empty;
            return new UTF8Encoding(false, false).GetString(read.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return null;
        }
    }
}
