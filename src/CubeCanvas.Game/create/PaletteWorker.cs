using System.Globalization;
using System.Text;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Reduces an image to a palette off the main thread: posterise to 16 levels a channel, group equal
/// colours, then merge the two closest colours (weighted by pixel count) until the palette is small
/// enough and no two colours are closer than the minimum difference.
/// The main thread hands over a fresh array and touches nothing here until <see cref="IsStopped"/> is true.
/// </summary>
public sealed class PaletteWorker
{
    private readonly Color[] _input;
    private readonly int _width;
    private readonly int _height;
    private readonly int _maxPaletteSize;
    private readonly float _minPaletteDiff;
    private readonly object _stoppedLock = new();
    private bool _stopped;

    public PaletteWorker(Color[] colors, int width, int height, int maxPaletteSize, float minPaletteDiff)
    {
        _input = colors;
        _width = width;
        _height = height;
        // A palette of no colour would merge forever; one colour is the least a picture can have.
        _maxPaletteSize = Math.Max(1, maxPaletteSize);
        _minPaletteDiff = float.IsNaN(minPaletteDiff) ? 0f : minPaletteDiff;
    }

    /// <summary>The palette, valid once stopped. Empty when the worker failed.</summary>
    public List<PaletteEntry> Result { get; private set; } = new();

    /// <summary>Why the worker failed, or null; valid once stopped.</summary>
    public string? Failure { get; private set; }

    /// <summary>The distance of every merge in order; valid once stopped.</summary>
    public IReadOnlyList<float> MergeDistances => _mergeDistances;

    private readonly List<float> _mergeDistances = new();

    /// <summary>When false, the merge lines are kept in <see cref="MergeDistances"/> only (benchmarks).</summary>
    public bool LogMerges { get; init; } = true;

    public bool IsStopped
    {
        get
        {
            lock (_stoppedLock) return _stopped;
        }
    }

