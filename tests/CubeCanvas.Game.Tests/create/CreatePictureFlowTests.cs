/*
 * Drives the create tab inside a scene that GameScene.Build puts together, from an image file on
 * disk to a picture in the player's list. Game() points the static EngineServices at a data folder
 * and then builds the scene, so a second call with the same root acts as a restart that knows just
 * what was written there. The first test plays the picture to its win with two scripted players
 * that share one input source. The second calls the tab's buttons directly and checks what the
 * player sees without a camera, with an image loaded, and on reopening.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The create tab in the real scene: an image file becomes a started, listed, lasting picture.</summary>
public class CreatePictureFlowTests
{
    /// <summary>
    /// Without a root a new GUID-named temp folder is used, so runs don't see each other's
    /// pictures. The services are static and must be set before GameScene.Build; a later call
    /// replaces them for the whole process, so don't go on using an earlier scene after it.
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
        // The factors keep each channel within a byte over the whole 64 x 48 image: at most 63*4 =
        // 252, 47*5 = 235 and (63+47)*2 = 220, so no gradient wraps round.
        File.WriteAllBytes(image, TestImages.Png(64, 48, (x, y) => ((byte)(x * 4), (byte)(y * 5), (byte)((x + y) * 2))));
        test.Step();
        refs.CreateTab.OpenFile(image);
        var tab = refs.CreateTabScreen;
        Assert.Equal(CreatePictureController.State.Previewing, tab.Controller.CurrentState);
        // The texture is as large as the shorter side of the 64 x 48 file.
        Assert.Equal(48, tab.Controller.TextureSize);
        // A small side keeps the play-through short: the scripted player clicks the slider's left end.
        tab.Controller.minSize = 20;
        tab.Controller.maxSize = 30;

        var input = test.Host.InputSource;
        var createPlayer = new CreateTabPlayer(tab.Root, tab.Controller, tab.Slider, tab.ProcessButton, input);
        var player = new ScriptedPlayer(test.Scene, input);
        var won = new List<string>();
        player.LevelCompleted += (_, id, _) => won.Add(id);
        // The || and && chain lets one handler act per frame: overlays first, then the create
        // tab's player, and the level player when both decline. If no win comes within 60000
        // frames the loop just ends, and the check of the won list then fails on an empty list.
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
        // The file holds the next free number, so after custom_1 it reads 2.
        Assert.Equal("2", File.ReadAllText(Path.Combine(root, "CustomPictures", "next_id.txt")));
        var listed = refs.LevelCatalog.PlayerPictures!.PictureInfos.Single();
        Assert.Equal("custom_1", listed.Id);
        // 20 is the minSize set above, which the click on the slider's left end selects.
        Assert.Equal(20, listed.XCells);
        Assert.False(listed.IsLocked);
        Assert.False(listed.HasBlankCells);
        Assert.False(listed.AwardOnComplete);
        Assert.Equal(0, listed.AwardAmount);
        // Saved before the second Game call, because the restarted scene shares no objects with
        // this one and has to find the finished state on disk.
        refs.SaveStore.Save();

        // A restart reads the picture and its finished state back.
        var (_, again, _) = Game(root);
        var kept = again.LevelCatalog.PlayerPictures!.PictureInfos.Single();
        Assert.Equal("custom_1", kept.Id);
        Assert.True(kept.completed);
    }

    [Fact]
    public void Without_a_camera_the_tab_notes_it_calmly_offers_the_image_first_and_shows_its_real_state_when_reopened()
    {
        var (test, refs, root) = Game();
        EngineServices.Preferences.SetString(AppData.GDPRAccepted, "true");
        test.Step();
        var host = refs.CreateTab;
        var tab = refs.CreateTabScreen;
        var controller = tab.Controller;
        host.Open();
        test.Step(3);
        // Compares the container on screen rather than CurrentState, so a panel left showing by
        // mistake would be caught.
        Assert.Equal(CreatePictureController.State.Previewing, CreateState(tab));
        Assert.StartsWith("No camera here.", controller.messageLabel!.text);
        Assert.Equal(controller.noteColor, controller.messageLabel.color); // a note, not a fault
        Assert.False(tab.ProcessButton.interactable);
        Assert.False(tab.CameraProcessButton.interactable);
        // The accent colour marks the suggested next step: the gallery button while there is no
        // image, the process button once one is loaded.
        Assert.Equal(CreateValues.Accent, tab.GalleryButton.targetGraphic!.color);

        string image = Path.Combine(root, "photo.png");
        // Green stays at 40 while red and blue run from 0 to 248, so equal channels in the preview
        // can't come from the file itself and must come from a grey conversion.
        File.WriteAllBytes(image, TestImages.Png(32, 32, (x, y) => ((byte)(x * 8), 40, (byte)(y * 8))));
        host.OpenFile(image);
        test.Step(2);
        Assert.True(tab.ProcessButton.interactable);
        Assert.Equal(CreateValues.Accent, tab.ProcessButton.targetGraphic!.color);
        var grey = controller.DisplayTexture!.RawPixels.ToArray();
        // RawPixels has four bytes per pixel, so i * 4 is the red byte and the next two are green
        // and blue.
        Assert.True(Enumerable.Range(0, grey.Length / 4).All(i => grey[i * 4] == grey[i * 4 + 1] && grey[i * 4 + 1] == grey[i * 4 + 2]));
        tab.ColourPreviewButton.onClick.Invoke();
        test.Step(2);
        var colour = controller.DisplayTexture!.RawPixels.ToArray();
        Assert.Contains(Enumerable.Range(0, colour.Length / 4), i => colour[i * 4] != colour[i * 4 + 2]);

        // Equal limits leave 20 as the one possible side, so the slider's position doesn't matter
        // here.
        controller.minSize = 20;
        controller.maxSize = 20;
        tab.ProcessButton.onClick.Invoke();
        // Processing spans several frames, so the test steps until the current picture is the very
        // object listed last, not merely one with the same id.
        Assert.True(test.Host.StepUntil(() => ReferenceEquals(GameData.pictureInfo, refs.LevelCatalog.PlayerPictures!.PictureInfos.LastOrDefault()), 600));
        Assert.False(host.IsOpen);
        host.Open();
        test.Step(3);
        // Back on the image it was made from, not on the long-finished "Making your picture…".
        Assert.Equal(CreatePictureController.State.Previewing, CreateState(tab));
    }

    // Which of the tab's control sets is on screen.
    private static CreatePictureController.State CreateState(CreateTabRefs tab)
    {
        // The containers are tested in a fixed order, processing before capturing before preview,
        // and None means that none of the three is active.
        var c = tab.Controller;
        if (c.processingContainer!.activeSelf) return CreatePictureController.State.Processing;
        if (c.capturingContainer!.activeSelf) return CreatePictureController.State.Capturing;
        return c.previewContainer!.activeSelf ? CreatePictureController.State.Previewing : CreatePictureController.State.None;
    }
}
