using System.Globalization;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Draws the house-ad service's ads with the game's own widgets: a full-screen card for interstitial and
/// rewarded ads, whose close control appears after a short countdown, and a banner strip. Each ad
/// advertises a picture of the catalogue; clicking it asks whether to paint that picture now. Full-screen ads
/// wait for a break (no piece raised, the pointer up), so an ad never cuts into a stroke, and an ad takes only
/// a press it saw begin on itself, a moment after it was shown, so a tap meant for the game never opens it.
/// </summary>
public sealed class HouseAdPresenter : Behaviour
{
    public const string Headline = "New in the library: ";

    public GameObject? card;
    public Text? cardTitle;
    public Text? cardKind;
    private const int KindFullSizeChars = 17;
    private float _kindSize;
    public RawImage? cardPicture;
    public Button? cardButton;
    public Button? closeButton;
    public Text? countdownLabel;

    public GameObject? banner;
    public Text? bannerTitle;
    public RawImage? bannerPicture;
    public Button? bannerButton;
    /// <summary>While any of these shows, the banner stands aside (the ad unit still counts it as shown).</summary>
    public List<GameObject> bannerHiddenOver = new();

    public LevelCatalog? catalog;
    public PictureTextureService? textures;
    public SaveStore? saveStore;

    /// <summary>Seconds, of real time, before a full-screen ad can be closed.</summary>
    public float closeDelay = 3f;
    /// <summary>Seconds, of real time, an ad must have been on screen before a press on it can count.</summary>
    public float pressDelay = 0.4f;
    /// <summary>Asks before the advertised picture replaces the one in play.</summary>
    public PopupNavigator? popups;
    public string choicePopupId = PictureList.ChoicePopupId;
    /// <summary>Where a bottom banner's lower edge sits (above the colour row) and a top banner's upper edge (below the top bar).</summary>
    public float bannerBottom = 335f;
    public float bannerTopMargin = 330f;
    /// <summary>Sideways offset of a centred banner (it leaves a corner free for a button).</summary>
    public float bannerShift;
    /// <summary>Set by the view's layout each frame: the banner would take the picture's room, so it waits.</summary>
    public bool hideBanner;
    /// <summary>Set by the view's layout: a wide window has room for it beside the picture, in the bottom-left corner.</summary>
    public bool bannerBeside;
    public float bannerSideMargin = 40f;

    private bool _placedBeside;
    private HouseAdSdk? _sdk;
    private HouseAd? _shownAd;
    private PictureRecord? _cardRecord;
    private PictureRecord? _bannerRecord;
    private PictureRecord? _openAfterClose;
    private float _closeIn;
    private float _clock;
    private float _cardShownAt;
    private float _bannerShownAt;
    private float _pressAt = float.NegativeInfinity;
    private int _closeAfterClickFrame = -1;
    private int _pick;
    private int _lastSecond = -1;

    /// <summary>True while a full-screen ad is on screen.</summary>
    public bool CardShown => card.Exists() && card!.activeSelf;

    /// <summary>True once the countdown has run and the close control can be pressed.</summary>
    public bool CanClose => CardShown && closeButton.Exists() && closeButton!.gameObject.activeSelf;

    public bool BannerShown => banner.Exists() && banner!.activeSelf;

    public PictureRecord? AdvertisedPicture => _cardRecord;

    protected override void Awake()
    {
        _sdk = EngineServices.Ads as HouseAdSdk;
        if (_sdk is not null)
        {
            var input = Input;
            _sdk.HoldShows = () => input.PointerHeld || PieceRaised();
        }
        closeButton?.onClick.AddListener(Close);
        cardButton?.onClick.AddListener(ClickCard);
        bannerButton?.onClick.AddListener(ClickBanner);
        SetActive(card, false);
        SetActive(banner, false);
    }

    protected override void OnDestroy()
    {
        if (_sdk is not null) _sdk.HoldShows = null;
    }

    protected override void OnEnable() => EventsManager.LevelStartEvent.Subscribe(LevelStart);
    protected override void OnDisable() => EventsManager.LevelStartEvent.Unsubscribe(LevelStart);

    private static bool PieceRaised()
    {
        var manager = GameManager.Instance;
        return manager.Exists() && manager!.CurrentPiece.Exists();
    }

