/*
 * Drives the UI with simulated pointer input and checks which graphics are hit and how buttons,
 * toggles, sliders and scroll views respond. A test builds its own host and canvas through
 * UIFixture, steps a frame, then taps or drags and reads the widgets' state or the lists their
 * listeners filled. The window is 1080 × 1920, so one canvas unit is one pixel, and Px turns an
 * offset from the canvas centre into a screen point. Listener lists are not cleared between steps,
 * so an unchanged list means that no further event arrived.
 */
using System.Numerics;
using static CubeCanvas.Engine.Tests.UIFixture;

namespace CubeCanvas.Engine.Tests;

public class UIEventTests
{
    /// <summary>
    /// Handles pointer-down and nothing else, so a press it takes leads to no click. Inside this
    /// class Log is the list below, not the engine's logger.
    /// </summary>
    private sealed class DownProbe : Behaviour, IPointerDownHandler
    {
        public List<string> Log = new();
        public void OnPointerDown(PointerEventData eventData) => Log.Add("down " + Name);
    }

    private static List<string> Names(List<Graphic> hits)
    {
        var names = new List<string>();
        foreach (var h in hits) names.Add(h.Name);
        return names;
    }

    [Fact]
    public void RaycastOrdersByCanvasOrderThenDrawOrder_AndSkipsWhatCannotBeHit()
    {
        // Boxes are centred on the canvas unless given an offset, so the point (10, 10) lies
        // inside every box except low.elsewhere. What is missing from the hits was therefore
        // skipped for another reason than its position.
        var host = Host();
        var low = Canvas(host, "low", order: 0);
        var high = Canvas(host, "high", order: 5);
        var later = Canvas(host, "later", order: 0); // same order, later in the hierarchy: above "low"
        Box(low, "low.back", Vector2.Zero, new(400, 400));
        var lowFront = Box(low, "low.front", Vector2.Zero, new(200, 200));
        Box(lowFront, "low.front.child", Vector2.Zero, new(100, 100));
        Box(high, "high.a", Vector2.Zero, new(300, 300));
        Box(later, "later.a", Vector2.Zero, new(300, 300));
        Box(low, "low.inactive", Vector2.Zero, new(500, 500)).SetActive(false);
        Box(low, "low.noTarget", Vector2.Zero, new(500, 500)).GetComponent<Image>()!.raycastTarget = false;
        Box(low, "low.disabled", Vector2.Zero, new(500, 500)).GetComponent<Image>()!.enabled = false;
        Box(low, "low.elsewhere", new(300, 0), new(100, 100));
        // The group object has no image and cannot be hit itself. Its child is on the highest
        // canvas and covers the point, so it would come first if blocksRaycasts on the parent were
        // ignored.
        var shielded = Box(high, "high.group", Vector2.Zero, new(600, 600), image: false);
        shielded.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Box(shielded, "high.group.child", Vector2.Zero, new(600, 600));
        host.Step();

        var hits = new List<Graphic>();
        host.Scene.UI.Raycast(Px(10, 10), hits);
        // Order 5 comes first; of the two canvases at order 0 the later one wins; within "low" a
        // child is above its parent and a later sibling above an earlier one.
        Assert.Equal(new[] { "high.a", "later.a", "low.front.child", "low.front", "low.back" }, Names(hits));

        // Raising a canvas's order or reordering siblings changes who is on top.
        low.GetComponent<Canvas>()!.sortingOrder = 9;
        // Moves low.front and its child before low.back in draw order, so low.back ends on top. No
        // frame is stepped in between: the raycast must see both changes at once.
        lowFront.transform.SetAsFirstSibling();
        // The list still holds the first result, so Raycast has to empty it before filling it.
        host.Scene.UI.Raycast(Px(10, 10), hits);
        Assert.Equal(new[] { "low.back", "low.front.child", "low.front", "high.a", "later.a" }, Names(hits));

        Assert.False(host.Scene.UI.IsPointerOverUI(Px(500, 900)));
        // Only low.elsewhere, spanning x 250 to 350, counts here; the larger boxes that reach this
        // point are the shielded group and its child.
        Assert.True(host.Scene.UI.IsPointerOverUI(Px(300, 0)));
    }

