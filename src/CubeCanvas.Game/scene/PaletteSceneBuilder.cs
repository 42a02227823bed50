using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Builds the colour row: a screen canvas with a horizontally scrolling list along the bottom, a dimming
/// band behind it on a canvas of its own, and the colour-button template.
/// </summary>
public static class PaletteSceneBuilder
{
    /// <summary>Above the dimming band, which sits at 2 while the row is shown.</summary>
    public const int DefaultSortingOrder = 3;

    public const float ButtonSize = 200f;
    public const float SwatchSize = 160f;
    public const float RowHeight = 280f;
    public const float RowBottom = 40f;
    public const float DimHeight = 380f;
    public const float ButtonSpacing = 12f;
    public const float RowPadding = 40f;
    public const float RestScale = 0.8f;
    /// <summary>The landscape column: as wide as a selected button with a little room, centred under the corner buttons.</summary>
    public const float ColumnWidth = 220f;
    public const float ColumnCentreFromRight = UIValues.EdgeMargin + UIValues.IconButtonSize * 0.5f;
    public const float ColumnEndMargin = UIValues.EdgeMargin * 2f + UIValues.IconButtonSize;
    public const float ColumnPlateWidth = ColumnCentreFromRight + ColumnWidth * 0.5f + 30f;

    /// <summary>
    /// These sprites are shared by the images built here, so changing a property on one would show
    /// wherever it is used. Make a new Sprite for a variation.
    /// </summary>
    private static readonly Sprite CircleSprite = new("Circle", SpriteShape.Circle);
    private static readonly Sprite RingSprite = new("Ring", SpriteShape.Ring);
    private static readonly Sprite CheckSprite = new("Check", SpriteShape.Check);
    private static readonly Sprite SquareSprite = new("Square", SpriteShape.Square);

    private static readonly Color PlateColor = new(0.94f, 0.94f, 0.96f, 1f);
    // An opaque tray (shown at full alpha): cubes never show through it.
    private static readonly Color DimColor = new(0.84f, 0.83f, 0.87f, 0f);
    private static readonly Color LabelOutline = new(0f, 0f, 0f, 0.85f);
    private static readonly Color SymbolInk = new(0.16f, 0.15f, 0.22f, 1f);
    private const float SymbolBadgeSize = 84f;
    private static readonly Color ConfettiColor = new(1f, 0.84f, 0.25f, 1f);

    public static PaletteRefs Build(Scene scene, int sortingOrder = DefaultSortingOrder)
    {
        var root = new GameObject("InputColorsCanvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;

        // The row and its dim share one layer, which shrinks on short windows.
        var band = new GameObject("InputColorsBand", root.transform);
        band.AddComponent<RectTransform>();
        band.AddComponent(new ShortWindowScale { fullHeight = ShortWindowValues.FullHeight, minScale = ShortWindowValues.BandMinScale });
        var background = BuildBackground(band);
        var (row, scroll, content) = BuildRow(band);
        band.AddComponent(new ColorRowLayout
        {
            row = row.rectTransform,
            content = content.rectTransform,
            scroll = scroll,
            across = content.GetComponent<HorizontalLayoutGroup>(),
            down = content.GetComponent<VerticalLayoutGroup>(),
            fitter = content.GetComponent<ContentSizeFitter>(),
            start = row.GetComponent<InputColorsRowStart>(),
            plate = background.inputBackground?.rectTransform,
            columnWidth = ColumnWidth,
            columnCentreFromRight = ColumnCentreFromRight,
            columnEndMargin = ColumnEndMargin,
            plateWidth = ColumnPlateWidth,
            // The hint hand sits above its button, outside the row, or left of it beside the column: the clip leaves it
            // room there. The hand keeps the canvas's size while the column shrinks in a short window, hence the division.
            mask = row.GetComponent<RectMask2D>() ?? row.AddComponent<RectMask2D>(),
            rowMaskPadding = new Vector4(0f, 0f, 0f, -(TutorialValues.ColorHandOffset.Y + TutorialValues.HandSize)),
            columnMaskPadding = new Vector4(-(MathF.Abs(TutorialValues.ColumnHandOffset.X) + TutorialValues.HandSize) / ShortWindowValues.BandMinScale, 0f, 0f, 0f),
        });

        var template = new Template("InputColor", BuildButton);
        var generator = root.AddComponent<InputColorGenerator>();
        generator.inputColorTemplate = template;
        generator.content = content;

        scene.Add(root);
        return new PaletteRefs
        {
            Generator = generator,
            Canvas = canvas,
            Row = row,
            Scroll = scroll,
            Content = content,
            Background = background,
            ButtonTemplate = template,
        };
    }

    /// <summary>
    /// Makes the dim as a child of its own canvas, and hands the image to the behaviour so that it
    /// can be changed later.
    /// </summary>
    private static InputColorsBackground BuildBackground(GameObject parent)
    {
        var go = new GameObject("InputColorsBackground", parent.transform);
        Stretch(go.AddComponent<RectTransform>());
        // Its own sort group, so the order it sets decides where it draws.
        var canvas = go.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        // Starts under the row's canvas, whose default order is 3. Without overrideSorting above,
        // this number would not separate the band from its parent canvas.
        canvas.sortingOrder = -1;

        var dim = new GameObject("Dim", go.transform);
        var rt = dim.AddComponent<RectTransform>();
        // Anchored along the whole bottom edge: the width of 0 adds nothing to the parent's width,
        // while the height is a fixed 380.
        rt.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, DimHeight), Vector2.Zero);
        var image = dim.AddComponent<Image>();
        image.sprite = SquareSprite;
        image.color = DimColor;
        // It only dims; taps go through to the piece.
        image.raycastTarget = false;