    // The banner changes with the level, never under the player's eyes, and never shows the picture in play.
    private void LevelStart()
    {
        _bannerRecord = NextPicture();
        _bannerShownAt = _clock;
        ShowPicture(_bannerRecord, bannerTitle, bannerPicture);
    }

    protected override void Update()
    {
        if (_sdk is null) return;
        float dt = Time.unscaledDeltaTime;
        _clock += dt;
        if (Input.PointerDown) _pressAt = _clock;
        UpdateCard(dt);
        UpdateBanner(dt);
    }

    private void UpdateCard(float dt)
    {
        var ad = _sdk!.ActiveAd;
        if (!ReferenceEquals(ad, _shownAd))
        {
            _shownAd = ad;
            if (ad is null) CardClosed();
            else CardOpened(ad);
        }
        if (ad is null) return;

        if (_closeAfterClickFrame >= 0)
        {
            // Closed a frame after the click, once the service has delivered it: the click is reported first.
            if (Time.frameCount < _closeAfterClickFrame) return;
            _closeAfterClickFrame = -1;
            _sdk.RequestClose();
            return;
        }
        if (_closeIn > 0f)
        {
            _closeIn -= dt;
            int second = (int)MathF.Ceiling(Math.Max(0f, _closeIn));
            if (second != _lastSecond && countdownLabel is not null)
            {
                _lastSecond = second;
                countdownLabel.text = second > 0 ? "Close in " + second.ToString(CultureInfo.InvariantCulture) : "";
            }
            if (_closeIn <= 0f) SetActive(closeButton?.gameObject, true);
        }
    }

    private void CardOpened(HouseAd ad)
    {
        _cardRecord = NextPicture();
        _closeIn = closeDelay;
        _lastSecond = -1;
        if (cardKind is not null)
        {
            cardKind.text = ad.Kind == AdKind.Rewarded ? "Sponsored · rewarded" : "Sponsored";
            // The card's title band holds about this many characters at the title's size; a longer one shrinks to it.
            if (_kindSize <= 0f) _kindSize = cardKind.fontSize;
            cardKind.fontSize = cardKind.text.Length <= KindFullSizeChars ? _kindSize : _kindSize * KindFullSizeChars / cardKind.text.Length;
        }
        ShowPicture(_cardRecord, cardTitle, cardPicture);
        SetActive(closeButton?.gameObject, closeDelay <= 0f);
        if (countdownLabel is not null) countdownLabel.text = "";
        SetActive(card, true);
        _cardShownAt = _clock;
    }

    private void CardClosed()
    {
        SetActive(card, false);
        _closeAfterClickFrame = -1;
        var open = _openAfterClose;
        _openAfterClose = null;
        if (open is not null) Ask(open);
    }

    private void UpdateBanner(float dt)
    {
        bool visible = _sdk!.BannerVisible && !ScreenUnderBannerShown() && !hideBanner;
        if (visible != BannerShown || (visible && _placedBeside != bannerBeside))
        {
            if (visible)
            {
                PlaceBanner(_sdk.BannerPosition);
                _bannerShownAt = _clock;
                // Its first picture; later ones come with each level start.
                if (_bannerRecord is null || ReferenceEquals(_bannerRecord, GameData.pictureInfo))
                {
                    _bannerRecord = NextPicture();
                    ShowPicture(_bannerRecord, bannerTitle, bannerPicture);
                }
            }
            SetActive(banner, visible);
        }
    }

    /// <summary>True when the press now ending began on an ad that had been shown since <paramref name="shownAt"/> for a moment.</summary>
    private bool PressSeenBegin(float shownAt) => _pressAt >= shownAt + pressDelay;

    // Full-screen cards of the game (the win and lose screens) put their own buttons where the banner goes.
    private bool ScreenUnderBannerShown()
    {
        foreach (var screen in bannerHiddenOver)
            if (screen.Exists() && screen.activeInHierarchy) return true;
        return false;
    }

