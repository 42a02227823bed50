/*
 * Assembles the create tab's object tree in one Build call and connects its buttons to a
 * controller, whose methods do the work behind them. The order inside Build matters: widgets come
 * first because the controller is handed references to them, CreateTabVisibility follows because
 * it needs the controller, and the listeners that call the controller are added after both.
 * Initial visibility is set and the tree joins the container last. Private helpers hold the shared
 * anchors, box heights and colours. The class keeps no mutable state; what a caller needs later
 * comes back in CreateTabRefs.
 */
using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Game.UIWidgets;

namespace CubeCanvas.Game;

/// <summary>
/// Builds the create tab (camera or image file → new picture) into any container: a grey square preview,
/// the size slider with its label, the buttons of each state, a progress bar and a path field for
/// machines without a file dialog. Showing the tab starts the camera; hiding it stops it.
/// </summary>
public static class CreateTabBuilder
{
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    /// <summary>
    /// A null catalog is accepted and handed to the controller as it is. Each call builds a
    /// separate tree, so calling twice for one container gives it two tabs.
    /// </summary>
    public static CreateTabRefs Build(Scene scene, Transform container, LevelCatalog? catalog)
    {
        var root = new GameObject("CreateTab");
        Stretch(root.AddComponent<RectTransform>());

        // Two boxes: the preview, and the controls under it in portrait or beside it in landscape, so both fit
        // between the library's bars whatever the window's shape. The tab's header names it already.
        var previewColumn = Column(root.transform, "PreviewColumn", CreateValues.PreviewColumnHeight, 0f, CreateValues.PreviewLandscapeAnchor);
        var controlsColumn = Column(root.transform, "ControlsColumn", CreateValues.ControlsColumnHeight, CreateValues.PreviewColumnHeight + CreateValues.ColumnGap,
            CreateValues.ControlsLandscapeAnchor);

        // The 780 square holds a 740 square image at its centre, which leaves a 20 unit frame of
        // the back colour on every side.
        var previewParent = Rect(previewColumn, "PreviewArea", new Vector2(780f, 780f), Vector2.Zero);
        AddImage(previewParent.gameObject, Rounded(0.04f), CreateValues.PreviewBack);
        var cameraImage = AddRawImage(At(previewParent.transform, "Preview", new Vector2(0.5f), new Vector2(740f, 740f), Vector2.Zero));
        // Stretched over the preview area with 80 taken off the width, so the text gets 780 - 80 =
        // 700 units. It is created after Preview and therefore draws above it; the controller
        // receives it as emptyPreview.
        var empty = Node(previewParent.transform, "EmptyPreview", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-80f, 0f), Vector2.Zero);
        AddText(empty, "Your picture appears here.\nPick an image file\nor drop one on the window.", 40f, CreateValues.SoftInk);

        var sizeLabel = Label(controlsColumn, "SizeLabel", "", 50f, new Vector2(0f, 0f), 1000f, CreateValues.Ink, bold: true);
        var slider = BuildSlider(controlsColumn, new Vector2(0f, -110f));

        // CapturingControls, PreviewControls and ProcessingControls share this size and position,
        // so showing two of them at once would overlap them.
        var capturing = Rect(controlsColumn, "CapturingControls", new Vector2(1000f, 130f), new Vector2(0f, -200f)).gameObject;
        var switchCamera = Button(capturing.transform, "SwitchCamera", "Switch", new Vector2(-375f, 0f), 230f);
        var freeze = Button(capturing.transform, "Freeze", "Freeze", new Vector2(-125f, 0f), 230f);
        var cameraGallery = Button(capturing.transform, "Gallery", "Open image", new Vector2(125f, 0f), 230f);
        var cameraProcess = Button(capturing.transform, "Process", "Make puzzle", new Vector2(375f, 0f), 230f, accent: true);

        var preview = Rect(controlsColumn, "PreviewControls", new Vector2(1000f, 130f), new Vector2(0f, -200f)).gameObject;
        var resume = Button(preview.transform, "Camera", "Camera", new Vector2(-340f, 0f), 280f);
        var gallery = Button(preview.transform, "Gallery", "Open image", new Vector2(0f, 0f), 320f);
        var process = Button(preview.transform, "Process", "Make puzzle", new Vector2(340f, 0f), 300f, accent: true);

