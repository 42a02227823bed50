using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Puts the create tab on a full-screen canvas of its own (opened with C or a dropped file), and the
/// device picker beside it.
/// </summary>
public static class CreateTabHostBuilder
{
    public static CreateTabHost Build(Scene scene, LevelCatalog catalog, SelectPiece? selectPiece = null)
    {
        var pickerObject = new GameObject("DevicePicker");
        pickerObject.AddComponent<DevicePicker>();
        scene.Add(pickerObject);

        var root = new GameObject("CreateTabHost");
        var host = root.AddComponent<CreateTabHost>();

        var canvasObject = new GameObject("CreateCanvas", root.transform);
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = CreateValues.HostSortingOrder;

        // Opaque and a raycast target, so clicks meant for the tab never reach the floor beneath.
        var back = new GameObject("Background", canvasObject.transform);
        back.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        back.AddComponent<Image>().color = CreateValues.Background;

        var container = new GameObject("Container", canvasObject.transform);
        container.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var tab = CreateTabBuilder.Build(scene, container.transform, catalog);

        var hint = new GameObject("CloseHint", canvasObject.transform);
        hint.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(1000f, 80f), new Vector2(0f, 40f));
        var hintText = hint.AddComponent<Text>();
        hintText.text = "Esc closes";
        hintText.fontSize = 34f;
        hintText.color = CreateValues.SoftInk;
        hintText.raycastTarget = false;

        host.canvas = canvasObject;
        host.selectPiece = selectPiece;
        host.tab = tab;
        canvasObject.SetActive(false);
        scene.Add(root);
        return host;
    }
}
