/*
 * Plays the game through a simulated input source and checks what a win leaves behind.
 * PlayFirstLevel points the engine's static services at a new temp folder, builds the scene, then
 * alternates the player's BeforeFrame with a host step until a win is reported or game time runs
 * out. The start-screen test runs the same loop on a two-picture fixture. As the services are
 * static, a second PlayFirstLevel call replaces those of the first, so checks on them belong
 * before it.
 */
using System.Numerics;
using System.Text.Json;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class ScriptedPlayerTests
{
    // 4.5 ms is the frame time a busy software renderer gives; 1/30 s a slow machine.
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.0045f)]
    [InlineData(1f / 30f)]
    public void WinsTheFirstShippedLevelFromAFreshDataFolderThroughInputAlone(float frameTime)
    {
        var (won, refs, player) = PlayFirstLevel(frameTime);

        Assert.Single(won);
        Assert.Equal(0, won[0].Level);
        Assert.Equal(refs.LevelCatalog.categories[0].PictureInfos[0].Id, won[0].Id);
        Assert.Equal(1, EngineServices.Preferences.GetInt("Level", -1));
        using var save = JsonDocument.Parse(File.ReadAllText(SaveFile.PathOf(LevelCatalog.GameSaveId)!));
        var entry = save.RootElement.GetProperty("picture_infos").EnumerateArray()
            .Single(e => e.GetProperty("id").GetString() == won[0].Id);
        Assert.True(entry.GetProperty("completed").GetBoolean());
        player.Detach();
    }

    [Fact]
    public void TapsTheStartScreenAwayAndGoesOnThroughTheWinScreensNextLevelButton()
    {
        var f = new LevelFixture(pictures: 2, side: 10, startScreen: true);
        var record = f.Records[0];
        // Rows are changed in place through their indices; the 3 and 2 must be written after this
        // loop or it would overwrite them.
        record.Progress.ForEach(row => { for (int i = 0; i < row.Count; i++) row[i] = -1; });
        record.Progress[9][9] = 3;
        record.Progress[9][8] = 2;
        f.Host.InputSource.ScreenSize = new Vector2(540, 960);
        var player = new ScriptedPlayer(f.Test.Scene, f.Host.InputSource);
        int nextLevels = 0;
        EventsManager.LoadNextLevelEvent.Subscribe(() => nextLevels++);

        // If the event never comes, the loop ends after 6000 frames and the count check below
        // fails with 0 instead of hanging.
        for (int i = 0; i < 6000 && nextLevels == 0; i++)
        {
            player.BeforeFrame();
            f.Host.Step();
        }

        Assert.Equal(1, nextLevels);
        Assert.Same(f.Records[1], GameData.pictureInfo);
        Assert.Equal(10, EngineServices.Preferences.GetInt("Coins"));
        Assert.True(f.Refs.Screens!.GameScreen.activeSelf);
        player.Detach();
    }

    [Fact]
    public void TakesAboutTheSameGameTimeAtFourTimesTheFrameRate()
    {
        var (slow, _, p1) = PlayFirstLevel(1f / 60f);
        p1.Detach();
        var (fast, _, p2) = PlayFirstLevel(1f / 240f);
        p2.Detach();

        Assert.Single(slow);
        Assert.Single(fast);
        // Counting frames would make the fast run take a quarter of the game time.
        var ratio = fast[0].Seconds / slow[0].Seconds;
        // The bounds are reciprocal (1 / 0.8 = 1.25), so it does not matter which run is the
        // longer one.
        Assert.InRange(ratio, 0.8f, 1.25f);
    }

    private static (List<(int Level, string Id, float Seconds)> Won, GameSceneRefs Refs, ScriptedPlayer Player) PlayFirstLevel(float frameTime)
    {
        var test = new GameTestHost(frameTime: frameTime);
        var root = Path.Combine(Path.GetTempPath(), "cubecanvas-autoplay-" + Guid.NewGuid().ToString("N"));
        // Set before Preferences, which is built from persistentDataPath on the next line.
        EngineServices.DataFolder = DataFolder.Resolve(root);
        EngineServices.Preferences = new Preferences(EngineServices.persistentDataPath);
        EngineServices.Resources = new CompositeTextResources(new EmbeddedTextResources(typeof(GameScene).Assembly));
        var host = test.Host;
        host.InputSource.ScreenSize = new Vector2(540, 960);
        var refs = GameScene.Build(host.Scene, new GameSceneOptions());
        var player = new ScriptedPlayer(host.Scene, host.InputSource);
        var won = new List<(int Level, string Id, float Seconds)>();
        // Stores the game time at which the win is reported, which the frame rate test compares.
        player.LevelCompleted += (l, id, _) => won.Add((l, id, host.Scene.Time.time));

        // Bounded in game time, not frames: 500 s is far more than a level takes.
        while (host.Scene.Time.time < 500f && won.Count == 0)
        {
            // Input is prepared before the step so that the frame about to run can see it.
            player.BeforeFrame();
            host.Step();
        }
        return (won, refs, player);
    }
}
