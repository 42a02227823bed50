using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Plays a picture's painting back: the gray picture fills in colour cell by cell, in the recorded order,
/// over the same few seconds of game time whatever the number of cells. It paints into a texture of its own
/// and applies it at most once per frame, so the host uploads it once per frame however many cells landed.
/// </summary>
public sealed class TimeLapseReplay : Behaviour
{
    /// <summary>Seconds from the first cell to the last; set in the scene.</summary>
    public float duration = 3.5f;

    /// <summary>Seconds the gray picture is shown before the first cell.</summary>
    public float holdBeforeStart = 0.4f;

    /// <summary>Where the replay is shown; gets the replay's texture when it starts. Optional.</summary>
    public RawImage? target;

    private Texture2D? _canvas;
    private Texture2D? _finished;
    private readonly List<(int X, int Y)> _order = new();
    private float _elapsed;
    private int _shown;

    /// <summary>The texture being painted, or null before the first replay.</summary>
    public Texture2D? Canvas => _canvas;
    public bool Playing { get; private set; }
    public int CellsShown => _shown;
    public int CellCount => _order.Count;

    /// <summary>Raised once when the last cell has landed.</summary>
    public event Action? Finished;

    /// <summary>
    /// Starts a replay from <paramref name="unpainted"/> to <paramref name="finished"/> (same size, one texel per
    /// cell). Cells not in the order (blank, or painted before recording began) show finished from the start.
    /// </summary>
    public bool Play(Texture2D? unpainted, Texture2D? finished, IReadOnlyList<(int X, int Y)>? order)
    {
        if (unpainted is null || finished is null || order is null || order.Count == 0)
        {
            Log.Warning("Replay asked for without a picture or a painting order; nothing to play");
            return false;
        }
        if (unpainted.width != finished.width || unpainted.height != finished.height)
        {
            Log.Warning($"Replay textures differ in size ({unpainted.width}x{unpainted.height} and {finished.width}x{finished.height}); nothing to play");
            return false;
        }
        if (_canvas is null || _canvas.width != finished.width || _canvas.height != finished.height)
            _canvas = new Texture2D(finished.width, finished.height) { filterMode = FilterMode.Point, name = finished.name + " replay" };
        _finished = finished;

        var pixels = _canvas.GetRawPixelsForWrite();
        finished.RawPixels.CopyTo(pixels);
        _order.Clear();
        foreach (var (x, y) in order)
        {
            // Cell x is the texture row, cell y its column.
            if ((uint)y >= (uint)finished.width || (uint)x >= (uint)finished.height) continue;
            _order.Add((x, y));
            int i = (x * finished.width + y) * 4;
            unpainted.RawPixels.Slice(i, 4).CopyTo(pixels.Slice(i, 4));
        }
        _canvas.Apply();
        _elapsed = 0f;
        _shown = 0;
        Playing = _order.Count > 0;
        if (target is not null) target.texture = _canvas;
        return Playing;
    }

    /// <summary>Jumps to the finished picture.</summary>
    public void Stop()
    {
        if (!Playing) return;
        Reveal(_order.Count);
    }

    protected override void Update()
    {
        if (!Playing) return;
        _elapsed += Time.deltaTime;
        float t = duration <= 0f ? 1f : Math.Clamp((_elapsed - holdBeforeStart) / duration, 0f, 1f);
        Reveal(t >= 1f ? _order.Count : (int)(t * _order.Count));
    }

    private void Reveal(int upTo)
    {
        if (_canvas is null || _finished is null) return;
        if (upTo > _shown)
        {
            var pixels = _canvas.GetRawPixelsForWrite();
            var source = _finished.RawPixels;
            for (; _shown < upTo; _shown++)
            {
                var (x, y) = _order[_shown];
                int i = (x * _finished.width + y) * 4;
                source.Slice(i, 4).CopyTo(pixels.Slice(i, 4));
            }
            _canvas.Apply();
        }
        if (_shown >= _order.Count)
        {
            Playing = false;
            Finished?.Invoke();
        }
    }
}
