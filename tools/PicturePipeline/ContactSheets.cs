using System.Text.Json;
using CubeCanvas.Engine;
using CubeCanvas.Game;
using StbImageWriteSharp;

namespace CubeCanvas.Tools;

/// <summary>One PNG per shipped category: each picture finished, and beside it in the grey the game draws before painting.</summary>
public static class ContactSheets
{
    private const int Gap = 12, PairsPerRow = 5;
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
            if (only != null)
                names = names.Where(n => n.Contains(only, StringComparison.Ordinal)).ToList();
            if (names.Count == 0)
                continue;
            int rows = (names.Count + PairsPerRow - 1) / PairsPerRow;
            int width = Gap + PairsPerRow * (2 * Tile + 3 * Gap), height = Gap + rows * (Tile + Gap);
            var rgb = new byte[width * height * 3];
            Array.Fill(rgb, (byte)0x30);
            for (int i = 0; i < names.Count; i++)
            {
                var record = new PictureRecord(File.ReadAllText(Path.Join(pictures, names[i] + ".csv")), names[i]);
                record.LoadPictureFile();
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
        for (int py = 0; py < Tile; py++)
            for (int px = 0; px < Tile; px++)
            {
                // File row 0 is the bottom of the picture.
                int row = side - 1 - py * side / Tile, col = px * side / Tile;
                var c = colors[record.ColorNumbers[row][col]];
                if (grey)
                {
                    float g = ImageCube.GhostLevel(c, colors);
                    c = new Color(g, g, g);
                }
                int k = ((top + py) * width + left + px) * 3;
                rgb[k] = (byte)(c.r * 255); rgb[k + 1] = (byte)(c.g * 255); rgb[k + 2] = (byte)(c.b * 255);
            }
    }

    private static string Slug(string s) => new(s.ToLowerInvariant().Select(ch => char.IsLetterOrDigit(ch) ? ch : '-').ToArray());
}
