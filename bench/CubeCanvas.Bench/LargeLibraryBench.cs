/*
 * Measures how long the picture library takes to open, search and scroll in a real window. Run
 * writes a catalogue to a temporary folder, builds the game scene on it, and then drives the
 * library through its navigator and lists while timing single frames. The cold cases have to come
 * first, because each opening leaves parsed pictures and thumbnails behind for the next one. Warm
 * rounds and scrolling follow, and results are printed once the window is closed.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Desktop.UI;
using CubeCanvas.Engine;
using CubeCanvas.Game;
using Raylib_cs;

namespace CubeCanvas.Bench;

/// <summary>
/// The library with a catalogue of 240 generated pictures (six categories of 40, sides 20 to 100, 4 to 20
/// colours), or with --shipped the game's own, in a real window: the wall time from asking for the library, and for a category of 40, to the
/// end of the first frame that shows it (update, 3D, UI), cold (nothing parsed, no thumbnail made) and
/// warm; whole frames while the category scrolls from top to bottom in two seconds; the thumbnail bytes
/// kept after every category was scrolled through. (The catalogue's own start-up is the catalog bench's.)
/// </summary>
internal static class LargeLibraryBench
{
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// WriteCatalogue cycles through these, so neighbouring pictures in a category differ in size.
    /// </summary>
    private static readonly int[] Sides = { 20, 30, 40, 50, 60, 80, 100 };

    /// <summary>
    /// The round count is read from the first argument only. If that is a switch or not a number,
    /// five rounds are run; the switches themselves are found at any position.
    /// </summary>
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 5;
        // The first of the two cold cases makes the list's entries; the other finds them made.
        bool categoryFirst = args.Contains("--category-first");
        Log.EchoToStderr = false;
        // A new folder name for each run keeps data from an earlier run from warming the cold
        // cases.
        string root = Path.Combine(Path.GetTempPath(), "cubecanvas-largelibrary-" + Guid.NewGuid().ToString("N"));
        // --shipped: the game's own catalogue instead of the generated one.
        bool shipped = args.Contains("--shipped");
        // The files are written with --shipped too, but their categories are then not handed to
        // the scene.
        var categories = WriteCatalogue(root, 6, 40);

        var host = new HeadlessHost(new Vector2(Width, Height));
        EngineServices.DataFolder = DataFolder.Resolve(Path.Combine(root, "data"));
        EngineServices.Preferences = new Preferences(EngineServices.persistentDataPath);
        // Stored before the scene is built, so the consent is already on record when the scene
        // starts.
        EngineServices.Preferences.SetString(AppData.GDPRAccepted, "true");
        EngineServices.Resources = new CompositeTextResources(new FolderTextResources(Path.Combine(root, "res")), new EmbeddedTextResources(typeof(GameScene).Assembly));
        var scene = host.Scene;
        var refs = GameScene.Build(scene, new GameSceneOptions { Categories = shipped ? null : categories, StartScreenAtLaunch = false });

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "CubeCanvas large library bench");
        // Zero means no frame cap. With a cap, raylib would wait at the end of drawing and the
        // wait would be counted as frame time.
        Raylib.SetTargetFPS(0);
        using var fonts = FontProvider.Load();
        using var batch = new CubeBatchRenderer();
        using var world = new SceneRenderer(batch, fonts);
        using var ui = new UIRenderer(fonts);
        // The world is drawn before the UI, both so that the UI lies on top and because the UI
        // needs the camera that this world pass leaves in LastCamera.
        void Render()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.RayWhite);
            world.Draw(scene, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            ui.Draw(scene, world.LastCamera);
            Raylib.EndDrawing();
        }
        const float dt = 1f / 60f;
        void Frames(int n) { for (int i = 0; i < n; i++) scene.Frame(dt, Render); }
        // Two seconds of game time at 1/60 s a step, so start-up work is over before the first
        // timing.
        Frames(120);

        var library = refs.Library;
        var nav = library.Navigator;
        // Times the opening action together with the one frame that follows it, since work put off
        // until the update or the drawing belongs to the wait as well. Frames needed to settle are
        // run by the caller afterwards, untimed.
        double Timed(Action open)
        {
            long start = Stopwatch.GetTimestamp();
            open();
            scene.Frame(dt, Render);
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        void ToGame() { nav.Show(ScreenNavigator.GameScreenId, back: true, immediate: true); Frames(20); }
        void ToCategories() { nav.Show(ScreenNavigator.MainScreenId, immediate: true); library.Main.ShowSubScreen(ScreenNavigator.CategorySubScreenId, true); }

        // Has to stay the first time the library is shown, or the figure is no longer a cold one.
        double coldLibrary = Timed(ToCategories);
        Frames(20);
        // The largest category (the generated ones are all 40).
        var big = refs.LevelCatalog.categories.OrderByDescending(c => c.PictureInfos.Count).ThenBy(c => c == refs.LevelCatalog.categories[0]).First();
        var search = refs.LibraryFind.Search;
        double coldSearch = 0, coldCategory = 0;
        int found = 0;
        // The hit count is read before the search is cleared, as clearing changes what the list
        // shows.
        void SearchAll()
        {
            // Every title matches: the whole catalogue listed from the search.
            coldSearch = Timed(() => search.Search(shipped ? "a" : "picture"));
            found = library.PictureList.Shown.Count;
            Frames(20);
            search.Clear();
            Frames(20);
        }
        // Goes back to the category list and lets it settle first, so that the timing covers only
        // the opening of the category.
        void OpenBig()
        {
            library.Main.ShowSubScreen(ScreenNavigator.CategorySubScreenId, true);
            Frames(5);
            coldCategory = Timed(() => library.CategoryList.OpenCategory(big));
            Frames(20);
        }
        // Whichever runs first also pays for making the list's entries. The labels in the table
        // below depend on the same flag, so the two must be changed together.
        if (categoryFirst) { OpenBig(); SearchAll(); }
        else { SearchAll(); OpenBig(); }

        var warmLibrary = new List<double>();
        var warmCategory = new List<double>();
        var otherCategory = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            // Every round starts from the game screen, so the warm library figure includes the
            // change of screen as the cold one does.
            ToGame();
            warmLibrary.Add(Timed(ToCategories));
            Frames(20);
            warmCategory.Add(Timed(() => library.CategoryList.OpenCategory(big)));
            // With the seven generated categories the index runs from 2 to 6, passing over the
            // small first one and the one already opened as the largest. Round 0 takes 2 and round
            // 4 takes 6; round 5 would come back to 2, so a first open is measured for up to five
            // rounds.
            Frames(20);
            // A category not opened yet this run: its pictures are parsed and their first thumbnails made now.
            var other = refs.LevelCatalog.categories[2 + r % Math.Max(1, refs.LevelCatalog.categories.Count - 2)];
            library.Main.ShowSubScreen(ScreenNavigator.CategorySubScreenId, true);
            Frames(5);
            otherCategory.Add(Timed(() => library.CategoryList.OpenCategory(other)));
            Frames(20);
        }

        // Scrolling: the whole category, top to bottom, in two seconds, several times; every category once.
        var frames = new List<double>();
        var thumbnails = library.Thumbnails;
        long keptMax = 0;
        // Starts at 1, leaving out the first category.
        for (int c = 1; c < refs.LevelCatalog.categories.Count; c++)
        {
            library.Main.ShowSubScreen(ScreenNavigator.CategorySubScreenId, true);
            Frames(5);
            library.CategoryList.OpenCategory(refs.LevelCatalog.categories[c]);
            Frames(30);
            // Pass 0 moves the position from 1 to 0 and pass 1 back from 0 to 1, in 121 frames
            // each. Six categories therefore give 1,452 samples. The second pass meets the
            // thumbnails that the first one left.
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i <= 120; i++)
                {
                    float t = i / 120f;
                    library.PictureScroll.verticalNormalizedPosition = pass == 0 ? 1f - t : t;
                    long start = Stopwatch.GetTimestamp();
                    scene.Frame(dt, Render);
                    frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    // Sampled after each frame, outside the timed span, because the kept amount
                    // may fall again when thumbnails are dropped.
                    keptMax = Math.Max(keptMax, thumbnails.KeptBytes);
                }
        }
        // Read while the window and its graphics context still exist.
        int gpuTextures = ui.TextureCount;
        Raylib.CloseWindow();

        Console.WriteLine($"Library with {refs.LevelCatalog.categories.Sum(c => c.PictureInfos.Count)} pictures ({(shipped ? "shipped" : "generated")}) in a {Width}x{Height} window, " +
            $"ms to the end of the first frame that shows it (largest category: {big.displayName}, {big.PictureInfos.Count}):");
        Console.WriteLine($"{"case",-44} | {"ms",8}");
        Console.WriteLine($"{"library, cold (first open of the run)",-44} | {coldLibrary,8:0.0}");
        const string makes = ", makes entries", finds = ", entries made";
        Console.WriteLine($"{"search listing " + found + ", cold" + (categoryFirst ? finds : makes),-44} | {coldSearch,8:0.0}");
        Console.WriteLine($"{"largest category, cold" + (categoryFirst ? makes : finds),-44} | {coldCategory,8:0.0}");
        Console.WriteLine($"{"library, warm (median of " + rounds + ")",-44} | {Median(warmLibrary),8:0.0}");
        Console.WriteLine($"{"largest category, warm (median)",-44} | {Median(warmCategory),8:0.0}");
        Console.WriteLine($"{"another category, first open (median)",-44} | {Median(otherCategory),8:0.0}  (max {otherCategory.Max():0.0})");
        // The median, the 95th percentile and the maximum below are taken by position, so the list
        // must be sorted. With 1,452 samples the 95th is element 1379.
        frames.Sort();
        int slow = frames.Count(f => f > 1000.0 / 60.0);
        Console.WriteLine($"Scrolling ({frames.Count} frames): median {frames[frames.Count / 2]:0.00} ms, 95th {frames[(int)(frames.Count * 0.95)]:0.00} ms, " +
            $"max {frames[^1]:0.00} ms, over 16.7 ms: {slow}");
        Console.WriteLine($"Thumbnail pixels kept: at most {keptMax / 1024.0:0} KiB of a {thumbnails.budgetBytes / 1024.0 / 1024.0:0} MiB budget; {gpuTextures} UI textures on the GPU at the end");
        // A folder that can't be removed because of an I/O error is left behind rather than
        // failing a finished run.
        try { Directory.Delete(root, true); } catch (IOException) { }
        return 0;
    }

    /// <summary>Writes the generated pictures under <paramref name="root"/>/res/Pictures and gives their categories.</summary>
    internal static List<PictureCategory> WriteCatalogue(string root, int categoryCount, int perCategory)
    {
        Directory.CreateDirectory(Path.Combine(root, "res", "Pictures"));
        for (int c = 0; c <= categoryCount; c++)
            for (int i = 0; i < (c == 0 ? 3 : perCategory); i++)
            {
                // Picture 0 of category 1 gets side 30 and 4 + 1 % 17 = 5 colours. The remainder
                // keeps the count between 4 and 20, and since 7 and 17 share no factor, any 17
                // pictures in a row cover every count.
                int side = c == 0 ? 20 : Sides[(i + c) % Sides.Length];
                int colours = c == 0 ? 4 : 4 + (i * 7 + c) % 17;
                File.WriteAllText(Path.Combine(root, "res", "Pictures", $"c{c}_{i:00}.csv"), Picture($"c{c}_{i:00}", side, colours));
            }
        return Categories(categoryCount, perCategory);
    }

    private static List<PictureCategory> Categories(int categoryCount, int perCategory)
    {
        var result = new List<PictureCategory>();
        for (int c = 0; c <= categoryCount; c++)
        {
            var category = new PictureCategory(c == 0 ? "Levels" : "Category " + c);
            for (int i = 0; i < (c == 0 ? 3 : perCategory); i++)
            {
                // The path is relative to the resource folder and has no extension, unlike the
                // file on disk.
                string file = $"Pictures/c{c}_{i:00}";
                category.pictureFiles.Add(file);
                // The search case types "picture", so each generated title has to contain that
                // word.
                category.titles[file] = $"Picture {c}-{i}";
            }
            result.Add(category);
        }
        return result;
    }

    /// <summary>Blobs of colour rather than stripes, so regions and thumbnails look like a picture's.</summary>
    private static string Picture(string id, int side, int colours)
    {
        var text = new StringBuilder("1\n").Append(id).Append("\nFalse,0\nFalse,0\n").Append(side).Append(',').Append(side).Append('\n');
        for (int r = 0; r < side; r++)
        {
            for (int c = 0; c < side; c++)
            {
                // The sum lies between 0 and 4 and is scaled to 0 to colours; the remainder folds
                // the very top back to 0. Row 0, column 0 with four colours gives 3 / 4 * 4 = 3.
                int k = (int)((MathF.Sin(r * 0.21f) + MathF.Cos(c * 0.17f) + 2f) / 4f * colours) % colours;
                text.Append(c > 0 ? "," : "").Append(k);
            }
            text.Append('\n');
        }
        // One line for each colour index used above. The invariant culture keeps the decimal
        // point, as a decimal comma would read as another field.
        for (int k = 0; k < colours; k++) text.Append((k / (float)colours).ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(",0.5,0.5\n");
        return text.ToString();
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. An even count gives the upper of the two
    /// middle values, and the list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(x => x).ToList();
        return sorted[sorted.Count / 2];
    }
}
