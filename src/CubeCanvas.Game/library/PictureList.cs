using System.Globalization;
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The pictures of one category in rows (sub-screen "pictures"): a catalogue category, the player's
/// favourites or the results of a search. The content object's child 0 is a spacer and child 1 the first
/// row, whose first child is the first picture entry; rows and entries are kept and reused, and only
/// entries near the view hold a thumbnail, made when they scroll near. A tap starts the picture, after a
/// question where the picture is started, finished or locked.
/// </summary>
public sealed class PictureList : ScreenPanel
{
    public const string SubScreenId = "pictures";
    public const string ChoicePopupId = "picture_choice_popup";

    public LevelCatalog? catalog;
    public LibraryThumbnails? thumbnails;
    public ScreenNavigator? navigator;
    public PopupNavigator? popups;
    /// <summary>The list's content: child 0 the spacer, then the rows.</summary>
    public RectTransform? content;
    public Template? entryTemplate;
    /// <summary>Says so when the filter leaves nothing to list.</summary>
    public Text? emptyLabel;
    /// <summary>Brought back to the top when the filter changes.</summary>
    public ScrollRect? scroll;
    /// <summary>Titles, home categories and difficulties; set in the scene.</summary>
    public PictureIndex? index;
    /// <summary>Hearts and "New" marks; set in the scene.</summary>
    public PictureMarks? marks;
    /// <summary>Rows beyond the view, above and below, whose entries get their thumbnails ahead of a scroll.</summary>
    public int rowsAhead = 1;
    /// <summary>Cells of thumbnails made per frame while scrolling (at least one thumbnail), so a fast fling spreads the
    /// work over frames: about one 100 × 100 picture, or a row of small ones. A refresh makes all it shows.</summary>
    public int thumbnailCellsPerFrame = 10000;
    /// <summary>Rows of entries made per frame when a scroll reaches rows that have none yet.</summary>
    public int entriesPerFrame = 2;

    // Layout, in canvas units.
    public float minCellSize = 300f;
    public int minColumns = 3;
    public float cellGap = 30f;
    public float sidePadding = 40f;
    public float spacerHeight = 30f;
    public float bottomPadding = 60f;

    private readonly List<RectTransform> _rows = new();
    private readonly List<PictureListEntry> _entries = new();
    private readonly List<PictureRecord> _shown = new();
    private PictureFilter? _filter;
    private bool _difficultyRead;
    private Difficulty? _difficulty;
    private PictureCategory? _category;
    private float _laidOutWidth = -1f;
    private int _laidOutCount = -1;
    private int _columns = 1;
    // Entries bound to the pictures listed now; the ones after them wait for a scroll.
    private int _synced;
    private float _cell = 1f;
    private float _thumbnailsAt = float.NaN;
    private int _marksVersion = -1;
    private string _query = "";

    /// <summary>The player's hearted pictures, newest first, as a category of its own.</summary>
    public readonly PictureCategory Favourites = new("Favourites");
    /// <summary>The pictures the search field found.</summary>
    public readonly PictureCategory SearchResults = new("Search");

    public string Query => _query;

    public PictureCategory? Category => _category;
    public IReadOnlyList<PictureListEntry> Entries => _entries;
    /// <summary>The pictures listed, in the entries' order.</summary>
    public IReadOnlyList<PictureRecord> Shown => _shown;

    /// <summary>Fills the list with a category's pictures.</summary>
    public void SetCategory(PictureCategory category)
    {
        _category = category;
        Refresh();
    }

    /// <summary>Which of the category's pictures are listed: the player's last choice, read when first needed.</summary>
    public PictureFilter Filter => _filter ??= PictureFilterSetting.Load();

    /// <summary>Lists only the pictures the filter lets through, from the top of the list, and remembers the choice.</summary>
    public void SetFilter(PictureFilter value)
    {
        if (value == Filter) return;
        _filter = value;
        PictureFilterSetting.Store(value);
        Refresh();
        ToTop();
    }

    /// <summary>Which difficulty is listed (null: every one): the player's last choice, read when first needed.</summary>
    public Difficulty? DifficultyFilter
    {
        get
        {
            if (!_difficultyRead)
            {
                _difficulty = DifficultyFilterSetting.Load();
                _difficultyRead = true;
            }
            return _difficulty;
        }
    }

    public void SetDifficulty(Difficulty? value)
    {
        if (value == DifficultyFilter) return;
        _difficulty = value;
        DifficultyFilterSetting.Store(value);
        Refresh();
        ToTop();
    }

    /// <summary>Lists the pictures whose title or category matches the query, across the catalogue.</summary>
    public void SetSearch(string query)
    {
        _query = query ?? "";
        _category = SearchResults;
        SearchResults.displayName = "Results for \"" + _query.Trim() + "\"";
        Refresh();
        ToTop();
    }

