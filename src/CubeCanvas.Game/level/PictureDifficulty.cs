namespace CubeCanvas.Game;

public enum Difficulty
{
    Easy,
    Medium,
    Hard,
    Expert,
}

/// <summary>
/// The label a picture gets from how much there is to paint: points for its side (20 → 0 … 100 → 6), for its
/// colours (4–6 → 0, 7–9 → 1, 10–12 → 2, 13–16 → 3, 17+ → 4) and for its tiny regions, the patches of three cells
/// or fewer that make a player hunt (under 5 → 0, under 20 → 1, more → 2). Total 0–2 is Easy, 3–5 Medium,
/// 6–8 Hard, 9 and over Expert.
/// </summary>
public static class PictureDifficulty
{
    public const int TinyRegionCells = 3;

    private static readonly int[] Sides = { 20, 30, 40, 50, 60, 80, 100 };

    /// <summary>The label of a shipped or player picture; a picture that does not read counts as Easy.</summary>
    public static Difficulty Of(PictureRecord picture)
    {
        picture.LoadPictureFileOnce();
        if (!picture.IsFileLoaded)
            return Difficulty.Easy;
        return Of(picture.XCells, picture.Colors.Count, picture.ColorNumbers);
    }

    public static Difficulty Of(int side, int colors, IReadOnlyList<IReadOnlyList<int>> grid) =>
        Label(Points(side, colors, TinyRegions(grid)));

    public static int Points(int side, int colors, int tinyRegions)
    {
        int sidePoints = 0;
        while (sidePoints + 1 < Sides.Length && side >= Sides[sidePoints + 1])
            sidePoints++;
        int colorPoints = colors switch { <= 6 => 0, <= 9 => 1, <= 12 => 2, <= 16 => 3, _ => 4 };
        int detailPoints = tinyRegions switch { < 5 => 0, < 20 => 1, _ => 2 };
        return sidePoints + colorPoints + detailPoints;
    }

    public static Difficulty Label(int points) => points switch
    {
        <= 2 => Difficulty.Easy,
        <= 5 => Difficulty.Medium,
        <= 8 => Difficulty.Hard,
        _ => Difficulty.Expert,
    };

    /// <summary>Four-connected regions of one colour with at most <see cref="TinyRegionCells"/> cells.</summary>
    public static int TinyRegions(IReadOnlyList<IReadOnlyList<int>> grid)
    {
        int rows = grid.Count;
        var seen = new bool[rows][];
        for (int r = 0; r < rows; r++)
            seen[r] = new bool[grid[r].Count];
        var stack = new Stack<(int, int)>();
        int tiny = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < grid[r].Count; c++)
            {
                if (seen[r][c])
                    continue;
                int n = grid[r][c], size = 0;
                seen[r][c] = true;
                stack.Push((r, c));
                while (stack.Count > 0)
                {
                    var (y, x) = stack.Pop();
                    size++;
                    Visit(y - 1, x); Visit(y + 1, x); Visit(y, x - 1); Visit(y, x + 1);
                }
                if (size <= TinyRegionCells)
                    tiny++;

                void Visit(int y, int x)
                {
                    if (y < 0 || y >= rows || x < 0 || x >= grid[y].Count || seen[y][x] || grid[y][x] != n)
                        return;
                    seen[y][x] = true;
                    stack.Push((y, x));
                }
            }
        return tiny;
    }
}
