using System.Text;
using CubeCanvas.Engine;
using StbImageWriteSharp;

namespace CubeCanvas.Game;

/// <summary>
/// Writes a picture texture as a PNG with every cell a crisp square (nearest-neighbour), under a file name
/// made from the picture's name, never over an earlier file.
/// </summary>
public static class PictureImageSaver
{
    public const int DefaultCellPixels = 16;
    public const int MaxNameLength = 64;
    /// <summary>"name (9999).png" is plenty; past that something is wrong with the folder.</summary>
    public const int MaxCopies = 9999;

    // errno and Windows codes for a full disk, as IOException.HResult carries them.
    private const int ENOSPC = 28;
    private const int ErrorHandleDiskFull = 0x27;
    private const int ErrorDiskFull = 0x70;

    /// <summary>Encodes and writes the picture into the folder. Never throws: a failure comes back as a message.</summary>
    public static ImageSaveResult Save(Texture2D? picture, string? name, string folder, int cellPixels = DefaultCellPixels)
    {
        if (picture is null)
            return Failed("There is no picture to save.", "no texture");
        byte[] png;
        try
        {
            png = EncodePng(picture, cellPixels);
        }
        catch (Exception e) when (e is ArgumentException or OverflowException or OutOfMemoryException)
        {
            return Failed("The picture could not be turned into an image.", e.Message);
        }

        return WriteNew(png, name, folder, ".png", "picture");
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> into the folder as "name.ext", or "name (2).ext" and so on when that is
    /// taken: an earlier file is never overwritten. <paramref name="what"/> names the thing in the messages.
    /// Never throws.
    /// </summary>
    public static ImageSaveResult WriteNew(byte[] bytes, string? name, string folder, string extension, string what)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Failed(Describe(e, folder, what), $"cannot create {folder}: {e.Message}", what);
        }

        string stem = SafeFileName(name);
        for (int copy = 1; copy <= MaxCopies; copy++)
        {
            string file = copy == 1 ? stem + extension : $"{stem} ({copy}){extension}";
            string path = Path.Combine(folder, file);
            if (File.Exists(path))
                continue;
            FileStream? stream = null;
            try
            {
                // CreateNew: if another program took the name since the check, try the next one.
                stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
                stream.Dispose();
                Log.Info($"Saved {what} {path}");
                return new ImageSaveResult(true, path, "Saved to " + path);
            }
            catch (IOException) when (stream is null && File.Exists(path))
            {
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                stream?.Dispose();
                // A half-written file is worse than none.
                if (stream is not null)
                    TryDelete(path);
                return Failed(Describe(e, folder, what), $"cannot write {path}: {e.Message}", what);
            }
        }
        return Failed($"Could not save the {what}: {folder} already holds {MaxCopies} copies of it.", "no free file name", what);
    }

    /// <summary>The picture as PNG bytes: cellPixels × cellPixels per texel, top row of the picture first.</summary>
    public static byte[] EncodePng(Texture2D picture, int cellPixels = DefaultCellPixels)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (cellPixels < 1)
            throw new ArgumentException("cell size must be at least one pixel", nameof(cellPixels));
        int w = checked(picture.width * cellPixels);
        int h = checked(picture.height * cellPixels);
        var data = new byte[checked(w * h * 4)];
        var source = picture.RawPixels;
        int rowBytes = w * 4;
        for (int ty = 0; ty < picture.height; ty++)
        {
            // Textures keep row 0 at the bottom; images are written top row first.
            int firstRow = (picture.height - 1 - ty) * cellPixels;
            var row = data.AsSpan(firstRow * rowBytes, rowBytes);
            for (int tx = 0; tx < picture.width; tx++)
            {
                var texel = source.Slice((ty * picture.width + tx) * 4, 4);
                for (int k = 0; k < cellPixels; k++)
                    texel.CopyTo(row.Slice((tx * cellPixels + k) * 4, 4));
            }
            for (int k = 1; k < cellPixels; k++)
                row.CopyTo(data.AsSpan((firstRow + k) * rowBytes, rowBytes));
        }
        using var output = new MemoryStream();
        new ImageWriter().WritePng(data, w, h, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    /// <summary>
    /// A plain file name from a picture's name: letters, digits, '-', '_' and spaces, nothing that names
    /// another folder, a hidden file or a device; "picture" when nothing usable is left.
    /// </summary>
    public static string SafeFileName(string? name)
    {
        var text = new StringBuilder();
        foreach (char c in name ?? "")
        {
            if (text.Length >= MaxNameLength)
                break;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_')
                text.Append(c);
            else if (c == ' ' || c == '.')
                text.Append(text.Length == 0 || text[^1] == ' ' ? "" : " ");
            else
                text.Append('_');
        }
        string safe = text.ToString().Trim();
        if (safe.Length == 0 || safe.Trim('_').Length == 0)
            return "picture";
        // Names Windows keeps for devices, whatever the extension.
        string upper = safe.ToUpperInvariant();
        if (upper is "CON" or "PRN" or "AUX" or "NUL" || (upper.Length == 4 && (upper.StartsWith("COM") || upper.StartsWith("LPT")) && char.IsAsciiDigit(upper[3])))
            safe = "picture_" + safe;
        return safe;
    }

    private static string Describe(Exception e, string folder, string what)
    {
        if (e is UnauthorizedAccessException)
            return $"Could not save the {what}: no permission to write to {folder}.";
        if (e is IOException io && (io.HResult == ENOSPC || (io.HResult & 0xFFFF) is ErrorDiskFull or ErrorHandleDiskFull))
            return $"Could not save the {what}: the disk is full.";
        return $"Could not save the {what} to {folder}: {e.Message}";
    }

    private static ImageSaveResult Failed(string message, string detail, string what = "picture")
    {
        Log.Error($"{(what == "picture" ? "Picture image" : char.ToUpperInvariant(what[0]) + what[1..])} not saved: {detail}");
        return new ImageSaveResult(false, null, message);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot remove the partial image {path}: {e.Message}");
        }
    }
}
