using CubeCanvas.Engine;
using StbImageSharp;

namespace CubeCanvas.Game;

/// <summary>
/// Decodes image files from outside (PNG, JPEG, BMP, GIF, TGA). The file's size and the image size in its
/// header are checked before any pixel is decoded, so a hostile file cannot make us allocate gigabytes.
/// </summary>
public static class ImageFileDecoder
{
    /// <summary>Largest file read: far above any photo a player would pick.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Largest side in pixels.</summary>
    public const int MaxSide = 8192;

    /// <summary>Most pixels (about 16.7 megapixels, a 4096 × 4096 image; a 12-megapixel photo fits).</summary>
    public const long MaxPixels = 4096L * 4096;

    /// <summary>Reads and decodes the file; null with a message for the player when it cannot be used.</summary>
    public static DecodedImage? Load(string path, out string error)
    {
        var read = AtomicFile.ReadBounded(path, MaxFileBytes);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                error = $"The image {Path.GetFileName(path)} does not exist";
                Log.Warning($"Image {path} not opened: it does not exist");
                return null;
            case FileReadStatus.TooLarge:
                error = $"The image file is too large (at most {MaxFileBytes / (1024 * 1024)} MB)";
                Log.Warning($"Image {path} not opened: {read.Problem}");
                return null;
            case FileReadStatus.NotRegularFile:
                error = "This is not an image file (" + read.Problem + ")";
                Log.Warning($"Image {path} not opened: {read.Problem}");
                return null;
            case FileReadStatus.Unreadable:
                error = $"Cannot read the image: {read.Problem}";
                Log.Warning($"Image {path} not opened: {read.Problem}");
                return null;
        }
        var bytes = read.Bytes!;
        return Decode(bytes, out error);
    }

    public static DecodedImage? Decode(byte[] bytes, out string error)
    {
        if (bytes.Length > MaxFileBytes)
        {
            error = "The image file is too large";
            return null;
        }
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception)
        {
            info = null;
        }
        if (info is not { } header || header.Width <= 0 || header.Height <= 0)
        {
            // The decoder refuses huge headers outright; ours says that they are too large, not unreadable.
            if (ClaimedSize(bytes) is { } claimed && TooLarge(claimed.Width, claimed.Height))
            {
                error = TooLargeMessage(claimed.Width, claimed.Height);
                return null;
            }
            error = "This file is not an image that can be read (PNG, JPEG, BMP, GIF or TGA)";
            return null;
        }
        if (TooLarge(header.Width, header.Height))
        {
            error = TooLargeMessage(header.Width, header.Height);
            return null;
        }

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception)
        {
            // The decoder throws plain exceptions on corrupt data; any of them means "not readable".
            error = "This image file is damaged and cannot be read";
            return null;
        }
        if (image.Width != header.Width || image.Height != header.Height || image.Data is null
            || image.Data.Length < (long)image.Width * image.Height * 4)
        {
            error = "This image file is damaged and cannot be read";
            return null;
        }

        // The decoder gives rows top-down; flip them in place to the bottom-up rows the rest of the game uses.
        int w = image.Width, h = image.Height, stride = w * 4;
        var rgba = image.Data;
        var swap = new byte[stride];
        for (int top = 0, bottom = h - 1; top < bottom; top++, bottom--)
        {
            Buffer.BlockCopy(rgba, top * stride, swap, 0, stride);
            Buffer.BlockCopy(rgba, bottom * stride, rgba, top * stride, stride);
            Buffer.BlockCopy(swap, 0, rgba, bottom * stride, stride);
        }
        error = "";
        return new DecodedImage(w, h, rgba);
    }

    private static bool TooLarge(long width, long height) => width > MaxSide || height > MaxSide || width * height > MaxPixels;

    private static string TooLargeMessage(long width, long height) =>
        $"The image is too large ({width} x {height}; at most {MaxSide} on a side and {MaxPixels / 1_000_000} megapixels)";

    /// <summary>The size a PNG, GIF, BMP or JPEG header claims, read from the bytes alone; null when there is none.</summary>
    internal static (long Width, long Height)? ClaimedSize(byte[] b)
    {
        static long Be16(byte[] b, int i) => (b[i] << 8) | b[i + 1];
        static long Be32(byte[] b, int i) => ((long)b[i] << 24) | ((long)b[i + 1] << 16) | ((long)b[i + 2] << 8) | b[i + 3];
        static long Le16(byte[] b, int i) => b[i] | (b[i + 1] << 8);
        static long Le32(byte[] b, int i) => (uint)(b[i] | (b[i + 1] << 8) | (b[i + 2] << 16) | (b[i + 3] << 24));

        if (b.Length >= 24 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G' && b[12] == (byte)'I' && b[13] == (byte)'H')
            return (Be32(b, 16), Be32(b, 20));
        if (b.Length >= 10 && b[0] == (byte)'G' && b[1] == (byte)'I' && b[2] == (byte)'F')
            return (Le16(b, 6), Le16(b, 8));
        if (b.Length >= 26 && b[0] == (byte)'B' && b[1] == (byte)'M')
            return (Math.Abs((int)Le32(b, 18)), Math.Abs((int)Le32(b, 22)));
        if (b.Length >= 4 && b[0] == 0xFF && b[1] == 0xD8)
        {
            for (int i = 2; i + 9 < b.Length;)
            {
                if (b[i] != 0xFF) return null;
                byte marker = b[i + 1];
                if (marker == 0xFF) { i++; continue; }
                bool startOfFrame = marker is >= 0xC0 and <= 0xCF && marker is not 0xC4 and not 0xC8 and not 0xCC;
                if (startOfFrame) return (Be16(b, i + 7), Be16(b, i + 5));
                i += 2 + (int)Be16(b, i + 2);
            }
        }
        return null;
    }
}
