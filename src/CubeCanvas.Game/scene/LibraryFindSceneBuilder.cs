/*
 * Extends a library that is already built, taking its objects from LibraryRefs and hanging new
 * widgets on them. Build creates the picture index, the marks and the daily picture first, hands
 * the first two to the picture list, and then makes the search field, the difficulty chips and the
 * daily card that use them. Making room for the widgets means lowering the top edge of existing
 * scroll views by a relative amount, so a second Build on the same library would shrink them
 * again. DailyCardWidget depends only on its arguments and can put the same card under another
 * parent.
 */
using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Game.UIWidgets;

namespace CubeCanvas.Game;

/// <summary>
/// Adds the library's ways to find a picture: the search field in the top bar, the difficulty chips over
/// the picture list, the hearts and "New" marks (the entries carry them; the marks are kept here), and the
/// picture of the day at the top of the category list.
/// </summary>
public static class LibraryFindSceneBuilder
{
    /// <summary>
    /// Needs a library whose lists, top bar and scroll views exist, since it changes them in place.
    /// Without a value for today, DailyPicture keeps its own source of the date.
    /// </summary>
    public static LibraryFindRefs Build(LibraryRefs library, LevelCatalog catalog, Func<DateOnly>? today = null)
    {
        var index = new PictureIndex(catalog);
        var marks = library.Root.AddComponent(new PictureMarks { catalog = catalog });
        var daily = library.Root.AddComponent(new DailyPicture { catalog = catalog });
        if (today is not null) daily.today = today;
        var list = library.PictureList;
        list.index = index;
        list.marks = marks;

        var search = SearchField(library, list);
        var chips = DifficultyChips(library, list);

        // The picture of the day takes the category list's heading and a little more.
        library.CategoryHeader.gameObject.SetActive(false);
        // A scroll view without a viewport is resized through its own rectangle. The list already
        // leaves room for the heading hidden above, so the top edge drops only by the difference
        // between the 310-unit daily band and the heading's height.
        var categoryView = library.CategoryScroll.viewport ?? library.CategoryScroll.gameObject.rectTransform!;
        categoryView.offsetMax = new Vector2(categoryView.offsetMax.X,
            categoryView.offsetMax.Y - (LibraryFindValues.DailyBandHeight - LibraryValues.HeaderHeight));
        // The card hangs from the top centre. The 310-unit band less the 270-unit card leaves 40,
        // and half of that puts the card 20 below the top bar with 20 spare beneath it.
        var card = DailyCardWidget(library.CategoryList.transform, "DailyCard", new Vector2(0.5f, 1f), LibraryFindValues.DailyCardSize,
            new Vector2(0f, -LibraryValues.TopBarHeight - (LibraryFindValues.DailyBandHeight - LibraryFindValues.DailyCardSize.Y) * 0.5f),
            LibraryFindValues.DailyCard, daily, library.Thumbnails, index);
        // The record is made free before the list is asked to choose it, so Choose already meets
        // it in that state.
        card.open = record =>
        {
            daily.MakeFree(record);
            list.Choose(record);
        };

        return new LibraryFindRefs { Index = index, Marks = marks, Daily = daily, Search = search, DifficultyFilter = chips, LibraryDaily = card };
    }

