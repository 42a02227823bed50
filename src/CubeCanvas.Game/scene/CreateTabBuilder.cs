using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Builds the create tab (camera or image file → new picture) into any container: a grey square preview,
/// the size slider with its label, the buttons of each state, a progress bar and a path field for
/// machines without a file dialog. Showing the tab starts the camera; hiding it stops it.
/// </summary>
public static class CreateTabBuilder
{
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    public static CreateTabRefs Build(Scene scene, Transform container, LevelCatalog? catalog)
    {
        var root = new GameObject("CreateTab");
        var rootRect = root.AddComponent<RectTransform>();
        rootRect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        Label(root.transform, "Title", "Create a picture", 76f, new Vector2(0f, -20f), 1000f, CreateValues.Ink, bold: true);

        var previewParent = Rect(root.transform, "PreviewArea", new Vector2(780f, 780f), new Vector2(0f, -230f));
        var previewBack = previewParent.gameObject.AddComponent<Image>();
        previewBack.sprite = new Sprite("RoundedRect", SpriteShape.RoundedRect) { cornerRadius = 0.04f };
        previewBack.color = CreateValues.PreviewBack;
        previewBack.raycastTarget = false;
        var imageObject = new GameObject("Preview", previewParent.transform);
        imageObject.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(740f, 740f), Vector2.Zero);
        var cameraImage = imageObject.AddComponent<RawImage>();
        cameraImage.raycastTarget = false;
        var empty = new GameObject("EmptyPreview", previewParent.transform);
        empty.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-80f, 0f), Vector2.Zero);
        var emptyText = empty.AddComponent<Text>();
        emptyText.text = "Your picture appears here.\nPick an image file or drop one on the window.";
        emptyText.fontSize = 40f;
        emptyText.color = CreateValues.SoftInk;
        emptyText.raycastTarget = false;

        var sizeLabel = Label(root.transform, "SizeLabel", "", 50f, new Vector2(0f, -1050f), 1000f, CreateValues.Ink, bold: true);
        var slider = BuildSlider(root.transform, new Vector2(0f, -1150f));

        var capturing = Rect(root.transform, "CapturingControls", new Vector2(1000f, 130f), new Vector2(0f, -1250f)).gameObject;
        var switchCamera = Button(capturing.transform, "SwitchCamera", "Switch", new Vector2(-375f, 0f), 230f);
        var freeze = Button(capturing.transform, "Freeze", "Freeze", new Vector2(-125f, 0f), 230f);
        var cameraGallery = Button(capturing.transform, "Gallery", "Open image", new Vector2(125f, 0f), 230f);
        var cameraProcess = Button(capturing.transform, "Process", "Make puzzle", new Vector2(375f, 0f), 230f, accent: true);

        var preview = Rect(root.transform, "PreviewControls", new Vector2(1000f, 130f), new Vector2(0f, -1250f)).gameObject;
        var resume = Button(preview.transform, "Camera", "Camera", new Vector2(-340f, 0f), 280f);
        var gallery = Button(preview.transform, "Gallery", "Open image", new Vector2(0f, 0f), 320f);
        var process = Button(preview.transform, "Process", "Make puzzle", new Vector2(340f, 0f), 300f, accent: true);

        Row(capturing);
        Row(preview);

        var processing = Rect(root.transform, "ProcessingControls", new Vector2(1000f, 130f), new Vector2(0f, -1250f)).gameObject;
        Label(processing.transform, "Working", "Making your picture…", 46f, new Vector2(0f, 0f), 1000f, CreateValues.Ink, bold: false);
        var track = Rect(processing.transform, "Track", new Vector2(700f, 18f), new Vector2(0f, -80f));
        var trackImage = track.gameObject.AddComponent<Image>();
        trackImage.sprite = new Sprite("RoundedRect", SpriteShape.RoundedRect) { cornerRadius = 0.5f };
        trackImage.color = CreateValues.ButtonFace;
        trackImage.raycastTarget = false;
        var bar = new GameObject("Bar", track.transform);
        var barRect = bar.AddComponent<RectTransform>();
        barRect.Set(Vector2.Zero, new Vector2(0.3f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var barImage = bar.AddComponent<Image>();
        barImage.sprite = trackImage.sprite;
        barImage.color = CreateValues.Accent;
        barImage.raycastTarget = false;
        processing.AddComponent(new ProgressSweep { bar = barRect, sweepTime = CreateValues.ProgressSweepTime });

        var pathRow = Rect(root.transform, "PathRow", new Vector2(1000f, 100f), new Vector2(0f, -1420f)).gameObject;
        var fieldObject = Rect(pathRow.transform, "PathField", new Vector2(720f, 96f), new Vector2(-130f, 0f)).gameObject;
        var fieldBack = fieldObject.AddComponent<Image>();
        fieldBack.sprite = new Sprite("RoundedRect", SpriteShape.RoundedRect) { cornerRadius = 0.25f };
        fieldBack.color = CreateValues.Panel;
        var fieldButton = fieldObject.AddComponent<Button>();
        fieldButton.targetGraphic = fieldBack;
        var fieldText = Label(fieldObject.transform, "Text", "", 34f, Vector2.Zero, 680f, CreateValues.Ink, bold: false);
        fieldText.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        fieldText.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        fieldText.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        fieldText.rectTransform.sizeDelta = new Vector2(-40f, 50f);
        fieldText.rectTransform.anchoredPosition = Vector2.Zero;
        fieldText.alignment = TextAnchor.MiddleLeft;
        var pathField = fieldObject.AddComponent(new PathField { label = fieldText });
        fieldButton.onClick.AddListener(pathField.Focus);
        var openPath = Button(pathRow.transform, "OpenPath", "Open", new Vector2(385f, 0f), 220f);
        openPath.onClick.AddListener(pathField.Submit);
        pathRow.SetActive(false);

        var message = Label(root.transform, "Message", "", 40f, new Vector2(0f, -1540f), 1000f, CreateValues.Error, bold: false);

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
            emptyPreview = empty,
        });
        root.AddComponent(new CreateTabVisibility
        {
            controller = controller,
            pathRow = pathRow,
            resumeCameraButton = resume.gameObject,
            pathField = pathField,
        });

        switchCamera.onClick.AddListener(controller.SwitchCamera);
        freeze.onClick.AddListener(controller.Preview);
        cameraGallery.onClick.AddListener(controller.GetDeviceImage);
        gallery.onClick.AddListener(controller.GetDeviceImage);
        cameraProcess.onClick.AddListener(controller.Process);
        process.onClick.AddListener(controller.Process);
        resume.onClick.AddListener(controller.StartCapturing);

        capturing.SetActive(false);
        processing.SetActive(false);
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
        };
    }

    // Buttons side by side and centred, whichever of them are shown.
    private static void Row(GameObject row) =>
        row.AddComponent(new HorizontalLayoutGroup { spacing = 24f, childAlignment = TextAnchor.MiddleCenter, childControlWidth = false, childControlHeight = false, childForceExpandWidth = false, childForceExpandHeight = false });

    private static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Set(TopCentre, TopCentre, TopCentre, size, position);
        return rect;
    }

    private static Text Label(Transform parent, string name, string text, float size, Vector2 position, float width, Color color, bool bold)
    {
        var rect = Rect(parent, name, new Vector2(width, size * 2.6f), position);
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.bold = bold;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = color;
        label.raycastTarget = false;
        return label;
    }

    private static Button Button(Transform parent, string name, string text, Vector2 position, float width, bool accent = false)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(width, 110f), position);
        var back = obj.AddComponent<Image>();
        back.sprite = new Sprite("RoundedRect", SpriteShape.RoundedRect) { cornerRadius = 0.35f };
        back.color = accent ? CreateValues.Accent : CreateValues.ButtonFace;
        var button = obj.AddComponent<Button>();
        button.targetGraphic = back;
        var labelObject = new GameObject("Label", obj.transform);
        labelObject.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var label = labelObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = 40f;
        label.bold = true;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = accent ? Color.White : CreateValues.Ink;
        label.raycastTarget = false;
        return button;
    }

    private static Slider BuildSlider(Transform parent, Vector2 position)
    {
        var rect = Rect(parent, "DifficultySlider", new Vector2(720f, 56f), position);
        var back = rect.gameObject.AddComponent<Image>();
        back.sprite = new Sprite("RoundedRect", SpriteShape.RoundedRect) { cornerRadius = 0.5f };
        back.color = CreateValues.ButtonFace;

        var fill = new GameObject("Fill", rect.transform);
        var fillRect = fill.AddComponent<RectTransform>();
        fillRect.Set(Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fillImage = fill.AddComponent<Image>();
        fillImage.sprite = back.sprite;
        fillImage.color = CreateValues.Accent;
        fillImage.raycastTarget = false;

        var handle = new GameObject("Handle", rect.transform);
        var handleRect = handle.AddComponent<RectTransform>();
        handleRect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(84f, 84f), Vector2.Zero);
        var handleImage = handle.AddComponent<Image>();
        handleImage.sprite = new Sprite("Circle", SpriteShape.Circle);
        handleImage.color = Color.White;
        handleImage.raycastTarget = false;

        var slider = rect.gameObject.AddComponent<Slider>();
        slider.targetGraphic = back;
        slider.fillRect = fillRect;
        slider.handleRect = handleRect;
        slider.value = 0.5f;
        return slider;
    }
}
