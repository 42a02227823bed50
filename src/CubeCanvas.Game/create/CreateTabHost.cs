using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Hosts the create tab on a canvas of its own: C opens it, Escape closes it, a file dropped on the window
/// (on any screen) opens it with that image, and it closes once the new picture has started.
/// </summary>
public sealed class CreateTabHost : Behaviour
{
    public GameObject? canvas;
    public CreateTabRefs? tab;
    /// <summary>Paused while the tab is open: taps on the tab must not raise a piece of the floor beneath it.</summary>
    public SelectPiece? selectPiece;

    private bool _listening;

    public bool IsOpen => canvas is not null && canvas.activeSelf;

    protected override void Update()
    {
        var dropped = Input.DroppedFiles;
        if (dropped.Count > 0)
        {
            OpenFile(dropped[0]);
            return;
        }
        bool typing = tab?.PathField.focused == true;
        if (!IsOpen && !typing && Input.GetKeyDown(Key.C)) Open();
        else if (IsOpen && Input.GetKeyDown(Key.Escape))
        {
            if (typing) tab!.PathField.focused = false;
            // The picture being made is started when the worker is done; the tab stays until then.
            else if (tab?.Controller.CurrentState != CreatePictureController.State.Processing) Close();
        }
    }

    public void Open()
    {
        if (canvas is null || IsOpen) return;
        canvas.SetActive(true);
        if (selectPiece is not null) selectPiece.enabled = false;
        if (tab is not null && !_listening)
        {
            tab.Controller.PictureStarted += _ => Close();
            _listening = true;
        }
    }

    public void Close()
    {
        canvas?.SetActive(false);
        if (selectPiece is not null) selectPiece.enabled = true;
    }

    /// <summary>Opens the tab with this image, as a drop or a file named on the command line does.</summary>
    public void OpenFile(string path)
    {
        Open();
        if (tab is null) return;
        DevicePicker.DeliverFile(path, CreatePictureController.DeviceImagePath, tab.Controller.OnDeviceImagePicked);
    }
}
