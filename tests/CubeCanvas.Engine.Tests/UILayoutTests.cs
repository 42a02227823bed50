/*
 * Checks layout groups, the size fitter and the draw list by comparing world rects and draw items
 * with positions worked out by hand. A test builds its objects through UIFixture and steps the
 * host so that layout runs before anything is read. The window is 1080 × 1920, so canvas units
 * equal pixels and the canvas centre is (540, 960), with y growing upwards.
 */
using System.Numerics;
using static CubeCanvas.Engine.Tests.UIFixture;

namespace CubeCanvas.Engine.Tests;

public class UILayoutTests
{
    private static float Left(GameObject go) => go.GetComponent<RectTransform>()!.GetWorldRect().xMin;

    [Fact]
    public void HorizontalLayoutPlacesChildrenWithSpacing_AndRedoesItWhenOneGoesOrMoves()
    {
        var host = Host();
        var canvas = Canvas(host);
        var row = Box(canvas, "row", Vector2.Zero, new(1000, 200), image: false);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 10;
        // The left padding of 20 puts the first child at 40 + 20 = 60, and the next ones follow at
        // 100 + 10 = 110 apart.
        layout.padding = new RectOffset(20, 0, 0, 0);
        layout.childAlignment = TextAnchor.MiddleLeft;
        var kids = new List<GameObject>();
        for (int i = 0; i < 5; i++) kids.Add(Box(row, "c" + i, Vector2.Zero, new(100, 50)));
        host.Step();

        // Row's left edge is at canvas x 40, i.e. pixel 40.
        for (int i = 0; i < 5; i++) Assert.Equal(40 + 20 + i * 110, Left(kids[i]), 2);
        Assert.Equal(960f, kids[0].GetComponent<RectTransform>()!.GetWorldRect().center.Y, 2);

        kids[1].Destroy();
        // The destroyed child is still present during this frame, so a second one is needed to
        // close the gap.
        host.Step(); // gone at the end of this frame
        host.Step();
        Assert.Equal(new[] { 60f, 170f, 280f, 390f }, new[] { Left(kids[0]), Left(kids[2]), Left(kids[3]), Left(kids[4]) });

        kids[4].transform.SetAsFirstSibling();
        kids[0].SetActive(false);
        host.Step();
        // The order is now c4, c0, c2, c3. The inactive c0 takes neither a slot nor spacing, so c2
        // follows c4 directly.
        Assert.Equal(new[] { 60f, 170f, 280f }, new[] { Left(kids[4]), Left(kids[2]), Left(kids[3]) });

        // Steady frames do not lay out again: a hand-moved child stays where it was put.
        kids[2].transform.localPosition += new Vector3(0, 30, 0);
        host.Step(3);
        // The row's centre line is at 960, so 990 is the hand-made shift of 30 surviving three
        // frames.
        Assert.Equal(990f, kids[2].GetComponent<RectTransform>()!.GetWorldRect().center.Y, 2);
    }

    [Fact]
    public void VerticalListWithSizeFitterGrowsItsContent_AndGridWrapsCells()
    {
        var host = Host();
        var canvas = Canvas(host);
        var content = Box(canvas, "content", Vector2.Zero, new(400, 0), image: false);
        // With the pivot on the top edge, the content grows downwards from y 960 as its height
        // goes from 0 to 340.
        content.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.spacing = 20;
        list.childControlWidth = true;
        content.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 3; i++) Box(content, "e" + i, Vector2.Zero, new(50, 100));
        host.Step();
        var crt = content.GetComponent<RectTransform>()!;
        // Three entries of 100 and two gaps of 20 make 340; the width has no fit mode and stays
        // 400.
        Assert.Equal(new Vector2(400, 340), crt.rect.size);
        var e2 = content.transform.GetChild(2).GetComponent<RectTransform>()!.GetWorldRect();
        // The third entry starts 2 × (100 + 20) = 240 below the top. Its own width was 50, but
        // childControlWidth stretches it across 340 to 740.
        Assert.Equal(Rect.MinMax(340, 960 - 340, 740, 960 - 240), e2);

        // Three columns need 3 × 100 + 2 × 10 = 320 units and a fourth would need 430, so 340
        // holds three. The cells' own 1 × 1 size is replaced by cellSize.
        var grid = Box(canvas, "grid", Vector2.Zero, new(340, 400), image: false).AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 100);
        grid.spacing = new Vector2(10, 10);
        var cells = new List<GameObject>();
        for (int i = 0; i < 5; i++) cells.Add(Box(grid.gameObject, "g" + i, Vector2.Zero, new(1, 1)));
        host.Step();
        // Three columns fit in 340; the fourth cell starts the second row.
        var g3 = cells[3].GetComponent<RectTransform>()!.GetWorldRect();
        // The grid's top left is (370, 1160), and the second row starts one cell and one gap
        // lower, at 1160 - 110 = 1050.
        Assert.Equal(Rect.MinMax(370, 960 + 200 - 210, 470, 960 + 200 - 110), g3);
        Assert.Equal(590f, cells[2].GetComponent<RectTransform>()!.GetWorldRect().xMin, 2);
    }

    [Fact]
    public void DrawListIsInCanvasOrder_WithGroupAlphaAndClip_AndSteadyFramesAllocateNothing()
    {
        var host = Host();
        var top = Canvas(host, "top", order: 3);
        var bottom = Canvas(host, "bottom", order: -1);
        var fade = Box(top, "fade", Vector2.Zero, new(200, 200));
        fade.AddComponent<CanvasGroup>().alpha = 0.5f;
        fade.GetComponent<Image>()!.color = new Color(1, 0, 0, 0.8f);
        var ring = Box(bottom, "ring", Vector2.Zero, new(100, 100)).GetComponent<Image>()!;
        ring.type = ImageType.Filled;
        ring.fillAmount = 0.25f;
        var view = Box(bottom, "view", new(0, 300), new(100, 100));
        view.AddComponent<ScrollRect>().content = Box(view, "content", Vector2.Zero, new(100, 500)).GetComponent<RectTransform>();
        var label = Box(bottom, "label", Vector2.Zero, new(300, 80), image: false).AddComponent<Text>();
        label.text = "LEVEL 3";
        host.Step();

        var items = host.Scene.UI.CollectDrawList();
        var names = new List<string>();
        foreach (var i in items) names.Add(i.graphic.Name);
        // The canvas with order -1 is drawn first although it was created second; within it,
        // parents come before children and siblings keep their order.
        Assert.Equal(new[] { "ring", "view", "content", "label", "fade" }, names);
        // The image's alpha of 0.8 times the group's 0.5 gives 0.4; the colour channels are
        // untouched.
        Assert.Equal(new Color(1, 0, 0, 0.4f), items[4].color);
        Assert.True(items[2].clipped);
        // This is the view's rect, centred 300 above the canvas centre, and not the 500-unit
        // height of the content it cuts.
        Assert.Equal(Rect.MinMax(490, 1210, 590, 1310), items[2].clipRect);
        // A quarter-filled image still reports the centre of its whole rect.
        Assert.Equal(new Vector2(540, 960), items[0].center);

        host.Render = () => host.Scene.UI.CollectDrawList();
        // Warm-up frames let buffers and caches reach their final size, so that one-time
        // allocations fall outside the measurement.
        host.Step(30);
        // The counter covers the current thread, so tests running in parallel elsewhere do not
        // disturb it. A single allocation in a frame or in CollectDrawList makes the test fail.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
