using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Game.UIWidgets;

namespace CubeCanvas.Game;

/// <summary>
/// Builds the settings card: a title with a close button, a column of switch rows and the version line.
/// Any part of the game adds a row with one <see cref="AddToggle(ScreensRefs, string, bool, Action{bool})"/> call.
/// </summary>
public static class SettingsSceneBuilder
{
    public const float CardWidth = 860f;
    public const float RowHeight = 150f;
    private const float SwitchWidth = 170f, SwitchHeight = 90f, KnobSize = 74f;

    /// <summary>
    /// Rows is the card's own transform, so its children include the header and the version line,
    /// and AddToggle's index arithmetic counts on the latter being last.
    /// </summary>
    public sealed record Card(Transform Rows, Text Version);

    public static Card BuildCard(GameObject settings, UIManager ui)
    {
        var t = settings.transform;
        // Tapping beside the card closes it, and the tap goes no further.
        CardWidgets.Veil(t, ui.BtnSettings, name: "SettingsBackdrop");

        var style = UIValues.Cards;
        var card = CardWidgets.PlateAt(t, "SettingsCard", new Vector2(CardWidth, 400f)).gameObject;
        card.AddComponent(new FitToCanvasHeight { marginUnits = ShortWindowValues.CardMargin });
        var column = card.AddComponent<VerticalLayoutGroup>();
        // No padding on top: the header is the cards' title band.
        column.padding = new RectOffset { left = 50, right = 50, top = 0, bottom = 30 };
        column.spacing = 10f;
        column.childAlignment = TextAnchor.UpperCenter;
        column.childControlWidth = true;
        card.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        var header = Node(card.transform, "SettingsHeader", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(0f, style.TitleBand), Vector2.Zero);
        CardWidgets.Title(header.transform, "Settings", "SettingsTitle");
        // The header runs between the column's paddings; the button keeps the cards' place from the card's edge.
        var closeButton = CardWidgets.Close(header.transform, "SettingsCloseButton", ui.BtnSettings);
        closeButton.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-(style.CloseInset - column.padding.right), -style.CloseInset);

        var versionBox = Node(card.transform, "VersionLine", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(0f, 90f), Vector2.Zero);
        var version = Label(versionBox.transform, "Version", "v", 40f, UIValues.SoftInk);
        return new Card(card.transform, version);
    }

    /// <summary>Adds a switch row to the settings screen, above the version line, and returns its toggle.</summary>
    /// <param name="glyph">A short text drawn as the row's icon, so the row lines up with the ones that have a picture.</param>
    public static Toggle AddToggle(ScreensRefs refs, string label, bool initial, Action<bool> changed, string? glyph = null)
        => AddToggle(refs.SettingsRows, label.Replace(" ", "", StringComparison.Ordinal) + "Toggle", label, null, initial, changed, glyph: glyph);

    /// <summary>
    /// Builds one row: an optional icon or glyph on the left, the label, and the switch on the
    /// right. An icon wins over a glyph, and muteMark has an effect only with an icon. The shorter
    /// overload ends here with a name made from its label, such as "ShowadsToggle" for "Show ads".
    /// </summary>
    public static Toggle AddToggle(Transform rows, string name, string label, SpriteShape? icon, bool initial, Action<bool> changed, bool muteMark = false,
        string? glyph = null)
    {
        // The row is created as the last child and already counts: with header, version line and
        // this row, childCount is 3, so it moves to index 1 and the version line to 2. The lower
        // bound covers a parent that held nothing before.
        var row = Node(rows, name + "Row", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(0f, RowHeight), Vector2.Zero);
        // Above the version line, which stays last.
        row.transform.SetSiblingIndex(Math.Max(0, rows.childCount - 2));
        float textLeft = 0f;
        Graphic? mark = null;
        if (icon is { } shape)
        {
            var iconImage = AddImage(Node(row.transform, name + "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(96f), Vector2.Zero),
                new Sprite(name + "Icon", shape), UIValues.IconColor);
            textLeft = 130f;
            if (muteMark)
            {
                // Shown exactly while the switch is off.
                mark = AddImage(Node(iconImage.transform, name + "Off", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero),
                    new Sprite("Cross", SpriteShape.Cross), new Color(0.9f, 0.3f, 0.35f, 1f));
            }
        }
        else if (glyph is not null)
        {
            var badge = Node(row.transform, name + "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(96f), Vector2.Zero);
            var inner = At(badge.transform, name + "Badge", new Vector2(0.5f), new Vector2(78f), Vector2.Zero);
            AddImage(inner, UIWidgets.Card, UIValues.IconColor);
            Label(inner.transform, name + "Glyph", glyph, 54f, Color.White, bold: true);
            textLeft = 130f;
        }
        var text = Label(row.transform, name + "Label", label, 56f, UIValues.Ink, TextAnchor.MiddleLeft, bold: true);
        // Anchored to the full row, so the size is an inset: in a 760-unit row with an icon, 760 -
        // 130 - 170 leaves 460, from 130 to the switch's left edge at 590.
        text.rectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), new Vector2(-textLeft - SwitchWidth, 0f), new Vector2(textLeft, 0f));
        text.rectTransform.pivot = new Vector2(0f, 0.5f);
        text.rectTransform.anchoredPosition = new Vector2(textLeft, 0f);

        var sw = Node(row.transform, name, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(SwitchWidth, SwitchHeight), Vector2.Zero);
        var track = AddImage(sw, Pill, UIValues.Track, raycast: true);
        var on = AddImage(Stretch(sw.transform, name + "On"), Pill, UIValues.Go);
        var knob = At(sw.transform, name + "Knob", new Vector2(0.5f), new Vector2(KnobSize), Vector2.Zero);
        AddImage(knob, Circle, Color.White);

        var toggle = sw.AddComponent<Toggle>();
        toggle.targetGraphic = mark ?? track;
        if (mark is not null) toggle.transition = SelectableTransition.None;
        toggle.graphic = on;
        // Set silently and before the listener is attached, so building a row never calls changed
        // with the value it came from.
        toggle.SetIsOnWithoutNotify(initial);
        if (mark is not null) mark.enabled = !initial;
        // Half the free width less an 8-unit rim: (170 - 74) / 2 - 8 = 40, so the knob's centre
        // slides between -40 and 40.
        float travel = (SwitchWidth - KnobSize) * 0.5f - 8f;
        var slide = sw.AddComponent<ToggleKnob>();
        slide.toggle = toggle;
        slide.knob = knob.GetComponent<RectTransform>();
        slide.offX = -travel;
        slide.onX = travel;
        toggle.onValueChanged.AddListener(changed);
        return toggle;
    }
}
