/*
 * Lets a ScriptedPlayer win levels through the host's input source and checks what the game leaves
 * behind. In both tests BeforeFrame runs ahead of Step, so the player's input is in place when the
 * frame reads it. The first test sets the shared EngineServices up by hand before it builds the
 * scene, then reads preferences and the save file back; the second starts from a LevelFixture with
 * a nearly finished picture and follows the win through to the next level.
 */
using System.Numerics;
using System.Text.Json;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class ScriptedPlayerTests
{
    [Fact]
    public void WinsTheFirstShippedLevelFromAFreshDataFolderThroughInputAlone()
    {
        var test = new GameTestHost();
        var root = Path.Combine(Path.GetTempPath(), "cubecanvas-autoplay-" + Guid.NewGuid().ToString("N"));
        EngineServices.DataFolder = DataFolder.Resolve(root);
        // The path comes from persistentDataPath, so the data folder has to be set first. The Guid
        // in its name keeps the saves of other runs out.
        EngineServices.Preferences = new Preferences(EngineServices.persistentDataPath);
        EngineServices.Resources = new CompositeTextResources(new EmbeddedTextResources(typeof(GameScene).Assembly));
        var host = test.Host;
        host.InputSource.ScreenSize = new Vector2(540, 960);
        var refs = GameScene.Build(host.Scene, new GameSceneOptions());
        var player = new ScriptedPlayer(host.Scene, host.InputSource);
        var won = new List<(int Level, string Id, int Frames)>();
        player.LevelCompleted += (l, id, f) => won.Add((l, id, f));

        for (int f = 0; f < 30000 && won.Count == 0; f++)
        {
            player.BeforeFrame();
            host.Step();
        }

        // A run that uses up its 30000 frames without a win leaves the list empty and fails here.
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
        record.Progress.ForEach(row => { for (int i = 0; i < row.Count; i++) row[i] = -1; });
        // With the rest of the grid at -1, these two cells are what is left to paint, so a win
        // fits into 6000 frames.
        record.Progress[9][9] = 3;
        record.Progress[9][8] = 2;
        f.Host.InputSource.ScreenSize = new Vector2(540, 960);
        var player = new ScriptedPlayer(f.Test.Scene, f.Host.InputSource);
        int nextLevels = 0;
        EventsManager.LoadNextLevelEvent.Subscribe(() => nextLevels++);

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
}