        // The layout group places the buttons, so their widths must fit the 1000 unit row with its
        // 24 unit gaps: 4 × 230 + 3 × 24 = 992 here, and 280 + 320 + 300 + 2 × 24 = 948 in the
        // other row. With the switch button hidden, the remaining three take 738 and are centred
        // again. A wider button or a fifth one would overflow.
        Row(capturing);
        Row(preview);

        var processing = Rect(controlsColumn, "ProcessingControls", new Vector2(1000f, 130f), new Vector2(0f, -200f)).gameObject;
        Label(processing.transform, "Working", "Making your picture…", 46f, new Vector2(0f, 0f), 1000f, CreateValues.Ink, bold: false);
        var track = Rect(processing.transform, "Track", new Vector2(700f, 18f), new Vector2(0f, -80f));
        var trackImage = AddImage(track.gameObject, Rounded(0.5f), CreateValues.ButtonFace);
        // The width comes from the anchors, not from a size: 0.3 of the 700 unit track is 210.
        var bar = Node(track.transform, "Bar", Vector2.Zero, new Vector2(0.3f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var barRect = bar.rectTransform!;
        AddImage(bar, trackImage.sprite!, CreateValues.Accent);
        processing.AddComponent(new ProgressSweep { bar = barRect, sweepTime = CreateValues.ProgressSweepTime });

        var pathRow = Rect(controlsColumn, "PathRow", new Vector2(1000f, 100f), new Vector2(0f, -345f)).gameObject;
        var fieldObject = Rect(pathRow.transform, "PathField", new Vector2(720f, 96f), new Vector2(-130f, 0f)).gameObject;
        var fieldBack = AddImage(fieldObject, Rounded(0.25f), CreateValues.Panel, raycast: true);
        var fieldButton = fieldObject.AddComponent<Button>();
        fieldButton.targetGraphic = fieldBack;
        var fieldText = Label(fieldObject.transform, "Text", "", 34f, Vector2.Zero, 680f, CreateValues.Ink, bold: false);
        // Label hangs its box from the parent's top centre at a fixed width, so the rect is set
        // again here: stretched across the field, 40 narrower than it (720 - 40 = 680), and
        // centred vertically.
        fieldText.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        fieldText.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        fieldText.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        fieldText.rectTransform.sizeDelta = new Vector2(-40f, 50f);
        fieldText.rectTransform.anchoredPosition = Vector2.Zero;
        fieldText.alignment = TextAnchor.MiddleLeft;
        var pathField = fieldObject.AddComponent(new PathField { label = fieldText, textColor = CreateValues.Ink, placeholderColor = CreateValues.SoftInk });
        fieldButton.onClick.AddListener(pathField.Focus);
        var openPath = Button(pathRow.transform, "OpenPath", "Open", new Vector2(385f, 0f), 220f);
        openPath.onClick.AddListener(pathField.Submit);
        pathRow.SetActive(false);

        // The lowest control: its box is 40 × 2.6 = 104 high and ends 554 below the column's top,
        // so ControlsColumnHeight has to cover that for the message to stay inside.
        var message = Label(controlsColumn, "Message", "", 40f, new Vector2(0f, -450f), 1000f, CreateValues.Error, bold: false);

        // The fields are filled before the component is attached, so nothing that runs on
        // attaching meets an unset reference. The size limits go to the controller, not to the
        // slider.
        var controller = root.AddComponent(new CreatePictureController
        {
            minSize = CreateValues.minSize,
            maxSize = CreateValues.maxSize,
            maxColorPaletteSize = CreateValues.maxColorPaletteSize,
            minColorPaletteDiff = CreateValues.minColorPaletteDiff,
            cameraImageParent = previewParent,
            cameraImage = cameraImage,
            difficultySlider = slider,
            switchCameraButton = switchCamera.gameObject,
            capturingContainer = capturing,
            previewContainer = preview,
            processingContainer = processing,
            catalog = catalog,
            sizeLabel = sizeLabel,
            messageLabel = message,
            messageLineChars = CreateValues.MessageLineChars,
            emptyPreview = empty,
        });
        root.AddComponent(new CreateTabVisibility
        {
            controller = controller,
            pathRow = pathRow,
            resumeCameraButton = resume.gameObject,
            pathField = pathField,
        });

        // Open image and Make puzzle each exist in two rows, and both copies call the same
        // controller method; a change of handler has to be made for both.
        switchCamera.onClick.AddListener(controller.SwitchCamera);
        freeze.onClick.AddListener(controller.Preview);
        cameraGallery.onClick.AddListener(controller.GetDeviceImage);
        gallery.onClick.AddListener(controller.GetDeviceImage);
        cameraProcess.onClick.AddListener(controller.Process);
        process.onClick.AddListener(controller.Process);
        resume.onClick.AddListener(controller.StartCapturing);

        // PreviewControls is left active, so the tab starts with that row and without the
        // capturing and processing ones.
        capturing.SetActive(false);
        processing.SetActive(false);
        // Passing false keeps the root's local rect, so its stretch applies to the container
        // instead of preserving a world position.
        root.transform.SetParent(container, false);

        return new CreateTabRefs
        {
            Root = root,
            Controller = controller,
            Slider = slider,
            SwitchCameraButton = switchCamera,
            FreezeButton = freeze,
            CameraGalleryButton = cameraGallery,
            CameraProcessButton = cameraProcess,
            GalleryButton = gallery,
            ProcessButton = process,
            ResumeCameraButton = resume,
            PathField = pathField,
            PathRow = pathRow,
        };
    }

    // Buttons side by side and centred, whichever of them are shown.
    private static void Row(GameObject row) =>
        row.AddComponent(new HorizontalLayoutGroup { spacing = 24f, childAlignment = TextAnchor.MiddleCenter, childControlWidth = false, childControlHeight = false, childForceExpandWidth = false, childForceExpandHeight = false });

    // A box hanging from the tab's top centre; in landscape it moves to its own spot of the tab.
    private static Transform Column(Transform parent, string name, float height, float top, Vector2 landscapeAnchor)
    {
        // Y grows upward, so the distance down from the tab's top is negated. The preview column
        // passes 0 and touches the top edge; the controls column starts below it by the preview's
        // height plus the gap.
        var column = At(parent, name, TopCentre, new Vector2(1000f, height), new Vector2(0f, -top));
        column.AddComponent(new LandscapePlacement { landscapeAnchor = landscapeAnchor });
        return column.transform;
    }

    // Boxes of the tab hang from the top centre of their parent.
    private static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2 position)
        => At(parent, name, TopCentre, size, position).rectTransform!;

