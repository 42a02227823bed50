using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The picture of the day and the run of days it was finished. The pool is every shipped library picture
/// (the level sequence and the player's own pictures aside; the levels when there is nothing else), in
/// catalogue order, so a date gives the same picture to every player of the same version. Finishing
/// today's picture today extends the run.
/// </summary>
public sealed class DailyPicture : Behaviour
{
    public LevelCatalog? catalog;
    /// <summary>The player's calendar day; the scene gives the local date, tests a fixed one.</summary>
    public Func<DateOnly> today = () => DateOnly.FromDateTime(DateTime.Now);

    private readonly List<PictureRecord> _pool = new();
    // Today's pick, kept until the day or the catalogue's records change: cards ask every frame.
    private bool _poolStale = true;
    private DateOnly _pickedDay;
    private PictureRecord? _picked;

    /// <summary>Bumped when today's picture or the run changes, so cards know when to redraw.</summary>
    public int Version { get; private set; }

    protected override void OnEnable()
    {
        EventsManager.LevelWonEvent.Subscribe(LevelWon);
        if (catalog is not null) catalog.RecordsChanged += PoolChanged;
        _poolStale = true;
    }

    protected override void OnDisable()
    {
        EventsManager.LevelWonEvent.Unsubscribe(LevelWon);
        if (catalog is not null) catalog.RecordsChanged -= PoolChanged;
    }

    private void PoolChanged() => _poolStale = true;

    public DateOnly Today => today();

    /// <summary>The picture of a date, or null when the catalogue has none.</summary>
    public PictureRecord? PictureFor(DateOnly date)
    {
        FillPool();
        int index = PictureOfTheDay.IndexFor(date, _pool.Count);
        return index < 0 ? null : _pool[index];
    }

    public PictureRecord? Current
    {
        get
        {
            var day = Today;
            if (_poolStale || day != _pickedDay)
            {
                _picked = PictureFor(day);
                _pickedDay = day;
                _poolStale = false;
            }
            return _picked;
        }
    }

    public int Streak => DailyStreak.Current(Today);

    public bool FinishedToday => DailyStreak.FinishedOn(Today);

    private void LevelWon()
    {
        var won = GameData.pictureInfo;
        var day = Today;
        if (won is null || Current is not { } daily || won.Id != daily.Id) return;
        int streak = DailyStreak.RecordFinished(day);
        Log.Info($"Picture of the day {won.Id} finished: {streak} day(s) in a row");
        Version++;
    }

    /// <summary>Unlocks the picture when it is today's and locked, so opening it asks no price.</summary>
    public void MakeFree(PictureRecord record)
    {
        if (catalog is null || catalog.IsUnlocked(record) || Current is not { } today || today.Id != record.Id) return;
        catalog.Unlock(record);
        catalog.saveManager?.Save();
    }

    private void FillPool()
    {
        _pool.Clear();
        if (catalog is null) return;
        var categories = catalog.categories;
        for (int i = 1; i < categories.Count; i++)
        {
            if (ReferenceEquals(categories[i], catalog.PlayerPictures)) continue;
            _pool.AddRange(categories[i].PictureInfos);
        }
        if (_pool.Count == 0 && categories.Count > 0 && !ReferenceEquals(categories[0], catalog.PlayerPictures))
            _pool.AddRange(categories[0].PictureInfos);
    }
}
