/*
 * Assembles the screens on one canvas and hands their live parts to the UI manager. Build makes
 * the manager first, because buttons are bound to its methods as they are created. It then makes
 * five panels, lets the private methods and the win and settings builders fill them, and copies
 * the returned parts into the manager's fields. Only then do the roots join the scene, so the
 * manager enters it with those fields set. The caller gets the parts back in a ScreensRefs.
 */
using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Game.UIWidgets;

namespace CubeCanvas.Game;

/// <summary>
/// Builds the five full-screen panels in the UI manager's order (start, game, win, lose, settings), the
/// HUD, the win presentation and the coin flight, and wires their buttons to the UI manager.
/// </summary>
public static class ScreensSceneBuilder
{
    /// <summary>
    /// The same five names, in the same order, as the panels Build puts in ui.screens. Build spells
    /// them out again instead of reading this array, so a rename or reorder has to be made in both
    /// places.
    /// </summary>
    public static readonly string[] ScreenNames = { "StartScreen", "GameScreen", "WinScreen", "LoseScreen", "SettingsScreen" };

    /// <summary>
    /// Anchor points as shares of the parent, x from the left and y from the bottom. Offsets have y
    /// pointing up, so a position below the top edge is negative.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Bottom = new(0.5f, 0f), Centre = new(0.5f);

    public static ScreensRefs Build(Scene scene, PlayRefs game, bool startScreenAtLaunch = true)
    {
        // One layout from tall portrait to landscape: canvases cover the window rather than a letter-box.
        scene.UI.expandToScreen = true;

        // The manager sits apart from the panels, so hiding the whole set (for the library) keeps it listening.
        var managerObject = new GameObject("UIManager");
        var ui = managerObject.AddComponent(new UIManager { holdStartScreenAtLaunch = startScreenAtLaunch });
        var root = new GameObject("Screens");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = UIValues.ScreensSortingOrder;

        var start = Screen(root.transform, "StartScreen");
        var hud = Screen(root.transform, "GameScreen");
        // The HUD takes the same two values as the colour row's band, so both shrink alike in a
        // short window. The hint button relies on this: its height is reckoned from that band's
        // DimHeight.
        hud.AddComponent(new ShortWindowScale { fullHeight = ShortWindowValues.FullHeight, minScale = ShortWindowValues.BandMinScale });
        var win = Screen(root.transform, "WinScreen");
        var lose = Screen(root.transform, "LoseScreen");
        var settings = Screen(root.transform, "SettingsScreen");
        ui.screens.AddRange(new[] { start, hud, win, lose, settings });

        var (levelNumber, coinTotal, startSettings) = BuildStart(start, ui);
        var h = BuildHud(hud, ui, game.Extras.Hints);
        var w = WinScreenSceneBuilder.Build(win, ui, game);
        BuildLose(lose, ui);
        var card = SettingsSceneBuilder.BuildCard(settings, ui);

        ui.version = card.Version;
        ui.levelNumber = levelNumber;
        ui.levelProgress = h.LevelLabel;
        ui.progressBar = h.Fill;
        ui.backButton = h.Back.gameObject;
        ui.settingsButton = h.Settings.gameObject;
        ui.winMessage = w.Word;
        ui.winBackground = w.Background;
        ui.coinElevator = w.Elevator;

        Toggle? sound = null, vibration = null;
        // The handler captures the variable, not its value, so the variable is declared first and
        // holds the finished toggle when the handler runs later. A call from inside AddToggle
        // would still pass null.
        sound = SettingsSceneBuilder.AddToggle(card.Rows, "SoundToggle", "Sound", SpriteShape.SoundOn, true, _ => ui.BtnSound(sound!), muteMark: true);
        vibration = SettingsSceneBuilder.AddToggle(card.Rows, "VibrationToggle", "Vibration", SpriteShape.Vibrate, true, _ => ui.BtnVibration(vibration!));
        ui.sounds = sound;
        ui.haptics = vibration;

        scene.Add(managerObject);
        scene.Add(root);
        scene.Add(w.ConfettiRoot);
        // Set before the reveal's root joins the scene, so the reveal has its HUD on entry. The
        // win builder is given only the win panel, so the link is made here.
        w.Reveal.hud = hud;
        scene.Add(w.RevealRoot);

        return new ScreensRefs
        {
            Root = root,
            UI = ui,
            StartScreen = start,
            GameScreen = hud,
            WinScreen = win,
            LoseScreen = lose,
            SettingsScreen = settings,
            BackButton = h.Back,
            SettingsButton = h.Settings,
            StartSettingsButton = startSettings,
            LibraryButton = h.Library,
            HintButton = h.Hint,
            NextLevelButton = w.Next,
            CoinTotal = coinTotal,
            PercentLabel = h.Percent,
            LevelInfo = h.LevelInfo,
            CoinElevator = w.Elevator,
            CoinCounter = w.Counter,
            Confetti = w.Confetti,
            CompleteImagePop = w.Pop,
            Reveal = w.Reveal,
            WinPanelAside = w.PanelAside,
            CoinSpawn = w.CoinSpawn,
            WinWord = w.Word,
            SettingsRows = card.Rows,
            VersionLabel = card.Version,
            SoundToggle = sound,
            VibrationToggle = vibration,
        };
    }

