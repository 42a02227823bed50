using System.Runtime.InteropServices;
using System.Text;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>
/// Named pipes, devices and links where the game's files belong: nothing blocks, nothing is read past its bound,
/// nothing is written through a link, and the log says what was found.
/// </summary>
public partial class FileKindTests
{
    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MkFifo(string path, uint mode);

    private const string Precious = "a file outside the data folder that must stay as it is";

    private sealed class Case
    {
        /// <summary>The path under the data folder where the odd file goes.</summary>
        public required string At;
        /// <summary>"pipe", "zero" (a link to /dev/zero) or "link" (a link to a plain file outside the folder).</summary>
        public required string Kind;
        /// <summary>What the game does with the file; returns what the log must mention.</summary>
        public required Func<LevelFixture, string> Act;
        public bool BeforeScene;
    }

    private static string Data => EngineServices.persistentDataPath;

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["game.json is a pipe"] = new() { At = "SaveFiles/game.json", Kind = "pipe", BeforeScene = true, Act = SaveAndCheck },
        ["game.json links to /dev/zero"] = new() { At = "SaveFiles/game.json", Kind = "zero", BeforeScene = true, Act = SaveAndCheck },
        ["prefs.json is a pipe"] = new() { At = "prefs.json", Kind = "pipe", BeforeScene = true, Act = PrefsAndCheck },
        ["prefs.json links to /dev/zero"] = new() { At = "prefs.json", Kind = "zero", BeforeScene = true, Act = PrefsAndCheck },
        ["a time-lapse is a pipe"] = new() { At = "SaveFiles/timelapse/pic0.txt", Kind = "pipe", Act = ReadTimeLapse },
        ["a time-lapse links to /dev/zero"] = new() { At = "SaveFiles/timelapse/pic0.txt", Kind = "zero", Act = ReadTimeLapse },
        ["next_id.txt is a pipe"] = new() { At = "CustomPictures/next_id.txt", Kind = "pipe", Act = NextId },
        ["next_id.txt links to /dev/zero"] = new() { At = "CustomPictures/next_id.txt", Kind = "zero", Act = NextId },
        ["an opened image is a pipe"] = new() { At = "drop.png", Kind = "pipe", Act = OpenImage },
        ["an opened image links to /dev/zero"] = new() { At = "drop.png", Kind = "zero", Act = OpenImage },
        ["analytics.jsonl is a pipe"] = new() { At = "analytics.jsonl", Kind = "pipe", Act = Analytics },
        ["analytics.jsonl is a link"] = new() { At = "analytics.jsonl", Kind = "link", Act = Analytics },
        ["log.txt is a pipe"] = new() { At = "log.txt", Kind = "pipe", Act = LogFile },
        ["log.txt is a link"] = new() { At = "log.txt", Kind = "link", Act = LogFile },
        ["game.json.tmp is a link"] = new() { At = "SaveFiles/game.json.tmp", Kind = "link", Act = SaveAndCheck },
        ["game.json is a link"] = new() { At = "SaveFiles/game.json", Kind = "link", BeforeScene = true, Act = SaveAndCheck },
        ["prefs.json.tmp is a link"] = new() { At = "prefs.json.tmp", Kind = "link", Act = PrefsAndCheck },
        ["a time-lapse temp file is a link"] = new() { At = "SaveFiles/timelapse/pic0.txt.tmp", Kind = "link", Act = WriteTimeLapse },
    };

    public static TheoryData<string> AllCases() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(AllCases))]
    public void AnOddFileWhereTheGameKeepsOneNeitherBlocksNorIsWrittenThrough(string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        var c = Cases[name];
        string outside = Path.Combine(Path.GetTempPath(), "cc-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, Precious);
        string? planted = null;
        void Plant(string data)
        {
            planted = Path.Combine(data, c.At);
            Directory.CreateDirectory(Path.GetDirectoryName(planted)!);
            switch (c.Kind)
            {
                case "pipe": Assert.Equal(0, MkFifo(planted, 0x1B6)); break;
                case "zero": File.CreateSymbolicLink(planted, "/dev/zero"); break;
                default: File.CreateSymbolicLink(planted, outside); break;
            }
        }

        // A watchdog for the old way of failing: if the game blocks on the pipe, opening it for reading and
        // writing (which never blocks) lets the blocked open go on, and the test fails instead of hanging.
        bool hung = false;
        using var done = new ManualResetEventSlim();
        var watchdog = new Thread(() =>
        {
            if (done.Wait(TimeSpan.FromSeconds(20)) || planted is null || c.Kind != "pipe") return;
            hung = true;
            using (File.Open(planted, FileMode.Open, FileAccess.ReadWrite)) { }
        }) { IsBackground = true };
        watchdog.Start();
        string mentioned;
        try
        {
            var f = new LevelFixture(prepareData: c.BeforeScene ? Plant : null);
            if (!c.BeforeScene) Plant(Data);
            f.StartAndSettle();
            mentioned = c.Act(f);
        }
        finally
        {
            done.Set();
        }
        Assert.False(hung, $"{name}: the game blocked on it");

        Assert.Equal(Precious, File.ReadAllText(outside));
        if (mentioned is { Length: > 0 })
            Assert.True(Log.Captured.Any(l => l.Message.Contains(mentioned, StringComparison.Ordinal)), $"{name}: no log line mentions \"{mentioned}\"");
        File.Delete(outside);
    }


    private static string SaveAndCheck(LevelFixture f)
    {
        f.Refs.SaveStore.Save();
        var info = new FileInfo(f.SaveFilePath);
        // The save that stands is a plain file of the game's own, not the odd one nor anything behind a link.
        Assert.Null(info.LinkTarget);
        Assert.True(info.Length > 0, "game.json is not a plain file");
        Assert.Contains("\"picture_infos\"", File.ReadAllText(f.SaveFilePath));
        return Log.Contains("game.json") ? "game.json" : "";
    }

    private static string PrefsAndCheck(LevelFixture f)
    {
        EngineServices.Preferences.SetInt("Coins", 5);
        string path = Path.Combine(Data, "prefs.json");
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.True(new FileInfo(path).Length > 0, "prefs.json is not a plain file");
        Assert.Equal(5, new Preferences(Data).GetInt("Coins"));
        return "";
    }

    private static string ReadTimeLapse(LevelFixture f)
    {
        Assert.Null(TimeLapseStore.Read("pic0", 20, 20));
        return "no replay";
    }

    private static string WriteTimeLapse(LevelFixture f)
    {
        var record = new TimeLapseRecord("pic0", 20, 20);
        record.Add(0, 0);
        Assert.True(TimeLapseStore.Write(record));
        Assert.Single(TimeLapseStore.Read("pic0", 20, 20)!.Cells);
        return "";
    }

    private static string NextId(LevelFixture f)
    {
        Assert.Equal(1, CreatePictureController.NextPictureNumber(Path.Combine(Data, "CustomPictures")));
        return "next_id.txt";
    }

    private static string OpenImage(LevelFixture f)
    {
        Assert.Null(ImageFileDecoder.Load(Path.Combine(Data, "drop.png"), out var error));
        Assert.Contains("not an image file", error);
        return "drop.png";
    }

    private static string Analytics(LevelFixture f)
    {
        var sink = new JsonlAnalyticsSink(Data);
        Assert.ThrowsAny<IOException>(() => sink.Report("level_start", new Dictionary<string, string> { ["level"] = "1" }));
        return "";
    }

    private static string LogFile(LevelFixture f)
    {
        string path = Path.Combine(Data, "log.txt");
        try
        {
            Log.OpenFile(path);
            Log.Info("a line for the log file");
        }
        finally
        {
            Log.CloseFile();
        }
        // The odd entry is moved aside and the log goes on in a plain log.txt of its own.
        var info = new FileInfo(path);
        Assert.Null(info.LinkTarget);
        // A pipe has no length: checked first, so a failing run does not block on reading it.
        Assert.True(info.Length > 0, "log.txt is not a plain file with lines in it");
        Assert.Contains("a line for the log file", File.ReadAllText(path, Encoding.UTF8));
        return "not a plain file";
    }
}
