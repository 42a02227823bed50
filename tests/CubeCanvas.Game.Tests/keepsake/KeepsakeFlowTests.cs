using CubeCanvas.Engine;
using StbImageSharp;

namespace CubeCanvas.Game.Tests;

/// <summary>The painting order kept beside the save, and the finished picture's panel, in the real scene.</summary>
public sealed class KeepsakeFlowTests
{
    private static string TimeLapseFile(LevelFixture f) => TimeLapseStore.PathOf(f.Records[0].Id)!;

    /// <summary>Paints every unpainted cube of the piece in a scrambled order and returns that order.</summary>
    private static List<(int X, int Y)> PaintScrambled(LevelFixture f, string pieceName)
    {
        var piece = f.Raise(pieceName);
        f.Host.Step(60);
        var cubes = piece.CubesInPiece.Where(c => !c.isSolved).OrderBy(c => (c.XCell * 31 + c.YCell * 17) % 23).ToList();
        foreach (var cube in cubes)
        {
            cube.Fill();
            f.Host.Step();
        }
        Assert.True(f.Host.StepUntil(() => !f.Manager.CurrentPiece.Exists() && f.Manager.GameStarted || GameData.SolvedPixelsInLevel.Count == GameData.AllPixelsInLevel.Count, 600));
        return cubes.Select(c => (c.XCell, c.YCell)).ToList();
    }

