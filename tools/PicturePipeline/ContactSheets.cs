/*
 * Gives two views of the finished picture library, both driven by catalog.json and the CSV files
 * beside it, which PictureRecord loads. ContactSheets lays the pictures of a category out in
 * pairs, colour and grey, and writes one PNG per category. LibraryReport writes no files: it
 * prints how many pictures fall under each difficulty and how many have colours that sit too close
 * in grey or in colour. Both need the converter's output to exist already.
 */
using System.Text.Json;
using CubeCanvas.Engine;
using CubeCanvas.Game;
using StbImageWriteSharp;

namespace CubeCanvas.Tools;

/// <summary>One PNG per shipped category: each picture finished, and beside it in the grey the game draws before painting.</summary>
public static class ContactSheets
{
    private const int Gap = 12, PairsPerRow = 5;
    /// <summary>
    /// Write sets this before it calls Draw, which reads it. Because it is static, two calls of
    /// Write with different tile sizes must not overlap.
    /// </summary>
    private static int Tile = 100;

    public static void Write(string root, string outDir, int tile = 100, string? only = null)
    {
        Tile = tile;
        Directory.CreateDirectory(outDir);
        var pictures = Path.Join(root, "src", "CubeCanvas.Game", "content", "Resources", "Pictures");
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Join(pictures, "catalog.json")));
        foreach (var category in doc.RootElement.GetProperty("categories").EnumerateArray())
        {
            var names = category.GetProperty("pictures").EnumerateArray().Select(p => p.GetProperty("name").GetString()!).ToList();
            var label = category.GetProperty("displayName").GetString()!;
            // Here the filter matches part of a name, with case, whereas the recipe run wants the
            // whole name.
            if (only != null)
                names = names.Where(n => n.Contains(only, StringComparison.Ordinal)).ToList();
            // A category the filter empties gets no file, so a sheet from an earlier run stays as
            // it was.
            if (names.Count == 0)
                continue;
            // Rounds up: 11 pictures give (11 + 4) / 5 = 3 rows.
            int rows = (names.Count + PairsPerRow - 1) / PairsPerRow;
            // A pair takes two tiles and three gaps: half a gap between its tiles and the rest
            // before the next pair. At the default tile of 100 that is 236 pixels per pair and a
            // width of 12 + 5 × 236 = 1192.
            int width = Gap + PairsPerRow * (2 * Tile + 3 * Gap), height = Gap + rows * (Tile + Gap);
            var rgb = new byte[width * height * 3];
            Array.Fill(rgb, (byte)0x30);
            for (int i = 0; i < names.Count; i++)
            {
                var record = new PictureRecord(File.ReadAllText(Path.Join(pictures, names[i] + ".csv")), names[i]);
                record.LoadPictureFile();
                // Picture 7 is in column 2 of row 1, so at the default tile it starts at left 484,
                // top 124.
                int left = Gap + (i % PairsPerRow) * (2 * Tile + 3 * Gap), top = Gap + (i / PairsPerRow) * (Tile + Gap);
                Draw(rgb, width, record, left, top, grey: false);
                Draw(rgb, width, record, left + Tile + Gap / 2, top, grey: true);
            }
            var file = Path.Join(outDir, Slug(label) + ".png");
            using var stream = File.Create(file);
            new ImageWriter().WritePng(rgb, width, height, ColorComponents.RedGreenBlue, stream);
            Console.WriteLine($"{file}: {names.Count} pictures");
        }
    }

    private static void Draw(byte[] rgb, int width, PictureRecord record, int left, int top, bool grey)
    {
        int side = record.XCells;
        var colors = record.Colors;
        // Each pixel takes the cell it falls in, by integer division. With 50 cells on a tile of
        // 100, pixel rows 0 and 1 show file row 49 and pixel row 99 shows file row 0. A tile
        // smaller than the side skips cells.
        for (int py = 0; py < Tile; py++)
            for (int px = 0; px < Tile; px++)
            {
                // File row 0 is the bottom of the picture.
                int row = side - 1 - py * side / Tile, col = px * side / Tile;
                var c = colors[record.ColorNumbers[row][col]];
                if (grey)
                {
                    // The grey depends on the whole palette as well as on the colour itself, so
                    // all colours are passed.
                    float g = ImageCube.GhostLevel(c, colors);
                    c = new Color(g, g, g);
                }
                // Three bytes per pixel, counted from the top left of the whole sheet.
                int k = ((top + py) * width + left + px) * 3;
                rgb[k] = (byte)(c.r * 255); rgb[k + 1] = (byte)(c.g * 255); rgb[k + 2] = (byte)(c.b * 255);
            }
    }

    /// <summary>
    /// Each character that is not a letter or digit becomes its own dash: "Sea &amp; Sky" gives
    /// "sea---sky". Display names must stay distinct after this, or two categories would write the
    /// same file.
    /// </summary>
    private static string Slug(string s) => new(s.ToLowerInvariant().Select(ch => char.IsLetterOrDigit(ch) ? ch : '-').ToArray());
}

