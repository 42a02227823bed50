using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Brings up the library's create tab: C opens it, a file dropped on the window (on any screen) opens it
/// with that image, and the controller shows the game once the new picture has started.
/// </summary>
public sealed class CreateTabHost : Behaviour
{
    public const string CreateSubScreenId = "create";

    public ScreenNavigator? navigator;
    public ScreenGroup? library;
    public ScreenPanel? createScreen;
    public PathField? pathField;
    public CreatePictureController? controller;

    public bool IsOpen => navigator is { IsLibraryShown: true } && library?.currentSubScreen?.screen == createScreen;

    private string? _waitingDrop;

    protected override void Update()
    {
        var dropped = Input.DroppedFiles;
        // A progress file dropped on the window is for the import, not a picture to make.
        if (dropped.Count > 0 && !ProgressFile.IsProgressFile(dropped[0])) _waitingDrop = dropped[0];
        // A drop made while the consent panel holds the input opens once the panel is gone, not unseen beneath it.
        if (Input.keysBlocked) return;
        if (_waitingDrop is { } path)
        {
            _waitingDrop = null;
            OpenFile(path);
            return;
        }
        bool typing = pathField?.focused == true;
        if (!IsOpen && !typing && Input.GetKeyDown(Key.C)) Open();
    }

    public void Open()
    {
        if (IsOpen) return;
        PopupNavigator.Instance?.HideTop();
        (navigator ?? ScreenNavigator.Instance)?.ShowSubScreen(ScreenNavigator.MainScreenId, CreateSubScreenId);
    }

    /// <summary>Opens the tab with this image, as a drop or a file named on the command line does.</summary>
    public void OpenFile(string path)
    {
        Open();
        if (controller is null) return;
        DevicePicker.DeliverFile(path, CreatePictureController.DeviceImagePath, controller.OnDeviceImagePicked);
    }
}