    /// <summary>
    /// Builds the field from the plate up, then gives its parts to a LibrarySearch on the top bar.
    /// The field's height h scales the icons and margins, so a new SearchSize keeps their
    /// proportions.
    /// </summary>
    private static LibrarySearch SearchField(LibraryRefs library, PictureList list)
    {
        var field = At(library.TopBar.transform, "SearchField", new Vector2(0.5f), LibraryFindValues.SearchSize, LibraryFindValues.SearchOffset);
        var plate = AddImage(field, Pill, LibraryFindValues.SearchPlate, raycast: true);
        // The whole plate is the tap target that LibrarySearch receives as its focus button; with
        // no transition, a press leaves the plate's colour alone.
        var focus = field.AddComponent<Button>();
        focus.targetGraphic = plate;
        focus.transition = SelectableTransition.None;

        // A magnifier, as on the hint button: a ring and a handle.
        float h = LibraryFindValues.SearchSize.Y;
        var lens = Icon(field.transform, "Lens", new Sprite("Ring", SpriteShape.Ring), new Vector2(h * 0.42f), LibraryValues.SoftInk);
        lens.rectTransform.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(h * 0.42f), new Vector2(h * 0.55f, h * 0.05f));
        var handle = At(field.transform, "Handle", new Vector2(0f, 0.5f), new Vector2(h * 0.2f, h * 0.07f), new Vector2(h * 0.72f, -h * 0.13f));
        // A negative quarter of pi turns the bar 45 degrees clockwise, so it runs down and to the
        // right from the ring.
        handle.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f);
        AddImage(handle, Square, LibraryValues.SoftInk);

        var text = Label(field.transform, "Text", "", LibraryFindValues.SearchTextSize, LibraryValues.Ink, TextAnchor.MiddleLeft);
        // Stretched over the field but 2h narrower and starting h from the left: with h = 104 and
        // a width of 540, the text runs from 104 to 436, clear of the lens and the clear button.
        text.rectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), new Vector2(-h * 2f, 0f), new Vector2(h * 1.0f, 0f));

        var clear = At(field.transform, "Clear", new Vector2(1f, 0.5f), new Vector2(h * 0.7f), new Vector2(-h * 0.5f, 0f));
        var clearPlate = AddImage(clear, Circle, LibraryValues.Track, raycast: true);
        Icon(clear.transform, "X", Cross, new Vector2(h * 0.4f), LibraryValues.SoftInk);
        var clearButton = clear.AddComponent<Button>();
        clearButton.targetGraphic = clearPlate;
        clear.SetActive(false);

        // On the bar, not the field: the field switches itself on and off with the lists.
        var search = library.TopBar.AddComponent(new LibrarySearch
        {
            list = list,
            group = library.Main,
            navigator = library.Navigator,
            field = field,
            title = library.TopBarTitle,
            label = text,
            header = library.PictureHeader,
            focusButton = focus,
            clearButton = clear,
            textColor = LibraryValues.Ink,
            placeholderColor = LibraryValues.SoftInk,
        });
        // Wired last because the listener needs the finished search component.
        clearButton.onClick.AddListener(search.Clear);
        return search;
    }

    /// <summary>
    /// Places the chip band directly under the progress filter and moves the picture list's top
    /// edge down by the band's height.
    /// </summary>
    private static DifficultyFilterBar DifficultyChips(LibraryRefs library, PictureList list)
    {
        // Distance from the top of the picture list's panel, summing the bars stacked above the
        // chips; a change in any of those heights moves the band with it.
        float top = LibraryValues.TopBarHeight + LibraryValues.HeaderHeight + LibraryFilterValues.BandHeight;
        var band = Node(library.PictureList.transform, "DifficultyBand", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f),
            new Vector2(0f, LibraryFindValues.ChipBandHeight), new Vector2(0f, -top));
        var bar = At(band.transform, "DifficultyBar", new Vector2(0.5f), LibraryFindValues.ChipBarSize, Vector2.Zero);
        // Filled before it joins the scene, which is already running: it wires its segments when it wakes.
        var chips = new DifficultyFilterBar
        {
            list = list,
            selectedPlates = new[] { LibraryValues.Accent }.Concat(LibraryFindValues.DifficultyColors).ToArray(),
            idlePlate = LibraryValues.Track,
            selectedText = Color.White,
            idleText = LibraryValues.SoftInk,
        };
        // The colours above are matched to these captions by position: the accent goes with "Any"
        // and the four difficulty colours follow in order. A new caption needs a colour at the
        // same index.
        var captions = LibraryFindValues.ChipCaptions;
        float gap = 14f;
        for (int i = 0; i < captions.Length; i++)
        {
            // Each chip spans an equal share of the bar through its anchors, less the gap. With
            // five captions on 960 units a share is 192 and a chip 178, so chip 1 runs from 199 to
            // 377. The cast matters, as integer division would give 0 for each left edge.
            var chip = Node(bar.transform, "Chip" + captions[i], new Vector2(i / (float)captions.Length, 0f), new Vector2((i + 1) / (float)captions.Length, 1f),
                new Vector2(0.5f), new Vector2(-gap, 0f), Vector2.Zero);
            var plate = AddImage(chip, Pill, LibraryValues.Track, raycast: true);
            var label = Label(chip.transform, "Caption", captions[i], LibraryFindValues.ChipTextSize, LibraryValues.SoftInk, bold: true);
            var button = chip.AddComponent<Button>();
            button.targetGraphic = plate;
            button.transition = SelectableTransition.None;
            // The three lists run in parallel: one index means the same chip in each, and the same
            // caption.
            chips.segments.Add(button);
            chips.plates.Add(plate);
            chips.labels.Add(label);
        }
        bar.AddComponent(chips);
        var view = library.PictureScroll.viewport ?? library.PictureScroll.gameObject.rectTransform!;
        view.offsetMax = new Vector2(view.offsetMax.X, view.offsetMax.Y - LibraryFindValues.ChipBandHeight);
        return chips;
    }

    /// <summary>A card for the picture of the day: thumbnail on the left, its name, title and run on the right; the whole card is a button.</summary>
    public static DailyCard DailyCardWidget(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color plateColor,
        DailyPicture daily, LibraryThumbnails thumbnails, PictureIndex index)
    {
        // The pivot's height follows the anchor's, so a top-anchored card hangs below its position
        // and a centre-anchored one is centred on it.
        var go = At(parent, name, anchor, size, position, new Vector2(0.5f, anchor.Y));
        var plate = AddImage(go, UIWidgets.Card, plateColor, raycast: true);
        var button = go.AddComponent<Button>();
        button.targetGraphic = plate;

        // Leaves a margin of 20 above and below the square thumbnail: a 270-high card gets one of
        // 230.
        float thumb = size.Y - 40f;
        var back = At(go.transform, "PictureBack", new Vector2(0f, 0.5f), new Vector2(thumb), new Vector2(20f, 0f), new Vector2(0f, 0.5f));
        AddImage(back, UIWidgets.Card, LibraryValues.Track);
        var picture = Raw(back.transform, "Picture", 0.06f);
        // Centred just inside the thumbnail's top right corner, so the mark overhangs its edges.
        // It starts hidden and is handed to DailyCard as doneMark.
        var done = At(back.transform, "Done", Vector2.One, new Vector2(76f), new Vector2(-10f, -10f), new Vector2(0.5f));
        AddImage(done, Circle, LibraryValues.Done);
        Icon(done.transform, "Check", Check, new Vector2(50f, 50f), Color.White);
        done.SetActive(false);

        // Text starts after the margin, the thumbnail and a gap of 40: 20 + 230 + 40 = 290 on the
        // library's card. Each row also stops 110 short of the right edge, which keeps it off the
        // chevron.
        float left = 20f + thumb + 40f;
        var kicker = Label(go.transform, "Kicker", "PICTURE OF THE DAY", 36f, LibraryFindValues.DailyAccent, TextAnchor.MiddleLeft, bold: true);
        // The outer rows sit 0.27 of the card's height from the centre, about 73 at 270, while row
        // heights are fixed at 50, 80 and 50. Below a height of about 241 the rows would overlap.
        kicker.rectTransform.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-left - 110f, 50f), new Vector2(left, size.Y * 0.27f));
        var title = Label(go.transform, "Title", "", 58f, LibraryValues.Ink, TextAnchor.MiddleLeft, bold: true);
        title.rectTransform.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-left - 110f, 80f), new Vector2(left, 0f));
        var streak = Label(go.transform, "Streak", "", 34f, LibraryValues.SoftInk, TextAnchor.MiddleLeft);
        streak.rectTransform.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-left - 110f, 50f), new Vector2(left, -size.Y * 0.27f));

        var chevron = Icon(go.transform, "Chevron", Arrow, new Vector2(64f, 64f), LibraryFindValues.DailyAccent);
        chevron.rectTransform.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(64f, 64f), new Vector2(-60f, 0f));

        // Title and streak are still empty here, and the card's open action is not set; the caller
        // assigns it, as Build does.
        return go.AddComponent(new DailyCard
        {
            daily = daily,
            thumbnails = thumbnails,
            index = index,
            picture = picture,
            titleLabel = title,
            streakLabel = streak,
            doneMark = done,
            button = button,
        });
    }
}