    [Fact]
    public async Task A_won_picture_replays_in_the_order_it_was_painted_and_saves_as_an_image()
    {
        var f = new LevelFixture(side: 10);
        f.StartAndSettle();
        var order = PaintScrambled(f, "Piece 1");
        // The first piece's order is on disk once the colour completions have saved.
        Assert.Equal(order, TimeLapseStore.Read(f.Records[0].Id, 10, 10)!.Cells);
        Assert.True(f.Host.StepUntil(() => f.Manager.GameStarted && !f.Refs.CameraFOV.shouldZoomOut, 600));
        f.Host.Step(30);
        order.AddRange(PaintScrambled(f, "Piece 2"));

        var popup = f.Refs.Library.LevelComplete.gameObject;
        Assert.True(f.Host.StepUntil(() => popup.activeSelf, 600));
        Assert.Equal(order, TimeLapseStore.Read(f.Records[0].Id, 10, 10)!.Cells);

        var panel = f.Refs.Keepsake.Panel;
        Assert.Same(f.Records[0], panel.Record);
        Assert.True(panel.replayButton!.interactable);
        panel.replayButton.onClick.Invoke();
        var replay = f.Refs.Keepsake.Replay;
        var finished = f.Refs.TextureService.LoadCompletedTexture(f.Records[0])!;
        Assert.True(replay.Playing);
        Assert.Same(replay.Canvas, panel.picture!.texture);
        int seen = 0;
        while (replay.Playing)
        {
            f.Host.Step();
            // The cells shown so far are the first ones painted, and the next one is still gray.
            for (; seen < replay.CellsShown; seen++)
                Assert.Equal(finished.GetPixel(order[seen].Y, order[seen].X), replay.Canvas!.GetPixel(order[seen].Y, order[seen].X));
            if (seen < order.Count)
                Assert.NotEqual(finished.GetPixel(order[seen].Y, order[seen].X), replay.Canvas!.GetPixel(order[seen].Y, order[seen].X));
        }
        Assert.Equal(finished.RawPixels.ToArray(), replay.Canvas!.RawPixels.ToArray());

        string pictures = Path.Combine(f.Root, "Pictures");
        panel.picturesFolder = () => pictures;
        panel.saveButton!.onClick.Invoke();
        Assert.Equal("Saving...", panel.status!.text);
        Assert.False(panel.saveButton.interactable);
        await panel.PendingSave!;
        f.Host.Step();
        Assert.True(panel.LastSave!.Saved);
        Assert.True(panel.saveButton.interactable);
        // Named as the card names the picture: its title, here made from the id "pic0".
        Assert.Equal("Pic0", f.Refs.Library.LevelComplete.titleLabel!.text);
        Assert.Equal(Path.Combine(pictures, "Pic0.png"), panel.LastSave.Path);
        Assert.Equal("Saved to\n" + panel.LastSave.Path, panel.status!.text);
        // "Open folder" shows the folder it went to, handed over whole.
        Assert.True(panel.openFolderButton!.gameObject.activeInHierarchy);
        var launcher = new RecordingUrlLauncher();
        EngineServices.App = new AppInfo("1.0.0", RuntimePlatform.LinuxPlayer, launcher);
        panel.openFolderButton.onClick.Invoke();
        Assert.Equal(new[] { pictures }, launcher.Requested);
        Assert.Contains("could not be opened", panel.status!.text);
        var image = ImageResult.FromMemory(File.ReadAllBytes(panel.LastSave.Path!), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((160, 160), (image.Width, image.Height));

        // The time-lapse as a GIF beside it: made off the frame loop with a progress line, never over an earlier one.
        for (int copy = 1; copy <= 2; copy++)
        {
            panel.gifButton!.onClick.Invoke();
            Assert.StartsWith("Making the time-lapse", panel.status.text);
            Assert.False(panel.gifButton.interactable);
            await panel.PendingGif!;
            f.Host.Step();
            Assert.True(panel.LastGif!.Saved, panel.LastGif.Message);
            Assert.True(panel.gifButton.interactable);
            // Named as the saved image is: after the picture's title.
            Assert.Equal(Path.Combine(pictures, "Pic0" + (copy == 1 ? ".gif" : " (2).gif")), panel.LastGif.Path);
            Assert.Equal("Saved to\n" + panel.LastGif.Path, panel.status!.text);
        }
        TimeLapseGifTests.AssertPlaysBack(File.ReadAllBytes(panel.LastGif!.Path!), finished, order);

        // A folder that cannot take the file: the panel says so and keeps going.
        panel.picturesFolder = () => panel.LastSave.Path!;
        panel.SaveImage();
        await panel.PendingSave!;
        f.Host.Step();
        Assert.False(panel.LastSave!.Saved);
        Assert.StartsWith("Could not save the picture", panel.status.text);
        Assert.Contains(":\n", panel.status.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // restarted from the library, say, and asked about before it is played again
    public void A_restarted_picture_forgets_its_painting_order(bool reload)
    {
        var f = new LevelFixture(side: 10);
        f.StartAndSettle();
        PaintScrambled(f, "Piece 1");
        Assert.True(File.Exists(TimeLapseFile(f)));

        // What a restart from scratch does to the picture: its progress starts over.
        f.Records[0].InitProgress();
        if (reload) EventsManager.OnLevelRestart();
        Assert.Null(f.Refs.Keepsake.TimeLapse.ReplayOf(f.Records[0]));
        f.Refs.SaveStore.Save();
        Assert.False(File.Exists(TimeLapseFile(f)));
    }

    [Fact]
    public void Cells_whose_painting_was_never_saved_drop_out_of_the_order()
    {
        var f = new LevelFixture(side: 10);
        f.StartAndSettle();
        var order = PaintScrambled(f, "Piece 1");
        // Two cells come back unpainted, as if the game stopped before their save.
        var lost = new[] { order[3], order[7] };
        foreach (var (x, y) in lost) f.Records[0].Progress[x][y] = f.Records[0].ColorNumbers[x][y];
        EventsManager.OnLevelRestart();
        f.Refs.SaveStore.Save();

        Assert.Equal(order.Except(lost), TimeLapseStore.Read(f.Records[0].Id, 10, 10)!.Cells);
    }

    [Fact]
    public void Painting_after_a_damaged_record_starts_a_fresh_one_in_its_place()
    {
        var f = new LevelFixture(side: 10);
        Directory.CreateDirectory(TimeLapseStore.Folder!);
        File.WriteAllText(TimeLapseFile(f), "timelapse 1\npic0\n10,10\nnonsense\n");
        f.StartAndSettle();
        Assert.Null(f.Refs.Keepsake.TimeLapse.ReplayOf(f.Records[0]));
        Assert.True(Log.Contains("is damaged", LogLevel.Warning));

        var order = PaintScrambled(f, "Piece 1");
        f.Refs.SaveStore.Save();

        Assert.Equal(order, TimeLapseStore.Read(f.Records[0].Id, 10, 10)!.Cells);
        Assert.Equal(order, f.Refs.Keepsake.TimeLapse.ReplayOf(f.Records[0])!.Cells);
    }

    [Fact]
    public void Without_a_recorded_order_the_panel_offers_no_replay_and_says_why()
    {
        var f = new LevelFixture(side: 10);
        f.StartAndSettle();
        var panel = f.Refs.Keepsake.Panel;
        f.Refs.Library.Popups.Show(LevelCompletePopup.PopupId);
        f.Host.Step();
        Assert.True(f.Refs.Library.LevelComplete.gameObject.activeSelf);
        Assert.False(panel.replayButton!.interactable);

        panel.Replay();
        Assert.Equal(KeepsakePanel.NoReplayText, panel.status!.text);
        Assert.False(f.Refs.Keepsake.Replay.Playing);
    }

    [Fact]
    public void The_level_complete_popup_shows_the_texture_it_is_given()
    {
        var f = new LevelFixture(side: 10);
        f.StartAndSettle();
        var grey = f.Refs.TextureService.LoadGrayscale(f.Records[0])!;
        Assert.NotSame(grey, f.Refs.TextureService.LoadCompletedTexture(f.Records[0]));

        f.Refs.Library.Popups.Show(LevelCompletePopup.PopupId, new object[] { grey });
        f.Host.Step();

        Assert.Same(grey, f.Refs.Library.LevelComplete.picture!.texture);
        Assert.Same(f.Records[0], f.Refs.Keepsake.Panel.Record);
    }
}
