using System.Text.Json;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>What reaches the disk: through a full disk, between colour completions, and for finished pictures painted again.</summary>
public sealed class SaveReliabilityTests
{
    /// <summary>Paints every unpainted cube of the piece and waits until it has sunk back (or the picture is done).</summary>
    private static void PaintPiece(LevelFixture f, Piece piece, int cubes = int.MaxValue)
    {
        if (!ReferenceEquals(f.Manager.CurrentPiece, piece.gameObject))
        {
            Assert.True(f.Host.StepUntil(() => f.Manager.GameStarted && !f.Refs.CameraFOV.shouldZoomOut, 900));
            f.Host.Step(30);
            f.Raise(piece.gameObject.Name);
        }
        f.Host.Step(60);
        foreach (var cube in piece.CubesInPiece.Where(c => !c.isSolved).Take(cubes).ToList())
        {
            cube.Fill();
            f.Host.Step();
        }
        if (cubes != int.MaxValue) return;
        Assert.True(f.Host.StepUntil(() => !f.Manager.CurrentPiece.Exists() && f.Manager.GameStarted
            || GameData.SolvedPixelsInLevel.Count == GameData.AllPixelsInLevel.Count, 900));
    }

    private static bool? CompletedOnDisk(LevelFixture f, string id)
    {
        if (!File.Exists(f.SaveFilePath)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(f.SaveFilePath));
        foreach (var e in doc.RootElement.GetProperty("picture_infos").EnumerateArray())
            if (e.GetProperty("id").GetString() == id)
                return e.GetProperty("completed").GetBoolean();
        return null;
    }

    private static int PaintedOnDisk(LevelFixture f, string id)
    {
        if (!File.Exists(f.SaveFilePath)) return 0;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(f.SaveFilePath));
        foreach (var e in doc.RootElement.GetProperty("picture_infos").EnumerateArray())
            if (e.GetProperty("id").GetString() == id && e.TryGetProperty("progress", out var rows))
                return rows.EnumerateArray().Sum(r => r.EnumerateArray().Count(c => c.GetInt32() == -1));
        return 0;
    }

    [Fact]
    public void AWinOnAFullDiskIsKeptInMemoryRetriedAndStoredOnceThereIsRoomAgain()
    {
        var f = new LevelFixture(side: 10);
        f.StartAndSettle();
        bool full = true;
        int failures = 0;
        AtomicFile.WriteStandIn = _ =>
        {
            if (!full) return null;
            failures++;
            return new IOException("No space left on device");
        };
        var shown = new List<bool>();
        f.Refs.SaveStore.FailingChanged += shown.Add;

        foreach (var piece in f.Manager.PiecesInLevel.ToList())
            PaintPiece(f, piece);
        Assert.True(f.Host.StepUntil(() => f.Records[0].completed, 900));
        f.Host.Step(60 * 10);

        // Nothing reached the disk, the player was told once, and the log said it once.
        Assert.Null(CompletedOnDisk(f, "pic0"));
        Assert.Equal(0, new Preferences(EngineServices.persistentDataPath).GetInt("Level"));
        Assert.True(f.Refs.SaveStore.Failing);
        Assert.Equal(new[] { true }, shown);
        Assert.Single(Log.Captured, l => l.Message.StartsWith("Progress cannot be saved right now", StringComparison.Ordinal));
        Assert.Single(Log.Captured, l => l.Message.StartsWith("Cannot write " + f.SaveFilePath, StringComparison.Ordinal));
        Assert.True(failures > 3, $"only {failures} attempts in ten seconds");
        Assert.False(f.Refs.SaveNotice!.Showing); // it showed, then went away by itself

        full = false;
        f.Host.Step(60 * (int)(f.Refs.SaveStore.retryInterval + 1));

        Assert.Equal(true, CompletedOnDisk(f, "pic0"));
        Assert.Equal(1, new Preferences(EngineServices.persistentDataPath).GetInt("Level"));
        Assert.False(f.Refs.SaveStore.Failing);
        Assert.Equal(new[] { true, false }, shown);
        Assert.True(Log.Contains("Progress is saved again"));
    }

    [Fact]
    public void TheNoticeComesUpWhenTheFirstWriteFails()
    {
        var f = new LevelFixture(side: 10);
        f.StartAndSettle();
        AtomicFile.WriteStandIn = _ => new IOException("No space left on device");

        EngineServices.Preferences.SetInt("Coins", 50);
        f.Host.Step();

        Assert.True(f.Refs.SaveNotice!.Showing);
        Assert.True(f.Refs.SaveNotice.strip!.activeInHierarchy);
    }

    [Fact]
    public void PaintInAnUnfinishedColourIsOnDiskWithinTenSecondsOfPlayAndIdleTimeWritesNothing()
    {
        var f = new LevelFixture(side: 20);
        f.StartAndSettle();
        PaintPiece(f, f.Manager.PiecesInLevel[0], cubes: 3);
        Assert.Equal(0, PaintedOnDisk(f, "pic0"));

        f.Host.Step(60 * 10 + 5);
        Assert.Equal(3, PaintedOnDisk(f, "pic0"));

        int writes = 0;
        AtomicFile.WriteStandIn = _ =>
        {
            writes++;
            return null;
        };
        f.Host.Step(60 * 30);
        Assert.Equal(0, writes);
    }

    [Fact]
    public void AFinishedPicturePaintedAgainStaysFinishedAndIsWonAgain()
    {
        var f = new LevelFixture(side: 10);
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

        bool won = false;
        EventsManager.LevelWonEvent.Subscribe(() => won = true);
        foreach (var piece in f.Manager.PiecesInLevel.ToList())
            PaintPiece(f, piece);
        Assert.True(f.Host.StepUntil(() => won, 900));
        Assert.True(f.Records[0].completed);
    }

    [Fact]
    public void WithPreferencesLostButTheSaveKeptPlayGoesOnAtTheFirstPictureNotFinished()
    {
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