    /// <summary>Runs <see cref="Run"/> on a new background thread.</summary>
    public Thread Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "PaletteWorker" };
        thread.Start();
        return thread;
    }

    /// <summary>Does the whole reduction on the calling thread, then sets the stopped flag.</summary>
    public void Run()
    {
        try
        {
            if (_width <= 0 || _height <= 0 || _input.Length < (long)_width * _height)
                throw new ArgumentException($"{_input.Length} colours for a {_width} x {_height} image");
            Result = Reduce(Group(_input, _width, _height));
        }
        catch (Exception e)
        {
            // Nothing may escape a background thread; the controller reads the failure on the main thread.
            Result = new List<PaletteEntry>();
            Failure = e.Message;
        }
        finally
        {
            lock (_stoppedLock) _stopped = true;
        }
    }

    /// <summary>Each channel keeps its top 4 bits: 16 levels.</summary>
    public static float Posterize(float c)
    {
        int v = (int)(Math.Clamp(c, 0f, 1f) * 255f);
        return (v & ~0xF) / 255f;
    }

    public static Color Posterize(Color c) => new(Posterize(c.r), Posterize(c.g), Posterize(c.b), 1f);

    /// <summary>Euclidean distance of red, green and blue.</summary>
    public static float Distance(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }

    /// <summary>The colour of two merged entries: their average weighted by pixel count.</summary>
    public static Color Merge(Color a, int countA, Color b, int countB)
    {
        float n = countA + countB;
        return new Color((a.r * countA + b.r * countB) / n, (a.g * countA + b.g * countB) / n, (a.b * countA + b.b * countB) / n, 1f);
    }

    /// <summary>Posterised colours in order of first appearance, scanning x outer and y inner.</summary>
    public static List<PaletteEntry> Group(Color[] input, int width, int height)
    {
        var entries = new List<PaletteEntry>();
        var byKey = new Dictionary<int, int>();
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                var c = Posterize(input[x + y * width]);
                int key = ((int)MathF.Round(c.r * 255f) << 16) | ((int)MathF.Round(c.g * 255f) << 8) | (int)MathF.Round(c.b * 255f);
                if (!byKey.TryGetValue(key, out int index))
                {
                    index = entries.Count;
                    byKey[key] = index;
                    entries.Add(new PaletteEntry(c));
                }
                entries[index].Add(x, y);
            }
        }
        return entries;
    }

    // Merging the closest pair each time, as a plain all-pairs scan would, but each entry keeps its nearest
    // neighbour so a merge only rescans the entries whose neighbour it touched. Pairs are ordered by
    // (distance, lower slot, higher slot): the same pair an in-order scan with a strict "closer" test finds.
    private List<PaletteEntry> Reduce(List<PaletteEntry> entries)
    {
        int n = entries.Count;
        var colors = new Color[n];
        var counts = new int[n];
        var alive = new List<int>(n);
        var nearest = new int[n];
        var nearestDistance = new float[n];
        for (int i = 0; i < n; i++)
        {
            colors[i] = entries[i].Color;
            counts[i] = entries[i].XCoords.Count;
            alive.Add(i);
        }
        for (int i = 0; i < n; i++)
            FindNearest(i, alive, colors, nearest, nearestDistance);

        var lines = LogMerges ? new StringBuilder() : null;
        while (alive.Count >= 2)
        {
            int bestA = -1;
            foreach (int a in alive)
                if (bestA < 0 || Before(nearestDistance[a], a, nearest[a], nearestDistance[bestA], bestA, nearest[bestA]))
                    bestA = a;
            int i = Math.Min(bestA, nearest[bestA]), j = Math.Max(bestA, nearest[bestA]);
            float smallest = nearestDistance[bestA];

            bool tooMany = alive.Count > _maxPaletteSize;
            bool tooClose = _minPaletteDiff != 0f && smallest < _minPaletteDiff;
            if (!tooMany && !tooClose)
                break;

            colors[i] = Merge(colors[i], counts[i], colors[j], counts[j]);
            counts[i] += counts[j];
            var first = entries[i];
            first.Color = colors[i];
            first.XCoords.AddRange(entries[j].XCoords);
            first.YCoords.AddRange(entries[j].YCoords);
            alive.RemoveAt(alive.BinarySearch(j));
            _mergeDistances.Add(smallest);
            lines?.Append("[PaletteWorker] merged at distance ").Append(smallest.ToString("G7", CultureInfo.InvariantCulture)).Append('\n');

            foreach (int a in alive)
            {
                if (a == i) continue;
                if (nearest[a] == i || nearest[a] == j)
                    FindNearest(a, alive, colors, nearest, nearestDistance);
                else
                {
                    float d = Distance(colors[a], colors[i]);
                    if (Before(d, a, i, nearestDistance[a], a, nearest[a]))
                    {
                        nearest[a] = i;
                        nearestDistance[a] = d;
                    }
                }
            }
            FindNearest(i, alive, colors, nearest, nearestDistance);
        }

        // One write for all merges: a log line each, without a lock and a console write per merge.
        if (lines is { Length: > 0 })
            Log.Info(lines.ToString(0, lines.Length - 1));

        var result = new List<PaletteEntry>(alive.Count);
        foreach (int a in alive)
            result.Add(entries[a]);
        return result;
    }

    private static void FindNearest(int a, List<int> alive, Color[] colors, int[] nearest, float[] nearestDistance)
    {
        int best = -1;
        float bestD = 0f;
        foreach (int b in alive)
        {
            if (b == a) continue;
            float d = Distance(colors[a], colors[b]);
            if (best < 0 || Before(d, a, b, bestD, a, best))
            {
                best = b;
                bestD = d;
            }
        }
        nearest[a] = best;
        nearestDistance[a] = bestD;
    }

    /// <summary>Whether pair {a1, b1} at d1 comes before pair {a2, b2} at d2.</summary>
    private static bool Before(float d1, int a1, int b1, float d2, int a2, int b2)
    {
        if (d1 != d2) return d1 < d2;
        int lo1 = Math.Min(a1, b1), lo2 = Math.Min(a2, b2);
        if (lo1 != lo2) return lo1 < lo2;
        return Math.Max(a1, b1) < Math.Max(a2, b2);
    }
}
