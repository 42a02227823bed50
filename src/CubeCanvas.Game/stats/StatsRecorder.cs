using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Keeps the statistics up to date as the player paints: each cube painted, game time with a piece raised (the
/// time actually spent painting), the day for the streak, and each picture finished. Writes them when the save
/// store saves, when a picture is won and when it goes away, only if something changed.
/// </summary>
public sealed class StatsRecorder : Behaviour
{
    public SaveStore? saveStore;
    public GameManager? manager;

    /// <summary>Where the statistics live; the data folder's unless a test says otherwise.</summary>
    public Func<StatsStore> store = StatsStore.ForDataFolder;

    /// <summary>Today's date on the player's calendar.</summary>
    public Func<DateOnly> today = () => DateOnly.FromDateTime(DateTime.Now);

    private StatsStore? _store;
    private PlayStats? _stats;
    private bool _dirty;

    /// <summary>The statistics as they stand (read on first need).</summary>
    public PlayStats Stats => _stats ??= (_store ??= store()).Read();

    protected override void OnEnable()
    {
        EventsManager.PixelPaintEvent.Subscribe(PixelPaint);
        EventsManager.LevelWonEvent.Subscribe(LevelWon);
        if (saveStore is not null) saveStore.Saved += Flush;
    }

    protected override void OnDisable()
    {
        EventsManager.PixelPaintEvent.Unsubscribe(PixelPaint);
        EventsManager.LevelWonEvent.Unsubscribe(LevelWon);
        if (saveStore is not null) saveStore.Saved -= Flush;
        Flush();
    }

    protected override void Update()
    {
        if (manager is null || !manager.CurrentPiece.Exists() || Time.deltaTime <= 0f) return;
        Stats.SecondsPainting += Time.deltaTime;
        _dirty = true;
    }

    /// <summary>Writes the statistics if they changed since the last write.</summary>
    public void Flush()
    {
        if (!_dirty || _stats is null) return;
        if (_store!.Write(_stats)) _dirty = false;
    }

    /// <summary>Forgets what was read, so the next look reads the file again (after progress is imported).</summary>
    public void Reload()
    {
        _stats = null;
        _store = null;
        _dirty = false;
    }

    private void PixelPaint(ImageCube cube)
    {
        var stats = Stats;
        stats.CubesPainted++;
        stats.PaintedOn(today());
        _dirty = true;
    }

    private void LevelWon()
    {
        var picture = GameData.pictureInfo;
        if (picture is null || !picture.IsFileLoaded) return;
        string category = string.IsNullOrEmpty(GameData.CurrentImageCategory) ? "Pictures" : GameData.CurrentImageCategory!;
        Stats.AddFinished(category, picture.Id, picture.XCells, picture.YCells);
        _dirty = true;
        Flush();
    }
}
