/*
 * Assembles the whole object tree of the picture library in code and hands back references to its
 * main parts. Build makes the shared navigator first, then the top bar, the sub-screens and the
 * popups, and last the lists, tabs and keys that need those as references; the finished trees join
 * the scene at the end. The private methods each build one piece and return the parts that have to
 * be wired up further. CategoryEntry and PictureEntry are not run by Build itself but passed on as
 * templates for the list rows. Behaviour lives in the attached components, so a change here alters
 * layout, wiring or starting values.
 */
using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Game.UIWidgets;

namespace CubeCanvas.Game;

/// <summary>
/// Builds the picture library: the screen navigator with the play screen ("game") and the library
/// ("main", a group of the sub-screens "category", "pictures" and "create" with tabs), the popup
/// navigator with its popups, and the keys. The window opens on the play screen.
/// </summary>
public static class LibrarySceneBuilder
{
    /// <param name="playRoot">The play screen's object (the play UI's root); it becomes the "game" screen and is hidden while the library shows.</param>
    /// <param name="worldInput">Behaviours that read the pointer in the 3D world; switched off while the library covers it.</param>
    public static LibraryRefs Build(Scene scene, GameObject playRoot, LevelCatalog catalog, PictureTextureService textures,
        IReadOnlyList<Behaviour> worldInput)
    {
        // The library and the popups get a canvas each with its own sorting order, so their
        // stacking does not depend on the order in which they are added to the scene.
        var root = CanvasObject("Library", LibraryValues.SortingOrder);
        // Made before all else because the back button, the group, the picture list, the popups
        // and the keys all take this same instance.
        var navigator = root.AddComponent<ScreenNavigator>();
        // Both lists below share this one thumbnail component, so they draw on the same texture
        // service.
        var thumbnails = root.AddComponent(new LibraryThumbnails { textures = textures });

        // The whole window, past the letter-box of the reference area.
        var window = At(root.transform, "Window", new Vector2(0.5f), new Vector2(1080f, 1920f), Vector2.Zero);
        // The layout component works on this inner window and not on the canvas root, so whatever
        // should follow its scaling must be a child of the window.
        var windowRect = window.rectTransform!;
        root.AddComponent(new LibraryLayout { target = windowRect, fullHeight = ShortWindowValues.FullHeight, minScale = ShortWindowValues.BandMinScale });

        // Play screen.
        var play = playRoot.GetComponent<PlayScreen>() ?? playRoot.AddComponent<PlayScreen>();
        // The id must be the navigator's constant, since the navigator knows a screen by its id
        // and not by its object.
        play.id = ScreenNavigator.GameScreenId;
        play.transitionTime = LibraryValues.TransitionTime;
        // Sliding moves a RectTransform. A play root without one gets a fraction of 0 and so has
        // no slide, while the transition time still applies.
        play.slideFraction = playRoot.rectTransform is null ? 0f : LibraryValues.SlideFraction;
        // AddRange appends. When playRoot already carried a PlayScreen, the behaviours listed on
        // it stay and these join them, so calling Build twice on one root would list them twice.
        play.worldInput.AddRange(worldInput);

        // Library main screen.
        var mainObject = Stretch(window.transform, "LibraryMain");
        // The background takes raycasts, so a tap on an empty part of the library stops here and
        // does not fall through to what lies behind.
        AddImage(mainObject, Square, LibraryValues.Background, raycast: true);
        var group = mainObject.AddComponent(new ScreenGroup { id = ScreenNavigator.MainScreenId, navigator = navigator });
        Timing(group);

        // The bar needs only the navigator, so it can be built before the sub-screens; its title
        // and coin label go out through LibraryRefs.
        var (coins, topBar, barTitle) = TopBar(mainObject.transform, navigator);
        // Only a bare object for now, which fixes its place among the children. The tabs need the
        // group, and TabBar adds the rectangle and background once they exist.
        var tabs = new GameObject("TabBar", mainObject.transform);

        // Sub-screens: built under the group; the group moves them into its container when initialised.
        var categoryObject = SubScreenObject("CategoryScreen", mainObject.transform, "Library", out var categoryHeader);
        var (categoryScroll, categoryContent) = ScrollList(categoryObject.transform, "CategoryScroll");
        var grid = categoryContent.gameObject.AddComponent<GridLayoutGroup>();
        // The cell size also sets the size of the CategoryEntry template, whose inner offsets are
        // laid out for it; change both through the same constant.
        grid.cellSize = LibraryValues.CategoryCell;
        grid.spacing = new Vector2(LibraryValues.CategorySpacing, LibraryValues.CategorySpacing);
        grid.padding = new RectOffset { top = 20, bottom = 60, left = 40, right = 40 };
        grid.childAlignment = TextAnchor.UpperCenter;
        // Grows the content to the height of its rows. Without it the content would keep the 100
        // units ScrollList gives it, and the scroll range would not match the number of
        // categories.
        categoryContent.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        var pictureObject = SubScreenObject("PictureScreen", mainObject.transform, "", out var pictureHeader);
        // The changer sits on the header's own object and is given that same text. Build returns
        // the changer, not the text, as PictureHeader.
        var textChanger = pictureHeader.gameObject.AddComponent(new LibraryTextChanger { headerText = pictureHeader });
        // No layout group is attached here, unlike for the categories: the picture list gets the
        // bare content together with the cell size, column, gap and padding values further down.
        var (pictureScroll, pictureContent) = ScrollList(pictureObject.transform, "PictureScroll");

        var createObject = SubScreenObject("CreateScreen", mainObject.transform, "Create", out _);
        // Both parts are returned to the caller through LibraryRefs, so the placeholder card can
        // be handled apart from the container.
        var (createContainer, comingSoon) = CreateArea(createObject.transform);

        // Has to come before the picture list and the keys, which both hold the popup navigator
        // made inside this call.
        var popupRefs = Popups(scene, navigator, catalog, out var popupRoot, out var popups);

        // Made before the category list, which takes it as a reference. The template gets the
        // PictureEntry method itself, so a tile is built when the template calls it and not here.
        var pictureList = pictureObject.AddComponent(new PictureList
        {
            id = PictureList.SubScreenId,
            catalog = catalog,
            thumbnails = thumbnails,
            navigator = navigator,
            popups = popups,
            content = pictureContent,
            entryTemplate = new Template("PictureListEntry", PictureEntry),
            minCellSize = LibraryValues.MinPictureCell,
            minColumns = LibraryValues.MinPictureColumns,
            cellGap = LibraryValues.PictureGap,
            sidePadding = LibraryValues.PicturePadding,
        });
        // The filter needs the finished picture list and its scroll view, so it cannot move up to
        // where the rest of that sub-screen is built.
        var filter = LibraryFilterSceneBuilder.Build(pictureObject.transform, pictureList, pictureScroll);
        // Holds both the picture list and the group, the two things needed to go from a chosen
        // category to its pictures.
        var categoryList = categoryObject.AddComponent(new CategoryList
        {
            id = ScreenNavigator.CategorySubScreenId,
            catalog = catalog,
            thumbnails = thumbnails,
            content = categoryContent.transform,
            entryTemplate = new Template("CategoryListEntry", CategoryEntry),
            pictureList = pictureList,
            group = group,
        });
        // A plain ScreenPanel is enough here, as the create screen has no list of its own; its id
        // must match the one given to the create tab below.
        var create = createObject.AddComponent(new ScreenPanel { id = CreateTabHost.CreateSubScreenId });
        // The group got the same values above. A further sub-screen needs its own Timing call, or
        // it keeps the defaults of ScreenPanel and moves differently from its neighbours.
        Timing(pictureList);
        Timing(categoryList);
        Timing(create);

        // The two left values, 0 and 0.5, give each tab half of the bar. A third tab would need
        // other fractions here and another width inside Tab.
        var libraryTab = Tab(tabs.transform, "LibraryTab", "Library", Star, 0f, group, ScreenNavigator.CategorySubScreenId, 0f);
        var createTab = Tab(tabs.transform, "CreateTab", "Create", Cross, 0.5f, group, CreateTabHost.CreateSubScreenId, 45f);
        // Called after the tabs exist, because it moves its hairline in front of them in the child
        // order.
        TabBar(tabs);

        // The picture list belongs to the library tab too, so the tab stays lit while a category is open.
        group.subScreens.Add(new SubScreen { screen = categoryList, navButton = libraryTab });
        // Shares libraryTab with the entry before it, so two sub-screens map to one button; the
        // tab's own target stays the category screen.
        group.subScreens.Add(new SubScreen { screen = pictureList, navButton = libraryTab });
        group.subScreens.Add(new SubScreen { screen = create, navButton = createTab });

        // Only the two top-level screens are registered here. The sub-screens are known to the
        // group, and are reached by naming the group's id and then theirs, as the win card's
        // category callback does.
        navigator.screens.Add(play);
        navigator.screens.Add(group);

        // Takes both navigators, since a key press may concern an open popup or the screen under
        // it.
        var keys = root.AddComponent(new LibraryKeys { navigator = navigator, popups = popups });

        // The tree joins the scene only now, with the references above already filled in, so the
        // scene does not take up a half-wired library.
        scene.Add(root);
        // The play UI keeps its own place (and canvas order); a detached one becomes a root of its own.
        if (playRoot.Scene is null && playRoot.transform.parent is null) scene.Add(playRoot);
        // A root of its own and not a child of the library, so popups can also show over the play
        // screen while the library is hidden.
        scene.Add(popupRoot);

        // Nothing is looked up by name later: a part that other code has to reach must be added to
        // this object.
        return new LibraryRefs
        {
            Root = root,
            Navigator = navigator,
            Popups = popups,
            PlayScreen = play,
            Main = group,
            CategoryList = categoryList,
            CategoryContent = categoryContent.transform,
            CategoryScroll = categoryScroll,
            PictureList = pictureList,
            PictureContent = pictureContent.transform,
            PictureScroll = pictureScroll,
            PictureHeader = textChanger,
            PictureFilter = filter,
            Create = create,
            CreateContainer = createContainer,
            ComingSoon = comingSoon,
            LibraryTab = libraryTab,
            CreateTab = createTab,
            Coins = coins,
            TopBar = topBar,
            TopBarTitle = barTitle.gameObject,
            CategoryHeader = categoryHeader,
            Thumbnails = thumbnails,
            Keys = keys,
            LevelComplete = popupRefs.LevelComplete,
            NextPicture = popupRefs.NextPicture,
            Permissions = popupRefs.Permissions,
            Choice = popupRefs.Choice,
        };
    }

