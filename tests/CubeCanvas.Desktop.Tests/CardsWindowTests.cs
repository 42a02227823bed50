/*
 * Drives one game scene by scripted input to its cards in turn and photographs each in a real
 * window. Run sets up the engine's process-wide services over a temporary folder with two
 * generated pictures, then steps the scene without a window at a fixed 1/60 second; only Shot
 * opens one. The order matters: consent is accepted before the game starts, open cards are closed
 * before the next group, and the level is won last. Each picture is then read back to see that a
 * card's plate really is on it.
 */
using System.Numerics;
using CubeCanvas.Engine;
using CubeCanvas.Game;
using Raylib_cs;

namespace CubeCanvas.Desktop.Tests;

/// <summary>
/// Every card of the game drawn in a real window, one at a time, at a portrait and two landscape sizes, each
/// showing its plate; the pictures go to the folder CUBECANVAS_CARD_SHOTS names (cards-NAME-WxH.png). It opens
/// a window per card, a few dozen in all, so it runs only when asked for: the cards' behaviour and style are
/// tested headless.
/// </summary>
[Collection("WindowHost")]
public sealed class CardsWindowTests
{
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 960, 540 }, { 1280, 720 } };

    /// <summary>
    /// An empty variable counts as unset, so the result is either null or a usable name; on null,
    /// Run writes to its own temporary folder.
    /// </summary>
    private static string? ShotsFolder => Environment.GetEnvironmentVariable(CardShotsTheoryAttribute.Variable) is { Length: > 0 } keep ? keep : null;

    [CardShotsTheory]
    [MemberData(nameof(Sizes))]
    public void EveryCardIsDrawnAloneWithItsPlate(int width, int height)
    {
        try
        {
            Run(width, height);
        }
        finally
        {
            // Run replaces process-wide services, so they are reset even when a shot fails;
            // otherwise the next test would start with this one's state.
            ProcessState.ResetAll();
        }
    }

    private static void Run(int width, int height)
    {
        // CUBECANVAS_CARD_SIZE=WxH draws one size only.
        if (Environment.GetEnvironmentVariable("CUBECANVAS_CARD_SIZE") is { Length: > 0 } only && only != $"{width}x{height}") return;
        // A new name for each run, so no saved consent or progress carries over from one size to
        // the next.
        var root = Path.Combine(Path.GetTempPath(), "cubecanvas-cards-" + Guid.NewGuid().ToString("N"));
        string shots = ShotsFolder ?? root;
        Directory.CreateDirectory(Path.Combine(root, "res", "Pictures"));
        Directory.CreateDirectory(shots);
        Scene.RethrowCallbackFailures = true;
        GameStatics.EnsureRegistered();
        ProcessState.ResetAll();
        EngineServices.DataFolder = DataFolder.Resolve(Path.Combine(root, "data"));
        // Preferences takes its path from EngineServices, so the data folder is set first; both
        // are in place before the scene is built.
        EngineServices.Preferences = new Preferences(EngineServices.persistentDataPath);
        EngineServices.Resources = new CompositeTextResources(
            new FolderTextResources(Path.Combine(root, "res")), new EmbeddedTextResources(typeof(GameScene).Assembly));
        var category = new PictureCategory("Levels");
        for (int i = 0; i < 2; i++)
        {
            // The file carries the extension while the catalogue's key does not: i = 0 writes
            // level_01.csv and is listed as Pictures/level_01.
            File.WriteAllText(Path.Combine(root, "res", "Pictures", $"level_{i + 1:00}.csv"), Picture("p" + i));
            category.pictureFiles.Add($"Pictures/level_{i + 1:00}");
            category.titles[$"Pictures/level_{i + 1:00}"] = $"Picture {i + 1}";
        }

        var scene = new Scene();
        var refs = GameScene.Build(scene, new GameSceneOptions { Categories = new List<PictureCategory> { category } });
        var record = refs.LevelCatalog.categories[0].PictureInfos[0];
        // One piece left to paint, so the win comes quickly.
        record.Progress.ForEach(row => { for (int c = 0; c < row.Count; c++) row[c] = -1; });
        // These are the values Picture gives for row 9: (9 / 2 + c / 3) % 4, where 9 / 2 = 4 drops
        // out, leaving 0,0,0,1,1,1,2,2,2,3. Change Picture's pattern and this line must follow.
        for (int c = 0; c < 10; c++) record.Progress[9][c] = (c / 3) % 4;
        var input = new ScriptedInputSource(new Vector2(width, height));

        void Step(int frames = 1)
        {
            // Set again on each call, so the scripted input is in force whatever ran the scene in
            // between.
            scene.Input.Source = input;
            for (int i = 0; i < frames; i++) FrameTick.Run(scene, 1f / 60f, null);
        }
        bool StepUntil(Func<bool> done, int max = 1200)
        {
            // The condition is tested before each frame, so one that already holds costs no time,
            // and once more after the last. The default limit of 1200 frames is 20 seconds of game
            // time.
            for (int i = 0; i < max && !done(); i++) Step();
            return done();
        }
        void Shot(string name)
        {
            Step(10);
            // Asked before the window opens, so a card that failed to show is reported by name and
            // not as a shortage of plate colour.
            Assert.True(refs.Cards.ShownCards().Count > 0, name + ": no card is open");
            var path = Path.Combine(shots, $"cards-{name}-{width}x{height}.png");
            var options = CommandLineOptions.Parse(new[] { "--size", $"{width}x{height}", "--frames", "3", "--screenshot", path }).Options!;
            // The window runs the same scene and input for three frames, so the game carries on
            // from there afterwards; 0 is the exit code for success.
            Assert.Equal(0, WindowHost.Run(scene, options, null, input));
            AssertShowsCard(path, name);
        }
        void CloseAll()
        {
            // Cards can lie on one another, as the credits do on the settings, so the top one is
            // closed and given three frames before the next look. Five rounds bound the loop.
            for (int i = 0; i < 5 && refs.Cards.ShownCards().Count > 0; i++)
            {
                refs.Cards.CloseTop();
                Step(3);
            }
        }

        var consent = refs.Services.Consent;
        Step();
        Assert.True(StepUntil(() => consent.PanelOpen));
        Shot("consent");
        consent.policyButton!.onClick.Invoke();
        Step(3);
        Shot("privacy-policy");
        consent.policyCard!.Hide();
        // The policy card was opened from the consent panel, so it is hidden before consent is
        // given; the game's start is awaited next because the later cards need a running game.
        consent.AcceptButton();
        Assert.True(StepUntil(() => refs.GameManager.GameStarted));
        Step(30);

        var ui = refs.Screens!.UI;
        ui.BtnSettings();
        Shot("settings");
        refs.Credits.Show();
        Shot("credits");
        CloseAll();

        input.TapKey(Key.F1);
        Shot("f1");
        CloseAll();

        var popups = refs.Library.Popups;
        popups.Show(StatsCard.PopupId);
        Shot("stats");
        CloseAll();

        var texture = refs.Library.Thumbnails.For(record);
        popups.Show(PictureList.ChoicePopupId, new object[] { texture!, "Continue?", "You have painted part of this picture.", "Continue", "Start over" });
        Shot("continue");
        CloseAll();
        popups.Show(PictureList.ChoicePopupId, new object[] { texture!, "Paint Picture 2 now?", "Your progress here is kept.", "Paint now", "Not now" });
        Shot("paint-now");
        CloseAll();
        popups.Show(PermissionsPopup.PopupId, new object[] { "camera" });
        Shot("permissions");
        CloseAll();

        var sdk = (HouseAdSdk)EngineServices.Ads;
        Assert.True(StepUntil(() => sdk.isInitialized, 600));
        // Starting up, loading and showing each depend on the step before, so the first two are
        // awaited, for at most 10 and 2 seconds of game time.
        sdk.Load("test_interstitial", null);
        Assert.True(StepUntil(() => sdk.IsLoaded("test_interstitial"), 120));
        sdk.Show("test_interstitial", null);
        Step(5);
        // Its close button shows after a moment.
        for (int i = 0; i < 60 * (int)(ServicesValues.AdCloseDelay + 1f); i++) Step();
        Shot("housead");
        CloseAll();

        // The win's card: the scripted player paints the last piece.
        var player = new ScriptedPlayer(scene, input);
        // Like StepUntil, but the player acts before each frame, so its input is ready when that
        // frame runs.
        bool Play(Func<bool> done, int max)
        {
            for (int i = 0; i < max && !done(); i++)
            {
                player.BeforeFrame();
                Step();
            }
            return done();
        }
        Assert.True(Play(() => refs.Library.LevelComplete.gameObject.activeInHierarchy, 8000));
        // The player lets go before the card is given its 240 frames, 4 seconds, so it presses
        // nothing while the picture is prepared.
        player.Detach();
        Step(240);
        // The longest word of praise, beside the close button.
        refs.Library.LevelComplete.praiseLabel!.text = "OUTSTANDING!";
        Shot("level-complete");
    }

    /// <summary>The card plate's colour covers a good part of the window.</summary>
    private static void AssertShowsCard(string path, string name)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var plateColor = UIValues.Cards.PlateColor;
            // Plate colours run from 0 to 1 and the image's bytes from 0 to 255, so the target is
            // scaled up before the distances are taken.
            var target = new Vector3(plateColor.r, plateColor.g, plateColor.b) * 255f;
            int plate = 0, all = 0;
            for (int y = 0; y < image.Height; y += 3)
            {
                for (int x = 0; x < image.Width; x += 3)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    all++;
                    if (Vector3.Distance(new Vector3(c.R, c.G, c.B), target) < 6f) plate++;
                }
            }
            // Every third pixel is sampled both ways: 540x960 gives 180 * 320 = 57600 samples, of
            // which more than 2880 must be within 6 of the plate's colour.
            Assert.True(plate > all / 20, $"{name}: the card's plate covers only {plate} of {all} samples");
        }
        finally
        {
            // The image lives in Raylib's own memory, which the garbage collector does not free,
            // so it is released even when the check fails.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Ten by ten cells in blocks two rows high and three columns wide, cycling through four
    /// colours: row 4, column 7 gives (2 + 2) % 4 = 0.
    /// </summary>
    private static string Picture(string id)
        => PictureText.Of(id, 10, 10, (r, c) => ((r / 2) + (c / 3)) % 4, new[] { "0.95,0.45,0.4", "0.98,0.82,0.35", "0.4,0.7,0.95", "0.45,0.8,0.5" });
}
