using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Engine;
using CubeCanvas.Game;
using Raylib_cs;

namespace CubeCanvas.Desktop.Tests;

/// <summary>The real game scene drawn in the window while a player steps through every shipped level.</summary>
[Collection(WindowCollection.Name)]
public sealed class LevelWalkWindowTests(WindowFixture window)
{
    private const int W = WindowFixture.Width;
    private const int H = WindowFixture.Height;

    /// <summary>
    /// On every level a piece is raised and left (back key) while it is still rising or sinking, and the next level
    /// is chosen with the development key before the floor has settled: instance counts change between frames
    /// from 400 to 1,600 cubes and back, in every order the sequence gives.
    /// </summary>
    [DisplayFact]
    public void EveryShippedLevelDrawsAfterPiecesWereRaisedAndLeft()
    {
        var root = Path.Combine(Path.GetTempPath(), "cubecanvas-walk-" + Guid.NewGuid().ToString("N"));
        Scene.RethrowCallbackFailures = true;
        Log.EchoToStderr = false;
        GameStatics.EnsureRegistered();
        var host = new HeadlessHost(new Vector2(W, H));
        var options = CommandLineOptions.Parse(new[] { "--data-dir", Path.Combine(root, "data"), "--dev", "--headless" }).Options!;
        Assert.True(DesktopServices.Install(options, null));
        // A player who already accepted the consent panel, which covers the game until then.
        EngineServices.Preferences.SetString(AppData.GDPRAccepted, "true");
        var refs = GameScene.Build(host.Scene, new GameSceneOptions { Dev = true, StartScreenAtLaunch = false });
        using var sceneRenderer = new SceneRenderer(window.Renderer);
        _ = window.Renderer;
        host.Render = () => sceneRenderer.Draw(host.Scene, W, H);

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(WindowFixture.Background);
                host.Step();
                Raylib.EndDrawing();
            }
        }

        bool Until(Func<bool> condition, int max)
        {
            for (int i = 0; i < max && !condition(); i++) Frames(1);
            return condition();
        }

        var manager = refs.GameManager;
        int levels = refs.LevelCatalog.categories[0].PictureInfos.Count;
        var raised = new HashSet<int>();
        try
        {
            Frames(1);
            for (int level = 0; level < levels; level++)
            {
                Assert.Equal(level, manager.levelIndex);
                Assert.True(Until(() => manager.GameStarted && !refs.CameraFOV.shouldZoomOut, 600), $"level {level} never let a piece be picked");
                // Pieces in different places on different levels, so the camera glides every way.
                var piece = manager.PiecesInLevel[(level * 7) % manager.PiecesInLevel.Count];
                // As a player would: on a cube of the piece, not on a button or the banner over its edge.
                var p = piece.CubesInPiece.Select(c => refs.Camera.WorldToScreenPoint(c.transform.position))
                    .FirstOrDefault(q => !host.Scene.UI.IsPointerOverUI(new Vector2(q.X, q.Y)));
                host.InputSource.PointerPosition = new Vector2(p.X, p.Y);
                host.InputSource.Click();
                if (Until(() => manager.CurrentPiece.Exists(), 60)) raised.Add(level);
                Frames(5 + level % 4 * 10);
                host.InputSource.TapKey(Key.Escape);
                Frames(1 + level % 3 * 8);
                host.InputSource.TapKey(Key.Right);
                Frames(2);
            }
            Assert.Equal(0, manager.levelIndex);

            // Then as a hurried player: raise, leave, and step on five levels at once before anything settles.
            for (int round = 0; round < levels; round++)
            {
                Until(() => manager.GameStarted, 240);
                var piece = manager.PiecesInLevel[round % manager.PiecesInLevel.Count];
                var p = refs.Camera.WorldToScreenPoint(piece.CubesInPiece[0].transform.position);
                host.InputSource.PointerPosition = new Vector2(p.X, p.Y);
                host.InputSource.Click();
                Frames(3 + round % 5 * 6);
                host.InputSource.TapKey(Key.Escape);
                Frames(1 + round % 2);
                for (int step = 0; step < 5; step++)
                {
                    host.InputSource.TapKey(Key.Right);
                    Frames(1 + (round + step) % 3);
                }
            }
            Frames(30);
        }
        finally
        {
            host.Render = null;
            Log.CloseFile();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }

        Assert.Equal(levels, raised.Count);
        Assert.True(window.Renderer.LastStats.Instances >= 400, $"only {window.Renderer.LastStats.Instances} instances on the last frame");
    }
}
