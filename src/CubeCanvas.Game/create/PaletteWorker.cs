using System.Globalization;
using System.Runtime.CompilerServices;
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
        return (Level(c) << 4) / 255f;
    }

    // The posterised level 0..15 of a channel: its top 4 bits.
    private static int Level(float c) => float.IsNaN(c) ? 0 : (int)(Math.Clamp(c, 0f, 1f) * 255f) >> 4;

    public static Color Posterize(Color c) => new(Posterize(c.r), Posterize(c.g), Posterize(c.b), 1f);

    /// <summary>Euclidean distance of red, green and blue.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Distance(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }

    /// <summary>The colour of two merged entries: their average weighted by pixel count.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color Merge(Color a, int countA, Color b, int countB)
    {
        float n = countA + countB;
        return new Color((a.r * countA + b.r * countB) / n, (a.g * countA + b.g * countB) / n, (a.b * countA + b.b * countB) / n, 1f);
    }

    /// <summary>Posterised colours in order of first appearance, scanning x outer and y inner.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<PaletteEntry> Group(Color[] input, int width, int height)
    {
        var entries = new List<PaletteEntry>();
        // 16 levels a channel: 4,096 possible colours, looked up by their 12-bit code.
        var byCode = new int[16 * 16 * 16];
        Array.Fill(byCode, -1);
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                var c = input[x + y * width];
                int code = (Level(c.r) << 8) | (Level(c.g) << 4) | Level(c.b);
                int index = byCode[code];
                if (index < 0)
                {
                    index = entries.Count;
                    byCode[code] = index;
                    entries.Add(new PaletteEntry(Posterize(c)));
                }
                entries[index].Add(x, y);
            }
        }
        return entries;
    }

    private List<PaletteEntry> Reduce(List<PaletteEntry> entries)
    {
        var merger = new PaletteMerger(entries);
        var lines = LogMerges ? new StringBuilder() : null;
        while (merger.Count >= 2)
        {
            var (i, j, smallest) = merger.Closest();
            bool tooMany = merger.Count > _maxPaletteSize;
            bool tooClose = _minPaletteDiff != 0f && smallest < _minPaletteDiff;
            if (!tooMany && !tooClose)
                break;
            merger.Merge(i, j);
            _mergeDistances.Add(smallest);
            lines?.Append("[PaletteWorker] merged at distance ").Append(smallest.ToString("G7", CultureInfo.InvariantCulture)).Append('\n');
        }

        // One write for all merges: a log line each, without a lock and a console write per merge.
        if (lines is { Length: > 0 })
            Log.Info(lines.ToString(0, lines.Length - 1));

        // Pixel lists are built once here rather than copied at every merge.
        var result = new List<PaletteEntry>(merger.Count);
        for (int a = 0; a < entries.Count; a++)
        {
            if (!merger.IsAlive(a)) continue;
            var xs = new List<int>(merger.PixelCount(a));
            var ys = new List<int>(merger.PixelCount(a));
            foreach (int g in merger.Chain(a))
            {
                xs.AddRange(entries[g].XCoords);
                ys.AddRange(entries[g].YCoords);
            }
            result.Add(new PaletteEntry(merger.ColorOf(a), xs, ys));
        }
        return result;
    }

    /// <summary>Whether pair {a1, b1} at d1 comes before pair {a2, b2} at d2.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Before(float d1, int a1, int b1, float d2, int a2, int b2)
    {
        if (d1 != d2) return d1 < d2;
        int lo1 = Math.Min(a1, b1), lo2 = Math.Min(a2, b2);
        if (lo1 != lo2) return lo1 < lo2;
        return Math.Max(a1, b1) < Math.Max(a2, b2);
    }
}
