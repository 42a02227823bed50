namespace CubeCanvas.Game;

/// <summary>
/// A picture's difficulty from what makes painting it long or fiddly: how many cells, how many colours,
/// and whether it has regions of a single cell to find. Each of cells and colours scores 0 to 3, a
/// one-cell region adds 1; 0–1 is Easy, 2–3 Medium, 4–5 Hard, 6 and more Expert.
/// </summary>
public static class PictureDifficulty
{
    public static Difficulty Of(int side, int colours, int smallestRegion) => Of(side, side, colours, smallestRegion);

    public static Difficulty Of(int width, int height, int colours, int smallestRegion)
    {
        long cells = (long)Math.Max(0, width) * Math.Max(0, height);
        int score = cells switch { <= 400 => 0, <= 1600 => 1, <= 3600 => 2, _ => 3 };
        score += colours switch { <= 6 => 0, <= 10 => 1, <= 14 => 2, _ => 3 };
        if (smallestRegion == 1) score++;
        return score switch { <= 1 => Difficulty.Easy, <= 3 => Difficulty.Medium, <= 5 => Difficulty.Hard, _ => Difficulty.Expert };
    }

    /// <summary>The picture's difficulty; parses it if needed. One that cannot be read counts as Easy.</summary>
    public static Difficulty Of(PictureRecord record)
    {
        if (!record.IsFileLoaded) record.LoadPictureFile();
        if (!record.IsFileLoaded) return Difficulty.Easy;
        var grid = record.ColorNumbers;
        int colours = 0;
        var used = new HashSet<int>();
        foreach (var row in grid)
            foreach (int c in row)
                if (c >= 0 && used.Add(c)) colours++;
        return Of(record.XCells, record.YCells, colours, SmallestRegion(grid));
    }

    /// <summary>Cells in the smallest group of same-coloured cells joined by their sides; blank cells belong to none. 0 for an empty grid.</summary>
    public static int SmallestRegion(List<List<int>> grid)
    {
        int rows = grid.Count;
        if (rows == 0) return 0;
        var seen = new bool[rows][];
        for (int r = 0; r < rows; r++) seen[r] = new bool[grid[r].Count];
        int smallest = int.MaxValue;
        var stack = new Stack<(int R, int C)>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < grid[r].Count; c++)
            {
                if (seen[r][c] || grid[r][c] < 0) continue;
                int colour = grid[r][c], size = 0;
                seen[r][c] = true;
                stack.Push((r, c));
                while (stack.Count > 0)
                {
                    var (y, x) = stack.Pop();
                    size++;
                    Visit(y - 1, x); Visit(y + 1, x); Visit(y, x - 1); Visit(y, x + 1);
                }
                if (size < smallest) smallest = size;

                void Visit(int y, int x)
                {
                    if (y < 0 || y >= rows || x < 0 || x >= grid[y].Count || seen[y][x] || grid[y][x] != colour) return;
                    seen[y][x] = true;
                    stack.Push((y, x));
                }
            }
        return smallest == int.MaxValue ? 0 : smallest;
    }

    public static string Label(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Medium => "Medium",
        Difficulty.Hard => "Hard",
        Difficulty.Expert => "Expert",
        _ => "Easy",
    };
}
