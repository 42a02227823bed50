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
    private DevicePicker? _picker;

    protected override void Awake()
    {
        if (pathField is not null) pathField.Submitted += OpenTypedPath;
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
