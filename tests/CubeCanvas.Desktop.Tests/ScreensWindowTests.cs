/*
 * Plays one game from its start screen through play, win, settings and loss, once per window size,
 * and checks a screenshot of each. Run builds a scene over two temporary pictures, and its local
 * helpers share that scene, the scripted input and the temporary folder. Step moves the game on
 * without a window, Shot opens a window on the same live scene to save a PNG, and AssertDrawn
 * reads the PNG back and looks for a colour. Each screen is reached from the state the one before
 * it left, so the blocks of Run depend on their order.
 */
using System.Numerics;
using System.Text;
using CubeCanvas.Engine;
using CubeCanvas.Game;
using Raylib_cs;

namespace CubeCanvas.Desktop.Tests;

/// <summary>
/// Each screen of the game in a real window: the flow is stepped on a fixed clock between short window runs,
/// and each run draws the state reached and saves it, so every screen is seen as a player sees it.
/// </summary>
[Collection("WindowHost")]
public sealed class ScreensWindowTests
{
    /// <summary>
    /// Width and height in pixels: two upright windows, 9:16 and the narrower 1:2, then a 16:9 one
    /// lying on its side.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 400, 800 }, { 960, 540 } };

    [DisplayTheory]
    [MemberData(nameof(Sizes))]
    public void StartGameWinSettingsAndLoseScreensAreEachDrawn(int width, int height)
    {
        try
        {
            Run(width, height);
        }
        finally
        {
            // The game's bus and single instances are process-wide: the next test must not meet this scene.
            ProcessState.ResetAll();
        }
    }

