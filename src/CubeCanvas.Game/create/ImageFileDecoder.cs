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
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = $"The image {Path.GetFileName(path)} does not exist";
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                error = $"The image file is too large ({info.Length / (1024 * 1024)} MB; at most {MaxFileBytes / (1024 * 1024)} MB)";
                return null;
            }
            bytes = ReadBounded(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Cannot read the image: {e.Message}";
            return null;
        }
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
            error = "This file is not an image that can be read (PNG, JPEG, BMP, GIF or TGA)";
            return null;
        }
        if (header.Width > MaxSide || header.Height > MaxSide || (long)header.Width * header.Height > MaxPixels)
        {
            error = $"The image is too large ({header.Width} x {header.Height}; at most {MaxSide} on a side and {MaxPixels / 1_000_000} megapixels)";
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

    // Reads at most MaxFileBytes + 1 so a file that grows after the size check is still caught.
    private static byte[] ReadBounded(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = fs.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxFileBytes)
                throw new IOException("the file grew past the size limit while it was read");
        }
        return buffer.ToArray();
    }
}
