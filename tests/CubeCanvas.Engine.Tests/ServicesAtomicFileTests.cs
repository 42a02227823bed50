/*
 * Checks file writes that go through a temporary file, size-limited reads, and the lock on the
 * data folder. The tests work on real files in the Folder of the base class, plant leftovers or
 * links there, and then look at both the returned status and what is on disk. Write failures are
 * simulated through a static hook that has to be cleared again.
 */
namespace CubeCanvas.Engine.Tests;

/// <summary>
/// Shares the Services collection so that its static hook and log are not used by another class of
/// that collection at the same time.
/// </summary>
[Collection("Services")]
public class ServicesAtomicFileTests : ServicesTestBase
{
    [Fact]
    public void ATempFileLeftByAnInterruptedWriteIsReusedAndGone()
    {
        string path = Path.Combine(Folder, "prefs.json");
        File.WriteAllText(path + ".tmp", "{\"Level\":99, half written");

        var prefs = new Preferences(Folder);
        prefs.SetInt("Level", 3);

        // The value is on disk without a separate save call, and the half-written 99 is never
        // taken for the real file.
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal(3, new Preferences(Folder).GetInt("Level"));
    }

    [Fact]
    public void AWriteNeverFollowsALinkPlantedAtItsTempNameOrAtTheFileItself()
    {
        string outside = Path.Combine(Folder, "outside.txt");
        File.WriteAllText(outside, "precious");
        string path = Path.Combine(Folder, "game.json");
        // If the writer opened this existing name, "{}" would end up in outside.txt.
        File.CreateSymbolicLink(path + ".tmp", outside);

        Assert.True(AtomicFile.Write(path, "{}"u8));
        Assert.Equal("precious", File.ReadAllText(outside));
        Assert.Equal("{}", File.ReadAllText(path));

        // The link can only be created once the name is free.
        File.Delete(path);
        File.CreateSymbolicLink(path, outside);
        Assert.True(AtomicFile.Write(path, "{\"a\":1}"u8));
        Assert.Equal("precious", File.ReadAllText(outside));
        // The link itself was replaced by a plain file, and its target kept its text.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.DoesNotContain(Directory.GetFiles(Folder), f => f.Contains(".tmp-"));
    }

    [Fact]
    public void ABoundedReadTakesNoMoreThanItsBoundAndOnlyFromPlainFiles()
    {
        string path = Path.Combine(Folder, "data.bin");
        File.WriteAllBytes(path, new byte[100]);
        // The bound is inclusive: 100 bytes fit in 100, while 99 gives TooLarge instead of a
        // shortened result.
        Assert.Equal(100, AtomicFile.ReadBounded(path, 100).Bytes!.Length);
        Assert.Equal(FileReadStatus.TooLarge, AtomicFile.ReadBounded(path, 99).Status);
        Assert.Equal(FileReadStatus.Missing, AtomicFile.ReadBounded(path + ".none", 99).Status);
        Assert.Equal(FileReadStatus.NotRegularFile, AtomicFile.ReadBounded(Folder, 99).Status);
        if (File.Exists("/dev/zero"))
        {
            // An endless device behind a link must be judged by the link's target, as reading it
            // would never reach an end.
            string zero = Path.Combine(Folder, "zero");
            File.CreateSymbolicLink(zero, "/dev/zero");
            var read = AtomicFile.ReadBounded(zero, 1024);
            Assert.Equal(FileReadStatus.NotRegularFile, read.Status);
            Assert.Contains("a device", read.Problem);
        }
    }

    [Fact]
    public void AFileThatFailedToWriteIsLoggedOnceAndAgainWhenItWorks()
    {
        string path = Path.Combine(Folder, "prefs.json");
        bool full = true;
        // An exception returned by the hook makes the write fail; null lets it proceed. The lambda
        // reads full at each call, so clearing it later lets the third write succeed.
        AtomicFile.WriteStandIn = _ => full ? new IOException("No space left on device") : null;
        try
        {
            Assert.False(AtomicFile.Write(path, "1"u8));
            Assert.False(AtomicFile.Write(path, "2"u8));
            full = false;
            Assert.True(AtomicFile.Write(path, "3"u8));
        }
        finally
        {
            // The hook is static, so leaving it set would affect later writes in other tests.
            AtomicFile.WriteStandIn = null;
        }
        Assert.Single(Log.Captured, l => l.Message.StartsWith("Cannot write", StringComparison.Ordinal));
        Assert.True(Log.Contains("Wrote " + path + " again"));
        Assert.Equal("3", File.ReadAllText(path));
    }

    [Fact]
    public void ADataFolderIsHeldByOneCopyAtATime()
    {
        using (var first = DataFolderLock.TryAcquire(Folder, out bool busy))
        {
            Assert.NotNull(first);
            Assert.False(busy);
            // The null result alone does not say why; busy tells that another holder has the
            // folder.
            Assert.Null(DataFolderLock.TryAcquire(Folder, out busy));
            Assert.True(busy);
        }
        // Released with its holder.
        using var again = DataFolderLock.TryAcquire(Folder, out bool stillBusy);
        Assert.NotNull(again);
        Assert.False(stillBusy);
    }
}
