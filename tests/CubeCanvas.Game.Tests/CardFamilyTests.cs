using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The game's cards as one family: one open at a time, each with a close button and Escape.</summary>
public class CardFamilyTests
{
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
        Assert.Equal(UIValues.CardColor, controls.card!.GetComponent<Image>()!.color);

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
        EventsManager.LevelRestartEvent.Subscribe(() => restarts++);
        f.Host.PressKey(Key.Escape);
        f.Host.Step(5);
        Assert.False(controls.Shown);
        // Escape closed the card and nothing else: the picture was not restarted under it.
        Assert.Equal(0, restarts);
    }

    /// <summary>The family's close button: a round plate with a cross, as on the settings card.</summary>
    private static Button? FamilyClose(GameObject card)
    {
        foreach (var button in card.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.targetGraphic is not Image { sprite.shape: SpriteShape.Circle } plate || plate.color != UIValues.ButtonPlate) continue;
            foreach (var icon in button.GetComponentsInChildren<Image>(includeInactive: true))
                if (icon.sprite?.shape == SpriteShape.Cross) return button;
        }
        return null;
    }

    private static GameObject CardOf(GameObject root, string name) => root.transform.Find(name)!.gameObject;

    [Fact]
    public void EveryCardLooksAlikeOpensAloneAndClosesWithItsCrossOrEscape()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        var sdk = (HouseAdSdk)EngineServices.Ads;
        Assert.True(f.Host.StepUntil(() => sdk.isInitialized, 600));
        sdk.Load("test_interstitial", null);
        Assert.True(f.Host.StepUntil(() => sdk.IsLoaded("test_interstitial"), 120));

        var deck = f.Refs.Cards;
        var ui = f.Refs.Screens!.UI;
        var popups = f.Refs.Library.Popups;
        var ads = f.Refs.Services.HouseAds;
        var choice = f.Refs.Library.Choice;
        var stats = f.Refs.Stats.Card;
        var cases = new (string Name, Action Open, GameObject Card)[]
        {
            ("Settings", ui.BtnSettings, f.Refs.Screens.SettingsScreen.transform.Find("SettingsCard")!.gameObject),
            ("Controls", () => f.Host.PressKey(Key.F1), f.Refs.Extras.Controls.card!.gameObject),
            (StatsCard.PopupId, () => popups.Show(StatsCard.PopupId), CardOf(stats.gameObject, "Card")),
            (PictureList.ChoicePopupId, () => popups.Show(PictureList.ChoicePopupId, new object[] { null!, "Continue?", "", "Continue", "Start over" }),
                CardOf(choice.gameObject, "Card")),
            ("HouseAd", () => sdk.Show("test_interstitial", null), ads.card!.transform.Find("AdBody")!.gameObject),
        };

        // Each replaces the one before it, in the settings card's look, with its cross.
        foreach (var (name, open, card) in cases)
        {
            open();
            f.Host.Step(3);
            Assert.Equal(new[] { name }, deck.ShownCards());
            var plate = card.GetComponent<Image>()!;
            Assert.Equal(UIValues.CardColor, plate.color);
            Assert.Equal(UIWidgets.Card.cornerRadius, plate.sprite!.cornerRadius);
            Assert.NotNull(FamilyClose(card));
        }

        // The ad holds until its cross shows: a card opened meanwhile closes again, Escape waits.
        f.Host.PressKey(Key.F1);
        f.Host.Step(2);
        f.Host.PressKey(Key.Escape);
        f.Host.Step(2);
        Assert.Equal(new[] { "HouseAd" }, deck.ShownCards());
        f.Host.StepSeconds(ServicesValues.AdCloseDelay + 0.5f);
        f.Host.PressKey(Key.Escape);
        Assert.True(f.Host.StepUntil(() => deck.ShownCards().Count == 0, 60));

        // Escape closes each of the others; its cross does too.
        foreach (var (name, open, card) in cases[..^1])
        {
            open();
            f.Host.Step(3);
            Assert.Equal(new[] { name }, deck.ShownCards());
            f.Host.PressKey(Key.Escape);
            f.Host.Step(2);
            Assert.Empty(deck.ShownCards());
            open();
            f.Host.Step(3);
            f.Host.Tap(RectOf(FamilyClose(card)!.gameObject).center);
            f.Host.Step(3);
            Assert.Empty(deck.ShownCards());
        }
    }

    [Fact]
    public void TheConsentCardSharesTheLookButOnlyAnAnswerClosesItWhileItsPolicyCardClosesOverIt()
    {
        var f = new LevelFixture(consentGiven: false);
        f.StartAndSettle();
        var consent = f.Refs.Services.Consent;
        var deck = f.Refs.Cards;
        var card = consent.GDPRScreen!.transform.Find("Card")!.gameObject;
        Assert.Equal(UIValues.CardColor, card.GetComponent<Image>()!.color);
        Assert.Null(FamilyClose(card));

        f.Host.PressKey(Key.Escape);
        f.Host.PressKey(Key.F1);
        f.Host.Step(3);
        Assert.Equal(new[] { "Consent" }, deck.ShownCards());

        f.Host.Tap(RectOf(consent.policyButton!.gameObject).center);
        f.Host.Step(3);
        Assert.True(consent.policyCard!.Shown, string.Join(",", deck.ShownCards()));
        Assert.Equal(new[] { "Consent", "PrivacyPolicy" }, deck.ShownCards());
        var policy = consent.policyCard!;
        Assert.NotNull(FamilyClose(policy.card!.transform.Find("Card")!.gameObject));
        f.Host.PressKey(Key.Escape);
        f.Host.Step(2);
        Assert.Equal(new[] { "Consent" }, deck.ShownCards());
        Assert.True(consent.PanelOpen);
    }
}