    /// <summary>
    /// Returns the parts needed after the build: the level text goes to the manager, the coin total
    /// and the gear to ScreensRefs.
    /// </summary>
    private static (Text LevelNumber, Text CoinTotal, Button Settings) BuildStart(GameObject start, UIManager ui)
    {
        var t = start.transform;
        // A dim veil over the picture; it also keeps the tap that starts play off the pieces.
        AddImage(Stretch(t, "StartBackdrop"), Square, UIValues.Backdrop, raycast: true);

        // Placed by share of the height, so the block sits right in portrait and in landscape alike.
        var block = At(t, "TitleBlock", new Vector2(0.5f, 0.68f), new Vector2(1000f, 420f), Vector2.Zero);
        // Offsets count from the block's middle. The title's box spans 30 to 230, the tagline's
        // -25 to 55 and the level plate -175 to -65, so changing one height or offset means
        // checking its neighbours.
        var title = LabelAt(block.transform, "Title", "CubeCanvas", 150f, UIValues.TitleColor, Centre, new Vector2(1000f, 200f), new Vector2(0f, 130f), bold: true);
        Outline(title, UIValues.TitleOutline, 8f);
        var tagline = LabelAt(block.transform, "Tagline", "Paint the picture, cube by cube", 52f, new Color(1f, 1f, 1f, 0.85f), Centre, new Vector2(1000f, 80f), new Vector2(0f, 15f));
        Outline(tagline, new Color(0f, 0f, 0f, 0.35f), 3f);
        var levelPlate = At(block.transform, "LevelNumber", Centre, new Vector2(420f, 110f), new Vector2(0f, -120f));
        AddImage(levelPlate, Pill, UIValues.CardColor);
        var levelText = Label(levelPlate.transform, "LevelNumberText", "LEVEL 1", 64f, UIValues.Ink, bold: true);

        var pill = At(t, "CoinPill", TopRight, new Vector2(300f, 120f), new Vector2(-UIValues.EdgeMargin, -UIValues.EdgeMargin));
        AddImage(pill, Pill, new Color(0f, 0f, 0f, 0.4f));
        Icon(pill.transform, "CoinIcon", SpriteShape.Coin, 96f, UIValues.Coin, new Vector2(-90f, 0f));
        // The number's box is moved 40 right to leave room for the coin: it spans -50 to 130 in a
        // pill that reaches 150 either side.
        var total = LabelAt(pill.transform, "CoinTotal", "0", 62f, Color.White, Centre, new Vector2(180f, 110f), new Vector2(40f, 0f), bold: true);
        total.gameObject.AddComponent<StartScreenCoinDisplay>();

        var settings = RoundButton(t, "SettingsButton", SpriteShape.Gear, TopLeft, new Vector2(UIValues.EdgeMargin, -UIValues.EdgeMargin), ui.BtnSettings);

        var invite = At(t, "Invitation", new Vector2(0.5f, 0.2f), new Vector2(1000f, 360f), Vector2.Zero);
        AddImage(At(invite.transform, "TapHand", Centre, new Vector2(180f), new Vector2(0f, 40f)), new Sprite("Hand", SpriteShape.Hand), Color.White);
        var tap = LabelAt(invite.transform, "TapToPlay", "Tap to play", 84f, Color.White, Centre, new Vector2(1000f, 120f), new Vector2(0f, -100f), bold: true);
        Outline(tap, UIValues.TitleOutline, 6f);
        return (levelText, total, settings);
    }

    /// <summary>
    /// Carries the HUD's parts from BuildHud to Build, which shares them out between the manager
    /// and ScreensRefs.
    /// </summary>
    private sealed record Hud(Text LevelLabel, Image Fill, Text Percent, Button Back, Button Settings, Button Library, Button Hint, GameObject LevelInfo);

