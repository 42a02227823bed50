/*
 * Plays generated levels through the real scene and compares the save file with the records in
 * memory. The tests cover paint saved while a colour is unfinished, a finished picture painted
 * again, and a start from a save without its preferences. Each plants its state before
 * StartAndSettle, since the first frames choose the picture to play.
 */
using CubeCanvas.Engine;
using static CubeCanvas.Game.Tests.PlayOnDisk;

namespace CubeCanvas.Game.Tests;

/// <summary>A win is never taken back, and paint reaches the disk without waiting for a colour to finish.</summary>
public sealed class FinishedPictureTests
{
    [Fact]
    public void PaintInAnUnfinishedColourIsOnDiskWithinTenSecondsOfPlay()
    {
        var f = new LevelFixture(side: 20);
        f.StartAndSettle();
        PaintPiece(f, f.Manager.PiecesInLevel[0], cubes: 3);
        Assert.Equal(0, PaintedOnDisk(f, "pic0"));

        // 605 frames at 1/60 s is just over ten seconds, enough for the timed save to fall due
        // though the colour is still unfinished.
        f.Host.Step(60 * 10 + 5);
        Assert.Equal(3, PaintedOnDisk(f, "pic0"));
    }

    [Fact]
    public void AFinishedPicturePaintedAgainStaysFinishedAndIsWonAgain()
    {
        var f = new LevelFixture(side: 10);
        // Stands in for an earlier win: every progress cell is -1 and the completed flag is set.
        // The Level preference of 1 then makes play start at the second picture, leaving this one
        // to be reopened.
        f.Records[0].Progress.ForEach(row => { for (int i = 0; i < row.Count; i++) row[i] = -1; });
        f.Records[0].completed = true;
        EngineServices.Preferences.SetInt("Level", 1);
        f.StartAndSettle();
        Assert.Same(f.Records[1], GameData.pictureInfo);

        // Back to the finished picture, as the Left key does: it opens afresh, and a few strokes are saved.
        EventsManager.OnDevelopmentLoadLevel(-1);
        Assert.True(f.Host.StepUntil(() => f.Manager.GameStarted && !f.Refs.CameraFOV.shouldZoomOut, 900));
        f.Host.Step(30);
        Assert.Same(f.Records[0], GameData.pictureInfo);
        PaintPiece(f, f.Manager.PiecesInLevel[0], cubes: 4);
        f.Refs.SaveStore.Save();
        Assert.Equal(true, CompletedOnDisk(f, "pic0"));
        Assert.True(LibraryThumbnails.IsFinished(f.Records[0]));

        // Subscribed only after the first strokes and the save, so the flag can come only from the
        // repainting below.
        bool won = false;
        EventsManager.LevelWonEvent.Subscribe(() => won = true);
        // Looping over a copy keeps the loop valid if painting changes the manager's list.
        foreach (var piece in f.Manager.PiecesInLevel.ToList())
            PaintPiece(f, piece);
        Assert.True(f.Host.StepUntil(() => won, 900));
        Assert.True(f.Records[0].completed);
    }

    [Fact]
    public void WithPreferencesLostButTheSaveKeptPlayGoesOnAtTheFirstPictureNotFinished()
    {
        // Pictures 0 and 1 of four are saved as completed and no Level preference is written, so
        // play is expected at index 2.
        const string save = "{\"picture_infos\":[" +
            "{\"has_progress\":false,\"id\":\"pic0\",\"completed\":true,\"unlocked\":true}," +
            "{\"has_progress\":false,\"id\":\"pic1\",\"completed\":true,\"unlocked\":true}],\"currency_amount\":0}";
        var f = new LevelFixture(pictures: 4, side: 10, prepareData: data =>
        {
            Directory.CreateDirectory(Path.Combine(data, "SaveFiles"));
            File.WriteAllText(Path.Combine(data, "SaveFiles", "game.json"), save);
        });
        f.StartAndSettle();

        Assert.Equal(2, f.Manager.levelIndex);
        Assert.Same(f.Records[2], GameData.pictureInfo);
        Assert.True(f.Records[0].completed && f.Records[1].completed);
    }
}
