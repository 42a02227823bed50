/*
 * Adds a credits card to an existing settings screen, together with the row that opens it. Build
 * lays a hidden panel over the settings, made of a veil, a plate and a masked vertical scroll
 * area, and gives the scroll parts and a label-making callback to a CreditsCard component. The
 * row's click runs that component's Show, while the veil and the close button run its Hide.
 */
using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Game.UIWidgets;

namespace CubeCanvas.Game;

/// <summary>A "Credits" row in the settings and the card it opens over them.</summary>
public static class CreditsSceneBuilder
{
    public static CreditsCard Build(ScreensRefs screens, string? noticesPath = null)
    {
        var settings = screens.SettingsScreen.transform;
        var panel = Stretch(settings, "CreditsPanel");
        // Declared ahead of the component because the veil's callback captures the variable, not
        // its value: a tap reads whatever it holds by then, and the null check covers the time
        // before it is assigned.
        CreditsCard? credits = null;
        // Tapping beside the card closes it, and the tap goes no further.
        CardWidgets.Veil(panel.transform, () => credits?.Hide());

        // Opaque: the settings card lies right beneath it.
        var card = CardWidgets.PlateAt(panel.transform, "CreditsCard", CreditsValues.CardSize).gameObject;
        card.AddComponent(new FitToCanvasHeight { marginUnits = ShortWindowValues.CardMargin });
        CardWidgets.Title(card.transform, "Credits", "CreditsTitle");
        CardWidgets.Body(card.transform, "CreditsNote", "Made with these, under their licences:", new Vector2(0.5f, 1f), new Vector2(CreditsValues.CardSize.X - 100f, 60f),
            new Vector2(0f, -UIValues.Cards.TitleBand), TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), 38f);

        var view = Stretch(card.transform, "CreditsScroll");
        var viewRect = view.rectTransform!;
        // Insets from the card's edges: 20 at each side, 30 below and 240 above for the title and
        // note. On the 920 × 1500 card that leaves a view of 880 × 1230.
        viewRect.offsetMin = new Vector2(20f, 30f);
        viewRect.offsetMax = new Vector2(-20f, -240f);
        AddImage(view, Square, Color.Clear, raycast: true);
        view.AddComponent<RectMask2D>();
        // Anchored across the view's top edge with its pivot there too, so a change of height from
        // the starting 100 units extends downwards and the first line keeps its place.
        var content = Node(view.transform, "Content", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, 100f), Vector2.Zero).rectTransform!;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.content = content;
        scroll.viewport = viewRect;
        scroll.scrollSensitivity = LibraryValues.ScrollSensitivity;

        credits = panel.AddComponent(new CreditsCard
        {
            panel = panel,
            content = content,
            scroll = scroll,
            noticesPath = noticesPath,
            makeLabel = (parent, text, size, bold) => Label(parent, bold ? "Name" : "Line", text, size, bold ? UIValues.Cards.InkColor : UIValues.Cards.BodyColor, TextAnchor.UpperLeft, bold),
        });
        CardWidgets.Close(card.transform, "CreditsCloseButton", credits.Hide);
        panel.SetActive(false);

        Row(screens.SettingsRows, credits.Show);
        return credits;
    }

    /// <summary>A row like the switch rows, with a chevron: the whole row opens the card.</summary>
    private static void Row(Transform rows, Action open)
    {
        // The new row already counts as a child when its index is set. With five rows before it,
        // childCount is 6 and it moves to index 4, pushing the old last row to 5; the Max keeps
        // the index at 0 if it is the only child.
        var row = Node(rows, "CreditsRow", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(0f, SettingsSceneBuilder.RowHeight), Vector2.Zero);
        // Above the version line, which stays last.
        row.transform.SetSiblingIndex(Math.Max(0, rows.childCount - 2));
        var hit = AddImage(row, Square, Color.Clear, raycast: true);
        var button = row.AddComponent<Button>();
        button.targetGraphic = hit;
        button.transition = SelectableTransition.None;
        button.onClick.AddListener(open);

        var badge = Node(row.transform, "CreditsIcon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(96f), Vector2.Zero);
        var inner = At(badge.transform, "CreditsBadge", new Vector2(0.5f), new Vector2(78f), Vector2.Zero);
        AddImage(inner, UIWidgets.Card, UIValues.IconColor);
        Icon(inner.transform, "CreditsGlyph", Star, new Vector2(52f), Color.White);
        var text = Label(row.transform, "CreditsLabel", "Credits", 56f, UIValues.Ink, TextAnchor.MiddleLeft, bold: true);
        // Stretched over the row but 250 units narrower and starting 130 in: the 96-unit icon fits
        // on the left, and 120 stay free on the right, where the chevron takes 64 plus its 40-unit
        // margin.
        text.rectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), new Vector2(-130f - 120f, 0f), new Vector2(130f, 0f));
        var chevron = Icon(row.transform, "CreditsChevron", Arrow, new Vector2(64f), UIValues.SoftInk);
        chevron.rectTransform.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(64f), new Vector2(-40f, 0f));
    }
}
