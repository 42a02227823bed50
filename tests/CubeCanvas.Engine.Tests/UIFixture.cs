using System.Numerics;

namespace CubeCanvas.Engine.Tests;

/// <summary>Builds small canvases for the UI tests.</summary>
internal static class UIFixture
{
    public static HeadlessHost Host(float width = 1080, float height = 1920)
    {
        Scene.RethrowCallbackFailures = true;
        Log.EchoToStderr = false;
        return new HeadlessHost(new Vector2(width, height));
    }

    public static GameObject Canvas(HeadlessHost host, string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().sortingOrder = order;
        host.Scene.Add(go);
        return go;
    }

    /// <summary>A child rect at a centre-anchored position (canvas units from the parent's centre).</summary>
    public static GameObject Box(GameObject parent, string name, Vector2 pos, Vector2 size, bool image = true)
    {
        var go = new GameObject(name, parent.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        if (image) go.AddComponent<Image>();
        return go;
    }

    public static Button ButtonAt(GameObject parent, string name, Vector2 pos, Vector2 size, List<string> log)
    {
        var go = Box(parent, name, pos, size);
        var b = go.AddComponent<Button>();
        b.targetGraphic = go.GetComponent<Image>();
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>Screen pixels of a canvas point measured from the canvas centre, on a full 1080 × 1920 window.</summary>
    public static Vector2 Px(float x, float y) => new(540 + x, 960 + y);
}
