/*
 * Assembles an overlay canvas with one clickable panel near the bottom of the screen and returns
 * the behaviour that holds it. The tree is made from the root downward, and both text lines go
 * through one helper. The behaviour receives its panel and button before the root enters the
 * scene, and no click handler is connected here.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Builds the prompt shown over a finished picture until the win screen takes its place.</summary>
public static class NextPicturePromptBuilder
{
    public const int SortingOrder = 50;

    public static NextPicturePrompt Build(Scene scene)
    {
        var root = new GameObject("NextPicturePrompt");
        var prompt = root.AddComponent<NextPicturePrompt>();

        var canvasObject = new GameObject("PromptCanvas", root.transform);
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = SortingOrder;

        var panel = new GameObject("Panel", canvasObject.transform);
        // Anchors and pivot share the bottom middle, so the panel keeps its 760 by 250 size and
        // its lower edge stays 120 above the canvas edge.
        panel.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(760f, 250f), new Vector2(0f, 120f));
        var back = panel.AddComponent<Image>();
        back.sprite = new Sprite("RoundedRect", SpriteShape.RoundedRect) { cornerRadius = 0.35f };
        back.color = new Color(1f, 1f, 1f, 0.92f);
        var button = panel.AddComponent<Button>();
        button.targetGraphic = back;

        Label(panel.transform, "Title", "Picture complete!", 72f, new Vector2(0f, 40f), new Color(0.2f, 0.18f, 0.3f, 1f));
        Label(panel.transform, "Hint", "Click or press Enter for the next one", 40f, new Vector2(0f, -55f), new Color(0.35f, 0.33f, 0.45f, 1f));

        prompt.panel = panel;
        prompt.button = button;
        scene.Add(root);
        return prompt;
    }

    /// <summary>
    /// Stretches across the panel and stacks by offset from its middle: the 72 title reaches from
    /// about -10 to 90, the 40 hint from -83 to -27, so they stay apart.
    /// </summary>
    private static void Label(Transform parent, string name, string text, float size, Vector2 position, Color color)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(0f, size * 1.4f), position);
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.bold = size > 50f;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = color;
        label.raycastTarget = false;
    }
}
