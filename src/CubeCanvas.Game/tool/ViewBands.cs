using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Keeps the camera's framing clear of the UI bands: the heads-up band at the top, the colour row and, while
/// it shows, the ad banner at the bottom. Bands are in canvas units, so the shares follow the window's shape.
/// </summary>
public sealed class ViewBands : Behaviour
{
    public CameraFOV? cameraFOV;
    public HouseAdPresenter? houseAds;
    public float topBand = 154f;
    public float bottomBand = 320f;
    public float bannerTop = 455f;

    protected override void LateUpdate()
    {
        if (cameraFOV is null || Scene is null) return;
        float height = Scene.UI.canvasSize.Y;
        if (height <= 0f) return;
        float bottom = houseAds is not null && houseAds.BannerShown ? MathF.Max(bottomBand, bannerTop) : bottomBand;
        float top = MathF.Min(topBand / height, 0.4f);
        bottom = MathF.Min(bottom / height, 0.45f);
        if (top == cameraFOV.topInset && bottom == cameraFOV.bottomInset) return;
        cameraFOV.topInset = top;
        cameraFOV.bottomInset = bottom;
        // A narrower free band must first widen the view until everything is back in.
        if (!cameraFOV.userView) cameraFOV.shouldZoomOut = true;
    }
}
