using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Game.UIWidgets;

namespace CubeCanvas.Game;

/// <summary>The statistics: their recorder, the start screen's button and the card it opens (a library popup).</summary>
public static class StatsSceneBuilder
{
    public const float CardWidth = 860f;
    public const float RowHeight = 96f;

    public static StatsRefs Build(Scene scene, PlayRefs play, LibraryRefs library, ScreensRefs screens, ServicesRefs services)
    {
        var root = new GameObject("Stats");
        var recorder = root.AddComponent(new StatsRecorder { saveStore = play.SaveStore, manager = play.GameManager });

        // Its own canvas just above the screens: see StatsButton.
        var overlay = CanvasObject("StatsButtonCanvas", UIValues.ScreensSortingOrder + 1, root.transform);
        var popups = library.Popups;
        var buttonBehaviour = root.AddComponent(new StatsButton { ui = screens.UI, popups = popups, consent = services.Consent });
        var button = RoundButton(overlay.transform, "StatsButton", SpriteShape.Chart, new Vector2(0f, 1f),
            new Vector2(UIValues.EdgeMargin + UIValues.IconButtonSize * 1.5f + 24f, -UIValues.EdgeMargin - UIValues.IconButtonSize * 0.5f), buttonBehaviour.Open);
        button.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f);
        buttonBehaviour.button = button.gameObject;
        // Drops arrive on any screen, so the behaviour that takes a dropped progress file lives here, always active.
        root.AddComponent(new ProgressDrop { ui = screens.UI });
        scene.Add(root);

        var card = BuildCard(recorder);
        popups.popups.Add(card);
        scene.Add(card.gameObject, popups.transform);
        card.gameObject.SetActive(false);
        return new StatsRefs { Recorder = recorder, Card = card, Button = button };
    }

    private static StatsCard BuildCard(StatsRecorder recorder)
    {
        var go = new GameObject(StatsCard.PopupId);
        Stretch(go.AddComponent<RectTransform>());
        StatsCard? statsCard = null;
        CardWidgets.Veil(go.transform, () => statsCard?.Dismiss());

        const int lines = 5;
        float height = UIValues.Cards.TitleBand + 40f + lines * RowHeight + 150f;
        var cardObject = CardWidgets.PlateAt(go.transform, "Card", new Vector2(CardWidth, height)).gameObject;
        cardObject.AddComponent(new FitToCanvasHeight { marginUnits = ShortWindowValues.CardMargin });
        var card = cardObject.transform;
        CardWidgets.Title(card, "Statistics");
        var closeButton = CardWidgets.Close(card);

        statsCard = go.AddComponent(new StatsCard { id = StatsCard.PopupId, recorder = recorder, closeButton = closeButton });
        for (int i = 0; i < lines; i++)
        {
            float y = -UIValues.Cards.TitleBand - 40f - RowHeight * 0.5f - i * RowHeight;
            var name = LabelAt(card, $"StatName{i}", "", 46f, UIValues.Cards.BodyColor, new Vector2(0f, 1f), new Vector2(460f, RowHeight), new Vector2(70f, y),
                alignment: TextAnchor.MiddleLeft, pivot: new Vector2(0f, 0.5f));
            var value = LabelAt(card, $"StatValue{i}", "", 50f, UIValues.Cards.InkColor, new Vector2(1f, 1f), new Vector2(340f, RowHeight), new Vector2(-70f, y), bold: true,
                alignment: TextAnchor.MiddleRight, pivot: new Vector2(1f, 0.5f));
            statsCard.rows.Add((name, value));
        }
        statsCard.categories = CardWidgets.Body(card, "ByCategory", "", new Vector2(0.5f, 0f), new Vector2(CardWidth - 100f, 110f), new Vector2(0f, 85f), fontSize: 38f);
        return statsCard;
    }
}
