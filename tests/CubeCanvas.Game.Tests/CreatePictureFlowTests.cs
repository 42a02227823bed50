/*
 * Drives the create tab from an image file to a finished picture, then builds a second scene on
 * the same data folder to see what lasted. Game sets up the engine services and the scene; the
 * test opens an image, and two scripted players share one input source until a level is completed.
 * The files on disk, the catalogue entry and the reloaded record are then checked in turn. The
 * root folder is the only thing carried from the first scene to the second.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The create tab in the real scene: an image file becomes a started, listed, lasting picture.</summary>
public class CreatePictureFlowTests
{
    /// <summary>
    /// With no root a new folder under the temp path is used; passing an earlier root builds a
    /// fresh host and scene over the data already there. The data folder is set before Preferences,
    /// which is built from the path it gives.
    /// </summary>
    private static (GameTestHost Test, GameSceneRefs Refs, string Root) Game(string? root = null)
    {
        var test = new GameTestHost();
        root ??= Path.Combine(Path.GetTempPath(), "cc-create-" + Guid.NewGuid().ToString("N"));
        EngineServices.DataFolder = DataFolder.Resolve(root);
        EngineServices.Preferences = new Preferences(EngineServices.persistentDataPath);
        EngineServices.Resources = new CompositeTextResources(new EmbeddedTextResources(typeof(GameScene).Assembly));
        test.Host.InputSource.ScreenSize = new Vector2(540, 960);
        var refs = GameScene.Build(test.Host.Scene, new GameSceneOptions());
        return (test, refs, root);
    }

    [Fact]
    public void AnOpenedImageIsPressedThroughTheTabPlayedToTheWinListedAndKeptAfterARestart()
    {
        var (test, refs, root) = Game();
        string image = Path.Combine(root, "photo.png");
        File.WriteAllBytes(image, TestImages.Png(64, 48, (x, y) => ((byte)(x * 4), (byte)(y * 5), (byte)((x + y) * 2))));
        test.Step();
        refs.CreateTab.OpenFile(image);
        var tab = refs.CreateTabScreen;
        Assert.Equal(CreatePictureController.State.Previewing, tab.Controller.CurrentState);
        // The generated image is 64 by 48, so the expected size is its shorter side.
        Assert.Equal(48, tab.Controller.TextureSize);
        // A small side keeps the play-through short: the scripted player clicks the slider's left end.
        tab.Controller.minSize = 20;
        tab.Controller.maxSize = 30;

        var input = test.Host.InputSource;
        var createPlayer = new CreateTabPlayer(tab.Root, tab.Controller, tab.Slider, tab.ProcessButton, input);
        var player = new ScriptedPlayer(test.Scene, input);
        var won = new List<string>();
        player.LevelCompleted += (_, id, _) => won.Add(id);
        // At the host's default 1/60 s a frame, 60000 frames is 1000 s of play; a run that never
        // wins ends here and fails on the empty list below.
        for (int f = 0; f < 60000 && won.Count == 0; f++)
        {
            // The consent panel first, as the game's own runner does.
            if (!player.HandleOverlays() && !createPlayer.BeforeFrame()) player.BeforeFrame();
            test.Step();

        }
        player.Detach();
        createPlayer.Detach();

        Assert.Equal(new[] { "custom_1" }, won);
        Assert.False(refs.CreateTab.IsOpen);
        Assert.True(File.Exists(Path.Combine(root, "CustomPictures", "custom_1.csv")));
        // The file holds the number for the next picture, so after custom_1 it reads 2.
        Assert.Equal("2", File.ReadAllText(Path.Combine(root, "CustomPictures", "next_id.txt")));
        var listed = refs.LevelCatalog.PlayerPictures!.PictureInfos.Single();
        Assert.Equal("custom_1", listed.Id);
        Assert.Equal(20, listed.XCells);
        Assert.False(listed.IsLocked);
        Assert.False(listed.HasBlankCells);
        Assert.False(listed.AwardOnComplete);
        Assert.Equal(0, listed.AwardAmount);
        // Must come before the second Game call, whose scene learns of the win only from what is
        // on disk.
        refs.SaveStore.Save();

        // A restart reads the picture and its finished state back.
        var (_, again, _) = Game(root);
        var kept = again.LevelCatalog.PlayerPictures!.PictureInfos.Single();
        Assert.Equal("custom_1", kept.Id);
        Assert.True(kept.completed);
    }
}
