using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// On the continue button of the level-complete popup: starts the first picture of the current category that
/// is neither finished nor started, or, when there is none, does what the popup's own continue button does.
/// The popup is the object two levels above the button. Showing the library's "category" sub-screen is a
/// hook the library's scene wiring sets, so this class stays free of the screen system; unset, that step is skipped.
/// </summary>
public sealed class ContinueToNextLevel : Behaviour
{
    /// <summary>The level catalogue; the game manager's when not set.</summary>
    public LevelCatalog? gameController;

    /// <summary>Shows the library's "category" sub-screen; null until the library exists.</summary>
    public Action? showCategoryScreen;

    private List<PictureCategory>? _categories;

    protected override void Awake() => CopyCategories();

    private LevelCatalog? Catalog()
    {
        if (gameController is not null) return gameController;
        var manager = GameManager.Instance;
        return manager.Exists() ? manager!.gameController : null;
    }

    private void CopyCategories()
    {
        var catalog = Catalog();
        if (catalog is not null) _categories = new List<PictureCategory>(catalog.categories);
    }

    /// <summary>Bound to the button.</summary>
    public void LoadNextLevelInCategory()
    {
        // Created before the catalogue was wired: take its categories now rather than do nothing.
        if (_categories is null) CopyCategories();

        var next = NextUnstarted();
        if (next is not null)
        {
            var catalog = Catalog();
            if (catalog is null)
            {
                Log.Error("ContinueToNextLevel has no level catalogue; nothing started");
                return;
            }
            catalog.StartLevel(next);
            HidePopup();
            return;
        }

        HidePopup();
        EventsManager.OnSolveGoBack();
        showCategoryScreen?.Invoke();
    }

    private PictureRecord? NextUnstarted()
    {
        if (_categories is null) return null;
        string? current = GameData.CurrentImageCategory;
        for (int c = 0; c < _categories.Count; c++)
        {
            var category = _categories[c];
            if (category.displayName != current) continue;
            var records = category.PictureInfos;
            for (int i = 0; i < records.Count; i++)
                if (!records[i].completed && !records[i].HasProgress) return records[i];
            return null;
        }
        return null;
    }

    private void HidePopup()
    {
        var popup = transform.parent?.parent;
        if (popup is null)
        {
            Log.Warning("ContinueToNextLevel: the button has no popup two levels above it; nothing hidden");
            return;
        }
        popup.gameObject.SetActive(false);
    }
}