    private static void Run(int width, int height)
    {
        var root = Path.Combine(Path.GetTempPath(), "cubecanvas-screens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "res", "Pictures"));
        Scene.RethrowCallbackFailures = true;
        GameStatics.EnsureRegistered();
        // The reset comes before the services are set and the scene is built, so it clears only
        // what an earlier test left behind.
        ProcessState.ResetAll();
        EngineServices.DataFolder = DataFolder.Resolve(Path.Combine(root, "data"));
        EngineServices.Preferences = new Preferences(EngineServices.persistentDataPath);
        EngineServices.Resources = new CompositeTextResources(
            new FolderTextResources(Path.Combine(root, "res")), new EmbeddedTextResources(typeof(GameScene).Assembly));
        var category = new PictureCategory("Levels");
        for (int i = 0; i < 2; i++)
        {
            // The two files are level_01.csv and level_02.csv; the category lists them by the same
            // relative path without the extension.
            File.WriteAllText(Path.Combine(root, "res", "Pictures", $"level_{i + 1:00}.csv"), Picture("p" + i));
            category.pictureFiles.Add($"Pictures/level_{i + 1:00}");
        }

        var scene = new Scene();
        var refs = GameScene.Build(scene, new GameSceneOptions { Categories = new List<PictureCategory> { category } });
        var s = refs.Screens!;
        var record = refs.LevelCatalog.categories[0].PictureInfos[0];
        // Cells set to -1 have nothing left to paint, which keeps the scripted game short. Row 9
        // then gets its picture colours back: Picture gives (9 / 2 + c / 3) % 4, the same as (c /
        // 3) % 4, so the row reads 0 0 0 1 1 1 2 2 2 3.
        record.Progress.ForEach(row => { for (int c = 0; c < row.Count; c++) row[c] = -1; });
        for (int c = 0; c < 10; c++) record.Progress[9][c] = (c / 3) % 4; // one unpainted row of piece 2
        var input = new ScriptedInputSource(new Vector2(width, height));

        void Step(int frames = 1)
        {
            // Set again on each call, so the steps read the scripted input whatever source a
            // window run in Shot left on the scene.
            scene.Input.Source = input;
            for (int i = 0; i < frames; i++)
            {
                FrameTick.Run(scene, 1f / 60f, null);
            }
        }
        bool StepUntil(Func<bool> done, int max = 1200)
        {
            // The condition is tested before each step and once more after the last, so a state
            // reached on the final step still counts. The default of 1200 steps is 20 seconds of
            // game time.
            for (int i = 0; i < max && !done(); i++) Step();
            return done();
        }
        string Shot(string name)
        {
            var path = Path.Combine(root, $"{name}-{width}x{height}.png");
            var options = CommandLineOptions.Parse(new[] { "--size", $"{width}x{height}", "--frames", "3", "--screenshot", path }).Options!;
            // A zero exit code alone does not prove that the picture was written, so the file is
            // checked as well.
            Assert.Equal(0, WindowHost.Run(scene, options, null, input));
            Assert.True(File.Exists(path), name + " was not saved");
            return path;
        }

        Step();
        Assert.True(StepUntil(() => refs.GameManager.GameStarted));
        Step(60);
        AssertDrawn(Shot("start"), UIValues.TitleColor, "the title");

        // From here a scripted player plays: it taps the start screen away, raises the piece and paints it.
        var player = new ScriptedPlayer(scene, input);
        bool Play(Func<bool> done, int max)
        {
            for (int i = 0; i < max && !done(); i++)
            {
                // The player acts before the frame, so the step that follows already sees its
                // touch.
                player.BeforeFrame();
                Step();
            }
            return done();
        }
        // The subscription must stand before Play begins, because the event is raised during the
        // steps.
        bool rose = false;
        EventsManager.PieceRoseEvent.Subscribe(() => rose = true);
        Assert.True(Play(() => rose, 1200));
        Assert.True(s.GameScreen.activeSelf);
        Step(30);
        AssertDrawn(Shot("game"), UIValues.Accent, "the progress bar");

        Assert.True(Play(() => s.WinScreen.activeSelf, 6000));
        Step(20);
        // The win's one card: the longest word of praise still fits across the narrowest window.
        var complete = refs.Library.LevelComplete;
        Assert.True(complete.gameObject.activeInHierarchy);
        // The text is replaced by hand, and one more step lets the label take it up before the
        // picture is made.
        complete.praiseLabel!.text = "OUTSTANDING!";
        Step();
        var win = Shot("win");
        AssertDrawn(win, UIValues.Cards.PrimaryColor, "the next-picture button");
        AssertDrawn(win, UIValues.WinWord, "the word of praise");
        AssertNotAtTheSides(win, UIValues.WinWord);
        player.Detach();

        // Settings open from the game screen; the level-complete card belongs to the win.
        CubeCanvas.Game.PopupNavigator.Instance?.HideTop();
        s.UI.BtnSettings();
        Step(5);
        AssertDrawn(Shot("settings"), UIValues.Go, "the switches");

        // The loss is announced straight to the UI, so the lose screen can be shown although this
        // level was won.
        s.UI.LevelLost();
        Step(5);
        AssertDrawn(Shot("lose"), UIValues.Go, "the try-again button");
    }

    /// <summary>Not blank, and the screen's own mark is on it in its colour.</summary>
    private static void AssertDrawn(string path, CubeCanvas.Engine.Color mark, string what)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var distinct = new HashSet<int>();
            int marked = 0;
            // Engine colours run from 0 to 1 and the pixels from 0 to 255.
            var target = new Vector3(mark.r, mark.g, mark.b) * 255f;
            for (int y = 0; y < image.Height; y += 2)
            {
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Four bits of each channel are kept, so near shades count as one: (230, 30,
                    // 30) becomes 0xE11. A plain or barely shaded window stays at 20 colours or
                    // fewer.
                    distinct.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
                    // A difference of 8 in all three channels is a distance of 13.9 and still
                    // matches; 9 in each is 15.6 and does not. One pixel in four is sampled, so 40
                    // matches stand for about 160 pixels.
                    if (Vector3.Distance(new Vector3(c.R, c.G, c.B), target) < 14f) marked++;
                }
            }
            Assert.True(distinct.Count > 20, $"{Path.GetFileName(path)} looks blank: {distinct.Count} colours");
            Assert.True(marked > 40, $"{Path.GetFileName(path)} does not show {what}: {marked} pixels");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void AssertNotAtTheSides(string path, CubeCanvas.Engine.Color mark)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var target = new Vector3(mark.r, mark.g, mark.b) * 255f;
            // The strip at each side is 3% of the width: 12 pixels at 400, 16 at 540 and 28 at
            // 960.
            int edge = Math.Max(2, image.Width * 3 / 100), cut = 0;
            // No pixel of the strips is skipped here, since a single match fails the test.
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    if (x >= edge && x < image.Width - edge) continue;
                    var c = Raylib.GetImageColor(image, x, y);
                    if (Vector3.Distance(new Vector3(c.R, c.G, c.B), target) < 14f) cut++;
                }
            }
            Assert.True(cut == 0, $"{Path.GetFileName(path)}: the word reaches the window's sides ({cut} pixels)");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Blocks of two rows by three columns cycle through the four palette entries; cell (9, 9)
    /// gives (4 + 3) % 4 = 3, the last of them.
    /// </summary>
    private static string Picture(string id)
        => PictureText.Of(id, 10, 10, (r, c) => ((r / 2) + (c / 3)) % 4, new[] { "0.95,0.45,0.4", "0.98,0.82,0.35", "0.4,0.7,0.95", "0.45,0.8,0.5" });
}
