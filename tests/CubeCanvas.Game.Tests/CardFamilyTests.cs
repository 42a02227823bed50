/*
 * Drives the real game scene with keys and taps to check that its cards share one look and one way
 * of opening and closing. Each test starts a LevelFixture, opens cards, steps the host so the
 * change takes effect, then compares the deck's list of shown cards with the expected one. That
 * list runs from the bottom card to the top one. AssertStyle measures a built card against the
 * shared style, and FamilyClose finds the close button that the tests then tap.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The game's cards as one family: one open at a time, each with a close button and Escape.</summary>
public class CardFamilyTests
{
    /// <summary>
    /// World rects are in screen pixels, so their centres can be passed straight to Tap.
    /// </summary>
    private static Rect RectOf(GameObject go) => go.rectTransform!.GetWorldRect();

    [Fact]
    public void TheControlsAndSettingsCardsReplaceEachOtherAndEachClosesWithItsButtonAndEscape()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        var controls = f.Refs.Extras.Controls;
        var ui = f.Refs.Screens!.UI;

        f.Host.PressKey(Key.F1);
        f.Host.Step();
        Assert.True(controls.Shown);
        // Same look as the settings card: the light card colour, not a dark panel.
        Assert.Equal(UIValues.Cards.PlateColor, controls.card!.GetComponent<Image>()!.color);

        // Opens the settings while the controls card is still up; nothing closes that card first,
        // so the opening itself must do it.
        ui.BtnSettings();
        f.Host.Step();
        Assert.True(ui.IsScreenActive("SettingsScreen"));
        Assert.False(controls.Shown);

        f.Host.PressKey(Key.F1);
        f.Host.Step();
        Assert.True(controls.Shown);
        Assert.False(ui.IsScreenActive("SettingsScreen"));

        var close = controls.card.transform.Find("ControlsCloseButton")!.gameObject;
        f.Host.Tap(RectOf(close).center);
        f.Host.Step();
        Assert.False(controls.Shown);

        f.Host.PressKey(Key.F1);
        f.Host.Step();
        int restarts = 0;
        // Subscribed just before the key press, so only a restart caused by this Escape is
        // counted. The five steps after it give a delayed restart time to show.
        EventsManager.LevelRestartEvent.Subscribe(() => restarts++);
        f.Host.PressKey(Key.Escape);
        f.Host.Step(5);
        Assert.False(controls.Shown);
        // Escape closed the card and nothing else: the picture was not restarted under it.
        Assert.Equal(0, restarts);
    }

    private static CardStyle Style => UIValues.Cards;

    /// <summary>The cards' close button: a round plate with a cross.</summary>
    private static Button? FamilyClose(GameObject card)
    {
        // Finds the button by its look, not its name, so it works on any card. Inactive buttons
        // count too, and null means the card has none.
        foreach (var button in card.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.targetGraphic is not Image { sprite.shape: SpriteShape.Circle } plate || plate.color != Style.ClosePlateColor) continue;
            foreach (var icon in button.GetComponentsInChildren<Image>(includeInactive: true))
                if (icon.sprite?.shape == SpriteShape.Cross) return button;
        }
        return null;
    }

    private static GameObject CardOf(GameObject root, string name) => root.transform.Find(name)!.gameObject;

    /// <summary>
    /// The one style, read off the card as built: its plate, veil, title, buttons and close button. A card scaled
    /// down to fit a short window keeps its proportions, so sizes are compared in the card's own units.
    /// </summary>
    private static void AssertStyle(string name, GameObject card, bool title = true, bool close = true)
    {
        var plate = card.GetComponent<Image>()!;
        Assert.True(plate.sprite == Style.PlateSprite, name + ": not the cards' plate");
        Assert.Equal(Style.PlateColor, plate.color);

        // A veil beside the card, under it, covering the whole reference area.
        var veil = card.transform.parent!.GetComponentsInChildren<Image>().FirstOrDefault(i => i.gameObject != card
            && (i.color == Style.VeilColor || i.color == Style.DeepVeilColor || i.color == Style.CoverVeilColor) && i.raycastTarget && i.transform.parent == card.transform.parent);
        // A veil is an image with the same parent as the card, in one of the three veil colours,
        // that takes raycasts.
        Assert.True(veil is not null, name + ": no veil");

        var box = RectOf(card);
        // Screen pixels per card unit: a card 800 units wide drawn 400 pixels wide gives 0.5.
        // Values measured on screen are compared with style sizes times this.
        float scale = box.width / card.rectTransform!.rect.width;
        if (title)
        {
            // The title is found by look and place: bold, in the title colour, not empty, with its
            // centre less than TitleBand below the card's top edge. Y grows upwards, so yMax is
            // the top.
            var label = card.GetComponentsInChildren<Text>().FirstOrDefault(t => t.bold && t.color == Style.TitleColor && t.text.Length > 0
                && box.yMax - RectOf(t.gameObject).center.Y < Style.TitleBand * scale);
            Assert.True(label is not null, name + ": no title in the top band");
            // A long title (a picture's name in a question) shrinks to stay on its one line.
            if (label!.text.Length <= 12) Assert.Equal(Style.TitleSize, label.fontSize);
            else Assert.InRange(label.fontSize, Style.TitleSize * 0.6f, Style.TitleSize);
        }

        foreach (var button in card.GetComponentsInChildren<Button>())
        {
            // Only pill-shaped buttons are held to the two button styles; others, such as the
            // round close button, are skipped.
            if (button.targetGraphic is not Image { sprite.shape: SpriteShape.RoundedRect } pill || pill.sprite!.cornerRadius != UIWidgets.Pill.cornerRadius) continue;
            // This is the local height, already in card units, so it needs no scale.
            float height = button.gameObject.rectTransform!.rect.height;
            bool primary = pill.color == Style.PrimaryColor, secondary = pill.color == Style.SecondaryColor;
            Assert.True(primary || secondary, $"{name}: {button.gameObject.Name} is neither the main nor the other button's colour");
            // The colour decides which button this is, and the height and caption colour must then
            // match that choice.
            Assert.Equal(primary ? Style.PrimaryHeight : Style.SecondaryHeight, height);
            var caption = button.GetComponentInChildren<Text>()!;
            Assert.Equal(primary ? Style.PrimaryTextColor : Style.SecondaryTextColor, caption.color);
        }

        var cross = FamilyClose(card);
        // For a card that must be answered the check is reversed: even a hidden close button fails
        // it.
        if (!close)
        {
            Assert.True(cross is null, name + ": a close button on a card only its answer closes");
            return;
        }
        Assert.True(cross is not null, name + ": no close button");
        var at = RectOf(cross!.gameObject);
        // Two opposite corners inside the card mean the whole button is inside.
        Assert.True(box.Contains(new Vector2(at.xMin, at.yMin)) && box.Contains(new Vector2(at.xMax, at.yMax)), name + ": the close button leaves the card");
        Assert.Equal(Style.CloseSize * scale, at.width, 1f);
        // The inset runs from the button's centre to the card's right and top edges, with one
        // pixel of tolerance for rounding.
        Assert.Equal(Style.CloseInset * scale, box.xMax - at.center.X, 1f);
        Assert.Equal(Style.CloseInset * scale, box.yMax - at.center.Y, 1f);
    }

    [Fact]
    public void EveryCardWearsTheOneStyleOpensAloneAndClosesWithItsCloseButtonOrEscape()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        var sdk = (HouseAdSdk)EngineServices.Ads;
        Assert.True(f.Host.StepUntil(() => sdk.isInitialized, 600));
        // The ad has to be loaded before the loop, where the HouseAd case shows it.
        sdk.Load("test_interstitial", null);
        Assert.True(f.Host.StepUntil(() => sdk.IsLoaded("test_interstitial"), 120));

        var deck = f.Refs.Cards;
        var ui = f.Refs.Screens!.UI;
        var popups = f.Refs.Library.Popups;
        var ads = f.Refs.Services.HouseAds;
        var choice = f.Refs.Library.Choice;
        var credits = f.Refs.Credits;
        var settingsCard = f.Refs.Screens.SettingsScreen.transform.Find("SettingsCard")!.gameObject;
        // Shown is the whole deck expected after opening, bottom card first. HouseAd must stay
        // last, because the second loop leaves out the final entry.
        var cases = new (string Name, Action Open, GameObject Card, string[] Shown)[]
        {
            ("Settings", ui.BtnSettings, settingsCard, new[] { "Settings" }),
            // The credits open over the settings and leave them open beneath.
            ("Credits", () => { if (!ui.IsScreenActive("SettingsScreen")) ui.BtnSettings(); credits.Show(); }, CardOf(credits.panel!, "CreditsCard"), new[] { "Settings", "Credits" }),
            ("Controls", () => f.Host.PressKey(Key.F1), f.Refs.Extras.Controls.card!.gameObject, new[] { "Controls" }),
            (StatsCard.PopupId, () => popups.Show(StatsCard.PopupId), CardOf(f.Refs.Stats.Card.gameObject, "Card"), new[] { StatsCard.PopupId }),
            ("Continue?", () => popups.Show(PictureList.ChoicePopupId, new object[] { null!, "Continue?", "", "Continue", "Start over" }),
                CardOf(choice.gameObject, "Card"), new[] { PictureList.ChoicePopupId }),
            ("Paint now?", () => popups.Show(PictureList.ChoicePopupId, new object[] { null!, "Paint Picture 2 now?", "Your progress here is kept.", "Paint now", "Not now" }),
                CardOf(choice.gameObject, "Card"), new[] { PictureList.ChoicePopupId }),
            (PermissionsPopup.PopupId, () => popups.Show(PermissionsPopup.PopupId, new object[] { "camera" }),
                CardOf(f.Refs.Library.Permissions.gameObject, "Card"), new[] { PermissionsPopup.PopupId }),
            ("HouseAd", () => sdk.Show("test_interstitial", null), ads.card!.transform.Find("AdBody")!.gameObject, new[] { "HouseAd" }),
        };

        // Each replaces the one before it, in the one style.
        foreach (var (name, open, card, shown) in cases)
        {
            // The card before is left open on purpose, so the deck check below proves that the new
            // one replaced it.
            open();
            f.Host.Step(3);
            Assert.Equal(shown, deck.ShownCards());
            // Waits past the ad's close delay, so the style check and the Escape below meet an ad
            // that can be closed.
            if (name == "HouseAd") f.Host.StepSeconds(ServicesValues.AdCloseDelay + 0.5f);
            AssertStyle(name, card);
        }

        // The ad's close button shows after a moment; Escape closes it then.
        f.Host.PressKey(Key.Escape);
        Assert.True(f.Host.StepUntil(() => deck.ShownCards().Count == 0, 60));

        // Escape closes each of the others (the top one first); the close button does too.
        foreach (var (name, open, card, shown) in cases[..^1])
        {
            open();
            f.Host.Step(3);
            Assert.True(shown.SequenceEqual(deck.ShownCards()), $"{name}: opened {string.Join(",", deck.ShownCards())}");
            // Each Escape takes one card off the top. Credits starts as Settings, Credits; the
            // first press leaves Settings and the second leaves nothing.
            for (int i = 0; i < shown.Length; i++)
            {
                f.Host.PressKey(Key.Escape);
                f.Host.Step(2);
                Assert.True(shown[..^(i + 1)].SequenceEqual(deck.ShownCards()), $"{name}: Escape {i + 1} left {string.Join(",", deck.ShownCards())}");
            }
            // Opened again from an empty deck, this time to try the close button.
            open();
            f.Host.Step(3);
            f.Host.Tap(RectOf(FamilyClose(card)!.gameObject).center);
            f.Host.Step(3);
            Assert.Equal(shown[..^1], deck.ShownCards());
            // Closing the credits leaves the settings open, so they are closed here and the next
            // case starts from an empty deck.
            if (shown.Length > 1) { deck.CloseTop(); f.Host.Step(2); }
            Assert.Empty(deck.ShownCards());
        }
    }

    [Fact]
    public void TheWinsCardWearsTheStyleAndClosesWithItsButtonOrEscape()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        var popups = f.Refs.Library.Popups;
        var complete = f.Refs.Library.LevelComplete;
        var card = CardOf(complete.gameObject, "Card");
        popups.Show(LevelCompletePopup.PopupId, new object[] { null! });
        f.Host.Step(3);
        Assert.Equal(new[] { LevelCompletePopup.PopupId }, f.Refs.Cards.ShownCards());
        // Its top is the word of praise, in the win's gold, where another card has its title.
        AssertStyle("LevelComplete", card, title: false);
        // AssertStyle accepts any of the three veil colours; the win must have the deep one.
        Assert.Equal(UIValues.Cards.DeepVeilColor, complete.transform.Find("Backdrop")!.GetComponent<Image>()!.color);
        f.Host.PressKey(Key.Escape);
        f.Host.Step(2);
        Assert.False(complete.gameObject.activeSelf);
        // Shown a second time, which also checks that the card can open again after Escape closed
        // it.
        popups.Show(LevelCompletePopup.PopupId, new object[] { null! });
        f.Host.Step(3);
        f.Host.Tap(RectOf(FamilyClose(card)!.gameObject).center);
        f.Host.Step(3);
        Assert.False(complete.gameObject.activeSelf);
    }

    [Fact]
    public void TheConsentCardWearsTheStyleButOnlyAnAnswerClosesItWhileItsPolicyCardClosesOverIt()
    {
        // Without consent given, the start brings up the consent card by itself, so no call opens
        // it here.
        var f = new LevelFixture(consentGiven: false);
        f.StartAndSettle();
        var consent = f.Refs.Services.Consent;
        var deck = f.Refs.Cards;
        var card = consent.GDPRScreen!.transform.Find("Card")!.gameObject;
        AssertStyle("Consent", card, close: false);
        // Opaque, so the window draws nothing of the moving start screen beneath while it waits for an answer.
        Assert.Equal(1f, consent.GDPRScreen.transform.Find("Backdrop")!.GetComponent<Image>()!.color.a);

        // Escape must not close the card, and F1 must not put the controls card in its place or on
        // top.
        f.Host.PressKey(Key.Escape);
        f.Host.PressKey(Key.F1);
        f.Host.Step(3);
        Assert.Equal(new[] { "Consent" }, deck.ShownCards());

        f.Host.Tap(RectOf(consent.policyButton!.gameObject).center);
        f.Host.Step(3);
        Assert.True(consent.policyCard!.Shown, string.Join(",", deck.ShownCards()));
        // The policy card is stacked on the consent card, not swapped for it, so closing it
        // returns the player to the question.
        Assert.Equal(new[] { "Consent", "PrivacyPolicy" }, deck.ShownCards());
        var policy = consent.policyCard!;
        var policyCard = policy.card!.transform.Find("Card")!.gameObject;
        AssertStyle("PrivacyPolicy", policyCard);
        f.Host.PressKey(Key.Escape);
        f.Host.Step(2);
        Assert.Equal(new[] { "Consent" }, deck.ShownCards());
        // Closing the policy does not count as an answer, so the consent panel is still open.
        Assert.True(consent.PanelOpen);
        // The second round closes the policy with its button instead of Escape and must end in the
        // same state.
        f.Host.Tap(RectOf(consent.policyButton!.gameObject).center);
        f.Host.Step(3);
        f.Host.Tap(RectOf(FamilyClose(policyCard)!.gameObject).center);
        f.Host.Step(3);
        Assert.Equal(new[] { "Consent" }, deck.ShownCards());
    }
}