        var behaviour = go.AddComponent<InputColorsBackground>();
        behaviour.inputBackground = image;
        return behaviour;
    }

    private static (GameObject Row, ScrollRect Scroll, GameObject Content) BuildRow(GameObject parent)
    {
        var row = new GameObject("InputColorsRow", parent.transform);
        var rowRect = row.AddComponent<RectTransform>();
        rowRect.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, RowHeight), new Vector2(0f, RowBottom));

        var content = new GameObject("Content", row.transform);
        var contentRect = content.AddComponent<RectTransform>();
        // Centre pivot: a row shorter than the screen is kept centred by the scroll clamp.
        var half = new Vector2(0.5f, 0.5f);
        contentRect.Set(half, half, half, new Vector2(0f, RowHeight), Vector2.Zero);
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = ButtonSpacing;
        layout.padding = new RectOffset { left = (int)RowPadding, right = (int)RowPadding };
        layout.childAlignment = TextAnchor.MiddleCenter;
        // The landscape column's layout, switched on in its place.
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.spacing = ButtonSpacing;
        column.padding = new RectOffset { top = (int)RowPadding, bottom = (int)RowPadding };
        column.childAlignment = TextAnchor.MiddleCenter;
        column.enabled = false;
        var fitter = content.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = FitMode.PreferredSize;

        var scroll = row.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.vertical = false;
        scroll.content = contentRect;
        scroll.viewport = rowRect;
        var start = row.AddComponent<InputColorsRowStart>();
        start.scroll = scroll;
        start.layout = layout;
        return (row, scroll, content);
    }

    private static GameObject BuildButton()
    {
        var go = new GameObject("InputColor");
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(ButtonSize, ButtonSize);
        go.transform.localScale = new Vector3(RestScale);
        // The plate behind the ring shows where the ring has emptied; it is also what takes the press.
        var plate = go.AddComponent<Image>();
        plate.sprite = CircleSprite;
        plate.color = PlateColor;

        var ring = Child(go, "FillOutline", Vector2.Zero).AddComponent<Image>();
        Stretch(ring.rectTransform);
        ring.sprite = RingSprite;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2; // empties from the top, clockwise
        ring.fillClockwise = true;
        ring.fillAmount = 1f;
        ring.raycastTarget = false;

        var center = Child(go, "Center", new Vector2(SwatchSize, SwatchSize)).AddComponent<Image>();
        center.sprite = CircleSprite;
        center.raycastTarget = false;

        var label = Child(go, "PixelsRemainText", Vector2.Zero).AddComponent<Text>();
        Stretch(label.rectTransform);
        label.fontSize = 68f;
        label.bold = true;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.White;
        label.outlineColor = LabelOutline;
        label.outlineWidth = 4f;
        label.raycastTarget = false;

        // The colour's mark on a white badge at the button's upper right, clear of the number and readable on any colour.
        var badge = Child(go, "SymbolBadge", new Vector2(SymbolBadgeSize, SymbolBadgeSize)).AddComponent<Image>();
        badge.rectTransform.anchoredPosition = new Vector2(ButtonSize * 0.36f, ButtonSize * 0.36f);
        badge.sprite = CircleSprite;
        badge.color = Color.White;
        badge.raycastTarget = false;
        badge.enabled = false;
        var mark = Child(badge.gameObject, "Symbol", new Vector2(SymbolBadgeSize * 0.66f, SymbolBadgeSize * 0.66f)).AddComponent<Image>();
        mark.color = SymbolInk;
        mark.raycastTarget = false;
        mark.enabled = false;

        var check = Child(go, "CompletedIcon", new Vector2(120f, 120f)).AddComponent<Image>();
        check.sprite = CheckSprite;
        check.raycastTarget = false;
        check.enabled = false;

        // Drawn with the colour row, over the button; it bursts each time the completion switches it on.
        var confetti = Child(go, "Confetti", new Vector2(10f, 10f));
        var pieces = confetti.AddComponent<ConfettiGraphic>();
        confetti.AddComponent(new ButtonBurst { graphic = pieces, count = 24, color = ConfettiColor, size = 14f, speed = 420f, lifetime = 0.7f, gravity = 590f });
        confetti.SetActive(false);

        var input = go.AddComponent<InputColor>();
        input.fillOutline = ring;
        input.center = center;
        input.pixelsRemainText = label;
        input.symbol = mark;
        input.symbolBadge = badge;
        input.completedIcon = check;
        input.confetti = confetti;
        return go;
    }

    /// <summary>
    /// Adds a child with the given size around its default anchors. Callers that pass zero stretch
    /// the child afterwards, otherwise it would have no area.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector2 size)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>().sizeDelta = size;
        return go;
    }

    /// <summary>
    /// With the anchors in opposite corners the size is relative to the parent, so zero means
    /// exactly the parent's size, and the child follows when the parent resizes.
    /// </summary>
    private static void Stretch(RectTransform rt)
        => rt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
}
