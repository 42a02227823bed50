using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The library's category list (sub-screen "category"): one entry per category of the catalogue that has
/// pictures, in catalogue order; the player's own pictures only once there are any, and the favourites last
/// once a picture has been hearted. The content object's
/// first child is the first entry. Entries are kept and reused, so showing the list again builds nothing.
/// </summary>
public sealed class CategoryList : ScreenPanel
{
    /// <summary>The preference the first-run tutorial writes once a category has been opened.</summary>
    public const string TutorialCategoryKey = "TutCategory";

    public LevelCatalog? catalog;
    public LibraryThumbnails? thumbnails;
    public Transform? content;
    public Template? entryTemplate;
    public PictureList? pictureList;
    /// <summary>The group whose "pictures" sub-screen a click opens.</summary>
    public ScreenGroup? group;
    public string pictureSubScreenId = PictureList.SubScreenId;

    private readonly List<CategoryListEntry> _entries = new();

    public IReadOnlyList<CategoryListEntry> Entries => _entries;

    protected internal override void OnShowing(bool back, object[]? data)
    {
        base.OnShowing(back, data);
        Refresh();
    }

    /// <summary>Brings every entry up to date with the catalogue.</summary>
    public void Refresh()
    {
        if (catalog is null || content is null) return;
        int n = 0;
        var categories = catalog.categories;
        pictureList?.FillFavourites();
        int listed = categories.Count + (pictureList is null ? 0 : 1);
        for (int i = 0; i < listed; i++)
        {
            var category = i < categories.Count ? categories[i] : pictureList!.Favourites;
            var records = category.PictureInfos;
            if (records.Count == 0) continue;
            var entry = EntryAt(n);
            if (entry is null) break;
            int done = 0;
            for (int r = 0; r < records.Count; r++)
                if (LibraryThumbnails.IsFinished(records[r])) done++;
            entry.Set(category, done, records.Count, thumbnails?.For(Cover(records)));
            entry.gameObject.SetActive(true);
            n++;
        }
        for (int i = n; i < _entries.Count; i++) _entries[i].gameObject.SetActive(false);

        // A new player sees the hand on the first category until one has been opened.
        bool firstRun = !EngineServices.Preferences.HasKey(TutorialCategoryKey);
        for (int i = 0; i < n; i++)
        {
            if (i == 0 && firstRun) _entries[i].ShowHand();
            else _entries[i].HideHand();
        }
    }

    /// <summary>The cover: the first picture not yet finished, so the cover shows where the player is; the first when all are done.</summary>
    private static PictureRecord Cover(List<PictureRecord> records)
    {
        for (int i = 0; i < records.Count; i++)
            if (!LibraryThumbnails.IsFinished(records[i])) return records[i];
        return records[0];
    }

    private CategoryListEntry? EntryAt(int index)
    {
        while (_entries.Count <= index)
        {
            if (entryTemplate is null)
            {
                Log.Error("CategoryList has no entry template; categories not listed");
                return null;
            }
            var go = Scene is { } scene ? scene.Instantiate(entryTemplate, content) : null;
            var entry = go?.GetComponent<CategoryListEntry>();
            if (entry is null)
            {
                Log.Error("CategoryList entry template has no CategoryListEntry; categories not listed");
                return null;
            }
            entry.list = this;
            _entries.Add(entry);
        }
        return _entries[index];
    }

    /// <summary>Fills the picture list with the category and shows it.</summary>
    public void OpenCategory(PictureCategory category)
    {
        pictureList?.SetCategory(category);
        group?.ShowSubScreen(pictureSubScreenId);
    }
}
