/*
 * Compares frame times of the level screen with those of the library's category and picture lists,
 * in a real window. Run first calls Textures, which needs no window and measures the making of
 * picture textures alone. It then builds the game scene and opens the three views in turn over
 * three rounds, collecting times and allocated bytes for each view. Medians are printed after the
 * window is closed, each with its ratio to the level screen.
 */
using System.Diagnostics;
using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Desktop.UI;
using CubeCanvas.Engine;
using CubeCanvas.Game;
using Raylib_cs;

namespace CubeCanvas.Bench;

/// <summary>
/// The picture library against play: a whole frame (update, 3D, UI) of the real scene in a window, on the
/// level's screen and on the library's two lists with every thumbnail shown, with the bytes allocated per
/// frame; and the cost of making a 40 × 40 picture's thumbnail and finished texture. Views alternate in
/// rounds so drift on a shared machine hits all of them.
/// </summary>
internal static class LibraryBench
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// The optional first argument is the number of frames for each view and round. It must be a
    /// whole number above zero, as the samples are divided by it and a median needs at least one.
    /// </summary>
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0]) : 300;
        Log.EchoToStderr = false;
        Textures();

        string data = Path.Combine(Path.GetTempPath(), "cubecanvas-librarybench-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new Vector2(Width, Height));
        EngineServices.DataFolder = DataFolder.Resolve(data);
        EngineServices.Preferences = new Preferences(EngineServices.persistentDataPath);
        EngineServices.Resources = new EmbeddedTextResources(typeof(GameScene).Assembly);
        var scene = host.Scene;
        var refs = GameScene.Build(scene, new GameSceneOptions());
        // Some progress and finished pictures, so both thumbnail looks are on screen.
        var levels = refs.LevelCatalog.categories[0].PictureInfos;
        // Marks entries 1, 4, 7 and so on as completed, about a third of them, and leaves the rest
        // as they were.
        for (int i = 1; i < levels.Count; i += 3) levels[i].completed = true;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "CubeCanvas library bench");
        // Turns the frame cap off, so that the times show work and not waiting.
        Raylib.SetTargetFPS(0);
        using var fonts = FontProvider.Load();
        using var batch = new CubeBatchRenderer();
        using var world = new SceneRenderer(batch, fonts);
        using var ui = new UIRenderer(fonts);
        // Held in one delegate for the whole run. Passing a capturing local function to
        // scene.Frame directly would create a new delegate on each call and add to the bytes
        // counted.
        Action render = () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.RayWhite);
            world.Draw(scene, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            ui.Draw(scene, world.LastCamera);
            Raylib.EndDrawing();
        };
        const float dt = 1f / 60f;
        void Frames(int n) { for (int i = 0; i < n; i++) scene.Frame(dt, render); }
        Frames(120); // level loaded and settled

        var library = refs.Library;
        // The first entry is the baseline for the ratio column, so it has to stay in front. Each
        // action must work from whichever view was open before it, because the rounds go from the
        // last back to the first.
        var views = new (string Name, Action Open)[]
        {
            ("level (20 x 20, idle)", () => library.Navigator.Show(ScreenNavigator.GameScreenId, immediate: true)),
            ("library: categories", () =>
            {
                library.Navigator.Show(ScreenNavigator.MainScreenId, immediate: true);
                library.Main.ShowSubScreen(ScreenNavigator.CategorySubScreenId, true);
            }),
            ($"library: {levels.Count} level pictures", () =>
            {
                library.Navigator.Show(ScreenNavigator.MainScreenId, immediate: true);
                library.CategoryList.OpenCategory(refs.LevelCatalog.categories[0]);
                library.Main.ShowSubScreen(PictureList.SubScreenId, true);
            }),
        };
        // One list for each view, filled across all three rounds, so the median is taken over 3 *
        // frames samples: 900 with the default of 300.
        var times = new List<double>[views.Length];
        // Room for every sample up front, so the measuring itself allocates nothing in the loop.
        var bytes = new long[views.Length];
        for (int v = 0; v < views.Length; v++) times[v] = new List<double>(3 * frames);
        for (int round = 0; round < 3; round++)
        {
            for (int v = 0; v < views.Length; v++)
            {
                views[v].Open();
                Frames(30); // transitions over, textures uploaded
                // Read after the settling frames, so thumbnails and textures made on opening are
                // not charged to the steady state.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < frames; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    scene.Frame(dt, render);
                    times[v].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                // Adds up over the rounds; the division by 3 * frames when printing turns the sum
                // into bytes for one frame.
                bytes[v] += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        Raylib.CloseWindow();

        Console.WriteLine($"Whole frames in a {Width}x{Height} window (update + 3D + UI), median of {frames} x 3 rounds:");
        Console.WriteLine($"{"view",-34} | {"median ms",9} | {"ratio",6} | {"bytes/frame",11}");
        double level = Median(times[0]);
        for (int v = 0; v < views.Length; v++)
        {
            double m = Median(times[v]);
            // The ratio is this view's median over the level's, so the first row shows 1.00 and
            // 2.00 means twice the frame time.
            Console.WriteLine($"{views[v].Name,-34} | {m,9:0.000} | {m / level,6:0.00} | {bytes[v] / (3.0 * frames),11:0.0}");
        }
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }

    /// <summary>Thumbnail and finished texture of the largest shipped size.</summary>
    private static void Textures()
    {
        var record = new PictureRecord(Picture(40), "bench40");
        record.LoadPictureFile();
        // Sets the first 20 of 40 rows to -1, which is 800 of 1,600 cells, for the half painted
        // case in the table.
        for (int r = 0; r < 20; r++)
            for (int c = 0; c < 40; c++) record.Progress[r][c] = -1;
        var host = new HeadlessHost();
        var service = host.Scene.Add(new GameObject("Textures")).AddComponent<PictureTextureService>();
        const int rounds = 2000;
        // One untimed call of each kind keeps first-call costs, such as compiling the methods, out
        // of the means.
        service.LoadGrayscale(record);
        service.LoadCompletedTexture(record);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++)
        {
            // Without this flag the call would be the unchanged case measured last. It is set
            // again in each round so that no round depends on the call before having left it set.
            record.ReloadGrayscale = true;
            service.LoadGrayscale(record);
        }
        double remake = sw.Elapsed.TotalMilliseconds * 1000 / rounds;
        // Whole-number division: fewer than 2,000 bytes over all rounds is shown as 0.
        long remakeBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / rounds;

        before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < rounds; i++)
        {
            // Clearing makes the next call build its texture from nothing. The time of the
            // clearing itself is part of this figure.
            service.Clear();
            service.LoadCompletedTexture(record);
        }
        double finished = sw.Elapsed.TotalMilliseconds * 1000 / rounds;
        long finishedBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / rounds;

        before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        // The flag is not set here, so this loop shows what a list pays for asking again while
        // nothing has changed.
        for (int i = 0; i < rounds; i++) service.LoadGrayscale(record);
        double cached = sw.Elapsed.TotalMilliseconds * 1000 / rounds;
        long cachedBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / rounds;

        Console.WriteLine($"Textures of a 40 x 40 picture, mean of {rounds}:");
        Console.WriteLine($"{"case",-40} | {"us",8} | {"bytes",8}");
        Console.WriteLine($"{"thumbnail remade (half painted)",-40} | {remake,8:0.0} | {remakeBytes,8}");
        Console.WriteLine($"{"finished texture made (new texture)",-40} | {finished,8:0.0} | {finishedBytes,8}");
        Console.WriteLine($"{"thumbnail asked again, unchanged",-40} | {cached,8:0.00} | {cachedBytes,8}");
        Console.WriteLine();
    }

    /// <summary>
    /// A step right changes the sum by 3 and a step down by 7, neither a multiple of 9, so touching
    /// cells always differ in colour. Cell (1, 2) gives 13 % 9 = 4. A row holds three colours, and
    /// the rows together use all nine.
    /// </summary>
    private static string Picture(int side) =>
        PictureText.Of("bench40", side, side, (r, c) => (r * 7 + c * 3) % 9, Enumerable.Range(0, 9).Select(k => $"{k / 9f},0.5,{1f - k / 9f}"));

    /// <summary>
    /// Works on a sorted copy and takes the element at half the count, so 900 samples give element
    /// 450. An empty list has no such element.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(x => x).ToList();
        return sorted[sorted.Count / 2];
    }
}
