/*
 * Runs the log's file output and the data-folder probe against real files in the fixture's temp
 * folder. The log tests share one path: lower the static size limit where rotation matters, open a
 * file, write lines, close it, then read back what is on disk. Closing comes before reading, and
 * the limit is put back in a finally block because the log is shared by the whole process. The
 * folder tests call the resolver with good and bad paths and check its result, its error message
 * and that no probe file stays behind.
 */
namespace CubeCanvas.Engine.Tests;

[Collection("Services")]
public class ServicesLogFileTests : ServicesTestBase
{
    [Fact]
    public void AFullDiskNeverStopsTheGame_LinesStillReachMemory()
    {
        // Linux's /dev/full accepts an open but fails writes with "no space left". Where it does
        // not exist the test passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        try
        {
            Log.OpenFile("/dev/full");
            for (int i = 0; i < 3; i++)
                Log.Error("a line the disk has no room for " + i);
            Log.CloseFile();
        }
        finally
        {
            // On the normal path this is the second close in a row, so closing an already closed
            // log must be harmless.
            Log.CloseFile();
        }
        Assert.True(Log.Contains("a line the disk has no room for 2"));
    }

    [Fact]
    public void TheLogFileIsRotatedAtItsLimitKeepingOnePreviousFile()
    {
        string path = Path.Combine(Folder, "log.txt");
        long limit = Log.MaxFileBytes;
        try
        {
            Log.MaxFileBytes = 2000;
            Log.OpenFile(path);
            // Each line is at least 33 bytes with its "[info] " prefix, so 200 lines make over
            // 6600 bytes and cross the 2000-byte limit more than once.
            for (int i = 0; i < 200; i++)
                Log.Info($"line {i:000} of a long session");
            Log.CloseFile();
        }
        finally
        {
            Log.CloseFile();
            Log.MaxFileBytes = limit;
        }

        string previous = Log.PreviousPathOf(path);
        Assert.Equal(Path.Combine(Folder, "log.old.txt"), previous);
        // The extra 200 bytes leave room for the line that crosses the limit, since a file is
        // rotated only after reaching it.
        Assert.True(new FileInfo(path).Length < 2000 + 200, $"log.txt is {new FileInfo(path).Length} bytes");
        Assert.True(new FileInfo(previous).Length >= 2000);
        Assert.Contains("line 199 of a long session", File.ReadAllText(path));
        // Several rotations still leave two files, so each must replace the previous log.old.txt.
        Assert.Equal(2, Directory.GetFiles(Folder).Length);
    }

    [Fact]
    public void AnOversizedLogFromAnEarlierRunIsRotatedWhenOpened()
    {
        string path = Path.Combine(Folder, "log.txt");
        File.WriteAllText(path, new string('x', 3000));
        long limit = Log.MaxFileBytes;
        try
        {
            Log.MaxFileBytes = 2000;
            Log.OpenFile(path);
            Log.Info("fresh start");
        }
        finally
        {
            Log.CloseFile();
            Log.MaxFileBytes = limit;
        }
        Assert.StartsWith("[info] fresh start", File.ReadAllText(path));
        Assert.Equal(3000, new FileInfo(Log.PreviousPathOf(path)).Length);
    }

    [Fact]
    public void ARotationThatCannotRenameGoesOnLoggingIntoLogTxtAndSaysWhy()
    {
        string path = Path.Combine(Folder, "log.txt");
        File.WriteAllText(path, new string('x', 3000));
        // A directory in the target's place makes the rename fail.
        Directory.CreateDirectory(Log.PreviousPathOf(path)); // log.old.txt is a folder
        long limit = Log.MaxFileBytes;
        try
        {
            Log.MaxFileBytes = 2000;
            Log.OpenFile(path);
            for (int i = 0; i < 100; i++)
                Log.Info($"line {i:000} of a long session");
        }
        finally
        {
            Log.CloseFile();
            Log.MaxFileBytes = limit;
        }
        string text = File.ReadAllText(path);
        Assert.Contains("line 099 of a long session", text);
        // The file began at 3000 bytes, so staying under 2200 means the old content was dropped
        // even though it could not be moved.
        Assert.True(new FileInfo(path).Length < 2000 + 200, $"log.txt is {new FileInfo(path).Length} bytes");
        Assert.Contains("could not be moved to log.old.txt", text);
        Assert.True(Log.Contains("could not be moved to log.old.txt", LogLevel.Warning));
    }

    public static TheoryData<string> UnusableFolders() => new() { "a file", "/proc", "/sys", "under a file" };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void AFolderThatCannotTakeFilesIsRefused(string kind)
    {
        if (kind.StartsWith('/') && !Directory.Exists(kind)) return;
        string file = Path.Combine(Folder, "plain");
        File.WriteAllText(file, "x");
        // "under a file" becomes plain/data, which cannot be created because plain is a regular
        // file.
        string path = kind switch { "a file" => file, "under a file" => Path.Combine(file, "data"), _ => kind };

        Assert.Null(DataFolder.Resolve(path));
        Assert.True(Log.Contains("Cannot use the data folder", LogLevel.Error));
        Assert.DoesNotContain(Directory.GetFiles(Folder), f => f.Contains(".write-test"));
    }

    [Fact]
    public void AUsableFolderIsCreatedAndLeftClean()
    {
        var folder = DataFolder.Resolve(Path.Combine(Folder, "new"));
        Assert.NotNull(folder);
        Assert.Empty(Directory.GetFileSystemEntries(folder!.persistentDataPath));
    }
}