    [Fact]
    public void ScrollViewportClipsHits()
    {
        var host = Host();
        var canvas = Canvas(host);
        var view = Box(canvas, "view", Vector2.Zero, new(400, 400));
        var scroll = view.AddComponent<ScrollRect>();
        var content = Box(view, "content", Vector2.Zero, new(400, 1200), image: false);
        scroll.content = content.GetComponent<RectTransform>();
        Box(content, "item.inside", new(0, 100), new(100, 100));
        Box(content, "item.outside", new(0, 500), new(100, 100)); // scrolled out of the window
        host.Step();

        var hits = new List<Graphic>();
        // The item spans y 450 to 550 and lies within the content, which reaches 600, but the view
        // ends at 200. Without clipping it would be hit.
        host.Scene.UI.Raycast(Px(0, 500), hits);
        Assert.Empty(hits);
        host.Scene.UI.Raycast(Px(0, 100), hits);
        Assert.Equal(new[] { "item.inside", "view" }, Names(hits));
    }

    [Fact]
    public void PressAndReleaseOverTheTopmostButton_ClicksOnlyIt_AndReleaseElsewhereDoesNot()
    {
        var host = Host();
        var canvas = Canvas(host);
        var log = new List<string>();
        ButtonAt(canvas, "under", Vector2.Zero, new(300, 300), log);
        var over = ButtonAt(canvas, "over", Vector2.Zero, new(200, 200), log);
        var icon = Box(over.gameObject, "icon", Vector2.Zero, new(50, 50)); // pressing its icon presses the button
        var probe = icon.AddComponent<DownProbe>();
        host.Step();

        // (80, 80) is inside both buttons but outside the icon, which reaches 25 units from the
        // centre.
        host.Tap(Px(80, 80));
        Assert.Equal(new[] { "over" }, log);

        // Pointer-down goes to the nearest handler up from the hit: the icon's own probe, not the button.
        host.Tap(Px(0, 0));
        Assert.Equal(new[] { "down icon" }, probe.Log);
        Assert.Equal(new[] { "over" }, log); // the press belonged to the probe, so the button was not clicked

        // The press starts on the button and the release lands outside it, so no click may follow.
        host.PressAt(Px(80, 80));
        host.DragTo(Px(400, 400));
        host.Release();
        Assert.Equal(new[] { "over" }, log);

        over.interactable = false;
        host.Tap(Px(80, 80));
        // The disabled button still takes the hit; if it let the tap through, "under" would have
        // been added.
        Assert.Equal(new[] { "over" }, log);

        // A tap on empty screen reaches no widget, and the button's state shows in its draw colour.
        host.Tap(Px(500, 900));
        Assert.Equal(new[] { "over" }, log);
        var items = host.Scene.UI.CollectDrawList();
        Assert.Contains(items, i => i.graphic.Name == "over" && i.color.a < 0.6f);
    }

    [Fact]
    public void ToggleNotifiesChanges_ButNotWhenSetWithoutNotify_AndShowsItsMark()
    {
        var host = Host();
        var canvas = Canvas(host);
        var go = Box(canvas, "sound", Vector2.Zero, new(100, 100));
        var mark = Box(go, "check", Vector2.Zero, new(60, 60)).GetComponent<Image>()!;
        // Keeps the mark out of raycasts, so the tap lands on the toggle's own image.
        mark.raycastTarget = false;
        var toggle = go.AddComponent<Toggle>();
        toggle.graphic = mark;
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);
        host.Step();

