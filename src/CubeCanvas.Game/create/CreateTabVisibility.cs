using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Showing the create tab starts the camera preview and hiding it stops the camera. It also shows the path
/// field when the picker has no dialog, and offers "Camera" only on a machine that has one.
/// </summary>
public sealed class CreateTabVisibility : Behaviour
{
    public CreatePictureController? controller;
    public GameObject? pathRow;
    public GameObject? resumeCameraButton;
    public PathField? pathField;
    /// <summary>"Make puzzle" in each state: pressable only once there is an image or a camera frame.</summary>
    public List<Button> processButtons = new();
    /// <summary>"Open image" beside the preview's "Make puzzle": the first thing offered while there is no image.</summary>
    public Button? galleryButton;
    public Button? previewMakeButton;
    public Button? greyButton;
    public Button? colourButton;
    public Color accent = new(0.36f, 0.55f, 0.95f, 1f);
    public Color face = new(0.9f, 0.9f, 0.95f, 1f);
    public Color ink = new(0.2f, 0.18f, 0.3f, 1f);
    private DevicePicker? _picker;
    private int _shown = -1;

    protected override void Awake()
    {
        if (pathField is not null) pathField.Submitted += OpenTypedPath;
        greyButton?.onClick.AddListener(() => controller?.SetColourPreview(false));
        colourButton?.onClick.AddListener(() => controller?.SetColourPreview(true));
    }

    protected override void Update()
    {
        if (controller is null) return;
        bool image = controller.HasImage;
        bool colour = controller.colourPreview;
        int shown = (image ? 1 : 0) | (colour ? 2 : 0);
        if (shown == _shown) return;
        _shown = shown;
        foreach (var b in processButtons) b.interactable = image;
        Look(galleryButton, !image);
        Look(previewMakeButton, image);
        Look(greyButton, !colour);
        Look(colourButton, colour);
    }

    // The button that leads gets the accent; the others the plain face.
    private void Look(Button? button, bool lead)
    {
        if (button is null) return;
        if (button.targetGraphic is { } g) g.color = lead ? accent : face;
        if (button.gameObject.GetComponentInChildren<Text>() is { } caption) caption.color = lead ? Color.White : ink;
    }

    protected override void OnEnable()
    {
        _picker = DevicePicker.Instance;
        if (_picker is not null) _picker.PathEntryRequested += ShowPathRow;
        resumeCameraButton?.SetActive(controller?.HasCamera == true);
        controller?.StartCapturing();
    }

    protected override void OnDisable()
    {
        if (_picker is not null) _picker.PathEntryRequested -= ShowPathRow;
        _picker = null;
        controller?.StopCapturing();
    }

    private void ShowPathRow()
    {
        pathRow?.SetActive(true);
        pathField?.Focus();
    }

    private void OpenTypedPath(string path)
    {
        if (controller is null) return;
        DevicePicker.DeliverFile(path, CreatePictureController.DeviceImagePath, controller.OnDeviceImagePicked);
    }
}
