using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The consent, notice, ad and hint-hand builders' way of calling <see cref="UIWidgets"/>: name first, boxes centred
/// on their anchor, rounded panels that block taps, and labels as tall as their lines.
/// </summary>
internal static class ServicesWidgets
{
    public static readonly Sprite Rounded = UIWidgets.Rounded(0.18f);
    public static readonly Sprite Pill = UIWidgets.Pill;
    public static readonly Sprite Square = UIWidgets.Square;
    public static readonly Sprite Circle = UIWidgets.Circle;
    public static readonly Sprite Cross = UIWidgets.Cross;
    public static readonly Sprite Hand = UIWidgets.Hand;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A canvas of its own sort order (a root or, with override, a child).</summary>
    public static GameObject Canvas(string name, int sortingOrder, Transform? parent = null)
        => UIWidgets.CanvasObject(name, sortingOrder, parent);

    public static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
        => UIWidgets.At(parent, name, anchor, size, position, Middle);

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, Sprite? sprite = null, bool blocks = true)
        => UIWidgets.Panel(parent, name, anchor, size, position, sprite ?? Rounded, color, blocks);

    /// <summary>A full-size backdrop; it takes the taps that would otherwise reach the game beneath.</summary>
    public static Image Backdrop(Transform parent, Color color) => UIWidgets.Backdrop(parent, color);

    /// <summary>A label as tall as its lines; without a width it spans its parent but for a margin.</summary>
    public static Text Label(string name, Transform parent, string text, float size, Vector2 position, Color color,
        float width = 0f, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var at = anchor ?? Middle;
        float height = size * 1.4f * (1 + text.Count(static c => c == '\n'));
        var label = UIWidgets.LabelAt(parent, name, text, size, color, at, new Vector2(width, height), position, bold, alignment, Middle);
        if (width <= 0f)
            label.rectTransform.Set(new Vector2(0f, at.Y), new Vector2(1f, at.Y), Middle, new Vector2(-40f, height), position);
        return label;
    }

    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 size, Vector2 position,
        Color fill, Color textColor, float fontSize = 48f)
    {
        var back = Panel(name, parent, anchor, size, position, fill, Pill);
        var button = back.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        if (caption.Length > 0) Label("Caption", back.transform, caption, fontSize, Vector2.Zero, textColor, size.X, bold: true);
        return button;
    }

    public static void Stretch(RectTransform rt) => UIWidgets.Stretch(rt);
}
