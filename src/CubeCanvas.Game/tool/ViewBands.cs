using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Keeps the camera's framing clear of the heads-up band at the top and the colour row at the bottom. Both
/// are a fixed size in canvas units, shrunk on short windows as their layers are, so their share of the window
/// grows in landscape; the shares follow it.
/// The colour row shows only with a piece raised; the whole picture keeps just a margin at the bottom, or
/// stays above the ad banner while that shows, so every piece can still be tapped.
/// </summary>
public sealed class ViewBands : Behaviour
{
    public CameraFOV? cameraFOV;
    /// <summary>Canvas units from the top edge to below the heads-up display.</summary>
    public float topUnits;
    /// <summary>Canvas units from the bottom edge to above the colour row.</summary>
    public float bottomUnits;
    /// <summary>Canvas units kept clear at the bottom with no piece raised.</summary>
    public float floorBottomUnits;
    public HouseAdPresenter? houseAds;
    /// <summary>Canvas units from the bottom edge to above the banner.</summary>
    public float bannerTopUnits;

    /// <summary>The bands' layers shrink below this canvas height, down to these scales.</summary>
    public float fullHeight;
    public float bandMinScale = 1f;
    public float bannerMinScale = 1f;

    private bool _bannerShown;

    private float Height => Scene?.UI.canvasSize.Y ?? 0f;

    /// <summary>The bands as they stand in the current window, in canvas units.</summary>
    public float TopUnitsNow => topUnits * ShortWindowScale.Factor(Height, fullHeight, bandMinScale);
    public float BottomUnitsNow => bottomUnits * ShortWindowScale.Factor(Height, fullHeight, bandMinScale);
    public float BannerTopUnitsNow => bannerTopUnits * ShortWindowScale.Factor(Height, fullHeight, bannerMinScale);

    protected override void Update() => Apply();

    public void Apply()
    {
        if (cameraFOV is null || Scene is null) return;
        float height = Scene.UI.canvasSize.Y;
        if (height <= 0f) return;
        // Never more than most of the view, however squat the window.
        cameraFOV.topInset = MathF.Min(0.3f, TopUnitsNow / height);
        var manager = GameManager.Instance;
        bool raised = manager.Exists() && manager!.CurrentPiece.Exists();
        bool banner = houseAds.Exists() && houseAds!.BannerShown;
        float bottom = raised ? BottomUnitsNow : floorBottomUnits;
        if (banner) bottom = MathF.Max(bottom, BannerTopUnitsNow);
        // The banner takes taps, so the picture must clear it even in a squat window, at some cost in size.
        cameraFOV.bottomInset = MathF.Min(banner ? 0.45f : 0.35f, bottom / height);
        // A banner coming or going changes the free band mid-level: fit again (widening first if need be).
        if (banner != _bannerShown && !cameraFOV.userView) cameraFOV.shouldZoomOut = true;
        _bannerShown = banner;
    }
}
