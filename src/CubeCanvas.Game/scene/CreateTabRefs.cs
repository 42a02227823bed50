using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>What <see cref="CreateTabBuilder"/> made, for hosts and the scripted player.</summary>
public sealed class CreateTabRefs
{
    public required GameObject Root;
    public required CreatePictureController Controller;
    public required Slider Slider;
    public required Button SwitchCameraButton;
    public required Button FreezeButton;
    public required Button CameraGalleryButton;
    public required Button CameraProcessButton;
    public required Button GalleryButton;
    public required Button ProcessButton;
    public required Button ResumeCameraButton;
    public required PathField PathField;
    /// <summary>The path field and its Open button; shown only where no file dialog can be had.</summary>
    public required GameObject PathRow;
}
