/*
 * Opens the picture library inside a real game window, saves a screenshot and checks the pixels of
 * that file. Shoot does the shared work: it resets process-wide state, builds a scene with its own
 * data folder, switches to the wanted view through a per-frame callback and returns once the
 * window run has ended. The tests then load the PNG and count sampled colours, so they judge what
 * was drawn and not the state of any object. Images loaded here are native memory, so each test
 * unloads its own in a finally block.
 */
using CubeCanvas.Engine;
using CubeCanvas.Game;
using Raylib_cs;

namespace CubeCanvas.Desktop.Tests;

/// <summary>The picture library in the game's own window, portrait and landscape.</summary>
[Collection("WindowHost")]
public sealed class LibraryWindowTests
{
    public enum View { Categories, Pictures, LevelComplete }

    /// <summary>Runs the game scene in a window, opens the view, and returns the screenshot's path.</summary>
    internal static string Shoot(int width, int height, View view)
    {
        // The Guid gives every run a new data folder, so preferences and progress saved by one
        // case cannot reach the next.
        var root = Path.Combine(Path.GetTempPath(), "cubecanvas-library-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(root, "shot.png");
        var options = CommandLineOptions.Parse(new[]
        {
            "--data-dir", Path.Combine(root, "data"), "--frames", "90", "--screenshot", shot, "--size", $"{width}x{height}",
        }).Options!;
        // Single instances of an earlier game in this process would make this one's step aside.
        GameStatics.EnsureRegistered();
        // The reset has to precede Install and the consent preference, because both fill
        // process-wide state that a later reset could clear.
        ProcessState.ResetAll();
        Assert.True(DesktopServices.Install(options, null));
        // A player who already accepted the consent panel, which covers the game until then.
        EngineServices.Preferences.SetString(AppData.GDPRAccepted, "true");
        var scene = new Scene();
        var refs = GameScene.Build(scene, new GameSceneOptions());
        var library = refs.Library;
        int frame = 0;
        void BeforeFrame()
        {
            // The view is opened once, on the tenth frame, after nine frames in which the scene
            // can start up. Of the 90 frames asked for, about 80 remain for the view to settle.
            if (++frame != 10) return;
            // A little progress and a finished picture, so the thumbnails show both looks.
            var levels = refs.LevelCatalog.categories[0].PictureInfos;
            levels[1].completed = true;
            // Writing -1 into a cell marks it as painted. Integer division picks the first half of
            // the rows, so 10 rows give rows 0 to 4 and leave the rest unpainted.
            var progress = levels[2].Progress;
            for (int r = 0; r < progress.Count / 2; r++)
                for (int c = 0; c < progress[r].Count; c++) progress[r][c] = -1;
            switch (view)
            {
                case View.Categories:
                    library.Navigator.Show(ScreenNavigator.MainScreenId);
                    break;
                case View.Pictures:
                    library.Navigator.Show(ScreenNavigator.MainScreenId);
                    library.CategoryList.Entries[0].Click();
                    break;
                case View.LevelComplete:
                    // The popup takes the finished texture as its argument. It is loaded from
                    // levels[1], which was marked completed a few lines earlier on this same
                    // frame.
                    library.Popups.Show(LevelCompletePopup.PopupId, new object[] { refs.TextureService.LoadCompletedTexture(levels[1])! });
                    break;
            }
        }
        try
        {
            Assert.Equal(0, WindowHost.Run(scene, options, BeforeFrame));
        }
        finally
        {
            // Runs after a failed assertion too, so the log file is closed and the next test
            // starts from reset state.
            Log.CloseFile();
            ProcessState.ResetAll();
        }
        Assert.True(File.Exists(shot));
        // Handy for looking at them: CUBECANVAS_SHOTS=/some/dir keeps a copy of each.
        if (Environment.GetEnvironmentVariable("CUBECANVAS_SHOTS") is { Length: > 0 } keep)
        {
            // An existing folder is fine and an older copy is overwritten. The view and size keep
            // the names apart, as in library-pictures-540x960.png.
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, $"library-{view}-{width}x{height}.png".ToLowerInvariant()), true);
        }
        return shot;
    }

    [DisplayTheory]
    [InlineData(540, 960, View.Categories)]
    [InlineData(960, 540, View.Categories)]
    [InlineData(540, 960, View.Pictures)]
    [InlineData(960, 540, View.Pictures)]
    public void TheLibraryCoversTheWholeWindowWithItsOwnLookAndShowsThumbnails(int width, int height, View view)
    {
        // LoadImage decodes into main memory, so it works although the game window has already
        // closed.
        var image = Raylib.LoadImage(Shoot(width, height, view));
        try
        {
            Assert.Equal(width, image.Width);
            int background = 0, grey = 0, samples = 0;
            var distinct = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 3)
            {
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    samples++;
                    // Keeps the top four bits of each channel, so near-equal shades share one
                    // bucket: (242, 240, 250) becomes 0xFFF. Small variations therefore do not
                    // inflate the colour count.
                    distinct.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
                    // The library's pale lilac, not the game's warm floor background.
                    if (Math.Abs(c.R - 242) < 6 && Math.Abs(c.G - 240) < 6 && Math.Abs(c.B - 250) < 6) background++;
                    // Unpainted thumbnails are neutral greys.
                    if (c.R == c.G && c.G == c.B && c.R is > 90 and < 235) grey++;
                }
            }
            Assert.True(distinct.Count > 12, $"screenshot looks blank: {distinct.Count} colours");
            // Both window shapes give 180 × 320 = 57600 samples, so the background needs more than
            // 5760 of them and the greys below more than 288.
            Assert.True(background > samples / 10, $"library background on {background} of {samples} samples");
            Assert.True(grey > samples / 200, $"grey thumbnail pixels on {grey} of {samples} samples");
            // Each corner is the library's own, letter-box or not.
            foreach (var (x, y) in new[] { (2, height / 2), (width - 3, height / 2) })
            {
                // Both points are at mid-height, close to the left and right edges. Lilac has more
                // blue than red (250 against 242), while a warm floor colour has more red and
                // fails.
                var c = Raylib.GetImageColor(image, x, y);
                Assert.True(c.B >= c.R, $"corner ({x}, {y}) is {c.R},{c.G},{c.B}: the game shows through");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void TheLevelCompletePopupShowsTheFinishedPictureInColour()
    {
        var image = Raylib.LoadImage(Shoot(540, 960, View.LevelComplete));
        try
        {
            int saturated = 0;
            for (var y = 0; y < image.Height; y += 2)
                for (var x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // The spread between the strongest and weakest channel stands for saturation.
                    // Greys give 0 and the library's lilac only 10, so neither counts towards the
                    // 500 samples required.
                    if (Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 90) saturated++;
                }
            Assert.True(saturated > 500, $"only {saturated} strongly coloured samples: no finished picture on screen");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
