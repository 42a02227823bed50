using System.Numerics;
using static CubeCanvas.Engine.Tests.UIFixture;

namespace CubeCanvas.Engine.Tests;

public class UIRectTests
{
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.01f, expected + 0.01f);

    private static void NearRect(Rect expected, Rect actual)
    {
        Near(expected.x, actual.x);
        Near(expected.y, actual.y);
        Near(expected.width, actual.width);
        Near(expected.height, actual.height);
    }

    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition → rect in canvas units from the bottom-left.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 100), new(0, 0), Rect.MinMax(440, 910, 640, 1010) },
        { new(1, 1), new(1, 1), new(1, 1), new(200, 100), new(-10, -20), Rect.MinMax(870, 1800, 1070, 1900) },
        { new(0, 0), new(0, 0), new(0, 0), new(300, 50), new(40, 60), Rect.MinMax(40, 60, 340, 110) },
        // Stretched across the top with 20-unit margins, 150 tall.
        { new(0, 1), new(1, 1), new(0.5f, 1), new(-40, 150), new(0, -30), Rect.MinMax(20, 1740, 1060, 1890) },
        // Full stretch, inset by offsets.
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-100, -200), new(0, 0), Rect.MinMax(50, 100, 1030, 1820) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RectsFollowAnchorsAndPivot_OnALetterBoxedWindow(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 size, Vector2 pos, Rect canvasUnits)
    {
        // A square window: the portrait reference fits by height, with bars left and right.
        var host = Host(1080, 1080);
        var canvas = Canvas(host);
        var go = new GameObject("w", canvas.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.Set(aMin, aMax, pivot, size, pos);
        host.Step();

        var ui = host.Scene.UI;
        Near(1080f / 1920f, ui.scaleFactor);
        Near((1080 - 1080 * 1080f / 1920f) / 2, ui.letterboxOffset.X);
        Near(0, ui.letterboxOffset.Y);

        var min = ui.CanvasToScreen(canvasUnits.min);
        var max = ui.CanvasToScreen(canvasUnits.max);
        NearRect(Rect.MinMax(min.X, min.Y, max.X, max.Y), rt.GetWorldRect());
        Assert.Equal(pos, rt.anchoredPosition);

        // The centre maps back to the same canvas point the pointer would report.
        var centre = ui.ScreenToCanvas(rt.GetWorldRect().center);
        Near(canvasUnits.center.X, centre.X);
        Near(canvasUnits.center.Y, centre.Y);
    }

    [Fact]
    public void WindowResize_RescalesScreenRects_AndChildrenKeepTheirAnchoredPlace()
    {
        var host = Host(1080, 1920);
        var canvas = Canvas(host);
        var panel = new GameObject("panel", canvas.transform).AddComponent<RectTransform>();
        panel.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, 400), Vector2.Zero); // top band
        var badge = new GameObject("badge", panel.transform).AddComponent<RectTransform>();
        badge.Set(new(1, 0), new(1, 0), new(1, 0), new(100, 100), new(-10, 10)); // bottom-right of the band
        host.Step();
        NearRect(Rect.MinMax(970, 1530, 1070, 1630), badge.GetWorldRect());

        host.InputSource.ScreenSize = new Vector2(2160, 1920); // landscape: bars left and right
        host.Step();
        var ui = host.Scene.UI;
        Near(1f, ui.scaleFactor);
        Near(540, ui.letterboxOffset.X);
        NearRect(Rect.MinMax(540 + 970, 1530, 540 + 1070, 1630), badge.GetWorldRect());

        // Growing the parent keeps the child at its corner.
        panel.sizeDelta = new Vector2(0, 600);
        NearRect(Rect.MinMax(540 + 970, 1330, 540 + 1070, 1430), badge.GetWorldRect());
        Assert.Equal(new Vector2(-10, 10), badge.anchoredPosition);
    }

    [Fact]
    public void TransformMovesAndScalesTheRect_AndCopiesUnderANewParentKeepTheirAnchoredPosition()
    {
        var host = Host();
        var canvas = Canvas(host);
        var area = Box(canvas, "spawn", new Vector2(100, 200), new Vector2(300, 300), image: false);
        host.Step();

        // A behaviour nudging the local position (a coin drifting down-left) moves the rect on screen.
        var coin = Box(area, "coin", Vector2.Zero, new Vector2(50, 50));
        var rt = coin.GetComponent<RectTransform>()!;
        coin.transform.localPosition += new Vector3(-30, -40, 0);
        Assert.Equal(new Vector2(-30, -40), rt.anchoredPosition);
        NearRect(new Rect(Px(100 - 30 - 25, 200 - 40 - 25), new Vector2(50, 50)), rt.GetWorldRect());

        // World position of a screen canvas is pixels: setting it puts the pivot under that pixel.
        coin.transform.position = new Vector3(10, 20, 0);
        Near(10, rt.GetWorldRect().center.X);
        Near(20, rt.GetWorldRect().center.Y);

        // Scale pops about the pivot.
        coin.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        NearRect(new Rect(new Vector2(10 - 12.5f, 20 - 12.5f), new Vector2(25, 25)), rt.GetWorldRect());

        // A template copy placed under a parent whose anchor point is not its pivot keeps its anchored position.
        var template = new Template("badge", () =>
        {
            var go = new GameObject("badge");
            go.AddComponent<RectTransform>().Set(new(0, 0), new(0, 0), new(0.5f, 0.5f), new(20, 20), new(15, 15));
            return go;
        });
        var copy = host.Scene.Instantiate(template, area.transform);
        var crt = copy.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(15, 15), crt.anchoredPosition);
        NearRect(new Rect(Px(100 - 150 + 5, 200 - 150 + 5), new Vector2(20, 20)), crt.GetWorldRect());
        Assert.Same(crt, copy.rectTransform);
    }
}
