using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Game.ServicesWidgets;

namespace CubeCanvas.Game;

/// <summary>
/// Builds the hint hands: the colour hand template, the hand over a piece (world space), the painting hint,
/// the first-run tutorial and, for recording videos, the hand cursor.
/// </summary>
public static class TutorialSceneBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <param name="managerObject">The game manager's object, still detached: the tutorial limit lives there.</param>
    /// <param name="winPopup">While it shows, the faded cursor hand may come back.</param>
    public static TutorialRefs Build(Scene scene, GameSceneOptions options, GameObject managerObject, GameManager manager,
        PaletteRefs palette, GameObject? winPopup)
    {
        var handTemplate = HandTemplate();
        var tutorialManager = managerObject.AddComponent(new TutorialManager
        {
            colorHandTutorialTemplate = handTemplate,
            colorsInputContainer = palette.Content,
            levelsForTutorial = TutorialValues.levelsForTutorial,
        });

        var root = new GameObject("Tutorial");
        var pieceHand = PieceHand(root.transform);
        var oneTime = root.AddComponent(new OneTimeTutorial { pieceCanvas = pieceHand });
        manager.tutorial = oneTime;
        var limiter = root.AddComponent(new HintHandLimiter());

        // The hand that shows which piece to tap: drawn in screen space beside the piece the marker is on, at one size.
        var pieceHintCanvas = Canvas("PieceHintCanvas", TutorialValues.SelectionSortingOrder, root.transform);
        var pieceHintImage = HandImage(pieceHintCanvas.transform, Vector2.Zero, 0f);
        pieceHintImage.gameObject.SetActive(false);
        var pieceHintPlacement = pieceHintCanvas.AddComponent(new HintHandPlacement
        {
            hand = pieceHintImage.gameObject.GetComponent<HintHandMotion>(),
            anchor = pieceHand,
            size = TutorialValues.HandSize,
            gapUnits = TutorialValues.HintHandGap,
        });

        // The painting hint: its group is present only on tutorial levels; the behaviour decides when it shows.
        var hintCanvas = Canvas("SelectionHintCanvas", TutorialValues.SelectionSortingOrder, root.transform);
        var group = new GameObject("TutorialLevelsOnly", hintCanvas.transform);
        Stretch(group.AddComponent<RectTransform>());
        var selectionHand = Node("SelectionHand", group.transform, Centre, new Vector2(TutorialValues.HandSize), TutorialValues.SelectionHandPosition);
        var handImage = HandImage(selectionHand.transform, Vector2.Zero, 0f);
        handImage.gameObject.GetComponent<HintHandMotion>()!.sweep = TutorialValues.SelectionSweep;
        var caption = Label("Caption", selectionHand.transform, "Drag to paint", TutorialValues.CaptionFontSize, new Vector2(0f, -140f), Color.White,
            TutorialValues.CaptionWidth, bold: true);
        caption.outlineColor = new Color(0f, 0f, 0f, 0.75f);
        caption.outlineWidth = 3f;
        // The bands are the camera rig's, wired by the scene once the banner exists.
        var captionPlacement = caption.gameObject.AddComponent(new HintCaptionPlacement { gapUnits = TutorialValues.CaptionGapUnits });
        // Beside the raised piece, not over its cubes and their numbers; the caption keeps its own place.
        var selectionPlacement = selectionHand.AddComponent(new HintHandPlacement
        {
            hand = handImage.gameObject.GetComponent<HintHandMotion>(),
            avoid = caption.rectTransform,
            size = TutorialValues.HandSize,
            gapUnits = TutorialValues.HintHandGap,
            // Left first: the syringe leans to the right.
            sides = new[] { -90f, 90f, 0f, 180f },
        });
        selectionHand.SetActive(false);
        var selectionHint = hintCanvas.AddComponent(new TutorialhandEnable { hand = selectionHand });
        hintCanvas.AddComponent(new TutorialLevelGate { target = group, tutorialManager = tutorialManager });

        VideoCursor? cursor = null;
        if (options.HandCursor)
        {
            var cursorCanvas = Canvas("HandCursorCanvas", TutorialValues.CursorSortingOrder, root.transform);
            cursor = cursorCanvas.AddComponent(new VideoCursor
            {
                handCanvas = cursorCanvas,
                videoHandTemplate = CursorTemplate(),
                winPopup = winPopup,
                fadeSpeed = TutorialValues.fadeSpeed,
            });
        }

        scene.Add(root);
        return new TutorialRefs
        {
            TutorialManager = tutorialManager,
            OneTimeTutorial = oneTime,
            SelectionHint = selectionHint,
            PieceHand = pieceHand,
            SelectionHand = selectionHand,
            Caption = captionPlacement,
            Limiter = limiter,
            PieceHint = pieceHintPlacement,
            SelectionPlacement = selectionPlacement,
            HandTemplate = handTemplate,
            VideoCursor = cursor,
        };
    }

    /// <summary>A hint hand to put on a button: its fingertip rests on the button's centre, and it taps.
    /// The library's list entries can use it for their own hands.</summary>
    public static Template HandTemplate() => new("ColorHandTutorial", () =>
    {
        var root = new GameObject("ColorHandTutorial");
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(TutorialValues.HandSize);
        var image = HandImage(root.transform, TutorialValues.ColorHandOffset, TutorialValues.ColorHandTilt);
        root.AddComponent(new TutorialHand
        {
            hand = image.GetComponent<HintHandMotion>(),
            rowOffset = TutorialValues.ColorHandOffset,
            rowTilt = TutorialValues.ColorHandTilt,
            columnOffset = TutorialValues.ColumnHandOffset,
            columnTilt = TutorialValues.ColumnHandTilt,
        });
        return root;
    });

    /// <summary>The drawn hand with its tap; it never takes a tap from what it points at.</summary>
    private static Image HandImage(Transform parent, Vector2 position, float tilt)
    {
        var image = Panel("Hand", parent, Centre, new Vector2(TutorialValues.HandSize), position, TutorialValues.HandColor, Hand, blocks: false);
        image.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f);
        image.gameObject.AddComponent(new HintHandMotion
        {
            period = TutorialValues.TapPeriod,
            tapDepth = TutorialValues.TapDepth,
            squeeze = TutorialValues.TapSqueeze,
        });
        return image;
    }

    private static GameObject PieceHand(Transform parent)
    {
        var hand = new GameObject("PieceHandCanvas", parent);
        hand.AddComponent<RectTransform>().sizeDelta = new Vector2(TutorialValues.HandSize);
        var canvas = hand.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        // Lies flat, facing the camera above, with its fingertip towards the piece (world −x is down the screen).
        hand.transform.rotation = Transform.LookRotation(-Vector3.UnitY, -Vector3.UnitX);
        hand.transform.localScale = new Vector3(TutorialValues.PieceHandScale);
        // Only the marker of where the tutorial points: the hand itself is drawn in screen space.
        hand.SetActive(false);
        return hand;
    }

    private static Template CursorTemplate() => new("VideoHand", () =>
    {
        var root = new GameObject("VideoHand");
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(TutorialValues.CursorSize);
        // The fingertip sits on the pointer.
        var image = Panel("Hand", root.transform, Centre, new Vector2(TutorialValues.CursorSize), new Vector2(TutorialValues.CursorSize * 0.08f, -TutorialValues.CursorSize * 0.4f),
            Color.White, Hand, blocks: false);
        image.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 15f * MathF.PI / 180f);
        return root;
    });
}
