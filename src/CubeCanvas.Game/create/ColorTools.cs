using System.Globalization;
using System.Text;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Writes pictures in the picture file format that <see cref="PictureRecord"/> reads.</summary>
public static class ColorTools
{
    /// <summary>
    /// Writes the picture to outputFolder/name.csv (name = fileName, or the id when fileName is empty)
    /// and returns the text written. Returns null, with an error logged, when nothing could be written.
    /// </summary>
    public static string? ExportPicture(string id, int columns, int rows, IReadOnlyList<PaletteEntry> palette,
        string outputFolder, string fileName, int blankIndex, bool locked, int unlockAmount, bool awardOnComplete, int awardAmount)
    {
        var text = BuildPictureText(id, columns, rows, palette, blankIndex, locked, unlockAmount, awardOnComplete, awardAmount);
        if (text == null)
            return null;

        var name = string.IsNullOrEmpty(fileName) ? id : fileName;
        // The name comes from the id or the caller; it must not lead out of the folder.
        if (name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('\\'))
        {
            Log.Error($"Cannot export picture {id}: '{name}' is not a file name");
            return null;
        }

        try
        {
            Directory.CreateDirectory(outputFolder);
            // Atomic: a crash mid-write must not leave a torn picture that the catalogue then rejects.
            if (!AtomicFile.Write(Path.Join(outputFolder, name + ".csv"), new UTF8Encoding(false).GetBytes(text)))
                return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot export picture {id} to {outputFolder}: {e.Message}");
            return null;
        }
        return text;
    }

    /// <summary>The text of a picture file, or null (with an error logged) when the input cannot make a readable file.</summary>
    public static string? BuildPictureText(string id, int columns, int rows, IReadOnlyList<PaletteEntry> palette,
        int blankIndex, bool locked, int unlockAmount, bool awardOnComplete, int awardAmount)
    {
        // The id line is read back both raw and as a trimmed first field; both must agree.
        if (string.IsNullOrEmpty(id) || id.Trim() != id || id.IndexOfAny([',', '\n', '\r']) >= 0)
        {
            Log.Error($"Cannot export picture: '{id}' is not a usable picture id");
            return null;
        }
        if (columns < 0 || rows < 0)
        {
            Log.Error($"Cannot export picture {id}: {columns} x {rows} cells");
            return null;
        }
        if (blankIndex < -1 || blankIndex >= palette.Count)
            blankIndex = -1;

        var grid = new int[rows, columns];
        var outside = 0;
        for (var i = 0; i < palette.Count; i++)
        {
            var entry = palette[i];
            var number = blankIndex == -1 || i < blankIndex ? i : i == blankIndex ? -1 : i - 1;
            var count = Math.Min(entry.XCoords.Count, entry.YCoords.Count);
            for (var k = 0; k < count; k++)
            {
                int x = entry.XCoords[k], y = entry.YCoords[k];
                if (x < 0 || x >= columns || y < 0 || y >= rows)
                {
                    outside++;
                    continue;
                }
                grid[y, x] = number;
            }
        }
        if (outside > 0)
            Log.Warning($"Picture {id}: {outside} palette cells lie outside the {columns} x {rows} grid and were left out");

        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append("1\n");
        text.Append(id).Append('\n');
        text.AppendFormat(inv, "{0},{1}\n", locked, locked ? unlockAmount : 0);
        text.AppendFormat(inv, "{0},{1}\n", awardOnComplete, awardOnComplete ? awardAmount : 0);
        text.AppendFormat(inv, "{0},{1}\n", columns, rows);
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                if (x > 0)
                    text.Append(',');
                text.Append(grid[y, x].ToString(inv));
            }
            text.Append('\n');
        }

        var first = true;
        for (var i = 0; i < palette.Count; i++)
        {
            if (i == blankIndex)
                continue;
            if (!first)
                text.Append('\n');
            first = false;
            var c = palette[i].Color;
            text.AppendFormat(inv, "{0},{1},{2}", FormatComponent(c.r), FormatComponent(c.g), FormatComponent(c.b));
        }
        return text.ToString();
    }

    /// <summary>Invariant general format, at most 7 significant digits.</summary>
    public static string FormatComponent(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
