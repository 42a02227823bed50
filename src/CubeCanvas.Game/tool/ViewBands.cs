using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Keeps the camera's framing clear of the heads-up band at the top and the colour row at the bottom. Both
/// are a fixed size in canvas units, shrunk on short windows as their layers are, so their share of the window
/// grows in landscape; the shares follow it.
/// The colour row shows only with a piece raised; the whole picture keeps just a margin at the bottom, or
/// stays above the ad banner or the connection notice while they show, so every piece can still be tapped.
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
    /// <summary>The connection notice, which sits on the banner's slot and takes taps like it.</summary>
    public GameObject? notice;
    /// <summary>Canvas units from the bottom edge to above the connection notice.</summary>
    public float noticeTopUnits;

    /// <summary>The bands' layers shrink below this canvas height, down to these scales.</summary>
    public float fullHeight;
    public float bandMinScale = 1f;
    public float bannerMinScale = 1f;

    private bool _overlayShown;

    private float Height => Scene?.UI.canvasSize.Y ?? 0f;

    /// <summary>The bands as they stand in the current window, in canvas units.</summary>
    public float TopUnitsNow => topUnits * ShortWindowScale.Factor(Height, fullHeight, bandMinScale);
    public float BottomUnitsNow => bottomUnits * ShortWindowScale.Factor(Height, fullHeight, bandMinScale);
    public float BannerTopUnitsNow => bannerTopUnits * ShortWindowScale.Factor(Height, fullHeight, bannerMinScale);

    /// <summary>Canvas units the banner and the connection notice take from the bottom edge while they show; 0 with neither.</summary>
    public float OverlayTopUnitsNow
    {
        get
        {
            float top = 0f;
            if (houseAds.Exists() && houseAds!.BannerShown) top = BannerTopUnitsNow;
            if (notice.Exists() && notice!.activeInHierarchy)
                top = MathF.Max(top, noticeTopUnits * ShortWindowScale.Factor(Height, fullHeight, bannerMinScale));
            return top;
        }
    }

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
        float overlayTop = OverlayTopUnitsNow;
        bool overlay = overlayTop > 0f;
        float bottom = raised ? BottomUnitsNow : floorBottomUnits;
        if (overlay) bottom = MathF.Max(bottom, overlayTop);
        // The banner and the notice take taps, so the picture must clear them even in a squat window, at some cost in size.
        cameraFOV.bottomInset = MathF.Min(overlay ? 0.45f : 0.35f, bottom / height);
        // One of them coming or going changes the free band mid-level: fit again (widening first if need be).
        if (overlay != _overlayShown && !cameraFOV.userView) cameraFOV.shouldZoomOut = true;
        _overlayShown = overlay;
    }
}
