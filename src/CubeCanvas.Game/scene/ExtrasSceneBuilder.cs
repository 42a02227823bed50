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
            floorBottomUnits = UIValues.EdgeMargin,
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

        // A shade over the whole window sets the card apart from the game and the heads-up buttons under it.
        var shade = new GameObject("ControlsShade", root.transform);
        shade.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var shadeImage = shade.AddComponent<Image>();
        shadeImage.color = ExtrasValues.overlayShadeColor;
        shadeImage.raycastTarget = false;

        var panel = new GameObject("ControlsCard", root.transform);
        var rect = panel.AddComponent<RectTransform>();
        var half = new Vector2(0.5f, 0.5f);
        rect.Set(half, half, half, new Vector2(940f, 1180f), Vector2.Zero);
        var image = panel.AddComponent<Image>();
        image.sprite = PanelSprite;
        image.color = ExtrasValues.overlayColor;
        image.raycastTarget = false;

        var label = new GameObject("ControlsText", panel.transform).AddComponent<Text>();
        label.rectTransform.Set(Vector2.Zero, Vector2.One, half, new Vector2(-80f, -80f), Vector2.Zero);
        label.text = ExtrasValues.controlsText;
        label.fontSize = 46f;
        label.alignment = TextAnchor.MiddleLeft;
        label.color = Color.White;
        label.raycastTarget = false;
        root.SetActive(false);
        return (root, rect);
    }
}
