/*
 * Builds widgets through UIWidgets and ServicesWidgets on bare objects, without a host or a
 * stepped scene, and checks the values they are left with. One test compares raycastTarget across
 * the makers, since that flag decides which graphic takes a tap. The two theories read anchors,
 * pivot and sizeDelta from the RectTransform, for plain boxes and for text labels.
 */
using System.Numerics;
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Game.Tests;

/// <summary>The shared widget makers: what takes a tap, what lets it through, and where boxes sit.</summary>
public sealed class UIWidgetsTests
{
    [Fact]
    public void PlatesTakeTheTapWhileCaptionsIconsAndPicturesLetItThrough()
    {
        var root = UIWidgets.CanvasObject("Root", 3);
        var parent = root.transform;

        var (button, caption) = UIWidgets.TextButton(UIWidgets.At(parent, "Ok", new Vector2(0.5f), new Vector2(300f, 100f), Vector2.Zero),
            UIWidgets.Pill, Color.White, "Label", "OK", 40f, Color.Black);
        var pill = UIWidgets.PillButton(parent, "Play", "Play", Color.White, new Vector2(0.5f), new Vector2(400f, 120f), Vector2.Zero, () => { });
        var panel = UIWidgets.Panel(parent, "Card", new Vector2(0.5f), new Vector2(200f), Vector2.Zero, UIWidgets.Card, Color.White);
        var backdrop = UIWidgets.Backdrop(parent, Color.Black);
        var icon = UIWidgets.Icon(parent, "Star", UIWidgets.Star, new Vector2(50f), Color.White);
        var raw = UIWidgets.Raw(parent, "Picture", 0.1f);
        var label = UIWidgets.LabelAt(parent, "Title", "Hi", 30f, Color.Black, new Vector2(0.5f, 1f), new Vector2(200f, 60f), Vector2.Zero);

        // The graphic that takes the tap must be the Image on the button's own object, so the
        // coloured plate is the tap area and the caption above it can stay transparent to taps.
        Assert.Same(button.targetGraphic, button.GetComponent<Image>());
        Assert.True(button.targetGraphic!.raycastTarget);
        Assert.True(pill.targetGraphic!.raycastTarget);
        Assert.True(panel.raycastTarget);
        Assert.True(backdrop.raycastTarget);
        Assert.False(caption.raycastTarget);
        Assert.False(icon.raycastTarget);
        Assert.False(raw.raycastTarget);
        Assert.False(label.raycastTarget);
        Assert.Equal("OK", caption.text);
        Assert.True(caption.bold);
        // Only a canvas made under a parent overrides sorting; the root, made without one, does
        // not.
        Assert.False(root.GetComponent<Canvas>()!.overrideSorting);
        Assert.True(UIWidgets.CanvasObject("Child", 4, parent).GetComponent<Canvas>()!.overrideSorting);
    }

    /// <summary>
    /// The first row keeps the anchor on the bottom edge (0) but asks for a pivot in the middle
    /// (0.5), so a maker that copied the anchor regardless would fail here.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    public void BoxesSitOnTheirAnchorWithTheAnchorAsPivotUnlessTold(float anchorY, float pivotY)
    {
        var parent = new GameObject("Parent").AddComponent<RectTransform>().transform;
        var anchor = new Vector2(0.5f, anchorY);
        var rt = UIWidgets.At(parent, "Box", anchor, new Vector2(10f), Vector2.Zero, new Vector2(0.5f, pivotY)).rectTransform!;
        Assert.Equal(anchor, rt.anchorMin);
        Assert.Equal(anchor, rt.anchorMax);
        Assert.Equal(new Vector2(0.5f, pivotY), rt.pivot);
        Assert.Equal(anchor, UIWidgets.At(parent, "Plain", anchor, new Vector2(10f), Vector2.Zero).rectTransform!.pivot);
    }

    /// <summary>
    /// A line is 42 tall at size 30, that is 1.4 times the size, so two lines give 84. A width of 0
    /// stretches the anchors from 0 to 1, and the -40 then makes the box 40 narrower than its
    /// parent.
    /// </summary>
    [Theory]
    [InlineData("One line", 300f, 300f, 42f)]
    [InlineData("Two\nlines", 300f, 300f, 84f)]
    [InlineData("Wide", 0f, -40f, 42f)]
    public void ServiceLabelsAreAsTallAsTheirLinesAndSpanTheirParentWithoutAWidth(string text, float width, float boxWidth, float boxHeight)
    {
        var parent = new GameObject("Parent").AddComponent<RectTransform>().transform;
        var rt = ServicesWidgets.Label("Text", parent, text, 30f, Vector2.Zero, Color.Black, width).rectTransform;
        Assert.Equal(boxWidth, rt.sizeDelta.X, 3);
        Assert.Equal(boxHeight, rt.sizeDelta.Y, 3);
        Assert.Equal(width <= 0f ? 0f : 0.5f, rt.anchorMin.X);
        Assert.Equal(width <= 0f ? 1f : 0.5f, rt.anchorMax.X);
    }
}