    private static Hud BuildHud(GameObject hud, UIManager ui, HintFinder hints)
    {
        var t = hud.transform;
        float m = UIValues.EdgeMargin;
        // A corner button is placed by its own corner: the margin alone keeps it clear of the level card.
        var corner = new Vector2(m, -m);

        // Back and settings share the corner: a raised piece shows back, the whole picture settings.
        var back = RoundButton(t, "BackButton", SpriteShape.Back, TopLeft, corner, ui.BtnReturnToMenu);
        // Starts hidden because it lies exactly on the settings button. The opening state is the
        // whole picture, and with both active they would be drawn over each other.
        back.gameObject.SetActive(false);
        var settings = RoundButton(t, "SettingsButton", SpriteShape.Gear, TopLeft, corner, ui.BtnSettings);
        var library = LibraryButton(t, new Vector2(-m, -m));
        var hint = HintButton(t, hints);

        var centre = At(t, "LevelInfo", Top, new Vector2(UIValues.ProgressBarWidth + 160f, 170f), new Vector2(0f, -m));
        var plate = AddImage(centre, Card, new Color(1f, 1f, 1f, 0.82f));
        // A sprite instance of its own, so this corner radius applies to the info card alone.
        plate.sprite = new Sprite("InfoCard", SpriteShape.RoundedRect) { cornerRadius = 0.3f };
        // Handed to the manager as levelProgress. It is separate from the smaller percentage
        // beside the bar, though both start at "0%".
        var level = LabelAt(centre.transform, "LevelLabel", "0%", 56f, UIValues.Ink, Top, new Vector2(UIValues.ProgressBarWidth, 80f), new Vector2(0f, -14f), bold: true);

        // With W as ProgressBarWidth, the track runs from -W/2 + 10 to W/2 - 110 about the card's
        // middle. The percentage's box starts at W/2 - 105, leaving 5 units between them, so the
        // two must be changed together.
        var track = At(centre.transform, "ProgressTrack", Bottom, new Vector2(UIValues.ProgressBarWidth - 120f, UIValues.ProgressBarHeight), new Vector2(-50f, 34f));
        AddImage(track, Pill, UIValues.Track);
        var fill = AddImage(Stretch(track.transform, "ProgressFill"), Pill, UIValues.Accent);
        // The bar grows through fillAmount, from 0 to 1, while its rectangle stays stretched over
        // the track. It therefore follows the track's landscape size without a placement of its
        // own.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0f;
        var percent = LabelAt(centre.transform, "ProgressPercent", "0%", 46f, UIValues.SoftInk, Bottom, new Vector2(130f, 60f), new Vector2(UIValues.ProgressBarWidth * 0.5f - 40f, 21f), bold: true);
        // Landscape: a compact card under the corner button, in the column beside the picture.
        float w = UIValues.CompactInfoWidth;
        // The drop is one margin, the button's height and half a margin more, which leaves half a
        // margin between button and card. Sharing the button's left offset lines up their left
        // edges.
        centre.AddComponent(new LandscapePlacement
        {
            landscapeAnchor = TopLeft,
            landscapePivot = TopLeft,
            landscapePosition = new Vector2(m, -(m + UIValues.IconButtonSize + m * 0.5f)),
            landscapeSize = new Vector2(w, 170f),
        });
        level.gameObject.AddComponent(new LandscapePlacement { landscapeAnchor = Top, landscapePivot = Top, landscapePosition = new Vector2(0f, -14f), landscapeSize = new Vector2(w - 40f, 80f) });
        // The 190 is what the compact card needs beside the track: 30 at the left, a gap of 10,
        // 130 for the percentage and 20 at the right. The track thus ends at w/2 - 160 and the
        // percentage begins at w/2 - 150.
        float trackWidth = w - 190f;
        track.AddComponent(new LandscapePlacement { landscapeAnchor = Bottom, landscapePivot = Bottom, landscapePosition = new Vector2(-w * 0.5f + 30f + trackWidth * 0.5f, 34f), landscapeSize = new Vector2(trackWidth, UIValues.ProgressBarHeight) });
        percent.gameObject.AddComponent(new LandscapePlacement { landscapeAnchor = Bottom, landscapePivot = Bottom, landscapePosition = new Vector2(w * 0.5f - 85f, 21f), landscapeSize = new Vector2(130f, 60f) });
        var percentBehaviour = percent.gameObject.AddComponent<ProgressPercentLabel>();
        percentBehaviour.label = percent;
        return new Hud(level, fill, percent, back, settings, library, hint, centre);
    }

