using System.Numerics;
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

    /// <summary>Landscape: the side columns (corner buttons, level card, colour column) and the margin above and below, in the heads-up layer's units.</summary>
    public float sideUnits;
    public float landscapeEdgeUnits;
    /// <summary>Landscape: what the free area leaves at each side, in the heads-up layer's units: the colour column at the
    /// right; the left column's corner button and level card keep to its top, so the area beside a piece stays free.</summary>
    public float leftColumnUnits, rightColumnUnits;
    /// <summary>The banner's width and its corner margin, in the banner layer's units: beside the picture only where it fits whole.</summary>
    public float bannerWidthUnits;
    public float bannerMarginUnits;
    /// <summary>Portrait: the share of the width kept free on each side of a raised piece.</summary>
    public float raisedSideShare;
    /// <summary>Landscape: the share of the height kept free above and below a raised piece.</summary>
    public float raisedEdgeShare;
    /// <summary>The painting hint's caption and the room it takes under a raised piece, in canvas units.</summary>
    public GameObject? caption;
    public float captionUnits;
    /// <summary>The win's framed picture, and the share of the width kept free beside it for the frame.</summary>
    public WinReveal? reveal;
    public float revealSideShare;

    /// <summary>Landscape: the start screen's picture-of-the-day card stands at the right, beside the picture; while the
    /// start screen shows, the picture moves over to leave it that room and a margin (at most <see cref="startCardMaxShare"/>
    /// of the width, the card shrinking to fit).</summary>
    public GameObject? startScreen;
    public RectTransform? startCard;
    public float startCardWidthUnits, startCardScale = 1f, startCardMarginUnits;
    public float startCardMaxShare = 0.4f;
    /// <summary>The start screen's title and invitation: they stay centred over the picture as it moves over.</summary>
    public List<RectTransform> startFollowers = new();

    /// <summary>True when the window is wider than tall and the controls stand in columns beside the picture.</summary>
    public bool Landscape => Scene is not null && Scene.UI.canvasSize.X > Scene.UI.canvasSize.Y;

    /// <summary>The part of the window, in screen pixels, that no band takes: between the side columns in landscape,
    /// between the heads-up band and the colour row (or the banner) in portrait.</summary>
    public Rect FreeArea(Vector2 screen, float unit)
    {
        if (Scene is null) return new Rect(0f, 0f, screen.X, screen.Y);
        var size = Scene.UI.canvasSize;
        if (Landscape)
        {
            float band = ShortWindowScale.Factor(size.Y, fullHeight, bandMinScale);
            float left = MathF.Min(0.3f, leftColumnUnits * band / size.X) * screen.X;
            float right = MathF.Min(0.3f, rightColumnUnits * band / size.X) * screen.X;
            float edge = landscapeEdgeUnits * band * unit;
            return new Rect(left, edge, MathF.Max(0f, screen.X - left - right), MathF.Max(0f, screen.Y - 2f * edge));
        }
        float top = screen.Y - TopUnitsNow * unit;
        float bottom = MathF.Max(BottomUnitsNow, OverlayTopUnitsNow) * unit;
        return new Rect(0f, bottom, screen.X, MathF.Max(0f, top - bottom));
    }

    public void Apply()
    {
        if (cameraFOV is null || Scene is null) return;
        var size = Scene.UI.canvasSize;
        float height = size.Y;
        if (height <= 0f || size.X <= 0f) return;
        var manager = GameManager.Instance;
        bool raised = manager.Exists() && manager!.CurrentPiece.Exists();
        float band = ShortWindowScale.Factor(height, fullHeight, bandMinScale);
        float bannerScale = ShortWindowScale.Factor(height, fullHeight, bannerMinScale);
        bool landscape = size.X > size.Y;
        float top, bottom;
        if (landscape)
        {
            float edge = landscapeEdgeUnits * band;
            // A raised piece keeps a little more above and below: the syringe's cap stands over its top row.
            if (raised) edge = MathF.Max(edge, raisedEdgeShare * height);
            top = bottom = edge;
            float side = MathF.Min(0.3f, sideUnits * band / size.X);
            cameraFOV.leftInset = cameraFOV.rightInset = side;
            if (StartCardShown)
            {
                float room = MathF.Min(startCardMaxShare * size.X, (startCardWidthUnits * startCardScale + 2f * startCardMarginUnits));
                float scale = MathF.Min(startCardScale, MathF.Max(0f, room - 2f * startCardMarginUnits) / startCardWidthUnits);
                startCard!.transform.localScale = new Vector3(scale, scale, 1f);
                startCard.anchoredPosition = new Vector2(-startCardMarginUnits, 0f);
                cameraFOV.rightInset = MathF.Max(side, room / size.X);
            }
            FollowPicture((cameraFOV.leftInset - cameraFOV.rightInset) * 0.5f * size.X);
            // The whole picture is square and as tall as the free height; the banner goes beside it where it fits whole.
            float besideRoom = (size.X - (height - 2f * edge)) * 0.5f;
            bool fits = (bannerWidthUnits + 2f * bannerMarginUnits) * bannerScale <= besideRoom;
            SetBanner(hide: !fits, beside: fits);
        }
        else
        {
            // A raised piece keeps some width free beside it, where the syringe leans; the revealed picture a
            // margin for its frame.
            bool revealed = reveal.Exists() && reveal!.Shown;
            cameraFOV.leftInset = cameraFOV.rightInset = raised ? raisedSideShare : revealed ? revealSideShare : 0f;
            top = TopUnitsNow;
            bottom = raised ? BottomUnitsNow : floorBottomUnits;
            // The painting hint's caption takes a line under the piece while it shows.
            if (raised && caption.Exists() && caption!.activeInHierarchy) bottom += captionUnits;
            // A raised piece needs the height the banner would take; it comes back with the whole picture.
            SetBanner(hide: raised, beside: false);
            FollowPicture(0f);
        }
        float overlayTop = OverlayTopUnitsNow;
        bool overlay = overlayTop > 0f;
        if (overlay && !(landscape && houseAds.Exists() && houseAds!.bannerBeside && !NoticeShown)) bottom = MathF.Max(bottom, overlayTop);
        // Never more than most of the view, however squat the window.
        cameraFOV.topInset = MathF.Min(0.3f, top / height);
        // The banner and the notice take taps, so the picture must clear them even in a squat window, at some cost in size.
        cameraFOV.bottomInset = MathF.Min(overlay ? 0.45f : 0.35f, bottom / height);
        // One of them coming or going changes the free band mid-level: fit again (widening first if need be).
        if (overlay != _overlayShown && !cameraFOV.userView) cameraFOV.shouldZoomOut = true;
        _overlayShown = overlay;
        if (landscape != _landscapeApplied && !cameraFOV.userView) cameraFOV.shouldZoomOut = true;
        _landscapeApplied = landscape;
        // The start screen's room for its card comes and goes with it.
        bool card = landscape && StartCardShown;
        if (card != _cardApplied && !cameraFOV.userView) cameraFOV.shouldZoomOut = true;
        _cardApplied = card;
        if (!landscape && startCard.Exists()) startCard!.transform.localScale = Vector3.One;
        bool framed = reveal.Exists() && reveal!.Shown;
        if (framed && !_framed && !cameraFOV.userView) cameraFOV.shouldZoomOut = true;
        _framed = framed;
    }

    private bool _landscapeApplied;
    private bool _cardApplied;
    private bool _framed;

    private bool StartCardShown => startScreen.Exists() && startScreen!.activeInHierarchy && startCard.Exists() && startCard!.gameObject.activeInHierarchy
        && startCardWidthUnits > 0f;

    private void FollowPicture(float x)
    {
        foreach (var rt in startFollowers)
            if (rt.Exists()) rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
    }

    private bool NoticeShown => notice.Exists() && notice!.activeInHierarchy;

    private void SetBanner(bool hide, bool beside)
    {
        if (!houseAds.Exists()) return;
        houseAds!.hideBanner = hide;
        houseAds.bannerBeside = beside;
    }
}
