using System.Text;

namespace CubeCanvas.TestSupport;

/// <summary>
/// Picture files as the game stores them, for fixtures: "1", the id, the lock line ("True,price" or
/// "False,0"), "False,0", "columns,rows", one line of colour numbers per row (−1 for a blank cell), then
/// one "r,g,b" line per colour. Damaged files are still written by hand where the damage is the point.
/// </summary>
public static class PictureText
{
    /// <summary>A picture whose cell (row, column) takes the colour number <paramref name="cell"/> gives.</summary>
    public static string Of(string id, int columns, int rows, Func<int, int, int> cell, IEnumerable<string> colors, int? price = null) =>
        Of(id, columns, rows, (r, c) => cell(r, c).ToString(System.Globalization.CultureInfo.InvariantCulture), colors, price);

    /// <summary>As above with the cells as written, so a test can put a value the game must refuse.</summary>
    public static string Of(string id, int columns, int rows, Func<int, int, string> cell, IEnumerable<string> colors, int? price = null)
    {
        var text = new StringBuilder();
        text.Append("1\n").Append(id).Append('\n')
            .Append(price is int p ? $"True,{p}" : "False,0").Append("\nFalse,0\n")
            .Append(columns).Append(',').Append(rows);
        for (int r = 0; r < rows; r++)
        {
            text.Append('\n');
            for (int c = 0; c < columns; c++)
            {
                if (c > 0) text.Append(',');
                text.Append(cell(r, c));
            }
        }
        foreach (var color in colors) text.Append('\n').Append(color);
        return text.ToString();
    }

    /// <summary>A small picture written out row by row ("0,1,-1"), top line first as in the file.</summary>
    public static string Of(string id, string[] rows, params string[] colors)
    {
        int columns = rows.Length == 0 ? 0 : rows[0].Split(',').Length;
        return Of(id, columns, rows.Length, (r, c) => rows[r].Split(',')[c], colors);
    }
}
