using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Game.UIWidgets;

namespace CubeCanvas.Game;

/// <summary>
/// Builds the painting recorder and the "Save image" / "Save time-lapse" / "Replay" panel. <see cref="BuildPanel"/> puts the panel
/// into any UI container; the level-complete popup carries it.
/// </summary>
public static class KeepsakeSceneBuilder
{
    /// <summary>The painting recorder; the panel comes with the level-complete popup (<see cref="BuildPanel"/>).</summary>
    public static PaintTimeLapse BuildRecorder(Scene scene, SaveStore saveStore)
    {
        var root = new GameObject("Keepsake");
        var timeLapse = root.AddComponent(new PaintTimeLapse { saveStore = saveStore });
        scene.Add(root);
        return timeLapse;
    }

    /// <summary>
    /// Puts the panel into <paramref name="container"/> (a UI object under a canvas), filling it: the buttons and
    /// the status line along its bottom. With <paramref name="picture"/> the finished picture and its replay are
    /// drawn there; without, the panel carries its own square view above the buttons. Call
    /// <see cref="KeepsakePanel.Show"/> with the finished picture when the container appears.
    /// </summary>
    public static KeepsakePanel BuildPanel(Scene scene, Transform container, PictureTextureService textures, PaintTimeLapse timeLapse, RawImage? picture)
    {
        var root = new GameObject("KeepsakePanel");
        Stretch(root.AddComponent<RectTransform>());

        if (picture is null)
        {
            float side = KeepsakeValues.ownPictureSide;
            picture = AddRawImage(At(root.transform, "KeepsakePicture", new Vector2(0.5f, 1f), new Vector2(side, side), new Vector2(0f, -50f)));
        }

        // Save image | Save time-lapse | Replay, centred as one row.
        float gap = KeepsakeValues.buttonGap;
        float saveW = KeepsakeValues.saveButtonWidth, gifW = KeepsakeValues.gifButtonWidth, replayW = KeepsakeValues.replayButtonWidth;
        float left = -(saveW + gifW + replayW + 2f * gap) * 0.5f;
        float buttonsY = KeepsakeValues.statusHeight + KeepsakeValues.buttonHeight * 0.5f;
        var save = MakeButton(root.transform, "SaveImageButton", "Save image", saveW, new Vector2(left + saveW * 0.5f, buttonsY));
        var gif = MakeButton(root.transform, "SaveTimeLapseButton", "Save time-lapse", gifW, new Vector2(left + saveW + gap + gifW * 0.5f, buttonsY));
        var replayButton = MakeButton(root.transform, "ReplayButton", "Replay", replayW, new Vector2(left + saveW + gifW + 2f * gap + replayW * 0.5f, buttonsY));

        // The status line, with "Open folder" at its right once a picture is saved.
        float open = KeepsakeValues.openFolderWidth;
        var statusObject = Node(root.transform, "KeepsakeStatus", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f),
            new Vector2(-60f - open, KeepsakeValues.statusHeight), new Vector2(-open * 0.5f, 10f));
        var status = AddText(statusObject, "", KeepsakeValues.statusFontSize, KeepsakeValues.textColor);
        var openObject = At(root.transform, "OpenFolderButton", new Vector2(1f, 0f), new Vector2(open, KeepsakeValues.openFolderHeight),
            new Vector2(-30f, 10f + (KeepsakeValues.statusHeight - KeepsakeValues.openFolderHeight) * 0.5f), new Vector2(1f, 0f));
        var openFolder = TextButton(openObject, Pill, UIValues.Cards.SecondaryColor, "Label", "Open folder", 38f, UIValues.Cards.SecondaryTextColor).Button;
        openObject.SetActive(false);

        var replay = root.AddComponent(new TimeLapseReplay
        {
            duration = KeepsakeValues.replayDuration,
            holdBeforeStart = KeepsakeValues.replayHold,
            target = picture,
        });
        var panel = root.AddComponent(new KeepsakePanel
        {
            textures = textures,
            timeLapse = timeLapse,
            replay = replay,
            saveButton = save,
            gifButton = gif,
            replayButton = replayButton,
            status = status,
            openFolderButton = openFolder,
            picture = picture,
            cellPixels = KeepsakeValues.cellPixels,
        });
        scene.Add(root, container);
        return panel;
    }

    private static Button MakeButton(Transform parent, string name, string label, float width, Vector2 position)
    {
        var obj = At(parent, name, new Vector2(0.5f, 0f), new Vector2(width, UIValues.Cards.SecondaryHeight), position, new Vector2(0.5f));
        // The card's other buttons: the one main button of the card is "Next picture".
        return TextButton(obj, Pill, UIValues.Cards.SecondaryColor, "Label", label, KeepsakeValues.buttonFontSize, UIValues.Cards.SecondaryTextColor).Button;
    }
}