    public bool ShowsSearch => ReferenceEquals(_category, SearchResults);

    private void ToTop()
    {
        if (scroll is null) return;
        scroll.StopMovement();
        scroll.verticalNormalizedPosition = 1f;
        _thumbnailsAt = float.NaN;
    }

    protected internal override void OnShowing(bool back, object[]? data)
    {
        base.OnShowing(back, data);
        Refresh();
    }

    protected override void Update()
    {
        base.Update();
        // Relaid only when the window's width changes what fits in a row.
        if (content is not null && _category is not null && content.rect.width != _laidOutWidth) Layout();
        if (marks is not null && marks.Version != _marksVersion && _category is not null)
        {
            // A heart in the favourites list takes the picture out of it at once; elsewhere only the marks change.
            if (ReferenceEquals(_category, Favourites)) Refresh();
            else RefreshMarks();
        }
        if (content is not null && content.anchoredPosition.Y != _thumbnailsAt) ShowNearThumbnails(thumbnailCellsPerFrame);
    }

    /// <summary>Fills the virtual categories from the marks and the search.</summary>
    private void Collect()
    {
        if (ReferenceEquals(_category, Favourites)) FillFavourites();
        else if (ReferenceEquals(_category, SearchResults))
            index?.Search(_query, SearchResults.PictureInfos);
    }

    /// <summary>Brings the favourites category up to date with the hearts, newest first; hearts on pictures no longer in the catalogue are skipped.</summary>
    public void FillFavourites()
    {
        Favourites.PictureInfos.Clear();
        if (marks is null || index is null) return;
        foreach (var id in marks.Favourites)
            if (index.Find(id) is { } record) Favourites.PictureInfos.Add(record);
    }

    private bool Passes(PictureRecord record) =>
        PictureFilterSetting.Shows(Filter, record)
        && (DifficultyFilter is not { } d || index is null || index.DifficultyOf(record) == d);

    private void RefreshMarks()
    {
        _marksVersion = marks?.Version ?? -1;
        for (int i = 0; i < _shown.Count && i < _entries.Count; i++)
            if (_entries[i].Record is { } r) _entries[i].SetMarks(marks?.IsFavourite(r) == true, marks?.IsNew(r) == true);
    }

    /// <summary>
    /// Brings the entries up to date with the pictures and lays the rows out. Entries are made only for
    /// the rows in and near the view (the rest as they scroll near); ones made before are all kept up to date.
    /// </summary>
    public void Refresh()
    {
        if (_category is null || content is null) return;
        Collect();
        _shown.Clear();
        var all = _category.PictureInfos;
        for (int i = 0; i < all.Count; i++)
            if (Passes(all[i])) _shown.Add(all[i]);
        var records = _shown;
        _marksVersion = marks?.Version ?? -1;
        _laidOutCount = records.Count;
        Measure();
        int bind = Math.Max(Math.Min(records.Count, _entries.Count), Needed());
        _synced = 0;
        for (int i = 0; i < bind; i++)
            if (!Bind(i)) break;
        if (emptyLabel is not null)
        {
            emptyLabel.gameObject.SetActive(records.Count == 0);
            if (records.Count == 0) emptyLabel.text = EmptyText();
        }
        Layout();
        ShowNearThumbnails(int.MaxValue);
    }

    /// <summary>Shows picture i in entry i, making the entry if there is none yet.</summary>
    private bool Bind(int i)
    {
        var entry = EntryAt(i);
        if (entry is null) return false;
        var record = _shown[i];
        bool finished = LibraryThumbnails.IsFinished(record);
        bool locked = catalog is not null && !catalog.IsUnlocked(record) && !finished;
        // An untouched picture needs no parse to say it is at 0%.
        var (painted, total) = record.AnyCellPainted ? PictureProgress.Count(record) : (0, 0);
        int percent = total > 0 ? (int)MathF.Floor(100f * painted / total) : 0;
        // A hand shown over a picture stays until that entry shows another picture.
        if (!ReferenceEquals(entry.Record, record)) entry.HideHand();
        // Finished once and begun again: the save keeps its finished mark while the new round is under way.
        bool again = finished && record.completed && percent < 100;
        entry.Set(record, finished, locked, percent, again);
        // Entries exist only near the view, so a picture the manifest gives no difficulty for is parsed only there.
        entry.SetDetails(index?.DifficultyOf(record), marks?.IsFavourite(record) == true, marks?.IsNew(record) == true);
        _synced = i + 1;
        return true;
    }

