using System.Diagnostics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Encodes a time-lapse GIF and writes it beside the saved images, never over an earlier file.</summary>
public static class TimeLapseGifSaver
{
    /// <summary>Never throws: a failure comes back as a message.</summary>
    public static ImageSaveResult Save(Texture2D unpainted, Texture2D finished, IReadOnlyList<(int X, int Y)> order, string? name, string folder, Action<float>? progress = null)
    {
        byte[] gif;
        var clock = Stopwatch.StartNew();
        try
        {
            gif = TimeLapseGif.Encode(unpainted, finished, order, progress);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or OverflowException or OutOfMemoryException or NotSupportedException)
        {
            Log.Error($"Time-lapse not encoded: {e.Message}");
            return new ImageSaveResult(false, null, "The time-lapse could not be made.");
        }
        Log.Info($"Time-lapse of {finished.width}x{finished.height} encoded in {clock.ElapsedMilliseconds} ms, {gif.Length} bytes");
        progress?.Invoke(1f);
        return PictureImageSaver.WriteNew(gif, name, folder, ".gif", "time-lapse");
    }
}
