/*
 * Builds a bar of three equal segments and connects it to an existing picture list. Build puts the
 * bar in a band below the header, fills the PictureFilterBar's parallel lists, then lowers the
 * scroll view's top edge and hands the list its scroll and empty-state label. It needs a finished
 * ScrollRect, because it subtracts from the offset already set there.
 */
using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Game.UIWidgets;

namespace CubeCanvas.Game;

/// <summary>
/// Puts the filter control (all, in progress, finished) under the picture list's header and the line an
/// empty list shows; the list's view moves down to make room.
/// </summary>
public static class LibraryFilterSceneBuilder
{
    public static PictureFilterBar Build(Transform pictureScreen, PictureList list, ScrollRect scroll)
    {
        float top = LibraryValues.TopBarHeight + LibraryValues.HeaderHeight;
        var band = Node(pictureScreen, "FilterBand", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f),
            new Vector2(0f, LibraryFilterValues.BandHeight), new Vector2(0f, -top));
        var bar = At(band.transform, "FilterBar", new Vector2(0.5f), LibraryFilterValues.BarSize, Vector2.Zero);
        AddImage(bar, Pill, LibraryValues.Track);

        var filterBar = bar.AddComponent(new PictureFilterBar
        {
            list = list,
            selectedPlate = LibraryValues.Accent,
            idlePlate = Color.Clear,
            selectedText = Color.White,
            idleText = LibraryValues.SoftInk,
        });
        int count = LibraryFilterValues.Captions.Length;
        float inset = LibraryFilterValues.SegmentInset;
        // Index i links the caption, the PictureFilter value in the object's name and the entries
        // appended to the three lists, so they must stay in the same order.
        for (int i = 0; i < count; i++)
        {
            // Anchors split the bar into thirds; a 900 unit bar gives 300 per segment, less 8 on
            // both sides, so 284.
            var segment = Node(bar.transform, "Filter" + (PictureFilter)i, new Vector2(i / (float)count, 0f), new Vector2((i + 1) / (float)count, 1f),
                new Vector2(0.5f), new Vector2(-2f * inset, -2f * inset), Vector2.Zero);
            var plate = AddImage(segment, Pill, Color.Clear, raycast: true);
            var label = Label(segment.transform, "Caption", LibraryFilterValues.Captions[i], LibraryFilterValues.LabelSize, LibraryValues.SoftInk, bold: true);
            var button = segment.AddComponent<Button>();
            button.targetGraphic = plate;
            button.transition = SelectableTransition.None;
            filterBar.segments.Add(button);
            filterBar.plates.Add(plate);
            filterBar.labels.Add(label);
        }

        // The list's view starts under the band.
        var view = scroll.viewport ?? scroll.gameObject.rectTransform!;
        // Subtracting keeps the room already left for the bars; assigning the band's height alone
        // would lose it.
        view.offsetMax = new Vector2(view.offsetMax.X, view.offsetMax.Y - LibraryFilterValues.BandHeight);

        var empty = Label(view.transform, "EmptyText", "", LibraryFilterValues.EmptyTextSize, LibraryValues.SoftInk);
        empty.rectTransform.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-80f, 200f), new Vector2(0f, -80f));
        empty.gameObject.SetActive(false);
        list.emptyLabel = empty;
        list.scroll = scroll;
        return filterBar;
    }
}
