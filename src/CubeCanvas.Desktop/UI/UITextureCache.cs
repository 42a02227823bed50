/*
 * Uploads engine textures to the GPU on first use and hands out the raylib texture. Get uploads or
 * refreshes the pixels, sets the filter and stamps the entry with the current frame. EndFrame
 * moves that frame count on and frees entries left unused, so it must run for eviction to work.
 * Dispose frees the rest and needs the GL context still open.
 */
using Raylib_cs;
using EngineTexture = CubeCanvas.Engine.Texture2D;

namespace CubeCanvas.Desktop.UI;

/// <summary>One GPU texture per engine texture, re-sent when its Version changes; textures unseen for a while are freed.</summary>
internal sealed unsafe class UITextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public CubeCanvas.Engine.FilterMode Filter;
        public int LastUsed;
    }

    /// <summary>
    /// Compares keys by reference, so two textures with equal content get separate entries.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = [];
    private int _frame;

    public int Count => _entries.Count;

    public Texture2D Get(EngineTexture source)
    {
        if (!_entries.TryGetValue(source, out var entry))
        {
            entry = new Entry();
            fixed (byte* p = source.RawPixels)
            {
                var image = new Image { Data = p, Width = source.width, Height = source.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Texture = Raylib.LoadTextureFromImage(image);
            }
            entry.Version = source.Version;
            // Set to a value that differs from the source's filter, so the check below sets the
            // filter on a new texture.
            entry.Filter = (CubeCanvas.Engine.FilterMode)(-1);
            _entries[source] = entry;
        }
        else if (entry.Version != source.Version)
        {
            fixed (byte* p = source.RawPixels)
            {
                Raylib.UpdateTexture(entry.Texture, p);
            }
            entry.Version = source.Version;
        }
        if (entry.Filter != source.filterMode)
        {
            entry.Filter = source.filterMode;
            Raylib.SetTextureFilter(entry.Texture, source.filterMode == CubeCanvas.Engine.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        entry.LastUsed = _frame;
        return entry.Texture;
    }

    /// <summary>Call once per frame, after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }
        foreach (var (source, entry) in _entries)
        {
            // Checked every 120 frames: an entry last used at frame 0 stays at 600, since 600 is
            // not over the limit, and goes at 720.
            if (_frame - entry.LastUsed > EvictAfterFrames)
            {
                _stale.Add(source);
            }
        }
        foreach (var source in _stale)
        {
            Raylib.UnloadTexture(_entries[source].Texture);
            _entries.Remove(source);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }
        _entries.Clear();
    }
}
