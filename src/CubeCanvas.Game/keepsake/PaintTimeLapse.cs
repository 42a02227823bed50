using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Records the order in which the cells of the picture in play are painted, and writes the records whenever
/// the save store saves (so they match the saved progress) and when it goes away. A record that disagrees with
/// the picture's progress, at a level load or when a replay is asked for (the picture was restarted, or
/// painting after the last save was lost), is trimmed to the cells the progress still shows painted.
/// </summary>
public sealed class PaintTimeLapse : Behaviour
{
    /// <summary>The store whose saves this follows; set in the scene.</summary>
    public SaveStore? saveStore;

    private readonly Dictionary<string, TimeLapseRecord> _records = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);

    protected override void OnEnable()
    {
        EventsManager.PixelPaintEvent.Subscribe(PixelPaint);
        EventsManager.LevelPostLoadEvent.Subscribe(LevelPostLoad);
        if (saveStore is not null) saveStore.Saved += Flush;
    }

    protected override void OnDisable()
    {
        EventsManager.PixelPaintEvent.Unsubscribe(PixelPaint);
        EventsManager.LevelPostLoadEvent.Unsubscribe(LevelPostLoad);
        if (saveStore is not null) saveStore.Saved -= Flush;
        Flush();
    }

    /// <summary>
    /// The picture's painting order, or null when there is nothing to replay (none recorded, or the file is
    /// damaged). Only cells the picture's progress shows painted are in it, so a restarted picture has none.
    /// </summary>
    public TimeLapseRecord? ReplayOf(PictureRecord? picture)
    {
        var record = picture is null ? null : RecordOf(picture);
        if (record is null) return null;
        Reconcile(picture!, record);
        return record.Cells.Count > 0 ? record : null;
    }

    /// <summary>Writes every record changed since the last write.</summary>
    public void Flush()
    {
        if (_dirty.Count == 0) return;
        // A failed write stays due, so the next save tries again.
        _dirty.RemoveWhere(id => !_records.TryGetValue(id, out var record) || TimeLapseStore.Write(record));
    }

    private void LevelPostLoad()
    {
        var picture = GameData.pictureInfo;
        if (picture is null || !picture.IsFileLoaded) return;
        var record = RecordOf(picture);
        if (record is not null) Reconcile(picture, record);
    }

    private void Reconcile(PictureRecord picture, TimeLapseRecord record)
    {
        if (record.Cells.Count == 0) return;
        var grid = picture.ColorNumbers;
        var progress = picture.Progress;
        bool Unpainted(int x, int y) =>
            x >= progress.Count || y >= progress[x].Count || progress[x][y] != -1 || grid[x][y] == -1;
        if (record.RemoveWhere(Unpainted) > 0)
        {
            Log.Info($"Time-lapse of {picture.Id} trimmed to the cells its progress shows painted");
            _dirty.Add(picture.Id);
        }
    }

    private void PixelPaint(ImageCube cube)
    {
        var picture = GameData.pictureInfo;
        if (picture is null || !cube.Exists() || !picture.IsFileLoaded) return;
        var record = RecordOf(picture);
        if (record is null)
        {
            // The old file is damaged: record from here on in a fresh one, which replaces it at the next save.
            record = new TimeLapseRecord(picture.Id, picture.XCells, picture.YCells);
            _records[picture.Id] = record;
            _unreadable.Remove(picture.Id);
        }
        if (record.Add(cube.XCell, cube.YCell))
            _dirty.Add(picture.Id);
    }

    private TimeLapseRecord? RecordOf(PictureRecord picture)
    {
        string id = picture.Id;
        if (_records.TryGetValue(id, out var record)) return record;
        if (_unreadable.Contains(id) || id.Length == 0) return null;
        if (!picture.IsFileLoaded) picture.LoadPictureFile();
        if (!picture.IsFileLoaded) return null;
        record = TimeLapseStore.Read(id, picture.XCells, picture.YCells);
        if (record is null)
            _unreadable.Add(id);
        else
            _records[id] = record;
        return record;
    }
}