    /// <summary>
    /// Gives a panel the common transition values. The play screen does not use it, because its
    /// slide depends on whether its root has a RectTransform.
    /// </summary>
    private static void Timing(ScreenPanel panel)
    {
        panel.transitionTime = LibraryValues.TransitionTime;
        panel.slideFraction = LibraryValues.SlideFraction;
    }

    // ---- frame of the main screen ----

    private static (CoinLabel Coins, GameObject Bar, Text Title) TopBar(Transform parent, ScreenNavigator navigator)
    {
        // Anchored to both top corners with a width of 0 beyond them, so the bar spans the window
        // at any width and hangs down from its top edge by its height.
        var bar = Node(parent, "TopBar", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f),
            new Vector2(0f, LibraryValues.TopBarHeight), Vector2.Zero);
        AddImage(bar, Square, LibraryValues.Accent, raycast: true);

        // The pivot is the centre, so 100 units in with a width of 150 the button covers 25 to 175
        // from the left edge.
        var back = At(bar.transform, "BackButton", new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(100f, 0f), new Vector2(0.5f));
        var plate = AddImage(back, Circle, LibraryValues.AccentDark, raycast: true);
        Icon(back.transform, "Icon", Back, new Vector2(100f, 100f), Color.White);
        var button = back.AddComponent<Button>();
        // The plate is both the image that catches the tap and the graphic the button tints, so
        // the icon on it needs no raycast.
        button.targetGraphic = plate;
        // The listener only calls the navigator, which decides what going back means from the
        // current screen.
        button.onClick.AddListener(() => navigator.Back());

