using System.Globalization;
using System.Text;

namespace CubeCanvas.Game;

/// <summary>
/// The order in which one picture's cells were painted. Text form: a "timelapse 1" line, the picture's id,
/// its columns and rows, then one "x,y" line per painted cell in painting order (x the row, y the column).
/// </summary>
public sealed class TimeLapseRecord
{
    public const string Header = "timelapse 1";

    private readonly List<(int X, int Y)> _cells = new();
    private readonly HashSet<(int X, int Y)> _seen = new();

    public TimeLapseRecord(string id, int columns, int rows)
    {
        Id = id;
        Columns = columns;
        Rows = rows;
    }

    public string Id { get; }
    public int Columns { get; }
    public int Rows { get; }

    /// <summary>Cells in the order they were painted, each once.</summary>
    public IReadOnlyList<(int X, int Y)> Cells => _cells;

    public bool Contains(int x, int y) => _seen.Contains((x, y));

    /// <summary>Adds a cell; false when it is off the picture or already there.</summary>
    public bool Add(int x, int y)
    {
        if ((uint)x >= (uint)Rows || (uint)y >= (uint)Columns || !_seen.Add((x, y)))
            return false;
        _cells.Add((x, y));
        return true;
    }

    /// <summary>Keeps only the cells the predicate accepts, in their order; returns how many went.</summary>
    public int RemoveWhere(Func<int, int, bool> drop)
    {
        int removed = _cells.RemoveAll(c => drop(c.X, c.Y));
        if (removed > 0)
            _seen.RemoveWhere(c => drop(c.X, c.Y));
        return removed;
    }

    public void Clear()
    {
        _cells.Clear();
        _seen.Clear();
    }

    public string ToText()
    {
        var text = new StringBuilder(32 + _cells.Count * 6);
        text.Append(Header).Append('\n').Append(Id).Append('\n')
            .Append(Columns.ToString(CultureInfo.InvariantCulture)).Append(',')
            .Append(Rows.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var (x, y) in _cells)
            text.Append(x.ToString(CultureInfo.InvariantCulture)).Append(',').Append(y.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Reads a record written by <see cref="ToText"/> for this picture. Anything off (another picture, another
    /// size, a cell off the grid or twice, a stray line) makes the whole file unusable: the reason comes back.
    /// </summary>
    public static string? TryParse(string text, string id, int columns, int rows, out TimeLapseRecord? record)
    {
        record = null;
        var lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        int count = lines.Length;
        // One trailing line feed is normal.
        if (count > 0 && lines[^1].Length == 0)
            count--;
        if (count < 3 || lines[0] != Header)
            return "no time-lapse header";
        if (lines[1] != id)
            return $"it belongs to picture \"{lines[1]}\"";
        if (!TryPair(lines[2], out int c, out int r) || c != columns || r != rows)
            return $"its size \"{lines[2]}\" is not the picture's {columns},{rows}";
        var result = new TimeLapseRecord(id, columns, rows);
        for (int i = 3; i < count; i++)
        {
            if (!TryPair(lines[i], out int x, out int y))
                return $"line {i + 1} is not a cell";
            if (!result.Add(x, y))
                return $"line {i + 1} names a cell off the picture or twice";
        }
        record = result;
        return null;
    }

    private static bool TryPair(string line, out int a, out int b)
    {
        a = b = 0;
        int comma = line.IndexOf(',');
        return comma > 0
            && int.TryParse(line.AsSpan(0, comma), NumberStyles.None, CultureInfo.InvariantCulture, out a)
            && int.TryParse(line.AsSpan(comma + 1), NumberStyles.None, CultureInfo.InvariantCulture, out b);
    }
}
