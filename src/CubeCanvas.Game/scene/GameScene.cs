/*
 * Builds the whole playable scene in code and returns one object holding references to its parts.
 * Build runs the phases in turn, later ones taking the results of earlier ones; Wire then sets
 * references that need parts from several phases, and DealCards registers the closable cards. Many
 * of these links are lambdas that read their target when called, so they follow its state at that
 * moment. The cube and piece templates are factories made here and handed to the image generator,
 * while the two animator controllers are static and shared by scenes built in the same process.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Composes the game scene in phases: the world (camera rig, light, picture floor with its templates,
/// highlight ring), play (tool, colour row, play aids, catalogue and saves, sound, level flow, tutorial), the
/// services and the save notice, the play screens, the library, and last the wiring between them. Each phase builds its parts
/// whole and adds them to the scene in this order, so Awake runs in it too: the catalogue and player data
/// before the manager's start, the play screens before the library that hides them. Objects are wired while
/// detached where they can be; what one phase hands another is set in <see cref="Wire"/>, in one place.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// The order of calls follows the data: services take the manager and catalogue from play, the
    /// library takes the screens' root, and the start block takes both the screens and the
    /// library's find parts. Wire comes after them because it reads play, services, screens,
    /// library and keepsake together. A new builder belongs below the last result it uses and above
    /// the first call that needs its own.
    /// </summary>
    public static GameSceneRefs Build(Scene scene, GameSceneOptions options)
    {
        var world = BuildWorld(scene);
        var play = BuildPlay(scene, options, world);
        var services = ServicesSceneBuilder.Build(scene, options, play.GameManager, play.LevelCatalog, play.TextureService, play.SaveStore, play.Palette.Canvas.gameObject);
        var saveNotice = SaveNoticeSceneBuilder.Build(scene, play.SaveStore);
        var screens = ScreensSceneBuilder.Build(scene, play, options.StartScreenAtLaunch);
        SettingsTogglesBuilder.Build(screens, services);
        var (library, keepsake, createTab, createTabScreen) = BuildLibrary(scene, play, screens);
        // Ways to find a picture, the picture of the day and the credits: on the library and the screens, so after both.
        var find = LibraryFindSceneBuilder.Build(library, play.LevelCatalog, options.Today);
        var startDaily = DailySceneBuilder.BuildStartBlock(screens, library, find);
        // The bands object was made with the extras, long before the start card existed, so the
        // card's transform, width, scale and margin are handed over here, the first point where
        // both are at hand.
        var bands = play.Extras.Bands;
        bands.startScreen = screens.StartScreen;
        bands.startCard = startDaily.gameObject.rectTransform;
        bands.startCardWidthUnits = DailyValues.StartCardSize.X;
        bands.startCardScale = DailyValues.LandscapeScale;
        bands.startCardMarginUnits = DailyValues.LandscapeMargin;
        // Followers are looked up by object name under the start screen. A name that matches
        // nothing, or an object without a RectTransform, is passed over without an error, so
        // renaming either object where it is built also means changing the name here.
        foreach (var name in new[] { "TitleBlock", "Invitation" })
            if (screens.StartScreen.transform.Find(name)?.gameObject.rectTransform is { } follower) bands.startFollowers.Add(follower);
        var credits = CreditsSceneBuilder.Build(screens);
        Wire(play, services, screens, library, keepsake);
        play.BackKey.credits = credits;
        // Statistics and carrying progress: the start screen's card and the settings rows, after both are built.
        var stats = StatsSceneBuilder.Build(scene, play, library, screens, services);
        var progress = ProgressRowsBuilder.Build(play, screens, keepsake, stats);
        var cards = DealCards(play, services, screens, library, credits);

        return new GameSceneRefs
        {
            GameManager = play.GameManager,
            LevelLoader = play.LevelLoader,
            ImageGenerator = play.ImageGenerator,
            LevelCatalog = play.LevelCatalog,
            SaveStore = play.SaveStore,
            TextureService = play.TextureService,
            PlayerData = play.PlayerData,
            GameValues = world.GameValues,
            SelectPiece = play.SelectPiece,
            CameraRig = world.CameraRig,
            CameraFOV = world.CameraFOV,
            Camera = world.Camera,
            Light = world.Light,
            ImageGrid = world.ImageGrid,
            CubeTemplate = world.CubeTemplate,
            PieceBaseTemplate = world.PieceBaseTemplate,
            OuterRing = world.OuterRing,
            Tube = play.Tool.Tube,
            Tool = play.Tool,
            Palette = play.Palette,
            Development = play.Development,
            Extras = play.Extras,
            Feedback = play.Feedback,
            Screens = screens,
            Library = library,
            Services = services,
            Tutorial = play.Tutorial,
            Keepsake = keepsake,
            SaveNotice = saveNotice,
            CreateTab = createTab,
            CreateTabScreen = createTabScreen,
            LibraryFind = find,
            StartDaily = startDaily,
            Credits = credits,
            Stats = stats,
            Progress = progress,
            Cards = cards,
        };
    }

    /// <summary>Every card over the game in one deck: one open at a time, Escape closes the top one.</summary>
    private static CardDeck DealCards(PlayRefs play, ServicesRefs services, ScreensRefs screens, LibraryRefs library, CreditsCard credits)
    {
        // The deck sits on the back key's own object and is given to that key at the end of the
        // method. An entry pairs an id with a test for being open and an action that closes it;
        // both are delegates, so the deck can ask for the present state at any time and holds no
        // open flag that could go stale.
        var deck = play.BackKey.gameObject.AddComponent(new CardDeck());
        var ui = screens.UI;
        var controls = play.Extras.Controls;
        deck.Add("Controls", () => controls.Shown, controls.Hide);
        deck.Add("Settings", () => ui.IsScreenActive("SettingsScreen"), () => ui.DisableScreen("SettingsScreen"));
        // The panel may be missing, so Exists is tested first and the && keeps activeInHierarchy
        // from being read on a missing one; the card then counts as closed. The parent name has to
        // match the id "Settings" registered just above.
        deck.Add("Credits", () => credits.panel.Exists() && credits.panel!.activeInHierarchy, credits.Hide, parent: "Settings");
        var popups = library.Popups;
        foreach (var popup in popups.popups)
        {
            // The id is read once, at registration, and serves both as the deck's name for the
            // card and as the argument to Hide. A popup added to the list after this loop has run
            // gets no entry, so the library must have filled the list by now. The keep flag is
            // true for the level-complete popup and false for the others.
            string id = popup.id;
            var go = popup.gameObject;
            deck.Add(id, () => go.activeInHierarchy, () => popups.Hide(id), keep: id == LevelCompletePopup.PopupId);
        }
        var houseAds = services.HouseAds;
        // Here the fourth argument is a test for whether the card may be closed at this moment,
        // which lets the ad refuse while CanClose is false.
        deck.Add("HouseAd", () => houseAds.CardShown, houseAds.Close, () => houseAds.CanClose);
        var consent = services.Consent;
        // Null in place of a close action means the deck is told when the consent panel is open
        // but is given no means to close it. The policy card, which is registered with the consent
        // entry as its parent, does have one.
        deck.Add("Consent", () => consent.PanelOpen, null);
        if (consent.policyCard is { } policy) deck.Add("PrivacyPolicy", () => policy.Shown, policy.Hide, parent: "Consent");
        play.BackKey.cards = deck;
        return deck;
    }

    /// <summary>
    /// Sets up what is there before any level is loaded. The cube and piece templates are returned
    /// but not added to the scene, because they are recipes that BuildPlay gives to the image
    /// generator, not objects to be shown.
    /// </summary>
    private static WorldRefs BuildWorld(Scene scene)
    {
        // Tunables.
        var valuesObject = new GameObject("GameValues");
        // The tunables are copied across one by one, so a field added to GameValues keeps its own
        // default until it gets a line here.
        var values = valuesObject.AddComponent(new GameValues
        {
            winScreenDelay = SceneValues.winScreenDelay,
            waitForImageReveal = SceneValues.waitForImageReveal,
            TransitionDelay = SceneValues.TransitionDelay,
            CoinCollectionSpeed = SceneValues.CoinCollectionSpeed,
            CameraXOffset = SceneValues.CameraXOffset,
            NextColorSelectDelay = SceneValues.NextColorSelectDelay,
            FlashColor = SceneValues.FlashColor,
            FlashSpeed = SceneValues.FlashSpeed,
            FlashTime = SceneValues.FlashTime,
        });
        scene.Add(valuesObject);

        // Camera rig: looks straight down with screen-up = +x, so rows of the picture go up the screen.
        var rig = new GameObject("CameraRig");
        rig.transform.position = new Vector3(0f, SceneValues.CameraHeight, 0f);
        // The camera is a child of the rig and has a rotation but no offset of its own, so moving
        // the rig moves the view with the downward look unchanged. For the same reason only the
        // rig is added to the scene further down.
        var cameraObject = new GameObject("Main Camera", rig.transform) { tag = CameraRegistry.MainCameraTag };
        cameraObject.transform.localRotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitX);
        var camera = cameraObject.AddComponent(new Camera
        {
            fieldOfView = CameraFOV.ResetFov,
            nearClipPlane = SceneValues.CameraNear,
            farClipPlane = SceneValues.CameraFar,
        });
        // This component lives on the rig, not on the camera's object, so it needs the camera
        // passed in explicitly.
        var fov = rig.AddComponent(new CameraFOV
        {
            camera = camera,
            fovMargin = SceneValues.fovMargin,
            minFov = SceneValues.minFov,
            maxFov = SceneValues.maxFov,
        });
        scene.Add(rig);

        var lightObject = new GameObject("Directional Light");
        lightObject.transform.rotation = MathX.Euler(SceneValues.LightEuler);
        var light = lightObject.AddComponent(new Light());
        scene.Add(lightObject);

        var gridObject = new GameObject("ImageGrid");
        gridObject.transform.position = SceneValues.ImageGridPosition;
        scene.Add(gridObject);

        var cubeTemplate = CubeTemplate();
        var pieceBaseTemplate = PieceBaseTemplate();

        var ring = OuterRing();
        scene.Add(ring);

        return new WorldRefs
        {
            GameValues = values,
            CameraRig = rig,
            CameraFOV = fov,
            Camera = camera,
            Light = light,
            ImageGrid = gridObject.transform,
            CubeTemplate = cubeTemplate,
            PieceBaseTemplate = pieceBaseTemplate,
            OuterRing = ring,
        };
    }

    /// <summary>
    /// Builds the tool, colour row and extras first, since the manager and tutorial take parts of
    /// them. The data, generator and manager objects are filled while detached and join the scene
    /// at the end, in that order.
    /// </summary>
    private static PlayRefs BuildPlay(Scene scene, GameSceneOptions options, WorldRefs world)
    {
        // The syringe and its drag; hidden until a piece is raised. The painter comes with it.
        var tool = ToolSceneBuilder.Build(scene, cellSpacing: SceneValues.CellSpacing);
        var palette = PaletteSceneBuilder.Build(scene);
        var development = DevelopmentSceneBuilder.Build(scene, options.Dev);
        var extras = ExtrasSceneBuilder.Build(scene, world.CameraRig, world.CameraFOV, world.Camera, palette);

        // Catalogue, saves and player data come before the manager, so its start finds them.
        var dataObject = new GameObject("GameController");
        var saveStore = dataObject.AddComponent(new SaveStore());
        var textures = dataObject.AddComponent(new PictureTextureService());
        // The manifest is read only when the options carry no category list. An empty list is not
        // null, so it is used as it stands and gives a catalogue without categories. The
        // catalogue, the manager and the time-lapse recorder all receive the same save store
        // instance.
        var catalog = dataObject.AddComponent(new LevelCatalog
        {
            categories = options.Categories ?? LevelCatalog.CategoriesFromManifest(),
            saveManager = saveStore,
        });
        var playerData = dataObject.AddComponent(new PlayerDataManager());
        var feedback = FeedbackSceneBuilder.Build(scene, dataObject);
        var timeLapse = KeepsakeSceneBuilder.BuildRecorder(scene, saveStore);

        var managerObject = new GameObject("GameManager");
        var generator = new GameObject("ImageGenerator").AddComponent(new ImageGenerator
        {
            Dimensions = options.Dimensions,
            pieceBase = world.PieceBaseTemplate,
            imageCube = world.CubeTemplate,
            imageGrid = world.ImageGrid,
        });
        // Despite its name, the loader's Camera is given the rig object, so what it moves or reads
        // is the parent and not the camera component beneath it.
        var loader = managerObject.AddComponent(new LevelLoader { imageGenerator = generator, Camera = world.CameraRig });
        var manager = managerObject.AddComponent(new GameManager
        {
            gameController = catalog,
            saveManager = saveStore,
            textureController = textures,
            tube = tool.Tube,
            outerRing = world.OuterRing,
            inputColorGenerator = palette.Generator,
            Input = palette.Canvas,
            // The connection notice blocks nothing, so NoInternetPopup stays unset.
        });
        // Catalogue and manager refer to each other: the manager takes the catalogue in its
        // initialiser, so the way back can be set only once the manager exists. It is a plain
        // delegate, which lets the catalogue start a level without holding the manager itself.
        catalog.LevelStarter = manager.LoadLevel;
        var selector = managerObject.AddComponent(new SelectPiece());
        var back = managerObject.AddComponent(new BackKey());
        var tutorial = TutorialSceneBuilder.Build(scene, options, managerObject, manager, palette, null);

        // The data object goes in ahead of the manager's object, and swapping them would let the
        // manager wake before the saves and the catalogue. Components meant to be present from the
        // start should be attached above this point.
        scene.Add(dataObject);
        scene.Add(generator.gameObject);
        scene.Add(managerObject);

        return new PlayRefs
        {
            Camera = world.Camera,
            Tool = tool,
            Palette = palette,
            Development = development,
            Extras = extras,
            SaveStore = saveStore,
            TextureService = textures,
            LevelCatalog = catalog,
            PlayerData = playerData,
            Feedback = feedback,
            TimeLapse = timeLapse,
            GameManager = manager,
            LevelLoader = loader,
            ImageGenerator = generator,
            SelectPiece = selector,
            BackKey = back,
            Tutorial = tutorial,
        };
    }

    /// <summary>
    /// Runs after the screens because the library takes their root, and after play because it takes
    /// the catalogue, the textures and the three input behaviours. The recorder in the returned
    /// keepsake is the one BuildPlay made, so recording and replay work on the same object.
    /// </summary>
    private static (LibraryRefs, KeepsakeRefs, CreateTabHost, CreateTabRefs) BuildLibrary(Scene scene, PlayRefs play, ScreensRefs screens)
    {
        // The five screens together are the library's "game" screen; the library hides them while it shows.
        var library = LibrarySceneBuilder.Build(scene, screens.Root, play.LevelCatalog, play.TextureService, new Behaviour[] { play.SelectPiece, play.Tool.Move, play.Tool.Pointer });
        // The level-complete card keeps the finished picture: save it as an image, or replay its painting in place.
        var complete = library.LevelComplete;
        // The panel is built into the strip of the level-complete card and shares that card's
        // picture, so the library has to come first. The strip is assumed to be there: the
        // exclamation mark silences the compiler and checks nothing at run time.
        var panel = KeepsakeSceneBuilder.BuildPanel(scene, complete.keepsakeStrip!, play.TextureService, play.TimeLapse, complete.picture);
        var (createTab, createTabScreen) = CreateTabHostBuilder.Build(scene, play.LevelCatalog, library);
        return (library, new KeepsakeRefs { TimeLapse = play.TimeLapse, Panel = panel }, createTab, createTabScreen);
    }

    /// <summary>Every reference one phase hands another. Nothing here runs a lifecycle but the start screen's key.</summary>
    private static void Wire(PlayRefs play, ServicesRefs services, ScreensRefs screens, LibraryRefs library, KeepsakeRefs keepsake)
    {
        play.BackKey.houseAds = services.HouseAds;
        play.BackKey.ui = screens.UI;
        // The win flow waits for the coins it awards before the next level loads.
        play.GameManager.AwardCoins = true;

        // The bands get the upper edge of the banner and of the notice, each worked out as bottom
        // plus height. A banner 10 units up and 50 high, for example, would give 60. Deriving both
        // from ServicesValues keeps the layout in step when a banner or notice size changes.
        var bands = play.Extras.Bands;
        bands.houseAds = services.HouseAds;
        bands.bannerTopUnits = ServicesValues.BannerBottom + ServicesValues.BannerHeight;
        bands.notice = services.ConnectionPopup;
        bands.noticeTopUnits = ServicesValues.NoticeBottom + ServicesValues.NoticeHeight;
        play.Tutorial.Caption.bands = bands;
        play.Tutorial.Caption.syringe = play.Tool.Tube;
        play.Tutorial.Caption.avoid.AddRange(new[] { screens.BackButton, screens.SettingsButton, screens.LibraryButton, screens.HintButton }
            .Select(b => b.gameObject.rectTransform!).Append(screens.LevelInfo.rectTransform!));
        // The colour row's tray too: the caption is no label of the row.
        if (play.Palette.Background.inputBackground?.rectTransform is { } tray) play.Tutorial.Caption.avoid.Add(tray);
        // The caption was given the bands a few lines up and the bands now get the caption. Such a
        // pair cannot be completed while either is being constructed, and the same holds for the
        // screens' UI and the controls card below.
        bands.caption = play.Tutorial.Caption.gameObject;
        play.Tool.Lean.keepClear = play.Tutorial.Caption.gameObject;
        screens.UI.controls = play.Extras.Controls;
        play.Extras.Controls.ui = screens.UI;
        play.Tutorial.PieceHint.bands = bands;
        play.Tutorial.SelectionPlacement.bands = bands;

        // One hint hand at a time, and none while something covers the game.
        var limiter = play.Tutorial.Limiter;
        // A single test covers the consent panel, house ad, library, popups and controls card, and
        // it is worked out afresh on each call. Anything new that can lie over the game needs a
        // place in this condition, or another entry in covers, for the limiter to know of it.
        limiter.ui = screens.UI;
        var consent = services.Consent;
        var houseAds = services.HouseAds;
        var navigator = library.Navigator;
        var popups = library.Popups;
        var controls = play.Extras.Controls;
        limiter.covers.Add(() => consent.PanelOpen || houseAds.CardShown || navigator.IsLibraryShown || popups.AnyShown || controls.Shown);

        // Escape or the back arrow in a picture opened from the library goes back to its category there.
        screens.UI.openLibraryAt = category =>
        {
            // The category is set before the sub-screen is shown, so the list is already on the
            // right category when it appears; the other way round it could open on the previous
            // one.
            library.PictureList.SetCategory(category);
            library.Navigator.ShowSubScreen(ScreenNavigator.MainScreenId, PictureList.SubScreenId);
        };

        screens.CompleteImagePop.popupNavigator = library.Popups;
        var complete = library.LevelComplete;
        complete.keepsake = keepsake.Panel;
        // One win sequence: the revealed picture gives way to this card, the win screen's own card waits behind
        // it, the coins start from its reward, and Enter presses its "Next picture".
        screens.Reveal.card = complete.gameObject;
        screens.WinPanelAside.other = complete.gameObject;
        // The reward coin goes in at index 0, ahead of targets already in the list, and not at its
        // end. A card without a reward coin leaves the list as it was.
        if (complete.rewardCoin is { } rewardCoin) screens.CoinSpawn.targets.Insert(0, rewardCoin);
        complete.praise = () => screens.Reveal.Word;
        // The result tells the card whether the win flow took the press. False means the win
        // screen is not showing and nothing was done, so the caller is free to act in its own way;
        // true means the next-level button's action has already run and must not be repeated.
        complete.nextInWin = () =>
        {
            if (!screens.WinScreen.activeInHierarchy) return false;
            screens.UI.BtnNextLevel();
            return true;
        };
        if (screens.WinScreen.GetComponent<NextLevelKey>() is { } nextKey) nextKey.cardButton = complete.nextButton;
        // The list of things the banner hides for is put together in three steps: the reveal
        // layer, four screens, and the controls card. The first and last are optional parts and
        // are added only if they exist.
        if (screens.Reveal.layer is { } revealLayer) services.HouseAds.bannerHiddenOver.Add(revealLayer);
        bands.reveal = screens.Reveal;
        bands.revealSideShare = ExtrasValues.revealSideShare;

        // The start screen's invitation sits where the banner goes.
        services.HouseAds.bannerHiddenOver.AddRange(new[] { screens.WinScreen, screens.LoseScreen, screens.SettingsScreen, screens.StartScreen });
        // The fields are set in the initialiser, which runs before AddComponent is called, so the
        // key already has all three references when it is attached.
        screens.UI.gameObject.AddComponent(new StartScreenKey { ui = screens.UI, consent = services.Consent, houseAds = services.HouseAds });
        if (play.Extras.Controls.panel is { } controlsCard) services.HouseAds.bannerHiddenOver.Add(controlsCard);
        // The first-run tutorial points into the library's lists, and the video hand comes back on the win.
        play.Tutorial.OneTimeTutorial.categoryScroll = library.CategoryContent.gameObject;
        play.Tutorial.OneTimeTutorial.imageScroll = library.PictureContent.gameObject;
        if (play.Tutorial.VideoCursor is { } cursor) cursor.winPopup = screens.WinScreen;
    }

    /// <summary>
    /// Both controllers are built once, when the type is initialised, and one instance is passed to
    /// the animators of all cubes, the other to the ring. They describe states and clips in common,
    /// so altering one at run time is not a way to change a single cube.
    /// </summary>
    private static readonly AnimatorController CubeController = BuildCubeController();
    private static readonly AnimatorController RingController = BuildRingController();

    /// <summary>
    /// What stands outside the inner factory is made once per template: four materials, the
    /// particles template and the burst pool. What stands inside is made anew for a cube. Creating
    /// a material inside the factory would give a large floor one more material per cell.
    /// </summary>
    private static Template CubeTemplate()
    {
        float s = SceneValues.CellSpacing;
        var overlayMaterial = new Material(ShaderKind.UnlitTransparent, Color.Clear, "Overlay");
        var jellyMaterial = new Material(ShaderKind.Transparent, SceneValues.JellyTint, "Jelly");
        jellyMaterial.SetColor("_BaseColorGloss", SceneValues.JellyTint);
        var baseMaterial = new Material(ShaderKind.Opaque, new Color(1f, 1f, 1f, SceneValues.BaseAlpha), "CubeBase");
        var fillMaterial = new Material(ShaderKind.Opaque, Color.White, "ExpandingFill");
        // The burst is built when a cube is painted, not with every cube of the floor.
        var particlesTemplate = new Template("Particles", () =>
        {
            var particles = new GameObject("Particles");
            particles.AddComponent(new ParticleSystem { playOnAwake = true, burstCount = 12, startSpeed = 2.5f, startLifetime = 0.6f, startSize = 0.12f, gravityModifier = 0.5f });
            var sparks = new GameObject("Sparks", particles.transform);
            sparks.AddComponent(new ParticleSystem { playOnAwake = true, burstCount = 6, startSpeed = 4f, startLifetime = 0.35f, startSize = 0.06f, spreadAngle = 40f });
            return particles;
        });

        var bursts = new PaintBurstPool(particlesTemplate);

        return new Template("ImageCube", () =>
        {
            var root = new GameObject("ImageCube");
            // The collider is on the root and fills the whole cell, so neighbours placed one
            // spacing apart leave no gap for a pointer to fall through. The clips scale the
            // children, so a squashed jelly does not change the area that can be hit.
            root.AddComponent(new BoxCollider { size = new Vector3(s, s, s) });

            var overlay = new GameObject("ColorOverlay", root.transform);
            overlay.transform.localPosition = new Vector3(0f, SceneValues.OverlayLift * s, 0f);
            overlay.transform.localScale = new Vector3(s, 1f, s);
            overlay.AddComponent(new MeshRenderer(MeshKind.Tile, overlayMaterial) { sortingOrder = 2 });

            var jelly = new GameObject("Jelly", root.transform);
            jelly.transform.localScale = new Vector3(SceneValues.JellySize * s);
            jelly.AddComponent(new MeshRenderer(MeshKind.RoundedCube, jellyMaterial) { sortingOrder = 1 });

            var cubeBase = new GameObject("Base", root.transform);
            cubeBase.transform.localPosition = new Vector3(0f, SceneValues.BaseDrop * s, 0f);
            // The whole cell: painted cells meet without a seam.
            cubeBase.transform.localScale = new Vector3(s, 1f, s);
            var baseRenderer = cubeBase.AddComponent(new MeshRenderer(MeshKind.Tile, baseMaterial));
            // The base starts switched off, so a fresh cube shows its jelly without the painted
            // floor tile. ImageCube gets the renderer below and can reach the object through it.
            cubeBase.SetActive(false);

            var fill = new GameObject("ExpandingFill", root.transform);
            // Starts at zero scale, the same as the first key of the JellyColor clip, so the fill
            // is unseen until that clip makes it grow.
            fill.transform.localScale = Vector3.Zero;
            var fillRenderer = fill.AddComponent(new MeshRenderer(MeshKind.RoundedCube, fillMaterial));


            // The delay for the painted look uses the same FillTime as the last key of the growing
            // fill, so the two end together. Change the constant and not one of its uses.
            root.AddComponent(new ImageCube
            {
                colorCube = overlay,
                jellyCube = jelly,
                cubeBaseRenderer = baseRenderer,
                restBaseColor = SceneValues.PieceBaseColor,
                expandingFillCube = fillRenderer,
                particlesTemplate = particlesTemplate,
                burstPool = bursts,
                paintedLookDelay = SceneValues.FillTime,
            });
            // The clips find their targets by the child names "Jelly" and "ExpandingFill", so
            // these must stay the same here and in BuildCubeController.
            root.AddComponent(new Animator(CubeController));
            return root;
        });
    }

    /// <summary>
    /// Squash and fill are on separate layers, so a cube can still be wobbling from a hit while its
    /// colour spreads. No transition leads into JellyFastIdle or JellyColor, and neither is a
    /// default state, so code has to start them by name.
    /// </summary>
    private static AnimatorController BuildCubeController()
    {
        var controller = new AnimatorController("ImageCube");
        controller.AddBool(AnimatorParameters.Selected).AddBool(AnimatorParameters.Hit);

        var jellyLayer = controller.AddLayer("Jelly");
        var idle = jellyLayer.AddState(AnimatorStates.JellyIdle);
        float p = SceneValues.FastIdlePeriod, j = SceneValues.JellySize;
        var fastClip = new AnimationClip(AnimatorStates.JellyFastIdle, loop: true);
        // Halfway through, the cube is 1.06 times as wide and deep and 0.92 times as high, which
        // nearly keeps its volume (1.06 × 0.92 × 1.06 is about 1.03). The last key equals the
        // first, so the loop has no jump.
        fastClip.Scale("Jelly", (0f, new Vector3(j)), (p * 0.5f, new Vector3(j * 1.06f, j * 0.92f, j * 1.06f)), (p, new Vector3(j)));
        var fast = jellyLayer.AddState(AnimatorStates.JellyFastIdle, fastClip);
        var hitClip = new AnimationClip("JellyHit");
        float h = SceneValues.HitTime;
        // The squash peaks at 40% of the time and takes the other 60% to recover, so it goes in
        // quicker than it comes out. Here 1.12 × 0.8 × 1.12 is about 1.00, so the volume is
        // practically kept.
        hitClip.Scale("Jelly", (0f, new Vector3(j)), (h * 0.4f, new Vector3(j * 1.12f, j * 0.8f, j * 1.12f)), (h, new Vector3(j)));
        var hit = jellyLayer.AddState(AnimatorStates.JellyHit, hitClip);
        jellyLayer.defaultState = idle;
        idle.AddTransition(hit).WhenTrue(AnimatorParameters.Hit);
        fast.AddTransition(hit).WhenTrue(AnimatorParameters.Hit);
        // The hit plays to its end and then goes to plain idle, even if it began in the fast idle.
        // Hit is a bool, so it has to be cleared by then, or idle leads straight back into the
        // hit.
        hit.AddTransition(idle).WithExitTime(1f);

        var colorLayer = controller.AddLayer("Color");
        var empty = colorLayer.AddState(AnimatorStates.Empty);
        var colorClip = new AnimationClip(AnimatorStates.JellyColor);
        float f = SceneValues.FillSize;
        colorClip.Scale("ExpandingFill", (0f, Vector3.Zero), (SceneValues.FillTime, new Vector3(f)));
        colorLayer.AddState(AnimatorStates.JellyColor, colorClip);
        colorLayer.defaultState = empty;
        return controller;
    }

    /// <summary>
    /// The root keeps unit scale and the slab and frame carry their own sizes, so whatever is
    /// placed under the root is not stretched. PieceOutline is given the frame alone and so can
    /// treat it apart from the slab.
    /// </summary>
    private static Template PieceBaseTemplate()
    {
        var material = new Material(ShaderKind.Opaque, SceneValues.PieceBaseColor, "PieceBase");
        var frameMaterial = new Material(ShaderKind.Opaque, SceneValues.PieceFrameColor, "PieceFrame");
        return new Template("PieceBase", () =>
        {
            // Sweeping the old floor at the next load is done per piece (one listener, not one per cube).
            var root = new GameObject("PieceBase");
            var slab = new GameObject("Slab", root.transform);
            slab.transform.localPosition = SceneValues.PieceBasePosition;
            slab.transform.localScale = SceneValues.PieceBaseSize;
            slab.AddComponent(new MeshRenderer(MeshKind.Cube, material));
            var frame = new GameObject("Frame", root.transform);
            frame.transform.localPosition = SceneValues.PieceFramePosition;
            frame.transform.localScale = SceneValues.PieceFrameSize;
            frame.AddComponent(new MeshRenderer(MeshKind.Cube, frameMaterial));
            root.AddComponent(new PieceOutline { frame = frame });
            return root;
        });
    }

    private static GameObject OuterRing()
    {
        var ring = new GameObject("OuterRing");
        ring.transform.rotation = MathX.Euler(-90f, 0f, 0f);
        // The ring begins at the scale on which the Shrink clip ends, so before its first use it
        // looks just as it does after being put away.
        ring.transform.localScale = new Vector3(SceneValues.RingEndScale);
        // A thin frame around the 10 × 5 cells, authored in the piece's frame (+z up, +y towards world −z).
        // The manager parks the ring at (−0.3, 0.02, 0.61) on the piece; the frame undoes that offset so it sits centred.
        var frame = new GameObject("RingFrame", ring.transform);
        frame.transform.localPosition = SceneValues.RingFrameOffset;
        var material = new Material(ShaderKind.Unlit, SceneValues.RingColor, "Ring");
        // The bars are centred on the frame's edges and lengthened by one bar width so that the
        // corners close. With a width of 10 and bars of 0.2, the top bar runs from -5.1 to 5.1,
        // and the left bar, centred on -5, has its outer side at -5.1 too. Top has the negative y
        // because the ring's quarter turn points local +y towards world −z.
        float hx = SceneValues.RingFrameSize.X * 0.5f, hy = SceneValues.RingFrameSize.Y * 0.5f, t = SceneValues.RingBarWidth;
        Bar(frame.transform, "Top", new Vector3(0f, -hy, 0f), new Vector3(2f * hx + t, t, t * 0.6f), material);
        Bar(frame.transform, "Bottom", new Vector3(0f, hy, 0f), new Vector3(2f * hx + t, t, t * 0.6f), material);
        Bar(frame.transform, "Left", new Vector3(-hx, 0f, 0f), new Vector3(t, 2f * hy + t, t * 0.6f), material);
        Bar(frame.transform, "Right", new Vector3(hx, 0f, 0f), new Vector3(t, 2f * hy + t, t * 0.6f), material);
        ring.AddComponent(new Animator(RingController));
        return ring;
    }

    private static void Bar(Transform parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var bar = new GameObject(name, parent);
        bar.transform.localPosition = position;
        bar.transform.localScale = size;
        bar.AddComponent(new MeshRenderer(MeshKind.RoundedCube, material));
    }

    /// <summary>
    /// The empty path in these clips means the animated object itself, so the whole ring scales
    /// with its bars. Expand and shrink lead to each other and neither returns to idle. With both
    /// bools true the ring would swing back and forth, so whoever sets one must clear the other.
    /// </summary>
    private static AnimatorController BuildRingController()
    {
        var controller = new AnimatorController("OuterRing");
        controller.AddBool(AnimatorParameters.Expand).AddBool(AnimatorParameters.Shrink);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState(AnimatorStates.Idle);
        var expandClip = new AnimationClip("Expand");
        expandClip.Scale("", (0f, new Vector3(SceneValues.RingStartScale)), (SceneValues.RingExpandTime, Vector3.One));
        var expand = layer.AddState(AnimatorStates.Expand, expandClip);
        var shrinkClip = new AnimationClip("Shrink");
        shrinkClip.Scale("", (0f, Vector3.One), (SceneValues.RingShrinkTime, new Vector3(SceneValues.RingEndScale)));
        var shrink = layer.AddState(AnimatorStates.Shrink, shrinkClip);
        layer.defaultState = idle;
        idle.AddTransition(expand).WhenTrue(AnimatorParameters.Expand);
        idle.AddTransition(shrink).WhenTrue(AnimatorParameters.Shrink);
        expand.AddTransition(shrink).WhenTrue(AnimatorParameters.Shrink);
        shrink.AddTransition(expand).WhenTrue(AnimatorParameters.Expand);
        return controller;
    }
}
