using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// A card for the picture of the day: its thumbnail, title and the run of days it was finished. Used on the
/// start screen and at the top of the library; a click starts the picture the way the card's place wants.
/// Redrawn only when the day, the picture, its progress or the run changes.
/// </summary>
public sealed class DailyCard : Behaviour
{
    public DailyPicture? daily;
    public LibraryThumbnails? thumbnails;
    public PictureIndex? index;
    public RawImage? picture;
    public Text? titleLabel;
    public Text? streakLabel;
    public GameObject? doneMark;
    public Button? button;
    /// <summary>What a click does with today's picture.</summary>
    public Action<PictureRecord>? open;

    private PictureRecord? _shown;
    private int _shownVersion = -1;
    private DateOnly _shownDay;
    private bool _shownDone;

    public PictureRecord? Record => _shown;

    protected override void Awake() => button?.onClick.AddListener(Click);

    protected override void OnEnable() => Redraw(force: true);

    protected override void Update() => Redraw(force: false);

    public void Click()
    {
        if (daily?.Current is { } record) open?.Invoke(record);
    }

    public void Redraw(bool force)
    {
        if (daily is null) return;
        var day = daily.Today;
        var record = daily.Current;
        bool done = record is not null && LibraryThumbnails.IsFinished(record);
        if (!force && day == _shownDay && ReferenceEquals(record, _shown) && daily.Version == _shownVersion && done == _shownDone) return;
        _shownDay = day;
        _shown = record;
        _shownVersion = daily.Version;
        _shownDone = done;
        gameObject.SetActive(record is not null);
        if (record is null) return;
        if (picture is not null) picture.texture = thumbnails?.For(record);
        if (titleLabel is not null) titleLabel.text = index?.Title(record) ?? PictureCategory.TitleFromName(record.Id);
        bool today = daily.FinishedToday;
        doneMark?.SetActive(today);
        int streak = daily.Streak;
        if (streakLabel is not null)
        {
            streakLabel.text = streak switch
            {
                0 => "Finish it today to start a streak",
                1 when today => "1 day in a row. See you tomorrow!",
                _ when today => $"{streak} days in a row. See you tomorrow!",
                1 => "1 day in a row: paint today to keep it",
                _ => $"{streak} days in a row: paint today to keep it",
            };
        }
    }
}