    /// <summary>Rows of the list in or near the view, by the scroll position.</summary>
    private (int First, int Last) NearRows()
    {
        float scrolled = content is null ? 0f : content.anchoredPosition.Y;
        var view = scroll?.viewport ?? scroll?.gameObject.rectTransform;
        float viewHeight = view is null ? float.MaxValue / 4f : view.rect.height;
        float pitch = _cell + cellGap;
        int first = (int)MathF.Floor((scrolled - spacerHeight) / pitch) - rowsAhead;
        int last = (int)MathF.Min(int.MaxValue / 4, MathF.Floor((scrolled + viewHeight - spacerHeight) / pitch) + rowsAhead);
        return (first, last);
    }

    /// <summary>How many entries the rows near the view need.</summary>
    private int Needed() => (int)Math.Min(_laidOutCount, ((long)NearRows().Last + 1) * _columns);

    private string EmptyText()
    {
        if (ReferenceEquals(_category, SearchResults) && SearchResults.PictureInfos.Count == 0)
            return _query.Trim().Length == 0 ? "Type to find a picture" : "No pictures match \"" + _query.Trim() + "\"";
        if (ReferenceEquals(_category, Favourites) && Favourites.PictureInfos.Count == 0)
            return "Tap the heart on a picture\nto keep it here";
        if (DifficultyFilter is { } d && Filter == PictureFilter.All) return "No " + d.ToString() + " pictures here";
        return PictureFilterSetting.EmptyText(Filter);
    }

    /// <summary>
    /// Gives the entries in and near the view their thumbnails and takes them from entries far from it, so
    /// a long list makes thumbnails only as they scroll near and holds only a few screens of them.
    /// </summary>
    private void ShowNearThumbnails(int budget)
    {
        if (content is null) return;
        _thumbnailsAt = content.anchoredPosition.Y;
        int needed = Needed();
        if (needed > _synced)
        {
            // Rows scrolled near that have no entries yet: a few rows a frame, so a fling spreads the work.
            int upTo = Math.Min(needed, budget == int.MaxValue ? needed : _synced + entriesPerFrame * _columns);
            for (int i = _synced; i < upTo; i++)
                if (!Bind(i)) break;
            Layout();
            _thumbnailsAt = upTo < needed ? float.NaN : content.anchoredPosition.Y;
        }
        var (first, last) = NearRows();
        int count = Math.Min(_synced, _entries.Count);
        for (int i = 0; i < count; i++)
        {
            var entry = _entries[i];
            int row = i / _columns;
            if (row >= first && row <= last)
            {
                if (entry.Record is not { } record || !entry.NeedsThumbnail) continue;
                if (budget <= 0)
                {
                    // The rest next frame.
                    _thumbnailsAt = float.NaN;
                    continue;
                }
                var texture = thumbnails?.For(record);
                entry.SetThumbnail(texture);
                budget -= texture is null ? 1 : texture.width * texture.height;
            }
            else if (row < first - rowsAhead || row > last + rowsAhead) entry.SetThumbnail(null);
        }
    }

    /// <summary>Columns and cell size for the content's width.</summary>
    private void Measure()
    {
        if (content is null) return;
        float width = content.rect.width;
        float inner = MathF.Max(1f, width - 2f * sidePadding);
        _columns = Math.Max(minColumns, (int)MathF.Floor((inner + cellGap) / (minCellSize + cellGap)));
        _cell = MathF.Max(1f, (inner - (_columns - 1) * cellGap) / _columns);
    }

