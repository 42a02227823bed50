using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Builds the development overlay. The arrow keys step levels in every build; the label's canvas is
/// shown only in a development run. The behaviour sits on the parent so hiding the canvas keeps it running.
/// </summary>
public static class DevelopmentSceneBuilder
{
    public const int SortingOrder = 100;

    public static DevelopmentUI Build(Scene scene, bool dev)
    {
        var root = new GameObject("DevelopmentUI");
        var ui = root.AddComponent<DevelopmentUI>();

        var canvasObject = new GameObject("DevelopmentCanvas", root.transform);
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = SortingOrder;

        var back = new GameObject("LevelLabelBack", canvasObject.transform);
        back.AddComponent<RectTransform>().Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f),
            // Under the corner button (settings or back), which it would cover otherwise.
            new Vector2(320f, 76f), new Vector2(24f, -(UIValues.EdgeMargin + UIValues.IconButtonSize + 16f)));
        var backImage = back.AddComponent<Image>();
        backImage.sprite = new Sprite("RoundedRect", SpriteShape.RoundedRect) { cornerRadius = 0.3f };
        backImage.color = new Color(0f, 0f, 0f, 0.45f);
        backImage.raycastTarget = false;

        var labelObject = new GameObject("LevelLabel", back.transform);
        labelObject.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-32f, 0f), Vector2.Zero);
        var label = labelObject.AddComponent<Text>();
        label.fontSize = 44f;
        label.bold = true;
        label.alignment = TextAnchor.MiddleLeft;
        label.color = Color.White;
        label.outlineColor = new Color(0f, 0f, 0f, 0.8f);
        label.outlineWidth = 2f;
        label.raycastTarget = false;
        label.text = "LEVEL: ";
        ui.levelLabel = label;

        canvasObject.SetActive(dev);
        scene.Add(root);
        return ui;
    }
}