    private static Button HintButton(Transform parent, HintFinder hints)
    {
        // Bottom right, just above the colour row's band: clear of the row, and beside the raised piece,
        // which the view keeps centred.
        var position = new Vector2(-UIValues.EdgeMargin, PaletteSceneBuilder.DimHeight + ExtrasValues.hintButtonAboveRow);
        // Bound straight to the hint finder, not to the UI manager. The icon is found below by the
        // button's name plus "Icon", so renaming the button means changing that lookup too.
        var button = RoundButton(parent, "HintButton", SpriteShape.Ring, new Vector2(1f, 0f), position, hints.ShowHint);
        // In landscape the colour column stands above it, so it keeps to the corner.
        button.gameObject.AddComponent(new LandscapePlacement
        {
            landscapeAnchor = new Vector2(1f, 0f),
            landscapePivot = new Vector2(1f, 0f),
            landscapePosition = new Vector2(-UIValues.EdgeMargin, UIValues.EdgeMargin),
        });
        // A magnifier: the ring is the lens, a bar from its lower right the handle.
        var lens = button.transform.Find("HintButtonIcon")!;
        // All sizes are shares of the button, so the magnifier keeps its shape if IconButtonSize
        // changes. The lens has radius 0.2s and sits 0.06s up and left, which puts its lower right
        // rim near (0.08s, -0.08s). The handle starts near (0.065s, -0.065s), just inside that
        // rim, so the two join.
        float s = UIValues.IconButtonSize;
        var rt = lens.gameObject.rectTransform!;
        rt.sizeDelta = new Vector2(s * 0.4f);
        rt.anchoredPosition = new Vector2(-s * 0.06f, s * 0.06f);
        var handle = At(button.transform, "HintButtonHandle", Centre, new Vector2(s * 0.24f, s * 0.085f), new Vector2(s * 0.15f, -s * 0.15f));
        // A negative turn about z is clockwise: the bar, which lies along x, now points down to
        // the right, away from the lens.
        handle.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f);
        // A square: rounded plates are drawn unturned.
        AddImage(handle, Square, UIValues.IconColor);
        return button;
    }

    private static Button LibraryButton(Transform parent, Vector2 position)
    {
        // The library's own screens show it when they are in the scene; alone the button does nothing.
        var button = RoundButton(parent, "LibraryButton", SpriteShape.Square, TopRight, position, () => ScreenNavigator.Instance?.Show(ScreenNavigator.MainScreenId));
        var icon = button.transform.Find("LibraryButtonIcon")!.gameObject;
        // Only the image is switched off. The tiles below are children of this object, so
        // deactivating the object would hide them as well.
        icon.GetComponent<Image>()!.enabled = false;
        // The gap is each tile's distance from the middle, not the space between tiles. For a
        // button of size s, cell is 0.2s and gap 0.13s, so centres are 0.26s apart and 0.06s stays
        // free between tiles.
        float cell = UIValues.IconButtonSize * 0.2f, gap = cell * 0.65f;
        for (int i = 0; i < 4; i++)
        {
            // The parity of i picks the column and i < 2 the row: 0 is upper left, 1 upper right,
            // 2 lower left and 3 lower right.
            var tile = At(icon.transform, "Tile" + i, Centre, new Vector2(cell), new Vector2(i % 2 == 0 ? -gap : gap, i < 2 ? gap : -gap));
            AddImage(tile, new Sprite("Tile", SpriteShape.RoundedRect) { cornerRadius = 0.25f }, UIValues.IconColor);
        }
        return button;
    }

    /// <summary>
    /// Returns nothing, since both buttons are bound to the manager here and no text changes later
    /// through a reference. The backdrop takes raycasts, so taps beside the card do not reach what
    /// lies behind.
    /// </summary>
    private static void BuildLose(GameObject lose, UIManager ui)
    {
        var t = lose.transform;
        AddImage(Stretch(t, "LoseBackdrop"), Square, UIValues.Backdrop, raycast: true);
        var card = At(t, "LoseCard", Centre, new Vector2(880f, 700f), Vector2.Zero);
        AddImage(card, Card, UIValues.CardColor);
        // The texts are placed from the card's top edge and the buttons from its bottom edge, so a
        // new card height changes only the space between the two groups.
        LabelAt(card.transform, "LoseTitle", "Out of paint!", 96f, UIValues.Ink, Top, new Vector2(820f, 140f), new Vector2(0f, -110f), bold: true);
        LabelAt(card.transform, "LoseHint", "Give this picture another go", 48f, UIValues.SoftInk, Top, new Vector2(820f, 80f), new Vector2(0f, -220f));
        PillButton(card.transform, "RetryButton", "TRY AGAIN", UIValues.Go, Bottom, new Vector2(620f, 150f), new Vector2(0f, 250f), ui.BtnRestart);
        PillButton(card.transform, "HomeButton", "HOME", UIValues.Accent, Bottom, new Vector2(620f, 130f), new Vector2(0f, 90f), ui.BtnHome);
    }
}
