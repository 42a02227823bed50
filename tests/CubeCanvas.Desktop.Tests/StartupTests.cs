/*
 * Compares a scene built through StartupWork with one built directly, checks how a failed build
 * reaches the waiter and ends the game, and pins the bytes of a small mipmap chain. BuildAndRun
 * makes one build, runs 30 frames and returns three strings, so two whole runs can be compared as
 * text; Describe writes the object tree and the behaviour order for it. The builds use
 * process-wide state such as the services, the log and the random seed, so they run one after the
 * other and clean up in finally blocks.
 */
using System.Numerics;
using System.Text;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Engine;
using CubeCanvas.Game;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Transform = CubeCanvas.Engine.Transform;

namespace CubeCanvas.Desktop.Tests;

/// <summary>
/// The start builds the scene on a worker thread while the window opens: the scene it hands over must be the
/// one a build on the main thread gives, and a build that fails must end the game in order.
/// </summary>
[Collection("WindowHost")]
public sealed class StartupTests
{
    /// <summary>
    /// Three separate comparisons narrow down a difference: Built points to the construction,
    /// Started to the frames that follow, and Log to what was reported on the way and in which
    /// order.
    /// </summary>
    [Fact]
    public void ASceneBuiltOnTheWorkerIsTheSceneBuiltOnTheMainThreadAndRunsTheSameThere()
    {
        var onMain = BuildAndRun(onWorker: false);
        var onWorker = BuildAndRun(onWorker: true);
        Assert.Equal(onMain.Built, onWorker.Built);
        Assert.Equal(onMain.Started, onWorker.Started);
        Assert.Equal(onMain.Log, onWorker.Log);
        // The comparison means something only if the scene is a real one and its starts ran.
        Assert.Contains("GameManager", onMain.Built);
        Assert.Contains("Level Start : level_01", onMain.Log);
    }

    [Fact]
    public void AFailedWorkIsReportedToTheWaiterAndEndsNothingElse()
    {
        var work = StartupWork<string>.Start("failing", () => throw new InvalidOperationException("no scene today"));
        // The exception does not escape on the waiting thread: Wait returns false and hands it out
        // as a value, with a null result.
        Assert.False(work.Wait(out var result, out var error));
        Assert.Null(result);
        Assert.Equal("no scene today", Assert.IsType<InvalidOperationException>(error).Message);
        // The same two variables are passed again, so the null error below shows that Wait
        // overwrites what the failed work left in them.
        var fine = StartupWork<string>.Start("fine", () => "built");
        Assert.True(fine.Wait(out result, out error));
        Assert.Equal("built", result);
        Assert.Null(error);
    }

    [DisplayFact]
    public void ASceneBuildThatFailsIsLoggedAndTheGameExitsWithItsCodeInAWindowOrWithout()
    {
        // Both ways of running must end alike: the same exit code, the same log line and no
        // window.
        foreach (var headless in new[] { false, true })
        {
            var root = Path.Combine(Path.GetTempPath(), "cubecanvas-startfail-" + Guid.NewGuid().ToString("N"));
            // The build is a static hook, so the old one is kept and put back in the finally
            // block; otherwise later tests would meet the throwing one.
            var before = GameRunner.BuildScene;
            GameRunner.BuildScene = (_, _) => throw new InvalidOperationException("the scene broke");
            try
            {
                var args = new List<string> { "--data-dir", root, "--frames", "2" };
                if (headless) args.Add("--headless");
                var options = CommandLineOptions.Parse(args.ToArray()).Options!;
                Assert.Equal(GameRunner.FailedExitCode, GameRunner.Run(options));
                // The log is read from the folder given as --data-dir, so its path must have been
                // set up before the build failed.
                var log = File.ReadAllText(Path.Combine(root, "log.txt"));
                Assert.Contains("The game scene could not be built; the game cannot start: System.InvalidOperationException: the scene broke", log);
                Assert.DoesNotContain("First frame shown", log);
                // The window went with the failure: nothing of it is left open.
                Assert.False(Raylib.IsWindowReady());
            }
            finally
            {
                GameRunner.BuildScene = before;
                Directory.Delete(root, true);
            }
        }
    }

