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

    private static (GameObject Root, RectTransform Card) ControlsCard(GameObject parent)
    {
        var root = new GameObject("ControlsCanvas", parent.transform);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = ExtrasValues.overlaySortingOrder;

        // The same family as the settings card: a veil that closes it when tapped beside the card, a light
        // card with a title and a close button.
        var shade = UIWidgets.Stretch(root.transform, "ControlsShade");
        var shadeImage = UIWidgets.AddImage(shade, UIWidgets.Square, ExtrasValues.overlayShadeColor, raycast: true);
        var shadeButton = shade.AddComponent<Button>();
        shadeButton.targetGraphic = shadeImage;
        shadeButton.transition = SelectableTransition.None;
        shadeButton.onClick.AddListener(() => root.SetActive(false));

        var panel = new GameObject("ControlsCard", root.transform);
        var rect = panel.AddComponent<RectTransform>();
        var half = new Vector2(0.5f, 0.5f);
        rect.Set(half, half, half, new Vector2(940f, 1240f), Vector2.Zero);
        var image = panel.AddComponent<Image>();
        image.sprite = UIWidgets.Card;
        image.color = UIValues.CardColor;
        image.raycastTarget = true;

        var title = UIWidgets.LabelAt(panel.transform, "ControlsTitle", "Controls", 80f, UIValues.Ink, new Vector2(0f, 1f), new Vector2(600f, 150f), new Vector2(60f, -30f),
            bold: true, alignment: TextAnchor.MiddleLeft, pivot: new Vector2(0f, 1f));
        title.raycastTarget = false;
        var close = UIWidgets.RoundButton(panel.transform, "ControlsCloseButton", SpriteShape.Cross, new Vector2(1f, 1f), new Vector2(-40f, -35f), () => root.SetActive(false));
        close.transform.localScale = new Vector3(0.8f);

        var label = new GameObject("ControlsText", panel.transform).AddComponent<Text>();
        label.rectTransform.Set(Vector2.Zero, Vector2.One, half, new Vector2(-120f, -240f), new Vector2(0f, -60f));
        label.text = ExtrasValues.controlsText;
        label.fontSize = 44f;
        label.alignment = TextAnchor.MiddleLeft;
        label.color = UIValues.Ink;
        label.raycastTarget = false;
        root.SetActive(false);
        return (root, rect);
    }
}
