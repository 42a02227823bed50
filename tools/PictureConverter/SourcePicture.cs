/*
 * Turns the text of one drawn picture into a checked object, and that object into the palette
 * entries the game uses. Parse reads header keys, then the legend, then the grid, and runs Check
 * before it returns, so a picture from Parse is square, has a side that is a multiple of 10 and
 * uses just its legend's symbols. ToPalette relies on those rules and does not test them again.
 * Broken layout rules raise FormatException with the picture's name in the message.
 */
using System.Globalization;
using CubeCanvas.Engine;

namespace CubeCanvas.Tools;

/// <summary>One ASCII-art picture source, checked for what the game can play.</summary>
public sealed class SourcePicture
{
    public required string Name { get; init; }
    public required string Title { get; init; }
    public int LockCost { get; init; }
    public int Award { get; init; }
    public required List<(char Symbol, Color Color)> Legend { get; init; }
    /// <summary>Rows top first, as drawn.</summary>
    public required List<string> Rows { get; init; }

    public int Side => Rows.Count;

    public static SourcePicture Parse(string name, string text)
    {
        string? title = null;
        int lockCost = 0, award = 0;
        var legend = new List<(char, Color)>();
        var rows = new List<string>();
        // Empty means the header keys. Once it is "grid" it stays so: a later "legend:" or a line
        // starting with '#' is then read as a row of cells.
        var section = "";
        var lineNo = 0;
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd();
            if (section == "grid")
            {
                // Skipping blank lines keeps the newline at the end of the text from adding a row.
                if (line.Length > 0)
                    rows.Add(line);
                continue;
            }
            // Outside the grid a leading '#' marks a comment, so '#' cannot be a legend symbol.
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            if (line == "legend:" || line == "grid:")
            {
                section = line.TrimEnd(':');
                continue;
            }
            if (section == "legend")
            {
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // Words after the hex colour are accepted and dropped; the symbol has to be a
                // single char.
                if (parts.Length < 2 || parts[0].Length != 1 || !TryHex(parts[1], out var color))
                    throw Fail(name, lineNo, "legend lines are '<char> #RRGGBB [name]'");
                if (legend.Exists(e => e.Item1 == parts[0][0]))
                    throw Fail(name, lineNo, $"'{parts[0]}' is in the legend twice");
                legend.Add((parts[0][0], color));
                continue;
            }
            var colon = line.IndexOf(':');
            if (colon < 0)
                throw Fail(name, lineNo, "expected 'key: value'");
            var key = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            switch (key)
            {
                case "title": title = value; break;
                case "locked": lockCost = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "award": award = int.Parse(value, CultureInfo.InvariantCulture); break;
                default: throw Fail(name, lineNo, $"unknown key '{key}'");
            }
        }

        var picture = new SourcePicture { Name = name, Title = title ?? name, LockCost = lockCost, Award = award, Legend = legend, Rows = rows };
        picture.Check();
        return picture;
    }

    private void Check()
    {
        var side = Rows.Count;
        // Zero needs its own test because 0 % 10 is also 0.
        if (side == 0 || side % 10 != 0)
            throw new FormatException($"{Name}: {side} rows; the side must be a positive multiple of 10");
        for (var r = 0; r < side; r++)
        {
            if (Rows[r].Length != side)
                throw new FormatException($"{Name}: row {r + 1} has {Rows[r].Length} cells, expected {side}");
            foreach (var ch in Rows[r])
                if (!Legend.Exists(e => e.Symbol == ch))
                    throw new FormatException($"{Name}: row {r + 1} uses '{ch}', which is not in the legend");
        }
        // An unused colour would become a palette entry without cells.
        foreach (var (symbol, _) in Legend)
            if (!Rows.Exists(row => row.Contains(symbol)))
                throw new FormatException($"{Name}: legend colour '{symbol}' is never used");
        if (Legend.Count is < 4 or > 20)
            throw new FormatException($"{Name}: {Legend.Count} colours; pictures use 4 to 20");
    }

    /// <summary>Palette in legend order; the file's row 0 is the bottom row of the drawing.</summary>
    public List<CubeCanvas.Game.PaletteEntry> ToPalette()
    {
        var palette = Legend.Select(e => new CubeCanvas.Game.PaletteEntry(e.Color)).ToList();
        // Row t counts from the top and the palette's y from the bottom: with Side 20, t = 0
        // becomes y = 19 and t = 19 becomes y = 0. FindIndex finds a match because Check has
        // compared each cell with the legend.
        for (var t = 0; t < Side; t++)
            for (var x = 0; x < Side; x++)
                palette[Legend.FindIndex(e => e.Symbol == Rows[t][x])].Add(x, Side - 1 - t);
        return palette;
    }

    private static bool TryHex(string s, out Color color)
    {
        color = default;
        if (s.Length != 7 || s[0] != '#' || !uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return false;
        // The byte casts keep the low eight bits: for #8ED1F2, v >> 8 is 0x8ED1 and the cast
        // leaves 0xD1.
        color = Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    private static FormatException Fail(string name, int line, string why) => new($"{name}.txt line {line}: {why}");
}