    /// <summary>
    /// The box height follows the font size, 2.6 times it, which leaves room for about two lines:
    /// 130 for size 50.
    /// </summary>
    private static Text Label(Transform parent, string name, string text, float size, Vector2 position, float width, Color color, bool bold)
        => LabelAt(parent, name, text, size, color, TopCentre, new Vector2(width, size * 2.6f), position, bold);

    /// <summary>
    /// Anchored to the parent's middle, unlike Rect and Label, so an offset of zero is the centre
    /// of the row.
    /// </summary>
    private static Button Button(Transform parent, string name, string text, Vector2 position, float width, bool accent = false)
        => TextButton(At(parent, name, new Vector2(0.5f), new Vector2(width, 110f), position), Rounded(0.35f),
            accent ? CreateValues.Accent : CreateValues.ButtonFace, "Label", text, 40f, accent ? Color.White : CreateValues.Ink).Button;

    private static Slider BuildSlider(Transform parent, Vector2 position)
    {
        var rect = Rect(parent, "DifficultySlider", new Vector2(720f, 56f), position);
        var back = AddImage(rect.gameObject, Rounded(0.5f), CreateValues.ButtonFace, raycast: true);

        // The anchors cover the left half, matching the starting value of 0.5 set below.
        var fill = Node(rect.transform, "Fill", Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var fillRect = fill.rectTransform!;
        AddImage(fill, back.sprite!, CreateValues.Accent);

        // At 84 the handle is taller than the 56 unit track and stands out 14 above and below it.
        var handle = At(rect.transform, "Handle", new Vector2(0.5f), new Vector2(84f, 84f), Vector2.Zero);
        var handleRect = handle.rectTransform!;
        AddImage(handle, Circle, Color.White);

        var slider = rect.gameObject.AddComponent<Slider>();
        slider.targetGraphic = back;
        slider.fillRect = fillRect;
        slider.handleRect = handleRect;
        slider.value = 0.5f;
        return slider;
    }
}