    [Fact]
    public unsafe void TheFontAtlasMipmapsAreEachLevelAveragedFromTheOneAboveInOneBlock()
    {
        // 4 × 2 grey-and-alpha: levels 4 × 2, 2 × 1, 1 × 1.
        byte[] pixels =
        [
            255, 0, 255, 40, 255, 80, 255, 120,
            255, 200, 255, 240, 255, 0, 255, 4,
        ];
        // The pixels are put in raylib's own memory because UnloadImage later frees the image data
        // with raylib's allocator.
        var data = (byte*)Raylib.MemAlloc((uint)pixels.Length);
        for (var i = 0; i < pixels.Length; i++) data[i] = pixels[i];
        var image = PreparedFont.WithMipmaps(new Image { Data = data, Width = 4, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        try
        {
            Assert.Equal(3, image.Mipmaps);
            Assert.Equal(4, image.Width);
            // The levels lie back to back with two bytes per pixel: (8 + 2 + 1) * 2 = 22 bytes.
            // The first 16 are the top level, which must come through unchanged, and the last 6
            // are the two smaller ones.
            var block = new ReadOnlySpan<byte>(image.Data, (4 * 2 + 2 * 1 + 1) * 2).ToArray();
            Assert.Equal(pixels, block[..16]);
            // (0 + 40 + 200 + 240) / 4 = 120, (80 + 120 + 0 + 4) / 4 = 51, then (120 + 51) / 2 rounded = 86.
            Assert.Equal(new byte[] { 255, 120, 255, 51, 255, 86 }, block[16..]);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static (string Built, string Started, string Log) BuildAndRun(bool onWorker)
    {
        var root = Path.Combine(Path.GetTempPath(), "cubecanvas-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(new Vector2(540, 960));
            // Emptied first, so the captured lines belong to this run alone.
            Log.Clear();
            EngineServices.DataFolder = DataFolder.Resolve(root);
            EngineServices.Preferences = new Preferences(EngineServices.persistentDataPath);
            EngineServices.Resources = new EmbeddedTextResources(typeof(GameScene).Assembly);
            // Both builds draw from the same random sequence; without the fixed seed they could
            // differ for reasons that have nothing to do with the thread.
            RandomSource.Seed(7);
            var options = new GameSceneOptions();
            if (onWorker)
            {
                var work = StartupWork<GameSceneRefs>.Start("scene build", () => GameScene.Build(host.Scene, options));
                // Wait blocks this thread until the worker is done, so the scene is not described
                // or stepped while it is being built. The error text becomes the assertion
                // message.
                Assert.True(work.Wait(out _, out var error), error?.ToString());
            }
            else
            {
                GameScene.Build(host.Scene, options);
            }
            // Described before the first step, to catch the scene as the build left it; the second
            // description shows it after 30 frames.
            var built = Describe(host.Scene);
            host.Step(30);
            var log = string.Join("\n", Log.Captured.Select(l => $"{l.Level}: {l.Message}"));
            return (built, Describe(host.Scene), log);
        }
        finally
        {
            // The game's singletons stay behind otherwise, and the next test's game would meet them.
            ProcessState.ResetAll();
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    /// <summary>Every object in order with its state and its components in order, then the behaviours in the order they start.</summary>
    private static string Describe(Scene scene)
    {
        var text = new StringBuilder();
        // One list serves the whole walk: each object clears it, fills it and writes it out before
        // the recursion into its children reuses it.
        var components = new List<Component>();
        void Walk(Transform t, int depth)
        {
            var go = t.gameObject;
            components.Clear();
            go.GetComponents(components);
            text.Append(' ', depth * 2).Append(go.Name).Append(go.activeSelf ? "" : " (inactive)").Append(": ")
                .AppendJoin(", ", components.Select(c => c.GetType().Name)).Append('\n');
            // Children are visited by index, so a changed sibling order changes the text even when
            // the same objects exist.
            for (var i = 0; i < t.childCount; i++) Walk(t.GetChild(i), depth + 1);
        }
        foreach (var root in scene.Roots) Walk(root, 0);
        text.Append("-- behaviours\n");
        foreach (var b in scene.Behaviours) text.Append(b.gameObject.Name).Append('/').Append(b.GetType().Name).Append('\n');
        return text.ToString();
    }
}
