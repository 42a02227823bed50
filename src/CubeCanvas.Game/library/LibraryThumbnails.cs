using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The library's view of the texture service: a finished picture in full colour, any other in grey with
/// its painted cells in colour. A thumbnail is rebuilt only when its picture changed since it was made
/// (cells painted, progress reset, the catalogue reloaded), never just because a list is shown again.
/// The thumbnails it asked for are kept within <see cref="budgetBytes"/> of pixels, the least recently
/// asked for let go first; lists hold only the ones near their view.
/// </summary>
public sealed class LibraryThumbnails : Behaviour
{
    public PictureTextureService? textures;
    /// <summary>Pixel bytes of thumbnails kept; 4 MiB holds a hundred of the largest (100 × 100) pictures.</summary>
    public long budgetBytes = 4L << 20;

    // The record object each id's thumbnail was made from: a reload gives new records with old textures.
    private readonly Dictionary<string, PictureRecord> _madeFrom = new(StringComparer.Ordinal);
    private readonly HashSet<PictureRecord> _changed = new(ReferenceEqualityComparer.Instance);
    private readonly LinkedList<(string Id, bool Grey, long Bytes)> _recent = new();
    private readonly Dictionary<(string Id, bool Grey), LinkedListNode<(string Id, bool Grey, long Bytes)>> _kept = new();

    /// <summary>Pixel bytes of the thumbnails kept now.</summary>
    public long KeptBytes { get; private set; }
    public int KeptCount => _kept.Count;

    protected override void OnEnable() => EventsManager.PixelPaintedEvent.Subscribe(PixelPainted);
    protected override void OnDisable() => EventsManager.PixelPaintedEvent.Unsubscribe(PixelPainted);

    private void PixelPainted(int totalPixels, int solvedPixels)
    {
        if (GameData.pictureInfo is { } picture) _changed.Add(picture);
    }

    /// <summary>Says that the picture's cells changed outside painting (a reset, say).</summary>
    public void MarkChanged(PictureRecord record) => _changed.Add(record);

    public Texture2D? For(PictureRecord record)
    {
        if (textures is null || record is null) return null;
        if (IsFinished(record)) return Keep(record.Id, grey: false, textures.LoadCompletedTexture(record));
        string id = record.Id;
        bool stale = _changed.Remove(record) || !_madeFrom.TryGetValue(id, out var from) || !ReferenceEquals(from, record);
        if (stale)
        {
            record.ReloadGrayscale = true;
            _madeFrom[id] = record;
        }
        return Keep(id, grey: true, textures.LoadGrayscale(record));
    }

    private Texture2D? Keep(string id, bool grey, Texture2D? texture)
    {
        if (texture is null) return null;
        var key = (id, grey);
        long bytes = 4L * texture.width * texture.height;
        if (_kept.TryGetValue(key, out var node))
        {
            _recent.Remove(node);
            KeptBytes -= node.Value.Bytes;
        }
        node = _recent.AddFirst((id, grey, bytes));
        _kept[key] = node;
        KeptBytes += bytes;
        // The one just asked for always stays, however large.
        while (KeptBytes > budgetBytes && _recent.Last is { } last && last != node)
        {
            var (oldId, oldGrey, oldBytes) = last.Value;
            _recent.RemoveLast();
            _kept.Remove((oldId, oldGrey));
            KeptBytes -= oldBytes;
            textures?.Forget(oldId, oldGrey);
            if (oldGrey) _madeFrom.Remove(oldId);
        }
        return texture;
    }

    public static bool IsFinished(PictureRecord record)
    {
        if (record.completed) return true;
        if (!record.AnyCellPainted) return false;
        var (painted, total) = PictureProgress.Count(record);
        return total > 0 && painted == total;
    }
}
