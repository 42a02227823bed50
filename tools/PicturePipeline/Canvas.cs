/*
 * Paints a picture as Side × Side cells, stored row by row with row 0 at the top. Shapes take
 * positions and sizes as fractions of the side, so one recipe works at several sizes, and a later
 * shape covers an earlier one. All shapes paint through Set, which also clears the cell's Keep
 * flag; Stars raises the flag again for its own cells. Cells and Keep are read afterwards, when
 * the palette is reduced and lone cells are removed.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Tools;

/// <summary>A square of cells drawn in order: backdrop shapes first, then icons sampled by majority.</summary>
public sealed class Canvas
{
    public const int PixelsPerCell = 8;

    public readonly int Side;
    public readonly Color[] Cells;
    /// <summary>Cells that are single on purpose (stars): the clean-up leaves them.</summary>
    public readonly bool[] Keep;

    public Canvas(int side)
    {
        Side = side;
        Cells = new Color[side * side];
        Keep = new bool[side * side];
        Array.Fill(Cells, Color.White);
    }

    /// <summary>
    /// Halves round to the even number: 0.25 of a side of 50 is 12.5 and gives 12. Shapes that
    /// share an edge value get the same cell edge, so they meet without a gap.
    /// </summary>
    private int Cell(double f) => (int)Math.Round(f * Side);

    public void Rect(double x0, double y0, double x1, double y1, Color c)
    {
        // The end edges are exclusive and the clamping lets a rectangle reach past the canvas.
        for (int y = Math.Max(0, Cell(y0)); y < Math.Min(Side, Cell(y1)); y++)
            for (int x = Math.Max(0, Cell(x0)); x < Math.Min(Side, Cell(x1)); x++)
                Set(x, y, c);
    }

    public void Bands(double y0, double y1, Color top, Color bottom, int bands)
    {
        for (int i = 0; i < bands; i++)
        {
            // A single band would divide 0 by 0, so it takes the top colour. With three bands t is
            // 0, 0.5 and 1.
            float t = bands == 1 ? 0 : i / (float)(bands - 1);
            var c = new Color(top.r + (bottom.r - top.r) * t, top.g + (bottom.g - top.g) * t, top.b + (bottom.b - top.b) * t);
            Rect(0, y0 + (y1 - y0) * i / bands, 1, y0 + (y1 - y0) * (i + 1) / bands, c);
        }
    }

    public void Ellipse(double cx, double cy, double rx, double ry, Color c)
    {
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                // The test uses the cell's centre, hence the 0.5. A zero radius gives infinity or
                // NaN, which fails the comparison, so nothing is drawn.
                double dx = ((x + 0.5) / Side - cx) / rx, dy = ((y + 0.5) / Side - cy) / ry;
                if (dx * dx + dy * dy <= 1)
                    Set(x, y, c);
            }
    }

    public void Mountain(double cx, double baseY, double halfWidth, double height, Color c, Color? snow)
    {
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                double fx = (x + 0.5) / Side, fy = (y + 0.5) / Side;
                double up = baseY - fy;
                if (up < 0 || up > height)
                    continue;
                // The half width falls evenly from halfWidth at the base to 0 at the peak; snow
                // covers the part above 72% of the height.
                double half = halfWidth * (1 - up / height);
                if (Math.Abs(fx - cx) <= half)
                    Set(x, y, snow is { } s && up > height * 0.72 ? s : c);
            }
    }

    public void Stars(int count, double y0, double y1, Color c, int seed)
    {
        var random = new Random(seed);
        // Counts are for a side of 50; bigger skies get more stars.
        count = Math.Max(3, count * Side / 50);
        for (int i = 0; i < count; i++)
        {
            // The fixed seed makes a rebuild give the same sky. Columns stay off the left and
            // right edges, and rows start at 1 or lower down. Two stars may land on one cell, so
            // count is an upper limit.
            int x = random.Next(1, Side - 1), y = random.Next(Math.Max(1, Cell(y0)), Math.Max(2, Cell(y1)));
            Set(x, y, c);
            // This has to follow Set, which clears the flag.
            Keep[y * Side + x] = true;
        }
    }

    /// <summary>An icon of size × size (fraction of the side) centred at (cx, cy); each cell takes the colour most of its covered pixels have.</summary>
    public void Icon(byte[] rgba, int px, double cx, double cy, double size, bool flip)
    {
        int cells = Math.Max(1, Cell(size));
        int left = Cell(cx - size / 2), top = Cell(cy - size / 2);
        // Each cell samples a per × per block of pixels: px 160 over 20 cells gives 8. px must be
        // at least cells, and a remainder leaves pixels at the right and bottom edges unread.
        int per = px / cells;
        var votes = new Dictionary<int, (int N, int R, int G, int B)>();
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                int x = left + i, y = top + j;
                if (x < 0 || y < 0 || x >= Side || y >= Side)
                    continue;
                votes.Clear();
                int covered = 0;
                for (int py = j * per; py < (j + 1) * per; py++)
                    for (int pxi = i * per; pxi < (i + 1) * per; pxi++)
                    {
                        int sx = flip ? px - 1 - pxi : pxi;
                        int k = (py * px + sx) * 4;
                        if (rgba[k + 3] < 128)
                            continue;
                        covered++;
                        int r = rgba[k], g = rgba[k + 1], b = rgba[k + 2];
                        // Five bits per channel let near shades vote together: reds 200 and 207
                        // both give 25.
                        int bin = (r >> 3) << 10 | (g >> 3) << 5 | (b >> 3);
                        votes.TryGetValue(bin, out var v);
                        votes[bin] = (v.N + 1, v.R + r, v.G + g, v.B + b);
                    }
                // A cell less than half covered keeps what was painted under it; with per = 8 it
                // needs 32 solid pixels.
                if (covered * 2 < per * per)
                    continue;
                // The winner is the fullest bin, and its colour is the mean of the real pixels in
                // it, not the bin's coarse value.
                var best = votes.Values.MaxBy(v => v.N);
                Set(x, y, Color.FromBytes((byte)(best.R / best.N), (byte)(best.G / best.N), (byte)(best.B / best.N)));
            }
    }

    private void Set(int x, int y, Color c)
    {
        // There is no bounds check here, so callers clip first. Clearing Keep drops the protection
        // of a star that a later shape covers.
        Cells[y * Side + x] = c;
        Keep[y * Side + x] = false;
    }
}
