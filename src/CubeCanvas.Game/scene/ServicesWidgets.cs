using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Small widget makers shared by the consent, notice, ad and hint-hand builders.</summary>
internal static class ServicesWidgets
{
    public static readonly Sprite Rounded = new("RoundedRect", SpriteShape.RoundedRect) { cornerRadius = 0.18f };
    public static readonly Sprite Pill = new("Pill", SpriteShape.RoundedRect) { cornerRadius = 0.5f };
    public static readonly Sprite Square = new("Square", SpriteShape.Square);
    public static readonly Sprite Circle = new("Circle", SpriteShape.Circle);
    public static readonly Sprite Cross = new("Cross", SpriteShape.Cross);
    public static readonly Sprite Hand = new("Hand", SpriteShape.Hand);

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A canvas of its own sort order (a root or, with override, a child).</summary>
    public static GameObject Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        Stretch(go.AddComponent<RectTransform>());
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        canvas.overrideSorting = parent is not null;
        return go;
    }

    public static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(anchor, anchor, Middle, size, position);
        return go;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, Sprite? sprite = null, bool blocks = true)
    {
        var image = Node(name, parent, anchor, size, position).AddComponent<Image>();
        image.sprite = sprite ?? Rounded;
        image.color = color;
        image.raycastTarget = blocks;
        return image;
    }

    /// <summary>A full-size backdrop; it takes the taps that would otherwise reach the game beneath.</summary>
    public static Image Backdrop(Transform parent, Color color)
    {
        var go = new GameObject("Backdrop", parent);
        Stretch(go.AddComponent<RectTransform>());
        var image = go.AddComponent<Image>();
        image.sprite = Square;
        image.color = color;
        return image;
    }

    public static Text Label(string name, Transform parent, string text, float size, Vector2 position, Color color,
        float width = 0f, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var go = Node(name, parent, anchor ?? Middle, new Vector2(width, size * 1.4f * (1 + text.Count(static c => c == '\n'))), position);
        if (width <= 0f)
        {
            var rt = go.GetComponent<RectTransform>()!;
            rt.Set(new Vector2(0f, (anchor ?? Middle).Y), new Vector2(1f, (anchor ?? Middle).Y), Middle, new Vector2(-40f, rt.sizeDelta.Y), position);
        }
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.bold = bold;
        label.alignment = alignment;
        label.color = color;
        label.raycastTarget = false;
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

    public static void Stretch(RectTransform rt)
        => rt.Set(Vector2.Zero, Vector2.One, Middle, Vector2.Zero, Vector2.Zero);
}
