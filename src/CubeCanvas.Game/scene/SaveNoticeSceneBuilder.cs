/*
 * Builds a notice on a canvas of its own: a coloured strip with a title and a hint, and the
 * SaveProblemNotice that is given the save store, the strip and the showing time. Build adds the
 * canvas to the scene last, once the notice has its references, and returns the notice.
 */
using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Game.ServicesWidgets;

namespace CubeCanvas.Game;

/// <summary>The strip that says progress cannot be saved right now: under the top bar, taking no taps.</summary>
public static class SaveNoticeSceneBuilder
{
    public const float Top = 340f;
    public const float Height = 130f;
    public const float Width = 900f;
    public const int SortingOrder = 70;
    public const float ShowSeconds = 6f;
    public static readonly Color Colour = new(0.96f, 0.55f, 0.45f, 0.97f);

    public static SaveProblemNotice Build(Scene scene, SaveStore saveStore)
    {
        var canvas = Canvas("SaveNoticeCanvas", SortingOrder);
        // Half the height is added to Top because the offset goes to the strip's middle: -340 - 65
        // = -405.
        var strip = Panel("SaveNotice", canvas.transform, new Vector2(0.5f, 1f), new Vector2(Width, Height),
            new Vector2(0f, -Top - Height * 0.5f), Colour, blocks: false);
        Label("Title", strip.transform, "Progress cannot be saved right now", 42f, new Vector2(0f, 20f), ServicesValues.Ink, 860f, bold: true);
        Label("Hint", strip.transform, "The disk may be full. Keep playing: the game keeps trying.", 30f, new Vector2(0f, -28f), ServicesValues.Ink, 860f);
        // The component sits on the canvas and holds the strip as a separate object, so hiding the
        // strip does not switch the component off with it.
        var notice = canvas.AddComponent(new SaveProblemNotice { saveStore = saveStore, strip = strip.gameObject, showSeconds = ShowSeconds });
        scene.Add(canvas);
        return notice;
    }
}
