/*
 * Builds the services objects in code and wires them together through fields and listeners. Build
 * creates the connection notice first, then the managers that need it, then the house ads, the ad
 * units and the consent panel, since each step takes references made by earlier ones. The private
 * helpers create one piece of interface each and return the handles that Build passes to a
 * behaviour, or the finished behaviour itself. Two separate hierarchies result, "Services" and
 * "VelaAds", and both enter the scene only after their references are set. The caller receives the
 * main handles in a ServicesRefs.
 */
using System.Numerics;
using CubeCanvas.Engine;
using CubeCanvas.Game.AdsTools;
using static CubeCanvas.Game.ServicesWidgets;

namespace CubeCanvas.Game;

/// <summary>
/// Builds consent, connectivity, ads and analytics: the behaviours and their widgets (the consent panel,
/// the connection notice, the house-ad card and the banner strip).
/// </summary>
public static class ServicesSceneBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so offsets from Top are negative to
    /// move down into the card and offsets from Bottom are positive to move up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <param name="mainScreen">Root of the interface the consent panel keeps hidden until accepted.</param>
    public static ServicesRefs Build(Scene scene, GameSceneOptions options, GameManager manager, LevelCatalog catalog,
        PictureTextureService textures, SaveStore saveStore, GameObject? mainScreen)
    {
        // Read once and given to both AdsManager and VelaAdsManager, so the two start from the
        // same stored choice.
        bool showAds = AdsSwitch.Stored;

        var root = new GameObject("Services");
        var analytics = root.AddComponent(new AnalyticsManager());

        // The notice comes before its checker because the checker takes the popup as a field. The
        // retry listener has to wait until the checker exists.
        var (popup, retry) = BuildConnectionNotice(root.transform);
        var connection = root.AddComponent(new InternetConnectionCheck { connectionPopup = popup });
        retry.onClick.AddListener(connection.RetryConnection);

        var ads = root.AddComponent(new AdsManager
        {
            internetConnection = connection,
            showAds = showAds,
            decreasedDelayCounter = ServicesValues.decreasedDelayCounter,
        });
        // Build also changes its argument: the game manager gets its ads manager here, not through
        // the returned refs.
        manager.adsManager = ads;

        var houseAds = BuildHouseAds(root.transform, catalog, textures, saveStore);

        // This object has no parent, so adding root to the scene doesn't bring it along; it needs
        // its own scene.Add below. The ad units and their manager share the object, and no field
        // set here links them.
        var velaObject = new GameObject("VelaAds");
        velaObject.AddComponent<VelaAdsInitializer>();
        velaObject.AddComponent<VelaAdsBanner>();
        velaObject.AddComponent<VelaAdsInterstitial>();
        velaObject.AddComponent<VelaAdsInterstitialOnTime>();
        velaObject.AddComponent<VelaAdsRewarded>();
        var vela = velaObject.AddComponent(new VelaAdsManager
        {
            _velaAdsShow = showAds,
            adsManager = ads,
            probeUrl = options.ProbeUrl ?? ServicesValues.ProbeUrl,
            probeTimeout = ServicesValues.ProbeTimeout,
        });
        // Holds both managers that received showAds above, so one switch can reach the two of
        // them.
        var adsSwitch = root.AddComponent(new AdsSwitch { velaAds = vela, adsManager = ads });

        // The policy card is parented to the consent screen, so it can only be visible while that
        // screen is active. The URL falls back to the default only when the option is null; an
        // empty string would be passed on as it is.
        var (consentScreen, accept, policy, policyNote) = BuildConsentPanel(root.transform);
        var policyCard = BuildPolicyCard(consentScreen.transform);
        var consent = root.AddComponent(new GDPR
        {
            policyCard = policyCard,
            GDPRScreen = consentScreen,
            mainScreen = mainScreen,
            privacyUrl = options.PrivacyUrl ?? ServicesValues.PrivacyUrl,
            acceptButton = accept,
            policyButton = policy,
            policyNote = policyNote,
        });

        // Added last, when the cross-references between the managers, widgets and behaviours are
        // already assigned.
        scene.Add(velaObject);
        scene.Add(root);
        return new ServicesRefs
        {
            AdsManager = ads,
            Analytics = analytics,
            ConnectionCheck = connection,
            Consent = consent,
            AdsSwitch = adsSwitch,
            HouseAds = houseAds,
            VelaAds = vela,
            ConnectionPopup = popup,
            RetryButton = retry,
        };
    }

    /// <summary>
    /// Returns the strip rather than its canvas as the popup, so showing or hiding the notice
    /// leaves the canvas and its scaling band active. The strip is centred on its position, hence
    /// the half height added to NoticeBottom.
    /// </summary>
    private static (GameObject Popup, Button Retry) BuildConnectionNotice(Transform parent)
    {
        var canvas = Canvas("ConnectionCanvas", ServicesValues.NoticeSortingOrder, parent);
        // It sits on the banner, so it shrinks with it.
        var band = BannerBand("ConnectionBand", canvas.transform);
        // Only the strip itself takes taps: the rest of the screen plays on.
        var strip = Panel("ConnectionPopup", band, Bottom, new Vector2(ServicesValues.NoticeWidth, ServicesValues.NoticeHeight),
            new Vector2(ServicesValues.StripShift, ServicesValues.NoticeBottom + ServicesValues.NoticeHeight * 0.5f), ServicesValues.NoticeColor);
        Label("Title", strip.transform, "No internet connection", 42f, new Vector2(-150f, 18f), ServicesValues.Ink, 600f, bold: true);
        Label("Hint", strip.transform, "You can keep painting offline", 30f, new Vector2(-150f, -28f), ServicesValues.SoftInk, 600f);
        // Anchored to the strip's right edge: centred 140 in and 220 wide, it covers 30 to 250
        // from that edge. The labels' boxes end 270 from it, which leaves a gap of 20.
        var retry = Button("RetryButton", strip.transform, "Retry", new Vector2(1f, 0.5f), new Vector2(220f, 84f), new Vector2(-140f, 0f),
            ServicesValues.Ink, Color.White, 42f);
        strip.gameObject.SetActive(false);
        return (strip.gameObject, retry);
    }

    /// <summary>
    /// The whole canvas is returned inactive, with its buttons not yet wired; Build hands them to
    /// the GDPR behaviour.
    /// </summary>
    private static (GameObject Screen, Button Accept, Button Policy, Text PolicyNote) BuildConsentPanel(Transform parent)
    {
        var screen = Canvas("ConsentCanvas", ServicesValues.ConsentSortingOrder, parent);
        // It covers the game until answered: an opaque veil (the screen beneath, moving, is then never drawn), and
        // no close button, as only accepting closes it.
        CardWidgets.Veil(screen.transform, deep: true).color = UIValues.Cards.CoverVeilColor;
        var card = CardWidgets.PlateAt(screen.transform, "Card", new Vector2(900f, 1160f));
        // As tall as a landscape window: a margin keeps its rounded corners on screen.
        card.gameObject.AddComponent(new FitToCanvasHeight { marginUnits = ShortWindowValues.CardMargin });
        CardWidgets.Title(card.transform, "Before you paint");
        // Centred 85 below the title band and 150 tall, so its top edge is 10 below the band.
        var hand = Panel("Icon", card.transform, Top, new Vector2(150f, 150f), new Vector2(0f, -UIValues.Cards.TitleBand - 85f), UIValues.Cards.PrimaryColor, Hand, blocks: false);
        hand.transform.localRotation = Quaternion.Identity;
        // The height allows eight lines at size 40 with 1.4 spacing, 448 units. The text has six
        // lines counting the blank one, so longer wording has two lines to spare.
        CardWidgets.Body(card.transform, "Body",
            "CubeCanvas keeps a local log of ad events\nand level starts in your data folder.\nNothing is sent anywhere.\n\nThe game shows its own house ads,\nwhich you can turn off in Settings.",
            Centre, new Vector2(820f, 8f * 40f * 1.4f), new Vector2(0f, 26f));
        var accept = CardWidgets.Primary(card.transform, "AcceptButton", "Accept and play", Bottom, new Vector2(0f, 250f), 640f).Button;
        var policy = CardWidgets.Secondary(card.transform, "PolicyButton", "Privacy policy", Bottom, new Vector2(0f, 105f), 460f).Button;
        // Between the text and the accept button: where to read the policy when no browser opens.
        var note = Label("PolicyNote", card.transform, "\n", 30f, new Vector2(0f, -228f), UIValues.Cards.InkColor, 820f);
        // Label sizes its box from the text it is given, so the line break above reserves two
        // lines: 30 * 1.4 * 2 = 84 units. Clearing the text afterwards keeps that box for the
        // message set later.
        note.text = "";
        screen.SetActive(false);
        return (screen, accept, policy, note);
    }

    /// <summary>The shipped policy in a card over the consent panel: paragraphs in a list that scrolls, and a close button.</summary>
    private static PrivacyPolicyCard BuildPolicyCard(Transform consent)
    {
        var layer = new GameObject("PolicyCard", consent);
        Stretch(layer.AddComponent<RectTransform>());
        // Declared before the veil because the veil's callback captures the variable, not its
        // value. The behaviour is created at the end, once its scroll and button exist; until then
        // a tap on the veil does nothing.
        PrivacyPolicyCard? behaviour = null;
        CardWidgets.Veil(layer.transform, () => behaviour?.Hide());
        var card = CardWidgets.PlateAt(layer.transform, "Card", new Vector2(900f, 1300f));
        card.gameObject.AddComponent(new FitToCanvasHeight { marginUnits = ShortWindowValues.CardMargin });
        CardWidgets.Title(card.transform, "Privacy policy");

        // The text's window: between the title and the close button, clipped to itself.
        var view = new GameObject("View", card.transform);
        var viewRect = view.AddComponent<RectTransform>();
        viewRect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // Insets from the card's edges: 50 at each side, 190 below for the close button and 150
        // above for the title. On the 900 by 1300 plate this leaves 800 by 960, and 800 is also
        // the paragraphs' width.
        viewRect.offsetMin = new Vector2(50f, 190f);
        viewRect.offsetMax = new Vector2(-50f, -150f);
        // Invisible but still hit by presses. The paragraphs opt out of raycasts, so this image
        // receives drags over the text and over the gaps between paragraphs.
        view.AddComponent(new Image { color = Color.Clear, raycastTarget = true });
        view.AddComponent<RectMask2D>();
        var content = new GameObject("Content", view.transform);
        var contentRect = content.AddComponent<RectTransform>();

        // Running depth from the top of the content; it places each paragraph and ends up as the
        // content's height.
        float y = 0f;
        const float size = ServicesValues.PolicyFontSize;
        foreach (var paragraph in PrivacyPolicyCard.Paragraphs())
        {
            string text = TextWrap.Words(paragraph, ServicesValues.PolicyLineChars);
            // Counted after wrapping, so breaks added by the wrap and breaks already in the
            // paragraph both add to the height.
            int lines = 1 + text.Count(static c => c == '\n');
            // As the window's text painter lays lines out: a line and 0.15 of one between lines.
            float height = size + size * 1.15f * (lines - 1);
            var label = UIWidgets.LabelAt(content.transform, "Paragraph", text, size, UIValues.Cards.BodyColor, new Vector2(0.5f, 1f),
                new Vector2(800f, height), new Vector2(0f, -y), alignment: TextAnchor.UpperLeft, pivot: new Vector2(0.5f, 1f));
            label.raycastTarget = false;
            // Advances by the paragraph and a gap of 0.8 of a line. Three lines are 3.3 sizes
            // tall, so the next paragraph starts 4.1 sizes lower.
            y += height + size * 0.8f;
        }
        // Spans the window's width and hangs from its top edge with height y. The paragraphs are
        // anchored to the top too, so sizing the content after placing them doesn't shift them.
        // The last gap remains as a bottom margin, and with no paragraphs the height is zero.
        contentRect.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, y), Vector2.Zero);

        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.content = contentRect;
        scroll.viewport = viewRect;
        scroll.scrollSensitivity = ServicesValues.PolicyScrollSensitivity;

        var close = CardWidgets.Primary(card.transform, "CloseButton", "Close", Bottom, new Vector2(0f, 100f), 420f).Button;
        // This assignment also makes the veil's callback work. The cross below can take Hide
        // directly, as the behaviour now exists.
        behaviour = layer.AddComponent(new PrivacyPolicyCard { card = layer, scroll = scroll, closeButton = close });
        CardWidgets.Close(card.transform, "CrossButton", behaviour.Hide);
        return behaviour;
    }

    /// <summary>
    /// Used by both the notice and the banner, each on its own canvas. Equal scale settings keep
    /// the two strips stacked in a short window; different ones could make them overlap or drift
    /// apart.
    /// </summary>
    private static Transform BannerBand(string name, Transform canvas)
    {
        var band = new GameObject(name, canvas);
        band.AddComponent<RectTransform>();
        band.AddComponent(new ShortWindowScale { fullHeight = ShortWindowValues.FullHeight, minScale = ShortWindowValues.BannerMinScale });
        return band.transform;
    }

    /// <summary>
    /// Builds the full-screen card and the banner on separate canvases, because their sorting
    /// orders differ and the connection notice sorts between them. One presenter drives both.
    /// </summary>
    private static HouseAdPresenter BuildHouseAds(Transform parent, LevelCatalog catalog, PictureTextureService textures, SaveStore saveStore)
    {
        var canvas = Canvas("HouseAdCanvas", ServicesValues.AdCardSortingOrder, parent);

        var card = new GameObject("AdCard", canvas.transform);
        Stretch(card.AddComponent<RectTransform>());
        // The veil takes the presses beside the ad; only a press on the ad itself opens it.
        CardWidgets.Veil(card.transform, deep: true);
        var body = CardWidgets.PlateAt(card.transform, "AdBody", new Vector2(900f, 1240f));
        // Taller than a landscape window: shrunk there so its close button stays on screen.
        body.gameObject.AddComponent(new FitToCanvasHeight { marginUnits = ShortWindowValues.CardMargin });
        var cardButton = body.gameObject.AddComponent<Button>();
        // The whole plate is the button. The picture and its frame don't block presses, so a tap
        // on the artwork reaches the plate.
        cardButton.targetGraphic = body;
        var kind = CardWidgets.Title(body.transform, "Sponsored", "Kind");
        var frame = Panel("PictureFrame", body.transform, Centre, new Vector2(720f, 720f), new Vector2(0f, 70f), new Color(0.92f, 0.91f, 0.9f, 1f), blocks: false);
        var picture = Node("Picture", frame.transform, Centre, new Vector2(660f, 660f), Vector2.Zero).AddComponent<RawImage>();
        picture.raycastTarget = false;
        // Empty text still counts as one line, so the box is 840 by 64.4 and doesn't grow when a
        // title is filled in.
        var title = Label("Title", body.transform, "", 46f, new Vector2(0f, -380f), UIValues.Cards.InkColor, 840f, bold: true);
        Label("Hint", body.transform, "Tap to open it", UIValues.Cards.BodySize, new Vector2(0f, -460f), UIValues.Cards.PrimaryColor, 840f);
        // Under the close button's place, until the button shows.
        var countdown = Label("Countdown", body.transform, "", 30f, new Vector2(-40f, -UIValues.Cards.TitleBand - 22f), UIValues.Cards.BodyColor, 300f,
            alignment: TextAnchor.MiddleRight, anchor: new Vector2(1f, 1f));
        // Label centres its box on the position; moving the pivot to the right edge makes -40 the
        // distance of that edge from the card's side, so the countdown extends leftwards.
        countdown.rectTransform.pivot = new Vector2(1f, 0.5f);
        // The presenter hears its press once it shows.
        var closeButton = CardWidgets.Close(body.transform);

        var bannerCanvas = Canvas("BannerCanvas", ServicesValues.BannerSortingOrder, parent);
        // Width 840 shifted by -80 runs from 500 left of centre to 340 right of it, which leaves
        // the right side free for the hint button.
        var strip = Panel("Banner", BannerBand("BannerBand", bannerCanvas.transform), Bottom, new Vector2(ServicesValues.BannerWidth, ServicesValues.BannerHeight),
            new Vector2(ServicesValues.StripShift, ServicesValues.BannerBottom + ServicesValues.BannerHeight * 0.5f), ServicesValues.Paper);
        var bannerButton = strip.gameObject.AddComponent<Button>();
        bannerButton.targetGraphic = strip;
        var thumb = Node("Picture", strip.transform, new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(70f, 0f)).AddComponent<RawImage>();
        thumb.raycastTarget = false;
        var bannerTitle = Label("Title", strip.transform, "", 32f, new Vector2(140f, 0f), ServicesValues.Ink, 590f,
            bold: true, alignment: TextAnchor.MiddleLeft, anchor: new Vector2(0f, 0.5f));
        // With the pivot on the left edge the title starts at 140, past the picture that ends at
        // 118. It ends at 730, just short of the tag, which starts at 742 of the strip's 840.
        bannerTitle.rectTransform.pivot = new Vector2(0f, 0.5f);
        Panel("AdTag", strip.transform, new Vector2(1f, 0.5f), new Vector2(76f, 46f), new Vector2(-60f, 0f), ServicesValues.Accent, blocks: false);
        Label("AdTagText", strip.transform, "AD", 28f, new Vector2(-60f, 0f), Color.White, 76f, bold: true, anchor: new Vector2(1f, 0.5f));

        // The presenter sits on the card's canvas, outside both the card and the banner it is
        // given, so deactivating either doesn't deactivate the presenter. BannerBottom and
        // StripShift also placed the strip above, so layout and presenter must keep using the same
        // constants.
        return canvas.AddComponent(new HouseAdPresenter
        {
            card = card,
            cardTitle = title,
            cardKind = kind,
            cardPicture = picture,
            cardButton = cardButton,
            closeButton = closeButton,
            countdownLabel = countdown,
            banner = strip.gameObject,
            bannerTitle = bannerTitle,
            bannerPicture = thumb,
            bannerButton = bannerButton,
            catalog = catalog,
            textures = textures,
            saveStore = saveStore,
            closeDelay = ServicesValues.AdCloseDelay,
            pressDelay = ServicesValues.AdPressDelay,
            bannerBottom = ServicesValues.BannerBottom,
            bannerShift = ServicesValues.StripShift,
            bannerTopMargin = ServicesValues.BannerTopMargin,
            bannerSideMargin = UIValues.EdgeMargin,
        });
    }
}