    private void Layout()
    {
        if (content is null) return;
        _laidOutWidth = content.rect.width;
        Measure();
        int count = Math.Max(0, _laidOutCount);
        int cols = _columns;
        float cell = _cell;
        int rows = (count + cols - 1) / cols;
        _thumbnailsAt = float.NaN;

        EnsureSpacer();
        while (_rows.Count < rows) _rows.Add(NewRow(_rows.Count));
        for (int r = 0; r < _rows.Count; r++)
        {
            var row = _rows[r];
            bool used = r < rows;
            row.gameObject.SetActive(used);
            if (!used) continue;
            row.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, cell),
                new Vector2(0f, -(spacerHeight + r * (cell + cellGap))));
        }
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            bool used = i < count && i < _synced;
            if (!used)
            {
                entry.gameObject.SetActive(false);
                continue;
            }
            int r = i / cols, c = i % cols;
            var row = _rows[r].transform;
            if (entry.transform.parent != row) entry.transform.SetParent(row, false);
            // Keep reading order inside the row, so the first picture is the row's first child.
            entry.transform.SetSiblingIndex(c);
            var rt = entry.gameObject.rectTransform!;
            rt.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(cell, cell),
                new Vector2(sidePadding + c * (cell + cellGap), 0f));
            entry.gameObject.SetActive(true);
        }
        float height = spacerHeight + rows * cell + Math.Max(0, rows - 1) * cellGap + bottomPadding;
        content.sizeDelta = new Vector2(content.sizeDelta.X, height);
    }

    private void EnsureSpacer()
    {
        if (content is null || content.transform.childCount > 0) return;
        var spacer = new GameObject("Spacer");
        spacer.AddComponent<RectTransform>().Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, spacerHeight), Vector2.Zero);
        spacer.transform.SetParent(content.transform, false);
    }

    private RectTransform NewRow(int index)
    {
        var row = new GameObject("Row" + index.ToString(CultureInfo.InvariantCulture));
        var rt = row.AddComponent<RectTransform>();
        row.transform.SetParent(content!.transform, false);
        // Rows stay in order right after the spacer; a lifted hint hand stays last.
        row.transform.SetSiblingIndex(1 + index);
        return rt;
    }

    private PictureListEntry? EntryAt(int index)
    {
        while (_entries.Count <= index)
        {
            if (entryTemplate is null || Scene is null)
            {
                Log.Error("PictureList has no entry template; pictures not listed");
                return null;
            }
            EnsureSpacer();
            if (_rows.Count == 0) _rows.Add(NewRow(0));
            var go = Scene.Instantiate(entryTemplate, _rows[0].transform);
            var entry = go.GetComponent<PictureListEntry>();
            if (entry is null)
            {
                Log.Error("PictureList entry template has no PictureListEntry; pictures not listed");
                return null;
            }
            entry.list = this;
            _entries.Add(entry);
        }
        return _entries[index];
    }

    // ---- a tap on a picture ----

    /// <summary>What a tap on a picture does: a question first where there is one to ask, then the start.</summary>
    public void Choose(PictureRecord record)
    {
        if (!LevelLoader.CanLoad(record, out var reason))
        {
            Log.Warning($"Picture {record.SourceName} cannot be opened: {reason}");
            Ask(record, null, "Can't open this picture", "This picture could not be read.", "", "OK", null);
            return;
        }
        bool finished = LibraryThumbnails.IsFinished(record);
        if (!finished && catalog is not null && !catalog.IsUnlocked(record))
        {
            int price = record.UnlockAmount;
            int coins = Coins();
            if (coins >= price)
                Ask(record, thumbnails?.For(record), "Locked picture", $"Unlock it for {price} coins?\nYou have {coins}.", "Unlock", "Not now",
                    yes => { if (yes) Unlock(record, price); });
            else
                Ask(record, thumbnails?.For(record), "Locked picture", $"It costs {price} coins to unlock.\nYou have {coins}: finish pictures\nto earn more.",
                    "", "OK", null);
            return;
        }
        if (finished)
        {
            Ask(record, thumbnails?.For(record), "Finished!", "Paint it again\nfrom the start?", "Paint again", "Close",
                yes => { if (yes) StartOver(record); });
            return;
        }
        if (PictureProgress.IsStarted(record))
        {
            var (painted, total) = PictureProgress.Count(record);
            int percent = (int)MathF.Floor(100f * painted / Math.Max(1, total));
            Ask(record, thumbnails?.For(record), "Continue?", $"You have painted {percent}% of it.\nGo on, or start over?", "Continue", "Start over",
                yes => { if (yes) Start(record); else StartOver(record); });
            return;
        }
        Start(record);
    }

    private void Ask(PictureRecord record, Texture2D? picture, string title, string message, string yes, string no, Action<bool>? answer)
    {
        if (popups is null)
        {
            Log.Warning($"PictureList has no popups to ask about picture {record.SourceName}; not opened");
            return;
        }
        popups.Show(ChoicePopupId, new object[] { picture!, title, message, yes, no },
            answer is null ? null : (result, _) => answer(result));
    }

    private void Unlock(PictureRecord record, int price)
    {
        int coins = Coins();
        if (coins < price || catalog is null) return;
        EventsManager.OnStoreIntPrefsEvent(PlayerData.PLAYERDATA.Coins, coins - price);
        catalog.Unlock(record);
        catalog.saveManager?.Save();
        Refresh();
        Start(record);
    }

    private void StartOver(PictureRecord record)
    {
        PictureProgress.Reset(record);
        thumbnails?.MarkChanged(record);
        Start(record);
    }

    /// <summary>Starts the picture as the level and shows the play screen.</summary>
    public void Start(PictureRecord record)
    {
        if (catalog is null)
        {
            Log.Error("PictureList has no level catalogue; picture not started");
            return;
        }
        // Pictures outside the level sequence keep their category (also when opened from the favourites
        // or a search), so the next-picture button after a win stays in it.
        var home = index?.HomeCategory(record) ?? _category;
        if (home is not null) GameData.CurrentImageCategory = home.displayName;
        catalog.StartLevel(record);
        (navigator ?? ScreenNavigator.Instance)?.Show(ScreenNavigator.GameScreenId);
    }

    private static int Coins() => PlayerDataManager.Singleton?.ReturnInt(PlayerData.PLAYERDATA.Coins) ?? 0;
}
