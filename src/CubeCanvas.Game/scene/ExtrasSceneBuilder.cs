/*
 * Attaches the view and help features to a scene whose camera rig and palette already exist. The
 * view bands and the picture zoom go on the rig and work on the same CameraFOV; the numbers, calm
 * floor, hints, colour keys and controls overlay share one "Extras" object. ControlsCard builds
 * the help card's canvas under that object, and Build returns the parts that later wiring needs.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Adds the cube numbers, the hint finder, the colour keys, the picture zoom and the controls card.</summary>
public static class ExtrasSceneBuilder
{
    private static readonly Sprite PanelSprite = new("RoundedRect", SpriteShape.RoundedRect);

    public static ExtrasRefs Build(Scene scene, GameObject rig, CameraFOV cameraFOV, Camera camera, PaletteRefs palette)
    {
        cameraFOV.topInset = ExtrasValues.viewTopInset;
        cameraFOV.bottomInset = ExtrasValues.viewBottomInset;
        // The floor's bottom band is a stack: the dimmed tray's height, the 30-unit gap, the hint
        // button, then half an edge margin. The side band takes the larger of the landscape side
        // and the palette's column plate, so it is never narrower than that column.
        var bands = rig.AddComponent(new ViewBands
        {
            cameraFOV = cameraFOV,
            topUnits = ExtrasValues.viewTopBandUnits,
            bottomUnits = ExtrasValues.viewBottomBandUnits,
            // The whole picture stays above the hint button, which waits just over the colour row's tray.
            floorBottomUnits = PaletteSceneBuilder.DimHeight + ExtrasValues.hintButtonAboveRow + UIValues.IconButtonSize + UIValues.EdgeMargin * 0.5f,
            sideUnits = MathF.Max(UIValues.LandscapeSideUnits, PaletteSceneBuilder.ColumnPlateWidth),
            rightColumnUnits = PaletteSceneBuilder.ColumnPlateWidth,
            landscapeEdgeUnits = UIValues.LandscapeEdgeUnits,
            bannerWidthUnits = ServicesValues.BannerWidth,
            bannerMarginUnits = UIValues.EdgeMargin,
            raisedSideShare = ExtrasValues.raisedSideShare,
            raisedEdgeShare = ExtrasValues.raisedEdgeShare,
            captionUnits = ExtrasValues.captionBandUnits,
            fullHeight = ShortWindowValues.FullHeight,
            bandMinScale = ShortWindowValues.BandMinScale,
            bannerMinScale = ShortWindowValues.BannerMinScale,
        });
        // Shares the CameraFOV with the bands above, so a change to how either one drives it has
        // to be checked against the other. The floor height is half a cell's spacing.
        var zoom = rig.AddComponent(new PictureZoom
        {
            cameraFOV = cameraFOV,
            camera = camera,
            zoomPerNotch = ExtrasValues.zoomPerNotch,
            minZoomFov = ExtrasValues.minZoomFov,
            doubleClickTime = ExtrasValues.doubleClickTime,
            doubleClickPixels = ExtrasValues.doubleClickPixels,
            floorHeight = SceneValues.CellSpacing * 0.5f,
        });

        var go = new GameObject("Extras");
        // The numbers and the colour keys below are both given the palette's content object, so
        // the palette has to be built before this method runs.
        var numbers = go.AddComponent(new CubeNumbers
        {
            buttons = palette.Content,
            floorMinCellPixels = ExtrasValues.floorMinCellPixels,
            digitScale = ExtrasValues.digitScale,
            landscapeRaisedDigitScale = ExtrasValues.landscapeRaisedDigitScale,
            jellyAlpha = SceneValues.JellyTint.a,
            underColor = SceneValues.PieceBaseColor,
        });
        go.AddComponent(new CalmFloor { calmFromCells = ExtrasValues.calmFromCells });
        var hints = go.AddComponent(new HintFinder { pulses = ExtrasValues.hintPulses, hintColor = ExtrasValues.hintColor });
        var keys = go.AddComponent(new ColorKeys { content = palette.Content });
        var (controlsRoot, controlsCard) = ControlsCard(go);
        // Sits on the Extras object and not on the card's canvas, so hiding the canvas does not
        // switch this component off with it.
        var controls = go.AddComponent(new ControlsOverlay
        {
            panel = controlsRoot,
            card = controlsCard,
            topUnits = UIValues.TopBarHeight,
            marginUnits = UIValues.EdgeMargin,
        });
        scene.Add(go);
        return new ExtrasRefs { Numbers = numbers, Hints = hints, ColorKeys = keys, Zoom = zoom, Controls = controls, Bands = bands };
    }

    /// <summary>
    /// Builds the help card and returns its canvas object, which is what gets shown or hidden, with
    /// the plate's rectangle. The veil and the close button switch the canvas off directly without
    /// telling the overlay, so the canvas's active state is what tells whether the card is open.
    /// </summary>
    private static (GameObject Root, RectTransform Card) ControlsCard(GameObject parent)
    {
        var root = new GameObject("ControlsCanvas", parent.transform);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = ExtrasValues.overlaySortingOrder;

        // One of the cards: a veil that closes it when tapped beside the card, the plate, the title and the close button.
        CardWidgets.Veil(root.transform, () => root.SetActive(false), name: "ControlsShade");
        var half = new Vector2(0.5f, 0.5f);
        var panel = CardWidgets.PlateAt(root.transform, "ControlsCard", new Vector2(940f, 1240f)).gameObject;
        var rect = panel.GetComponent<RectTransform>()!;
        CardWidgets.Title(panel.transform, "Controls", "ControlsTitle");
        CardWidgets.Close(panel.transform, "ControlsCloseButton", () => root.SetActive(false));

        var label = new GameObject("ControlsText", panel.transform).AddComponent<Text>();
        // Shrinking the height by the title band plus 90 and shifting down by half the band puts
        // the text's top 45 units below the title band and its bottom 45 above the card's lower
        // edge.
        label.rectTransform.Set(Vector2.Zero, Vector2.One, half, new Vector2(-2f * UIValues.Cards.Padding, -UIValues.Cards.TitleBand - 90f), new Vector2(0f, -UIValues.Cards.TitleBand * 0.5f));
        label.text = ExtrasValues.controlsText;
        label.fontSize = 44f;
        label.alignment = TextAnchor.MiddleLeft;
        label.color = UIValues.Cards.InkColor;
        label.raycastTarget = false;
        root.SetActive(false);
        return (root, rect);
    }
}
