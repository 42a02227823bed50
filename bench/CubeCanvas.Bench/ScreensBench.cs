/*
 * Drives one headless game through its screens and prints the average bytes allocated per frame on
 * each. Run points the static engine services at a fresh temporary folder, writes two small
 * pictures there, builds the scene, then moves from start to settings, play, win and lose. Each
 * state is reached from the one before, so the steps can't be reordered freely. Report does the
 * measuring, with Frame as its unit of work, while a scripted player acts only in the stretches
 * between reports.
 */
using System.Numerics;
using System.Text;
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Bench;

/// <summary>
/// Bytes allocated per idle frame on each screen of the game (the headless frame plus the UI's draw list,
/// which the window's renderer reads every frame). Call <see cref="Run"/> from the bench program.
/// </summary>
public static class ScreensBench
{
    public static int Run()
    {
        Log.EchoToStderr = false;
        var host = new HeadlessHost(new Vector2(540, 960));
        Scene.RethrowCallbackFailures = true;
        string root = Path.Combine(Path.GetTempPath(), "cubecanvas-screensbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "res", "Pictures"));
        EngineServices.DataFolder = DataFolder.Resolve(Path.Combine(root, "data"));
        EngineServices.Preferences = new Preferences(EngineServices.persistentDataPath);
        EngineServices.Resources = new CompositeTextResources(
            new FolderTextResources(Path.Combine(root, "res")), new EmbeddedTextResources(typeof(GameScene).Assembly));
        var category = new PictureCategory("Levels");
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(Path.Combine(root, "res", "Pictures", $"p{i}.csv"), Picture("p" + i));
            category.pictureFiles.Add($"Pictures/p{i}");
        }
        var refs = GameScene.Build(host.Scene, new GameSceneOptions { Categories = new List<PictureCategory> { category } });
        var s = refs.Screens!;
        var record = refs.LevelCatalog.categories[0].PictureInfos[0];
        // Each cell is first set to -1, then ten cells of row 19, the last of 20, get 0, 1, 2, 3,
        // 0, 1, 2, 3, 0, 1.
        record.Progress.ForEach(row => { for (int c = 0; c < row.Count; c++) row[c] = -1; });
        for (int c = 0; c < 10; c++) record.Progress[19][c] = c % 4;

        var player = new ScriptedPlayer(host.Scene, host.InputSource);
        // The player acts before each step, so its input is there for that frame. The loop ends
        // without an error after 20,000 frames even if done never became true.
        void Play(Func<bool> done)
        {
            for (int i = 0; i < 20000 && !done(); i++)
            {
                player.BeforeFrame();
                host.Step();
            }
        }

        Console.WriteLine("Screens, idle frame (headless frame + UI draw list, 540 x 960, 20 x 20 picture):");
        Console.WriteLine($"{"screen",-28} | {"bytes/frame",11}");
        host.Step();
        host.StepUntil(() => refs.GameManager.GameStarted && !refs.CameraFOV.shouldZoomOut, 2000);
        host.Step(120);
        Report("start", host);
        s.UI.BtnSettings();
        host.Step(60);
        Report("settings over start", host);
        s.UI.BtnSettings();
        s.UI.BtnPlay();
        host.Step(120);
        Report("game (HUD)", host);
        bool rose = false;
        // Subscribed only now, so the flag answers for pieces that rise from here on.
        EventsManager.PieceRoseEvent.Subscribe(() => rose = true);
        Play(() => rose);
        host.Step(120);
        Report("game, piece raised", host);
        Play(() => s.WinScreen.activeSelf);
        // With the player detached and the pointer released, no scripted input reaches the frames
        // measured next.
        player.Detach();
        host.InputSource.PointerHeld = false;
        host.StepUntil(() => refs.GameManager.Coins == 0, 2000);
        host.Step(120);
        Report("win (coins landed)", host);
        s.UI.LevelLost();
        host.Step(60);
        Report("lose", host);
        return 0;
    }

    private static void Report(string name, HeadlessHost host)
    {
        // Warm: the first frames of a screen may lay it out and cache.
        for (int i = 0; i < 30; i++) Frame(host);
        const int frames = 600;
        // This counter covers the calling thread only. Dividing by 600 frames means a single
        // 600-byte allocation shows as 1.0.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) Frame(host);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{name,-28} | {bytes / (double)frames,11:F1}");
    }

    private static void Frame(HeadlessHost host)
    {
        host.Step();
        host.Scene.UI.CollectDrawList();
    }

    /// <summary>
    /// Colour bands 3 rows high and 4 columns wide: row 7, column 9 gives (2 + 2) % 4 = 0. The
    /// remainder stays within 0 to 3, matching the four colours.
    /// </summary>
    private static string Picture(string id) =>
        PictureText.Of(id, 20, 20, (r, c) => ((r / 3) + (c / 4)) % 4, new[] { "0.95,0.45,0.4", "0.98,0.82,0.35", "0.4,0.7,0.95", "0.45,0.8,0.5" });
}
