using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The library's view of the texture service: a finished picture in full colour, any other in grey with
/// its painted cells in colour. A thumbnail is rebuilt only when its picture changed since it was made
/// (cells painted, progress reset, the catalogue reloaded), never just because a list is shown again.
/// </summary>
public sealed class LibraryThumbnails : Behaviour
{
    public PictureTextureService? textures;

    // The record object each id's thumbnail was made from: a reload gives new records with old textures.
    private readonly Dictionary<string, PictureRecord> _madeFrom = new(StringComparer.Ordinal);
    private readonly HashSet<PictureRecord> _changed = new(ReferenceEqualityComparer.Instance);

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
        if (IsFinished(record)) return textures.LoadCompletedTexture(record);
        string id = record.Id;
        bool stale = _changed.Remove(record) || !_madeFrom.TryGetValue(id, out var from) || !ReferenceEquals(from, record);
        if (stale)
        {
            record.ReloadGrayscale = true;
            _madeFrom[id] = record;
        }
        return textures.LoadGrayscale(record);
    }

    public static bool IsFinished(PictureRecord record)
    {
        if (record.completed) return true;
        var (painted, total) = PictureProgress.Count(record);
        return total > 0 && painted == total;
    }
}