/// <summary>Counts per category and difficulty, and how the pictures fare in grey, for a resources folder.</summary>
public static class LibraryReport
{
    /// <summary>
    /// Maps 0 to 0.45, 0.5 to 0.725 and 1 to 1, so grey steps shrink to 55% of their size.
    /// PicturePipeline.ThumbnailLightness uses the same formula and has to change together with
    /// this one.
    /// </summary>
    private static float Lift(float l) => l + (1f - l) * 0.45f;

    public static void Write(string picturesDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Join(picturesDir, "catalog.json")));
        var byLabel = new Dictionary<Difficulty, int>();
        // Both close counters count pictures, not pairs, and one picture can add to both.
        int pictures = 0, lumaClose = 0, ghostClose = 0;
        foreach (var category in doc.RootElement.GetProperty("categories").EnumerateArray())
        {
            var names = category.GetProperty("pictures").EnumerateArray().Select(p => p.GetProperty("name").GetString()!).ToList();
            // Counts for this category alone; byLabel sums over all of them for the last line.
            var labels = new Dictionary<Difficulty, int>();
            foreach (var name in names)
            {
                var record = new PictureRecord(File.ReadAllText(Path.Join(picturesDir, name + ".csv")), name);
                record.LoadPictureFile();
                var d = PictureDifficulty.Of(record);
                labels[d] = labels.GetValueOrDefault(d) + 1;
                byLabel[d] = byLabel.GetValueOrDefault(d) + 1;
                pictures++;
                var colors = record.Colors;
                // Touching colours in the library thumbnail's grey (luma lifted 45% towards white).
                var thumbL = colors.Select(c => PictureReadability.LightnessOfGrey(Lift(0.299f * c.r + 0.587f * c.g + 0.114f * c.b))).ToList();
                // The pairs hold colour numbers, which index thumbL. The limit of 2 is below the
                // 2.5 that PicturePipeline.Fix aims for.
                if (PictureReadability.TouchingPairs(record.ColorNumbers).Any(p => MathF.Abs(thumbL[p.Item1] - thumbL[p.Item2]) < 2f))
                    lumaClose++;
                if (PictureReadability.Problems(colors, record.ColorNumbers).Count > 0) ghostClose++;
            }
            // Listing the enum's values instead of the dictionary's keys prints a 0 for a
            // difficulty without pictures, so the columns stay comparable between categories.
            Console.WriteLine($"{category.GetProperty("displayName").GetString(),-24} {names.Count,4}  " +
                string.Join(" ", Enum.GetValues<Difficulty>().Select(d => $"{d} {labels.GetValueOrDefault(d)}")));
        }
        Console.WriteLine($"{"all",-24} {pictures,4}  " + string.Join(" ", Enum.GetValues<Difficulty>().Select(d => $"{d} {byLabel.GetValueOrDefault(d)}")));
        Console.WriteLine($"pictures with touching colours under 2 L* apart in the thumbnail grey: {lumaClose} of {pictures}");
        Console.WriteLine($"pictures breaking the grey-step or colour-distance rule: {ghostClose} of {pictures}");
    }
}
