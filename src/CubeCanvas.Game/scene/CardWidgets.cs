using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Game.UIWidgets;

namespace CubeCanvas.Game;

/// <summary>
/// The parts every card is made of, all in <see cref="UIValues.Cards"/>' look: the veil, the plate, the title in
/// its band, body text, the main and the other button, and the close button in the top right corner.
/// </summary>
public static class CardWidgets
{
    private static CardStyle S => UIValues.Cards;
    private static readonly Vector2 Middle = new(0.5f);
    private static readonly Sprite CloseCross = new("Cross", SpriteShape.Cross);

    /// <summary>
    /// A veil over everything beneath the card; far past the reference area, so it dims the letter-box too. It takes
    /// the taps beside the card; with an action a tap there closes the card.
    /// </summary>
    public static Image Veil(Transform parent, Action? onTap = null, bool deep = false, string name = "Backdrop")
    {
        var go = At(parent, name, Middle, new Vector2(12000f), Vector2.Zero);
        var image = AddImage(go, Square, deep ? S.DeepVeilColor : S.VeilColor, raycast: true);
        if (onTap is not null)
        {
            var button = go.AddComponent<Button>();
            button.targetGraphic = image;
            button.transition = SelectableTransition.None;
            button.onClick.AddListener(onTap);
        }
        return image;
    }

    /// <summary>Gives a placed node the card's plate; it takes the taps that land on it.</summary>
    public static Image Plate(GameObject go) => AddImage(go, S.PlateSprite, S.PlateColor, raycast: true);

    /// <summary>A card of the given size centred on its parent (and moved by an offset).</summary>
    public static Image PlateAt(Transform parent, string name, Vector2 size, Vector2? offset = null)
        => Plate(At(parent, name, Middle, size, offset ?? Vector2.Zero));

    /// <summary>The title, centred in the band along the card's top, clear of the close button on either side.</summary>
    public static Text Title(Transform card, string text, string name = "Title")
    {
        float room = 2f * (S.CloseInset + S.CloseSize * 0.5f);
        var label = Label(card, name, text, S.TitleSize, S.TitleColor, TextAnchor.MiddleCenter, bold: true);
        label.rectTransform.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-room, S.TitleBand), Vector2.Zero);
        return label;
    }

    /// <summary>A line or paragraph of the card's body in a box of its own, centred on its anchor unless a pivot is given.</summary>
    public static Text Body(Transform card, string name, string text, Vector2 anchor, Vector2 size, Vector2 position,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? pivot = null, float? fontSize = null)
        => LabelAt(card, name, text, fontSize ?? S.BodySize, S.BodyColor, anchor, size, position, alignment: alignment, pivot: pivot ?? Middle);

    /// <summary>The card's main button: a pill in the accent.</summary>
    public static (Button Button, Text Caption) Primary(Transform card, string name, string caption, Vector2 anchor, Vector2 position, float? width = null)
        => Pill(card, name, caption, anchor, position, new Vector2(width ?? S.ButtonWidth, S.PrimaryHeight), S.PrimaryColor, S.PrimaryTextColor, S.PrimaryTextSize);

    /// <summary>A card's other button: a pill on the track colour, a little lower than the main one.</summary>
    public static (Button Button, Text Caption) Secondary(Transform card, string name, string caption, Vector2 anchor, Vector2 position, float? width = null)
        => Pill(card, name, caption, anchor, position, new Vector2(width ?? S.ButtonWidth, S.SecondaryHeight), S.SecondaryColor, S.SecondaryTextColor, S.SecondaryTextSize);

    private static (Button, Text) Pill(Transform card, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Color ink, float fontSize)
        => TextButton(At(card, name, anchor, size, position, Middle), UIWidgets.Pill, fill, "Caption", caption, fontSize, ink);

    /// <summary>The close button, in the title's band at the card's top right corner.</summary>
    public static Button Close(Transform card, string name = "CloseButton", Action? onClick = null)
    {
        var go = At(card, name, Vector2.One, new Vector2(S.CloseSize), new Vector2(-S.CloseInset), Middle);
        var plate = AddImage(go, Circle, S.ClosePlateColor, raycast: true);
        AddImage(At(go.transform, name + "Icon", Middle, new Vector2(S.CloseSize * 0.5f), Vector2.Zero), CloseCross, S.CloseIconColor);
        var button = go.AddComponent<Button>();
        button.targetGraphic = plate;
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }
}
