using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// One picture in the library's picture list: its thumbnail, a mark when finished, the price when locked,
/// its difficulty, a heart the player can set, and "New" until it has been opened.
/// Its hint hand, when shown, moves up under the entry's grandparent (the list's content) so the row does
/// not cut it off, and comes back under the entry when hidden.
/// </summary>
public sealed class PictureListEntry : Behaviour, IPictureHintHand
{
    public RawImage? thumbnail;
    public GameObject? doneMark;
    public GameObject? lockBadge;
    public Text? priceLabel;
    public GameObject? progressBadge;
    public Text? progressLabel;
    public GameObject? hintHand;
    public Button? button;
    public Text? titleLabel;
    public GameObject? difficultyBadge;
    public Image? difficultyPlate;
    public Text? difficultyLabel;
    /// <summary>Tapped, it hearts or un-hearts the picture; it does not open it.</summary>
    public Button? heartButton;
    /// <summary>The heart's parts, red when set.</summary>
    public List<Image> heartParts = new();
    public Color heartOn = Color.White;
    public Color heartOff = Color.White;
    public GameObject? newMark;
    /// <summary>One plate colour per difficulty, easiest first.</summary>
    public Color[] difficultyColors = Array.Empty<Color>();

    public PictureList? list;

    public PictureRecord? Record { get; private set; }

    private int _shownPrice = -1, _shownPercent = -1;
    private Difficulty? _shownDifficulty;

    /// <summary>Set when the entry shows a picture its thumbnail has not been asked for since.</summary>
    public bool NeedsThumbnail { get; private set; }

    public bool Favourite { get; private set; }

    protected override void Awake()
    {
        button?.onClick.AddListener(Click);
        heartButton?.onClick.AddListener(ToggleHeart);
    }

    /// <param name="again">A finished picture being painted again: it keeps its tick and shows how far the new round is.</param>
    public void Set(PictureRecord record, bool finished, bool locked, int percent, bool again = false)
    {
        // Another picture's thumbnail would show until this one's is made.
        if (!ReferenceEquals(Record, record) && thumbnail is not null) thumbnail.texture = null;
        Record = record;
        NeedsThumbnail = true;
        if (titleLabel is not null) titleLabel.text = PictureTitles.TitleOf(record, list?.catalog);
        doneMark?.SetActive(finished);
        lockBadge?.SetActive(locked);
        if (locked && priceLabel is not null && record.UnlockAmount != _shownPrice)
        {
            _shownPrice = record.UnlockAmount;
            priceLabel.text = _shownPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        bool started = (again || !finished) && !locked && percent > 0;
        progressBadge?.SetActive(started);
        if (started && progressLabel is not null && (percent != _shownPercent || again != _shownAgain))
        {
            _shownPercent = percent;
            _shownAgain = again;
            string n = percent.ToString(System.Globalization.CultureInfo.InvariantCulture);
            progressLabel.text = again ? "painting again\n" + n + " %" : n + "%";
            if (progressBadge?.rectTransform is { } badge)
            {
                // The longer words want a wider, two-line badge.
                if (_badgeSize == default) (_badgeSize, _badgeFont) = (badge.sizeDelta, progressLabel.fontSize);
                badge.sizeDelta = again ? new System.Numerics.Vector2(_badgeSize.X * 1.6f, _badgeSize.Y * 1.5f) : _badgeSize;
                progressLabel.fontSize = again ? _badgeFont * 0.78f : _badgeFont;
            }
        }
    }

    private bool _shownAgain;
    private System.Numerics.Vector2 _badgeSize;
    private float _badgeFont;

    public void SetThumbnail(Texture2D? texture)
    {
        if (thumbnail is not null) thumbnail.texture = texture;
        NeedsThumbnail = texture is null;
    }

    /// <summary>Difficulty (null: not known yet, the badge waits), heart and "New".</summary>
    public void SetDetails(Difficulty? difficulty, bool favourite, bool isNew)
    {
        SetDifficulty(difficulty);
        SetMarks(favourite, isNew);
    }

    public void SetDifficulty(Difficulty? difficulty)
    {
        difficultyBadge?.SetActive(difficulty is not null);
        if (difficulty is { } d && d != _shownDifficulty)
        {
            _shownDifficulty = d;
            if (difficultyLabel is not null) difficultyLabel.text = d.ToString();
            if (difficultyPlate is not null && (int)d < difficultyColors.Length) difficultyPlate.color = difficultyColors[(int)d];
        }
    }

    public void SetMarks(bool favourite, bool isNew)
    {
        Favourite = favourite;
        foreach (var part in heartParts) part.color = favourite ? heartOn : heartOff;
        // A finished picture's tick takes the corner.
        newMark?.SetActive(isNew && doneMark?.activeSelf != true);
    }

    public void ToggleHeart()
    {
        if (Record is null || list?.marks is not { } marks) return;
        bool now = marks.ToggleFavourite(Record);
        SetMarks(now, marks.IsNew(Record));
    }

    public bool HandShown => hintHand is not null && hintHand.activeSelf;

    /// <summary>Shows the hand over this entry, lifted out of its row.</summary>
    public void ShowHand()
    {
        if (hintHand is null) return;
        var grandparent = transform.parent?.parent;
        if (grandparent is not null) hintHand.transform.SetParent(grandparent, true);
        hintHand.transform.SetAsLastSibling();
        hintHand.SetActive(true);
    }

    /// <summary>The hand-hiding step: hides the hand and puts it back under the entry. Does not open the picture.</summary>
    public void HideHand()
    {
        if (hintHand is null) return;
        hintHand.SetActive(false);
        if (hintHand.transform.parent != transform) hintHand.transform.SetParent(transform, true);
    }

    void IPictureHintHand.ShowHintHand() => ShowHand();
    void IPictureHintHand.HideHintHand() => HideHand();

    public void Click()
    {
        HideHand();
        if (Record is not null) list?.Choose(Record);
    }
}
