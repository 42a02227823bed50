using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Small makers for the screens' widgets: canvases, boxes, images, labels, icon buttons and text buttons.</summary>
public static class UIWidgets
{
    public static readonly Sprite Square = new("Square", SpriteShape.Square);
    public static readonly Sprite Pill = new("Pill", SpriteShape.RoundedRect) { cornerRadius = 0.5f };
    public static readonly Sprite Card = new("Card", SpriteShape.RoundedRect) { cornerRadius = 0.12f };
    public static readonly Sprite Circle = new("Circle", SpriteShape.Circle);
    public static readonly Sprite Check = new("Check", SpriteShape.Check);
    public static readonly Sprite Coin = new("Coin", SpriteShape.Coin);
    public static readonly Sprite Hand = new("Hand", SpriteShape.Hand);
    public static readonly Sprite Back = new("Back", SpriteShape.Back);
    public static readonly Sprite Arrow = new("Arrow", SpriteShape.Arrow);
    public static readonly Sprite Star = new("Star", SpriteShape.Star);
    public static readonly Sprite Cross = new("Cross", SpriteShape.Cross);

    private static readonly Vector2 Middle = new(0.5f);

    /// <summary>A rounded box with corners of its own (a fraction of the shorter side).</summary>
    public static Sprite Rounded(float cornerRadius) => new("RoundedRect", SpriteShape.RoundedRect) { cornerRadius = cornerRadius };

    /// <summary>A full-size overlay canvas of its own sort order: a root, or with a parent a child that overrides the order.</summary>
    public static GameObject CanvasObject(string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        Stretch(go.AddComponent<RectTransform>());
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        canvas.overrideSorting = parent is not null;
        return go;
    }

    public static GameObject Node(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(anchorMin, anchorMax, pivot, size, position);
        return go;
    }

    /// <summary>A node on one anchor point; its pivot is the anchor unless given.</summary>
    public static GameObject At(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
        => Node(parent, name, anchor, anchor, pivot ?? anchor, size, position);

    public static GameObject Stretch(Transform parent, string name)
        => Node(parent, name, Vector2.Zero, Vector2.One, Middle, Vector2.Zero, Vector2.Zero);

    /// <summary>Makes a rect fill its parent.</summary>
    public static void Stretch(RectTransform rt)
        => rt.Set(Vector2.Zero, Vector2.One, Middle, Vector2.Zero, Vector2.Zero);

    public static Image AddImage(GameObject go, Sprite sprite, Color color, bool raycast = false)
    {
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>A picture drawn from a texture; it lets taps through.</summary>
    public static RawImage AddRawImage(GameObject go)
    {
        var raw = go.AddComponent<RawImage>();
        raw.raycastTarget = false;
        return raw;
    }

    /// <summary>A picture filling its parent but for an inset on every side (a fraction of the parent).</summary>
    public static RawImage Raw(Transform parent, string name, float inset)
        => AddRawImage(Node(parent, name, new Vector2(inset), new Vector2(1f - inset), Middle, Vector2.Zero, Vector2.Zero));

    /// <summary>A box with a look: a node centred on its anchor with an image.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Sprite sprite, Color color, bool raycast = true)
        => AddImage(At(parent, name, anchor, size, position, Middle), sprite, color, raycast);

    /// <summary>A full-size backdrop; it takes the taps that would otherwise reach what lies beneath.</summary>
    public static Image Backdrop(Transform parent, Color color)
        => AddImage(Stretch(parent, "Backdrop"), Square, color, raycast: true);

    public static Image Icon(Transform parent, string name, SpriteShape shape, float size, Color color, Vector2? position = null)
        => Icon(parent, name, new Sprite(name, shape), new Vector2(size), color, position);

    public static Image Icon(Transform parent, string name, Sprite sprite, Vector2 size, Color color, Vector2? position = null, bool raycast = false)
        => AddImage(At(parent, name, Middle, size, position ?? Vector2.Zero), sprite, color, raycast);

    /// <summary>Text on an object that has a rect; it lets taps through.</summary>
    public static Text AddText(GameObject go, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.bold = bold;
        label.alignment = alignment;
        label.color = color;
        label.raycastTarget = false;
        return label;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
        => AddText(Stretch(parent, name), text, size, color, alignment, bold);

    /// <summary>A label in a box of its own, placed like any node.</summary>
    public static Text LabelAt(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 boxSize, Vector2 position, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? pivot = null)
        => AddText(At(parent, name, anchor, boxSize, position, pivot), text, size, color, alignment, bold);

    public static void Outline(Text label, Color color, float width)
    {
        label.outlineColor = color;
        label.outlineWidth = width;
    }

    /// <summary>A round button with an icon on a plate; the plate takes the press and tints.</summary>
    public static Button RoundButton(Transform parent, string name, SpriteShape icon, Vector2 anchor, Vector2 position, Action onClick)
    {
        var go = At(parent, name, anchor, new Vector2(UIValues.IconButtonSize), position);
        var plate = AddImage(go, Circle, UIValues.ButtonPlate, raycast: true);
        Icon(go.transform, name + "Icon", icon, UIValues.IconButtonSize * 0.56f, UIValues.IconColor);
        var button = go.AddComponent<Button>();
        button.targetGraphic = plate;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>Makes a placed node a button: a plate that takes the press and tints, and a bold caption filling it.</summary>
    public static (Button Button, Text Caption) TextButton(GameObject go, Sprite plate, Color color, string captionName, string caption, float fontSize, Color textColor)
    {
        var image = AddImage(go, plate, color, raycast: true);
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        var label = Label(go.transform, captionName, caption, fontSize, textColor, bold: true);
        return (button, label);
    }

    /// <summary>A wide pill button with a bold caption.</summary>
    public static Button PillButton(Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 size, Vector2 position, Action onClick)
    {
        var (button, label) = TextButton(At(parent, name, anchor, size, position), Pill, color, name + "Caption", caption, size.Y * 0.42f, Color.White);
        Outline(label, new Color(0f, 0f, 0f, 0.25f), 3f);
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A full-screen panel with no look of its own.</summary>
    public static GameObject Screen(Transform parent, string name)
    {
        var go = Stretch(parent, name);
        go.SetActive(false);
        return go;
    }
}