        toggle.isOn = true;
        toggle.isOn = true; // no change, no notification
        // The tap turns the toggle off, which gives the single false in the list; the silent set
        // that follows adds nothing.
        host.Tap(Px(0, 0));
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, changes);
        Assert.True(toggle.isOn);
        // The mark's alpha follows isOn even when the change was made without notification.
        Assert.Equal(1f, mark.canvasRendererColor.a);
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(0f, mark.canvasRendererColor.a);

        // In a group that may not be empty, turning another on switches the first off.
        var group = canvas.AddComponent<ToggleGroup>();
        var other = Box(canvas, "haptics", new(300, 0), new(100, 100)).AddComponent<Toggle>();
        toggle.group = group;
        other.group = group;
        toggle.isOn = true;
        other.isOn = true;
        Assert.False(toggle.isOn);
        // This would leave the group with nothing on, so the request is ignored and the toggle
        // stays on.
        other.isOn = false;
        Assert.True(other.isOn);
    }

    [Fact]
    public void SliderFollowsPressAndDrag_ClampedToItsRange()
    {
        var host = Host();
        var canvas = Canvas(host);
        var go = Box(canvas, "difficulty", Vector2.Zero, new(400, 40));
        var slider = go.AddComponent<Slider>();
        // The fill has zero size of its own, so the width measured later comes from the slider.
        var fill = Box(go, "fill", Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!;
        slider.fillRect = fill;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        slider.value = 0.5f;
        host.Step();

        host.PressAt(Px(100, 0)); // 300 of 400 units from the left
        // The slider spans -200 to 200, so pressing at 100 gives (100 + 200) / 400 = 0.75 before
        // any drag.
        Assert.InRange(slider.value, 0.749f, 0.751f);
        host.DragTo(Px(900, 0), frames: 3); // far past the right end
        Assert.Equal(1f, slider.value);
        host.DragTo(Px(-150, 0));
        // (-150 + 200) / 400 = 0.125. The drag had overshot the right end by 700 units, yet the
        // value follows the pointer's position straight away.
        Assert.InRange(slider.value, 0.124f, 0.126f);
        host.Release();
        // 0.125 of the 400-unit width is 50.
        Assert.InRange(fill.GetWorldRect().width, 49.9f, 50.1f);
        // The first entry comes from the assignment before any input, so setting the value in code
        // notifies listeners too.
        Assert.Equal(0.5f, values[0]);

        // NaN fails ordinary comparisons and can slip through a plain clamp, so it is checked
        // apart from the out-of-range 7.
        slider.value = float.NaN;
        Assert.Equal(0f, slider.value);
        slider.value = 7f;
        Assert.Equal(1f, slider.value);
    }

    [Fact]
    public void ScrollDragIsClamped_AndDraggingFromAButtonCancelsItsClick()
    {
        var host = Host();
        var canvas = Canvas(host);
        var view = Box(canvas, "view", Vector2.Zero, new(400, 400));
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Without inertia the content stays where the drag left it, so exact positions can be
        // checked after release.
        scroll.inertia = false;
        var content = Box(view, "content", Vector2.Zero, new(400, 1000), image: false).GetComponent<RectTransform>()!;
        content.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, 1000), Vector2.Zero); // top-aligned, 600 taller than the view
        scroll.content = content;
        var log = new List<string>();
        ButtonAt(content.gameObject, "entry", new(0, -100), new(300, 100), log);
        host.Step();
        // The normalized position runs from 1 at the top to 0 at the bottom, while
        // anchoredPosition.Y runs from 0 to 600 (1000 of content less 400 of view).
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        host.PressAt(Px(0, 50)); // on the entry
        host.DragTo(Px(0, 350), frames: 5);
        // Moving from 50 to 350 scrolls the full 300 units; no part is lost to a drag threshold.
        Assert.InRange(content.anchoredPosition.Y, 299.9f, 300.1f);
        host.DragTo(Px(0, 1500), frames: 5); // past the end
        host.Release();
        // The pointer has moved 1450 units in total, clamped to the 600 available.
        Assert.InRange(content.anchoredPosition.Y, 599.9f, 600.1f);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(0f, content.anchoredPosition.X);
        Assert.Empty(log);

        host.PressAt(Px(0, 0));
        host.DragTo(Px(0, -2000), frames: 4); // back past the top
        host.Release();
        Assert.InRange(content.anchoredPosition.Y, -0.1f, 0.1f);

        scroll.verticalNormalizedPosition = 0.5f;
        // Setting the position works in reverse: (1 - 0.5) × 600 = 300.
        Assert.InRange(content.anchoredPosition.Y, 299.9f, 300.1f);
    }
}
