/*
 * Reduces a palette by brute force, as the expected answer for PaletteWorker. It shares the
 * worker's Group, Distance and Merge, so a comparison tests the choice and order of merges, not
 * those helpers.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>
/// The palette reduction done the plain way: after every merge, scan every pair again for the closest.
/// The worker must give exactly this.
/// </summary>
public static class PaletteReference
{
    public static List<PaletteEntry> Reduce(Color[] input, int width, int height, int maxPaletteSize, float minPaletteDiff)
    {
        var entries = PaletteWorker.Group(input, width, height);
        maxPaletteSize = Math.Max(1, maxPaletteSize);
        while (entries.Count >= 2)
        {
            int bi = -1, bj = -1;
            float best = float.MaxValue;
            for (int i = 0; i < entries.Count; i++)
                for (int j = i + 1; j < entries.Count; j++)
                {
                    float d = PaletteWorker.Distance(entries[i].Color, entries[j].Color);
                    // The strict comparison keeps the first of equally close pairs in scan order,
                    // which the worker has to match.
                    if (bi < 0 || d < best)
                    {
                        best = d;
                        bi = i;
                        bj = j;
                    }
                }
            bool tooMany = entries.Count > maxPaletteSize;
            // A difference of 0 turns this rule off, and a pair exactly at the limit is left
            // apart.
            bool tooClose = minPaletteDiff != 0f && best < minPaletteDiff;
            if (!tooMany && !tooClose) break;
            var a = entries[bi];
            var b = entries[bj];
            // The pixel counts weigh the colours, so this must run before the coordinates are
            // appended.
            a.Color = PaletteWorker.Merge(a.Color, a.XCoords.Count, b.Color, b.XCoords.Count);
            a.XCoords.AddRange(b.XCoords);
            a.YCoords.AddRange(b.YCoords);
            // bj is greater than bi, so the merged entry keeps its place.
            entries.RemoveAt(bj);
        }
        return entries;
    }
}
