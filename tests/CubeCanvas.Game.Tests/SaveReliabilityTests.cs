using System.Text.Json;
using CubeCanvas.Engine;
using static CubeCanvas.Game.Tests.PlayOnDisk;

namespace CubeCanvas.Game.Tests;

/// <summary>What reaches the disk when writes fail (a full disk), and that nothing is written when nothing changed.</summary>
public sealed class SaveReliabilityTests
{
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
        // Records each change of the failing state, so a repeated report of the same failure would
        // show up as an extra entry.
        var shown = new List<bool>();
        f.Refs.SaveStore.FailingChanged += shown.Add;

        foreach (var piece in f.Manager.PiecesInLevel.ToList())
            PaintPiece(f, piece);
        Assert.True(f.Host.StepUntil(() => f.Records[0].completed, 900));
        f.Host.Step(60 * 10);

        // Nothing reached the disk, the player was told once, and the log said it once.
        Assert.Null(CompletedOnDisk(f, "pic0"));
        // A new Preferences object reads the folder afresh; the running game's own copy would
        // already hold the new level.
        Assert.Equal(0, new Preferences(EngineServices.persistentDataPath).GetInt("Level"));
        Assert.True(f.Refs.SaveStore.Failing);
        Assert.Equal(new[] { true }, shown);
        Assert.Single(Log.Captured, l => l.Message.StartsWith("Progress cannot be saved right now", StringComparison.Ordinal));
        Assert.Single(Log.Captured, l => l.Message.StartsWith("Cannot write " + f.SaveFilePath, StringComparison.Ordinal));
        // More than three attempts prove that the store keeps retrying, although the player and
        // the log were told only once.
        Assert.True(failures > 3, $"only {failures} attempts in ten seconds");
        Assert.False(f.Refs.SaveNotice!.Showing); // it showed, then went away by itself

        full = false;
        // One second more than the retry interval, so at least one retry falls after room is back.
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

        // A changed preference is enough to cause a write, and its failure has to be on screen one
        // frame later.
        EngineServices.Preferences.SetInt("Coins", 50);
        f.Host.Step();

        Assert.True(f.Refs.SaveNotice!.Showing);
        Assert.True(f.Refs.SaveNotice.strip!.activeInHierarchy);
    }

    [Fact]
    public void IdleTimeAfterASaveWritesNothing()
    {
        var f = new LevelFixture(side: 20);
        f.StartAndSettle();
        PaintPiece(f, f.Manager.PiecesInLevel[0], cubes: 3);
        // Lets the save of the three cubes reach the disk before counting starts; a late write
        // would otherwise be taken for an idle one.
        f.Host.Step(60 * 10 + 5);
        Assert.Equal(3, PaintedOnDisk(f, "pic0"));

        int writes = 0;
        // Returning null leaves writes working, so a count of zero means none was tried, not that
        // they failed.
        AtomicFile.WriteStandIn = _ =>
        {
            writes++;
            return null;
        };
        f.Host.Step(60 * 30);
        Assert.Equal(0, writes);
    }
}
