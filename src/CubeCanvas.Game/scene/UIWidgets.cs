using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Small makers for the screens' widgets: boxes, labels, icon buttons and pill buttons.</summary>
public static class UIWidgets
{
    public static readonly Sprite Square = new("Square", SpriteShape.Square);
    public static readonly Sprite Pill = new("Pill", SpriteShape.RoundedRect) { cornerRadius = 0.5f };
    public static readonly Sprite Card = new("Card", SpriteShape.RoundedRect) { cornerRadius = 0.12f };
    public static readonly Sprite Circle = new("Circle", SpriteShape.Circle);

    public static GameObject Node(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(anchorMin, anchorMax, pivot, size, position);
        return go;
    }

    /// <summary>A node centred on one anchor point.</summary>
    public static GameObject At(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
        => Node(parent, name, anchor, anchor, anchor, size, position);

    public static GameObject Stretch(Transform parent, string name)
        => Node(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    public static Image AddImage(GameObject go, Sprite sprite, Color color, bool raycast = false)
    {
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    public static Image Icon(Transform parent, string name, SpriteShape shape, float size, Color color, Vector2? position = null)
    {
        var go = At(parent, name, new Vector2(0.5f), new Vector2(size), position ?? Vector2.Zero);
        return AddImage(go, new Sprite(name, shape), color);
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = Stretch(parent, name);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.bold = bold;
        label.alignment = alignment;
        label.color = color;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A label in a box of its own, placed like any node.</summary>
    public static Text LabelAt(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 boxSize, Vector2 position, bool bold = false)
    {
        var box = At(parent, name, anchor, boxSize, position);
        var label = box.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.bold = bold;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = color;
        label.raycastTarget = false;
        return label;
    }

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

    /// <summary>A wide pill button with a bold caption.</summary>
    public static Button PillButton(Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 size, Vector2 position, Action onClick)
    {
        var go = At(parent, name, anchor, size, position);
        var plate = AddImage(go, Pill, color, raycast: true);
        var label = Label(go.transform, name + "Caption", caption, size.Y * 0.42f, Color.White, bold: true);
        Outline(label, new Color(0f, 0f, 0f, 0.25f), 3f);
        var button = go.AddComponent<Button>();
        button.targetGraphic = plate;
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