    private void PlaceBanner(BannerPosition position)
    {
        var rt = banner.Exists() ? banner!.GetComponent<RectTransform>() : null;
        if (rt is null) return;
        _placedBeside = bannerBeside;
        if (bannerBeside)
        {
            var corner = System.Numerics.Vector2.Zero;
            rt.Set(corner, corner, corner, rt.sizeDelta, new System.Numerics.Vector2(bannerSideMargin, bannerSideMargin));
            return;
        }
        bool top = position is BannerPosition.TopLeft or BannerPosition.TopCenter or BannerPosition.TopRight;
        float x = position switch
        {
            BannerPosition.TopLeft or BannerPosition.BottomLeft => 0f,
            BannerPosition.TopRight or BannerPosition.BottomRight => 1f,
            _ => 0.5f,
        };
        // "Center" would sit on the picture; it goes to the bottom slot like the default.
        var anchor = new System.Numerics.Vector2(x, top ? 1f : 0f);
        rt.Set(anchor, anchor, anchor, rt.sizeDelta, new System.Numerics.Vector2(x == 0.5f ? bannerShift : 0f, top ? -bannerTopMargin : bannerBottom));
    }

    /// <summary>The close control (shown once the countdown has run).</summary>
    public void Close()
    {
        if (_closeIn > 0f) return;
        _sdk?.RequestClose();
    }

    private void ClickCard()
    {
        if (_sdk?.ActiveAd is null) return;
        if (!PressSeenBegin(_cardShownAt))
        {
            Log.Info("House ad ignores a press that began before it was shown");
            return;
        }
        _sdk.Click();
        _openAfterClose = _cardRecord;
        _closeAfterClickFrame = Time.frameCount + 1;
    }

    private void ClickBanner()
    {
        if (_bannerRecord is null) return;
        if (!PressSeenBegin(_bannerShownAt))
        {
            Log.Info("House ad ignores a press that began before it was shown");
            return;
        }
        Ask(_bannerRecord);
    }

    /// <summary>Asks before the advertised picture replaces the one in play; the one in play keeps its progress either way.</summary>
    private void Ask(PictureRecord record)
    {
        var navigator = popups ?? PopupNavigator.Instance;
        if (navigator is null)
        {
            Log.Warning($"House ad has nowhere to ask about picture {record.Id}; it stays where it is");
            return;
        }
        var texture = textures.Exists() ? textures!.LoadCompletedTexture(record) : null;
        navigator.Show(choicePopupId, new object?[] { texture, $"Paint {Title(record)} now?", "Your progress here is kept.", "Paint now", "Not now" }!,
            (yes, _) => { if (yes) OpenPicture(record); });
    }

    private string Title(PictureRecord record) => PictureTitles.TitleOf(record, catalog.Exists() ? catalog : null);

    /// <summary>Starts the advertised picture, as a tap on it in the library would; the current one is saved first.</summary>
    private void OpenPicture(PictureRecord record)
    {
        if (!catalog.Exists()) return;
        if (saveStore.Exists()) saveStore!.Save();
        Log.Info("House ad opens picture " + record.Id);
        ScreenNavigator.Instance?.Show(ScreenNavigator.GameScreenId);
        catalog!.StartLevel(record);
    }

    /// <summary>The next picture worth advertising: unlocked, not finished, not the one in play.</summary>
    private PictureRecord? NextPicture()
    {
        if (!catalog.Exists()) return null;
        // Counted, then walked to the pick, with no list: with nothing to advertise the banner asks every frame.
        int count = 0;
        foreach (var category in catalog!.categories)
            foreach (var record in category.PictureInfos)
                if (IsCandidate(record)) count++;
        if (count == 0) return null;
        int pick = _pick++ % count;
        foreach (var category in catalog.categories)
            foreach (var record in category.PictureInfos)
                if (IsCandidate(record) && pick-- == 0) return record;
        return null;
    }

    private bool IsCandidate(PictureRecord record) =>
        !record.completed && !ReferenceEquals(record, GameData.pictureInfo) && catalog!.IsUnlocked(record);

    private void ShowPicture(PictureRecord? record, Text? title, RawImage? picture)
    {
        if (title is not null) title.text = record is null ? "CubeCanvas: more pictures soon" : Headline + Title(record);
        if (picture is null) return;
        picture.texture = record is not null && textures.Exists() ? textures!.LoadCompletedTexture(record) : null;
        picture.enabled = picture.texture is not null;
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target.Exists() && target!.activeSelf != active) target.SetActive(active);
    }
}
