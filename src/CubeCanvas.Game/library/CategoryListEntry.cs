using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// One category in the library's category list: its name, a cover picture and how many of its pictures
/// are done. A click hides the entry's hint hand, opens the category's pictures, then tells the bus.
/// </summary>
public sealed class CategoryListEntry : Behaviour, ICategoryHintHand
{
    public Text? nameLabel;
    /// <summary>Names longer than this many characters are set smaller, so they stay clear of the chevron.</summary>
    public int longName = int.MaxValue;
    public float nameSize = 64f, longNameSize = 64f;
    public Text? countLabel;
    public RawImage? cover;
    public Image? progressFill;
    public GameObject? hintHand;
    public Button? button;

    /// <summary>Who opens the category's pictures.</summary>
    public CategoryList? list;

    public PictureCategory? Category { get; private set; }

    private int _shownDone = -1, _shownTotal = -1;

    protected override void Awake() => button?.onClick.AddListener(Click);

    public void Set(PictureCategory category, int done, int total, Texture2D? coverTexture)
    {
        Category = category;
        if (nameLabel is not null)
        {
            nameLabel.text = category.displayName;
            nameLabel.fontSize = category.displayName.Length > longName ? longNameSize : nameSize;
        }
        // Only rebuilt when the numbers move, so showing the list again makes no new strings.
        if (countLabel is not null && (done != _shownDone || total != _shownTotal))
            countLabel.text = total == 1 ? $"{done} of 1 picture done" : $"{done} of {total} pictures done";
        _shownDone = done;
        _shownTotal = total;
        if (progressFill is not null) progressFill.fillAmount = total > 0 ? done / (float)total : 0f;
        if (cover is not null) cover.texture = coverTexture;
    }

    public void ShowHand() => hintHand?.SetActive(true);

    public void HideHand() => hintHand?.SetActive(false);

    void ICategoryHintHand.HideHintHand() => HideHand();

    public void Click()
    {
        HideHand();
        if (Category is not null) list?.OpenCategory(Category);
        EventsManager.OnCategoryButtonClicked(nameLabel?.text ?? Category?.displayName ?? "");
    }
}