        var title = Label(bar.transform, "Title", "CubeCanvas", 64f, Color.White, TextAnchor.MiddleCenter, bold: true);
        title.rectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(600f, 100f), Vector2.Zero);

        var coinPlate = At(bar.transform, "Coins", new Vector2(1f, 0.5f), new Vector2(260f, 110f), new Vector2(-40f, 0f));
        AddImage(coinPlate, Pill, LibraryValues.AccentDark);
        var coinIcon = Icon(coinPlate.transform, "CoinIcon", Coin, new Vector2(80f, 80f), LibraryValues.Gold, raycast: true);
        // Replaces the centred placement from Icon: the coin's middle lies 60 units from the
        // plate's left edge, so it covers 20 to 100.
        coinIcon.rectTransform.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(80f, 80f), new Vector2(60f, 0f));
        var amount = Label(coinPlate.transform, "Amount", "0", 56f, Color.White, TextAnchor.MiddleRight, bold: true);
        // Stretched over the plate, 140 narrower and moved 40 to the right: on the 260 wide plate
        // it runs from 110 to 230, clear of the coin that ends at 100. Growing the coin or the
        // plate means redoing these numbers.
        amount.rectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-140f, 0f), new Vector2(40f, 0f));
        return (coinPlate.AddComponent(new CoinLabel { label = amount }), bar, title);
    }

    private static void TabBar(GameObject tabs)
    {
        // Fixed to the bottom edge over the full width. The scroll views and the create container
        // keep the same TabBarHeight free, so the constant moves them all together.
        tabs.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, LibraryValues.TabBarHeight), Vector2.Zero);
        AddImage(tabs, Square, LibraryValues.Card, raycast: true);
        // The bar is drawn before its tabs: a hairline on its top edge.
        var line = Node(tabs.transform, "Line", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, 4f), Vector2.Zero);
        // The tabs are already children at this point, so the new line would come last and be
        // drawn over them; index 0 puts it behind.
        line.transform.SetSiblingIndex(0);
        AddImage(line, Square, LibraryValues.Track);
    }

    private static NavTabButton Tab(Transform parent, string name, string text, Sprite icon, float left, ScreenGroup group,
        string subScreenId, float iconAngle)
    {
        // Spans half of the bar from the given fraction: 0 gives 0 to 0.5, and 0.5 gives 0.5 to 1.
        // The anchors do all the sizing, hence the zero size and offset.
        var tab = Node(parent, name, new Vector2(left, 0f), new Vector2(left + 0.5f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // Invisible, but it takes raycasts, so the whole half of the bar answers a tap and not
        // just the icon and the label.
        var hit = AddImage(tab, Square, Color.Clear, raycast: true);
        var button = tab.AddComponent<Button>();
        button.targetGraphic = hit;
        // The button's own tinting is off, since it would act on the invisible image; the look
        // comes from the colours given to NavTabButton below.
        button.transition = SelectableTransition.None;

        var iconImage = Icon(tab.transform, "Icon", icon, new Vector2(96f, 96f), LibraryValues.TabIdle, new Vector2(0f, 25f));
        // The angle arrives in degrees and the quaternion wants radians: 45 becomes about 0.785.
        // The turn is about the axis that points out of the screen, so the icon stays flat.
        iconImage.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, iconAngle * MathF.PI / 180f);
        var label = Label(tab.transform, "Label", text, 42f, LibraryValues.TabIdle, TextAnchor.MiddleCenter, bold: true);
        label.rectTransform.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(0f, -55f));

        var mark = At(tab.transform, "SelectedMark", new Vector2(0.5f, 1f), new Vector2(160f, 10f), Vector2.Zero);
        AddImage(mark, Pill, LibraryValues.Accent);

        // No click listener is added here; the component gets the button, the group and the target
        // id instead. The braces after tinted add to the list the component already has and do not
        // replace it.
        return tab.AddComponent(new NavTabButton
        {
            group = group,
            subScreenId = subScreenId,
            button = button,
            tinted = { iconImage, label },
            selectedMark = mark,
            selectedColor = LibraryValues.Accent,
            deselectedColor = LibraryValues.TabIdle,
        });
    }

    // ---- sub-screens ----

    private static GameObject SubScreenObject(string name, Transform parent, string title, out Text header)
    {
        var go = Stretch(parent, name);
        header = Label(go.transform, "Header", title, 72f, LibraryValues.Ink, TextAnchor.MiddleCenter, bold: true);
        // The sub-screen covers the whole main screen, so the header is pushed down by the top
        // bar's height. A width of -80 leaves 40 units free on both sides.
        header.rectTransform.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-80f, LibraryValues.HeaderHeight),
            new Vector2(0f, -LibraryValues.TopBarHeight));
        return go;
    }

    private static (ScrollRect Scroll, RectTransform Content) ScrollList(Transform parent, string name)
    {
        var view = Stretch(parent, name);
        var viewRect = view.rectTransform!;
        // Insets the view so that no row rests under a bar. With a tab bar of 200, a top bar of
        // 150 and a header of 120, it would run from 200 above the bottom to 270 below the top.
        viewRect.offsetMin = new Vector2(0f, LibraryValues.TabBarHeight);
        viewRect.offsetMax = new Vector2(0f, -(LibraryValues.TopBarHeight + LibraryValues.HeaderHeight));
        // Catches drags and wheel turns between the entries.
        AddImage(view, Square, Color.Clear, raycast: true);

        // The pivot is at the top, so the content grows downwards and its first row stays in place
        // as rows are added. The height of 100 is only a start value until the rows are laid out.
        var contentRect = Node(view.transform, "Content", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, 100f), Vector2.Zero).rectTransform!;

        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.content = contentRect;
        // The inset view is its own viewport, so the scroll range is measured against the space
        // between the bars and not against the whole screen.
        scroll.viewport = viewRect;
        scroll.scrollSensitivity = LibraryValues.ScrollSensitivity;
        return (scroll, contentRect);
    }

    private static (GameObject Container, GameObject ComingSoon) CreateArea(Transform parent)
    {
        // Where picture creation puts its screen; empty until then.
        var container = Stretch(parent, "CreateContent");
        var rect = container.rectTransform!;
        // The same insets as in ScrollList, so a screen put in here gets the area a list would
        // have.
        rect.offsetMin = new Vector2(0f, LibraryValues.TabBarHeight);
        rect.offsetMax = new Vector2(0f, -(LibraryValues.TopBarHeight + LibraryValues.HeaderHeight));

        var soon = At(parent, "ComingSoon", new Vector2(0.5f), new Vector2(900f, 700f), new Vector2(0f, 40f));
        AddImage(soon, Card, LibraryValues.Card);
        var plus = Icon(soon.transform, "Plus", Cross, new Vector2(220f, 220f), LibraryValues.Accent, new Vector2(0f, 150f), raycast: true);
        // The same sprite turned by the same 45 degrees as the icon on the create tab, written in
        // radians here.
        plus.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var title = Label(soon.transform, "Title", "Coming soon", 72f, LibraryValues.Ink, TextAnchor.MiddleCenter, bold: true);
        // The three parts are stacked from the card's middle: the icon from 40 to 260 above it,
        // the title from 10 above to 90 below, the text from 110 to 250 below. The 700 high card
        // ends at 350.
        title.rectTransform.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(0f, 100f), new Vector2(0f, -40f));
        var line = Label(soon.transform, "Text", "Turn a photo into\na picture to paint.", 46f, LibraryValues.SoftInk, TextAnchor.MiddleCenter);
        line.rectTransform.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(0f, 140f), new Vector2(0f, -180f));
        return (container, soon);
    }

    // ---- list entries ----

    private static GameObject CategoryEntry()
    {
        // Built with no parent, because the template's user places it. The labels and the cover
        // get their content later through the CategoryListEntry attached at the end.
        var go = new GameObject("CategoryListEntry");
        go.AddComponent<RectTransform>().sizeDelta = LibraryValues.CategoryCell;
        var card = AddImage(go, Card, LibraryValues.Card, raycast: true);
        // The button sits on the whole card, so a tap anywhere on the row opens it.
        var button = go.AddComponent<Button>();
        button.targetGraphic = card;

        float cover = LibraryValues.CoverSize;
        var coverBack = At(go.transform, "CoverBack", new Vector2(0f, 0.5f), new Vector2(cover, cover), new Vector2(25f, 0f));
        AddImage(coverBack, Card, LibraryValues.Track);
        var coverImage = Raw(coverBack.transform, "Cover", 0.06f);

        // Left inset of 25, the cover, then a gap of 40: a cover of 200 would start the texts at
        // 265. Name, count and progress bar all use it, so a new cover size moves them together.
        float textLeft = 25f + cover + 40f;
        var name = Label(go.transform, "Name", "", 64f, LibraryValues.Ink, TextAnchor.MiddleLeft, bold: true);
        // Starts at textLeft and ends 120 units before the right edge: the width gives up both.
        // The chevron takes 35 to 105 from that edge, so a long name stops short of it.
        name.rectTransform.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-textLeft - 120f, 90f), new Vector2(textLeft, 55f));
        var count = Label(go.transform, "Count", "", 42f, LibraryValues.SoftInk, TextAnchor.MiddleLeft);
        count.rectTransform.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-textLeft - 120f, 60f), new Vector2(textLeft, -15f));

        // Ends 140 units before the right edge, a little earlier than the texts, by the same sum
        // as for the name.
        var track = Node(go.transform, "Progress", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-textLeft - 140f, 26f), new Vector2(textLeft, -85f));
        AddImage(track, Pill, LibraryValues.Track);
        var fillImage = AddImage(Stretch(track.transform, "Fill"), Pill, LibraryValues.Done);
        // A filled image is cut off at fillAmount, a share from 0 to 1, and not resized: 0.25
        // would show the left quarter of the bar. It starts at 0, so the track lies bare until the
        // entry sets it.
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0f;

        var chevron = Icon(go.transform, "Chevron", Arrow, new Vector2(70f, 70f), LibraryValues.TabIdle);
        // Moves the icon from the middle of the row to its right end; the list is one button, so
        // the chevron itself takes no taps.
        chevron.rectTransform.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(70f, 70f), new Vector2(-70f, 0f));

        var hand = HintHand(go.transform, Vector2.Zero, new Vector2(215f, 45f));

        // nameSize repeats the 64 the name label was created with; keep the two equal, or a name
        // changes size once the entry sets it.
        return Attach(go, new CategoryListEntry
        {
            nameLabel = name,
            // "Nature and Landscapes" is the longest shipped name.
            longName = 18,
            nameSize = 64f,
            longNameSize = 54f,
            countLabel = count,
            cover = coverImage,
            progressFill = fillImage,
            hintHand = hand,
            button = button,
        });
    }

    private static GameObject PictureEntry()
    {
        var go = new GameObject("PictureListEntry");
        // A square of the smallest cell size. The inner parts use fixed sizes or anchors, so they
        // must still fit at this size.
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(LibraryValues.MinPictureCell);
        var card = AddImage(go, Card, LibraryValues.Card, raycast: true);
        var button = go.AddComponent<Button>();
        button.targetGraphic = card;

        var thumbnail = Raw(go.transform, "Thumbnail", 0.07f);

        // The picture's name on a strip along the tile's foot, clear of the badges.
        var strip = At(go.transform, "TitleStrip", new Vector2(0.5f, 0f), new Vector2(LibraryValues.MinPictureCell - 24f, 50f), new Vector2(0f, 12f), new Vector2(0.5f, 0f));
        AddImage(strip, Pill, new Color(1f, 1f, 1f, 0.82f));
        var title = Label(strip.transform, "Title", "", 30f, UIValues.Ink, TextAnchor.MiddleCenter, bold: true);

        // Sits 5 percent in from the left and foot, then 56 units up. In a 300 unit tile its foot
        // is at 15 + 56 = 71, above the title strip that ends at 62.
        var progress = At(go.transform, "Progress", new Vector2(0.05f, 0.05f), new Vector2(130f, 56f), new Vector2(0f, 56f), Vector2.Zero);
        AddImage(progress, Pill, LibraryValues.Accent);
        var percent = Label(progress.transform, "Percent", "", 36f, Color.White, TextAnchor.MiddleCenter, bold: true);
        // Like the other badges and the lock, it starts switched off, so a tile shows none of them
        // until its entry component turns them on.
        progress.SetActive(false);

        // Difficulty in the top-left corner, in its colour.
        var difficulty = At(go.transform, "Difficulty", new Vector2(0f, 1f), LibraryFindValues.BadgeSize,
            new Vector2(LibraryFindValues.BadgeInset, -LibraryFindValues.BadgeInset), new Vector2(0f, 1f));
        // A start colour only; the entry gets the plate and the whole colour set. The set must
        // hold at least one colour, or building a tile throws here.
        var difficultyPlate = AddImage(difficulty, Pill, LibraryFindValues.DifficultyColors[0]);
        var difficultyText = Label(difficulty.transform, "Label", "", LibraryFindValues.BadgeTextSize, Color.White, TextAnchor.MiddleCenter, bold: true);
        difficulty.SetActive(false);

        // Created after the picture, the title and the badges above, so its dimming covers them;
        // the tick, the new mark, the heart and the hand come later and stay bright. It asks for
        // no raycasts, so a tap still reaches the tile's button.
        var locked = Stretch(go.transform, "Locked");
        AddImage(locked, Card, LibraryValues.Dim);
        var price = At(locked.transform, "Price", new Vector2(0.5f), new Vector2(200f, 80f), Vector2.Zero);
        AddImage(price, Pill, LibraryValues.AccentDark);
        var coin = Icon(price.transform, "Coin", Coin, new Vector2(60f, 60f), LibraryValues.Gold);
        coin.rectTransform.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(60f, 60f), new Vector2(45f, 0f));
        var amount = Label(price.transform, "Amount", "", 44f, Color.White, TextAnchor.MiddleCenter, bold: true);
        // On the 200 wide plate the text is 80 narrower and moved 35 to the right, so it runs from
        // 75 to 195 and begins just where the coin, 15 to 75, ends.
        amount.rectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-80f, 0f), new Vector2(35f, 0f));
        locked.SetActive(false);

        // The pivot is the centre and the offset is half of the 84 unit size, so the disc touches
        // the tile's top and right edges without sticking out. Change size and offset together.
        var done = At(go.transform, "Done", Vector2.One, new Vector2(84f, 84f), new Vector2(-42f, -42f), new Vector2(0.5f));
        AddImage(done, Circle, LibraryValues.Done);
        Icon(done.transform, "Check", Check, new Vector2(56f, 56f), Color.White);
        done.SetActive(false);

        // "New" takes the tick's corner: a picture never opened is never finished.
        var fresh = At(go.transform, "New", Vector2.One, LibraryFindValues.NewSize,
            new Vector2(-LibraryFindValues.BadgeInset, -LibraryFindValues.BadgeInset), Vector2.One);
        AddImage(fresh, Pill, LibraryFindValues.NewColor);
        Label(fresh.transform, "Label", "NEW", LibraryFindValues.BadgeTextSize, LibraryValues.Ink, TextAnchor.MiddleCenter, bold: true);
        fresh.SetActive(false);

        // Added after the lock cover, so the heart is drawn above it. It has a button of its own
        // within the tile's button.
        var (heartButton, heartParts) = Heart(go.transform);

        var hand = HintHand(go.transform, new Vector2(0.75f, 0.2f), Vector2.Zero);

        // Attached last, when the parts it refers to exist. The heart's two colours go along with
        // its parts, so the entry can recolour them without knowing how the shape is made.
        return Attach(go, new PictureListEntry
        {
            thumbnail = thumbnail,
            doneMark = done,
            lockBadge = locked,
            priceLabel = amount,
            progressBadge = progress,
            progressLabel = percent,
            hintHand = hand,
            button = button,
            titleLabel = title,
            difficultyBadge = difficulty,
            difficultyPlate = difficultyPlate,
            difficultyLabel = difficultyText,
            difficultyColors = LibraryFindValues.DifficultyColors,
            newMark = fresh,
            heartButton = heartButton,
            heartParts = heartParts,
            heartOn = LibraryFindValues.HeartOn,
            heartOff = LibraryFindValues.HeartOff,
        });
    }

    /// <summary>A heart button in the bottom-right corner: two discs and a square turned on its corner, on a round plate.</summary>
    private static (Button Button, List<Image> Parts) Heart(Transform parent)
    {
        // The shape below is worked out as shares of this size, so the heart scales with its
        // button.
        float size = LibraryFindValues.HeartButtonSize;
        // Above the title strip, so it never hides the end of the name.
        var go = At(parent, "Heart", new Vector2(1f, 0f), new Vector2(size), new Vector2(-LibraryFindValues.BadgeInset, LibraryFindValues.HeartLift), new Vector2(1f, 0f));
        var plate = AddImage(go, Circle, LibraryFindValues.HeartPlate, raycast: true);
        var button = go.AddComponent<Button>();
        button.targetGraphic = plate;
        // For a button of 100 the lobes and the square measure 32 units each, which leaves the
        // heart about 55 wide on its plate.
        float lobe = size * 0.32f;
        var parts = new List<Image>();
        var point = At(go.transform, "Point", new Vector2(0.5f), new Vector2(lobe), new Vector2(0f, -size * 0.06f));
        // An eighth of a turn stands the square on its corner, which makes the point at the foot
        // of the heart.
        point.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        parts.Add(AddImage(point, Square, LibraryFindValues.HeartOff));
        // The disc sits on the middle of the turned square's upper left edge. For a size of 100
        // that edge's middle is about 11.3 to the left and 5.3 up, and the disc's centre is 11.5
        // and 6. Moving the point means moving both lobes too.
        parts.Add(AddImage(At(go.transform, "LeftLobe", new Vector2(0.5f), new Vector2(lobe), new Vector2(-lobe * 0.36f, size * 0.06f)), Circle, LibraryFindValues.HeartOff));
        parts.Add(AddImage(At(go.transform, "RightLobe", new Vector2(0.5f), new Vector2(lobe), new Vector2(lobe * 0.36f, size * 0.06f)), Circle, LibraryFindValues.HeartOff));
        // The parts must change colour together, or the joins between them show; hence one list
        // for all three.
        return (button, parts);
    }

    private static GameObject HintHand(Transform parent, Vector2 anchor, Vector2 offset)
    {
        // The outer object holds the anchor and is switched on and off; the bobbing runs on the
        // inner picture, so it does not disturb the placement.
        var hand = At(parent, "HintHand", anchor, new Vector2(170f, 170f), offset, new Vector2(0.5f));
        var picture = Stretch(hand.transform, "Hand");
        // It points at the entry; taps go through it to the entry.
        AddImage(picture, Hand, LibraryValues.Hand);
        picture.AddComponent(new HandBob { amplitude = LibraryValues.HandBobAmplitude, period = LibraryValues.HandBobPeriod });
        hand.SetActive(false);
        return hand;
    }

    /// <summary>
    /// Adds a behaviour whose fields are already filled and returns the object, so an entry method
    /// can end in a single return.
    /// </summary>
    private static GameObject Attach<T>(GameObject go, T behaviour) where T : Behaviour
    {
        go.AddComponent(behaviour);
        return go;
    }

    // ---- popups ----

    private sealed class PopupRefs
    {
        /// <summary>
        /// The fields are required, so a popup added to this class but not set at the end of Popups
        /// is a compile error and not a null found later.
        /// </summary>
        public required LevelCompletePopup LevelComplete;
        public required ContinueToNextLevel NextPicture;
        public required PermissionsPopup Permissions;
        public required ChoicePopup Choice;
    }

    private static PopupRefs Popups(Scene scene, ScreenNavigator navigator, LevelCatalog catalog, out GameObject root, out PopupNavigator popups)
    {
        // The popups are children of this one canvas, and it also carries their navigator.
        root = CanvasObject("Popups", LibraryValues.PopupSortingOrder);

        // Level complete: the one card of the win. Top to bottom: the word of praise, the finished picture (the
        // replay plays there, large), its title and the reward, keep it (save, replay), then the way on: "Next
        // picture", or the library. Modal: the scene dims behind it, so nothing of the 3D picture shows around it.
        // A little low, leaving the top right corner to the coin counter.
        // A deeper veil than a question's: the finished picture is on the card, the scene behind only a backdrop.
        var complete = PopupObject(root.transform, LevelCompletePopup.PopupId, LibraryValues.LevelCompleteCard, new Vector2(0f, -100f), deep: true, out var card);
        // The card's upper parts hang from its top edge, so their offsets are negative, while the
        // two buttons are measured from the foot. A taller card widens the gap between the two
        // sets.
        var top = new Vector2(0.5f, 1f);
        // The word of praise heads the card in the win's own gold, just under the title band, so the longest clears the close button.
        var praise = LabelAt(card, "PraiseWord", "", 104f, UIValues.WinWord, top, new Vector2(840f, 130f), new Vector2(0f, -160f), bold: true, pivot: new Vector2(0.5f));
        Outline(praise, UIValues.WinWordOutline, 7f);
        float side = LibraryValues.LevelCompletePicture;
        // The frame is placed by its centre, so half its side is added to put its upper edge 245
        // units under the card's top. The word of praise ends at 225, which leaves a gap of 20.
        var frame = At(card, "PictureFrame", top, new Vector2(side, side), new Vector2(0f, -245f - side * 0.5f), new Vector2(0.5f));
        AddImage(frame, Card, LibraryValues.Track);
        var picture = Raw(frame.transform, "Picture", 0.04f);
        // The lower edge of the picture, from which the title, reward and strip are measured. A
        // side of 600 gives -845, the title's middle at -905 and the strip's top at -965, so
        // resizing the picture moves them all.
        float below = -245f - side;
        // Moved 90 units to the left of the middle, so the title shares its line with the reward,
        // which is centred 300 to the right.
        var name = LabelAt(card, "PictureTitle", "", 56f, UIValues.Cards.InkColor, top, new Vector2(600f, 80f), new Vector2(-90f, below - 60f), bold: true, pivot: new Vector2(0.5f));
        var reward = At(card, "Reward", top, new Vector2(200f, 80f), new Vector2(300f, below - 60f), new Vector2(0.5f));
        var rewardCoin = Icon(reward.transform, "RewardCoin", SpriteShape.Coin, 72f, UIValues.Coin, new Vector2(-55f, 0f));
        // The amount is written once from the constant, so it does not follow a reward that
        // differs from level to level.
        LabelAt(reward.transform, "RewardAmount", "+" + GameConstants.COINSPERLEVEL, 60f, UIValues.Cards.InkColor, new Vector2(0.5f), new Vector2(120f, 80f), new Vector2(40f, 0f), bold: true);
        // Left without content here; the popup receives its transform as the place for the
        // keepsake controls.
        var strip = Node(card, "KeepsakeStrip", new Vector2(0f, 1f), Vector2.One, top, new Vector2(0f, LibraryValues.KeepsakeStripHeight), new Vector2(0f, below - 120f));
        var next = CardWidgets.Primary(card, "NextButton", "Next picture", new Vector2(0.5f, 0f), new Vector2(0f, 235f), 680f).Button;
        var nextObject = next.gameObject;
        var cont = CardWidgets.Secondary(card, "ContinueButton", "Library", new Vector2(0.5f, 0f), new Vector2(0f, 90f), 420f).Button;
        var contObject = cont.gameObject;
        var close = CardWidgets.Close(card);
        // Adds landscape positions to parts that are already placed upright, so the upright layout
        // has to be complete before this call.
        LandscapeCompleteCard(card, frame, praise, name, reward, strip, nextObject, contObject);
        // After the landscape placement, so it fits the card at the size that placement gives it.
        card.gameObject.AddComponent(new FitToCanvasHeight { marginUnits = ShortWindowValues.CardMargin });
        // Sits on the button's object but is not tied to its click; the listener below decides
        // when it runs. The callback is its way to the category screen without knowing the
        // navigator.
        var nextPicture = next.gameObject.AddComponent(new ContinueToNextLevel
        {
            gameController = catalog,
            showCategoryScreen = () => navigator.ShowSubScreen(ScreenNavigator.MainScreenId, ScreenNavigator.CategorySubScreenId),
        });
        // The listener needs the popup and the popup needs the button, so the variable starts as
        // null and is set once the popup exists. The lambda reads it at the time of the click.
        LevelCompletePopup? owner = null;
        // In the win the card's button is the win's own next-level button; opened otherwise, the category's next picture.
        next.onClick.AddListener(() =>
        {
            // Only a true result ends the click here. With no nextInWin set the expression is
            // null, and null counts as not true, so the category's next picture is loaded, just as
            // when it returns false.
            if (owner?.nextInWin?.Invoke() != true) nextPicture.LoadNextLevelInCategory();
        });
        var completePopup = complete.AddComponent(new LevelCompletePopup
        {
            id = LevelCompletePopup.PopupId,
            picture = picture,
            praiseLabel = praise,
            titleLabel = name,
            rewardCoin = rewardCoin.rectTransform,
            nextButton = next,
            continueButton = cont,
            closeButton = close,
            navigator = navigator,
            keepsakeStrip = strip.transform,
        });
        // Must stay after the popup is created; without it the listener would always take the
        // category path, even in a win.
        owner = completePopup;

        // A question about a picture of the library.
        var choice = PopupObject(root.transform, PictureList.ChoicePopupId, new Vector2(900f, 1160f), Vector2.Zero, deep: false, out card);
        // Taller than a landscape window.
        card.gameObject.AddComponent(new FitToCanvasHeight { marginUnits = ShortWindowValues.CardMargin });
        var choiceTitle = CardWidgets.Title(card, "");
        // The picture reaches from 470 to 930 above the foot of the 1160 high card, and the
        // message below it from 185 to 375, so the text can grow by about 95 before they meet.
        var choicePicture = PictureFrame(card, 460f, new Vector2(0f, 120f));
        var message = CardWidgets.Body(card, "Message", "", new Vector2(0.5f, 0f), new Vector2(780f, 190f), new Vector2(0f, 185f), pivot: new Vector2(0.5f, 0f));
        // With 360 wide buttons centred 195 to either side, there are 30 units between them and 75
        // to the card's edges.
        var (yes, yesLabel) = CardWidgets.Primary(card, "YesButton", "", new Vector2(0.5f, 0f), new Vector2(195f, 100f), 360f);
        var (no, noLabel) = CardWidgets.Secondary(card, "NoButton", "", new Vector2(0.5f, 0f), new Vector2(-195f, 100f), 360f);
        var choiceClose = CardWidgets.Close(card);
        // The same popup serves different questions, so it gets the labels of both buttons as well
        // as the buttons.
        var choicePopup = choice.AddComponent(new ChoicePopup
        {
            id = PictureList.ChoicePopupId,
            title = choiceTitle,
            message = message,
            picture = choicePicture,
            yesButton = yes,
            yesLabel = yesLabel,
            noButton = no,
            noLabel = noLabel,
            closeButton = choiceClose,
        });

        // A missing permission.
        var permissions = PopupObject(root.transform, PermissionsPopup.PopupId, new Vector2(900f, 640f), Vector2.Zero, deep: false, out card);
        var permTitle = CardWidgets.Title(card, "Permission needed");
        var permMessage = CardWidgets.Body(card, "Message", "", new Vector2(0.5f), new Vector2(780f, 220f), new Vector2(0f, 20f));
        // The label is dropped because this button's text stays the same, unlike those of the
        // question above.
        var (ok, _) = CardWidgets.Primary(card, "OkButton", "OK", new Vector2(0.5f, 0f), new Vector2(0f, 100f), 360f);
        var permissionsPopup = permissions.AddComponent(new PermissionsPopup
        {
            id = PermissionsPopup.PopupId,
            title = permTitle,
            message = permMessage,
            okButton = ok,
            closeButton = CardWidgets.Close(card),
            lineChars = LibraryValues.PermissionLineChars,
        });

        // A popup must be added to this list for the navigator to know it; building its object
        // under the root is not enough.
        popups = root.AddComponent(new PopupNavigator());
        popups.popups.Add(completePopup);
        popups.popups.Add(choicePopup);
        popups.popups.Add(permissionsPopup);
        return new PopupRefs { LevelComplete = completePopup, NextPicture = nextPicture, Permissions = permissionsPopup, Choice = choicePopup };
    }

    /// <summary>A popup: a dimmed backdrop over the window and a card; the card is the popup's only child with controls.</summary>
    // Landscape: the picture on the left, as tall as the card, and the rest in a column on the right.
    private static void LandscapeCompleteCard(Transform card, GameObject frame, Text praise, Text name, GameObject reward, GameObject strip, GameObject next, GameObject cont)
    {
        // The sums below start from this size, measured from the card's middle; the upright layout
        // is untouched by it.
        var size = LibraryValues.LevelCompleteCardLandscape;
        var middle = new Vector2(0.5f);
        // Left of the middle, leaving the top right corner to the coin counter.
        card.gameObject.AddComponent(new LandscapePlacement { landscapeSize = size, landscapePosition = new Vector2(-130f, -20f), keepScale = true });
        // The picture leaves the column room for the save and replay buttons at a size that stays easy to hit.
        float side = size.Y - 220f;
        // Half the card to the left, a margin of 70, then half the picture: for a card of 1600 by
        // 900 the side is 680 and the centre is at -800 + 70 + 340 = -390.
        float pictureX = -size.X * 0.5f + 70f + side * 0.5f;
        // Halfway between the picture's right edge and the card's right edge. In the same example
        // that is (-50 + 800) / 2 = 375, the middle of a column 750 wide.
        float columnX = (pictureX + side * 0.5f + size.X * 0.5f) * 0.5f;
        // Anchors a part to the card's middle in landscape, whichever edge it hangs from when
        // upright, so the positions below share one origin.
        void Put(GameObject go, Vector2 at, Vector2? boxSize = null, float scale = 1f) =>
            go.AddComponent(new LandscapePlacement { landscapeAnchor = middle, landscapePosition = at, landscapeSize = boxSize, landscapeScale = scale });
        Put(frame, new Vector2(pictureX, 0f), new Vector2(side, side));
        // Under the close button in the top right corner.
        Put(praise.gameObject, new Vector2(columnX, size.Y * 0.5f - 200f), null, 0.62f);
        // The title and the reward keep sharing a line, as upright, but closer together: the title
        // is cut to 400 units and the reward is centred 260 to its right.
        Put(name.gameObject, new Vector2(columnX - 90f, size.Y * 0.5f - 295f), new Vector2(400f, 80f));
        Put(reward, new Vector2(columnX + 170f, size.Y * 0.5f - 295f));
        // The save and replay buttons side by side are wider than the column: scaled to fit it, no smaller.
        Put(strip, new Vector2(columnX, -25f), new Vector2(820f, LibraryValues.KeepsakeStripHeight), 0.75f);
        // Narrower than the 680 of the upright card, to fit the column. Its height above the foot
        // is nearly the same, 230 in place of 235.
        Put(next, new Vector2(columnX, -size.Y * 0.5f + 230f), new Vector2(560f, UIValues.Cards.PrimaryHeight));
        Put(cont, new Vector2(columnX, -size.Y * 0.5f + 90f));
    }

    /// <summary>
    /// Makes the common shell of a popup: a full-window object, the veil, then the card on top of
    /// it. The caller fills the card and adds the popup component to the returned object.
    /// </summary>
    private static GameObject PopupObject(Transform parent, string name, Vector2 size, Vector2 offset, bool deep, out Transform card)
    {
        var go = Stretch(parent, name);
        // Made before the card, so that it is drawn behind it.
        CardWidgets.Veil(go.transform, deep: deep);
        card = CardWidgets.PlateAt(go.transform, "Card", size, offset).transform;
        // Popups start closed; their contents are built while the object is inactive.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Returns the image inside the frame and not the frame, because the popup only needs the place
    /// to show a texture.
    /// </summary>
    private static RawImage PictureFrame(Transform card, float size, Vector2 offset)
    {
        var frame = At(card, "PictureFrame", new Vector2(0.5f), new Vector2(size, size), offset);
        AddImage(frame, Card, LibraryValues.Track);
        return Raw(frame.transform, "Picture", 0.04f);
    }

}
