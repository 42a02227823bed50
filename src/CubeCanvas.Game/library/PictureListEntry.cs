using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// One picture in the library's picture list: its thumbnail, a mark when finished, the price when locked.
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

    public PictureList? list;

    public PictureRecord? Record { get; private set; }

    private int _shownPrice = -1, _shownPercent = -1;

    protected override void Awake() => button?.onClick.AddListener(Click);

    public void Set(PictureRecord record, Texture2D? texture, bool finished, bool locked, int percent)
    {
        Record = record;
        if (thumbnail is not null) thumbnail.texture = texture;
        if (titleLabel is not null) titleLabel.text = PictureTitles.TitleOf(record, list?.catalog);
        doneMark?.SetActive(finished);
        lockBadge?.SetActive(locked);
        if (locked && priceLabel is not null && record.UnlockAmount != _shownPrice)
        {
            _shownPrice = record.UnlockAmount;
            priceLabel.text = _shownPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        bool started = !finished && !locked && percent > 0;
        progressBadge?.SetActive(started);
        if (started && progressLabel is not null && percent != _shownPercent)
        {
            _shownPercent = percent;
            progressLabel.text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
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
