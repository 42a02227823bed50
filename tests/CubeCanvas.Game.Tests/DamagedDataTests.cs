/*
 * Plants damaged save and preference files before the game starts, then checks the running level,
 * the log and the files left on disk. The theory tables pair each kind of damage with its expected
 * result, and LevelFixture's prepareData callback writes the bytes before they are loaded. Each
 * fixture test then makes a save or a change, because the danger lies in the first rewrite after a
 * bad read. The last test uses Preferences alone, with a file that is locked while it is read.
 */
using System.Text;
using System.Text.Json;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>
/// Damaged saves and preferences: the game still starts, the log says what happened, and nothing that could be
/// read is lost: either the file is kept aside byte for byte, or every entry reaches the rewritten save.
/// </summary>
public class DamagedDataTests
{
    // pic0 has its first cell painted; pic1 is finished. Written compactly so an entry's text can be found again.
    private static string GoodEntry0 => "{\"has_progress\":true,\"progress\":" + Progress0() + ",\"colors_left\":[100,100,100,100],\"id\":\"pic0\",\"completed\":false,\"unlocked\":true}";
    /// <summary>
    /// Finished and without progress, so reading it back is proved by its completed flag alone.
    /// </summary>
    private const string GoodEntry1 = "{\"has_progress\":false,\"id\":\"pic1\",\"completed\":true,\"unlocked\":true}";

    /// <summary>
    /// Builds 20 rows of 20 cells with -1, the mark of a painted cell, in the first place and (r +
    /// c) % 4 elsewhere; row 3, column 2 gives 1. The size has to suit the fixture's picture, since
    /// progress that doesn't fit is dropped.
    /// </summary>
    private static string Progress0()
    {
        var rows = new List<string>();
        for (int r = 0; r < 20; r++)
        {
            var cells = new List<string>();
            for (int c = 0; c < 20; c++) cells.Add(r == 0 && c == 0 ? "-1" : ((r + c) % 4).ToString());
            rows.Add("[" + string.Join(",", cells) + "]");
        }
        return "[" + string.Join(",", rows) + "]";
    }

    /// <summary>
    /// The entry under test comes second, after a good one, so each case also shows whether damage
    /// spreads to its neighbour.
    /// </summary>
    private static byte[] Save(string entry1) =>
        Encoding.UTF8.GetBytes("{\"picture_infos\":[" + GoodEntry0 + "," + entry1 + "],\"currency_amount\":0}");

    /// <summary>
    /// Joins texts and raw bytes, because a C# string can't carry a byte that is invalid in UTF-8.
    /// A part must be a string or a byte array; the cast throws on other types.
    /// </summary>
    private static byte[] Bytes(params object[] parts)
    {
        var list = new List<byte>();
        foreach (var p in parts) list.AddRange(p is string s ? Encoding.UTF8.GetBytes(s) : (byte[])p);
        return list.ToArray();
    }

    /// <summary>
    /// KeptAside: the file as a whole can't be used and is set aside. EntryKept: one entry is
    /// unusable, and its text is carried into the new save. ReadThrough: the oddity does no harm
    /// and nothing is reported.
    /// </summary>
    public enum Outcome { KeptAside, EntryKept, ReadThrough }

    public static TheoryData<string, byte[], Outcome> DamagedSaves()
    {
        // Broken text, encoding or top level condemns the whole file, while valid JSON of the
        // wrong shape inside one entry costs only that entry. For example, "unlocked":1 is
        // EntryKept, but a lone 0x88 byte is KeptAside.
        var whole = Save(GoodEntry1);
        // 200 levels go well past the 64 that System.Text.Json reads by default.
        var deep = new string('[', 200) + new string(']', 200);
        return new TheoryData<string, byte[], Outcome>
        {
            { "truncated", whole[..(whole.Length / 2)], Outcome.KeptAside },
            { "bad byte in an id", Bytes("{\"picture_infos\":[", GoodEntry0, ",{\"has_progress\":false,\"id\":\"pic1", new byte[] { 0x88 }, "\",\"completed\":true,\"unlocked\":true}],\"currency_amount\":0}"), Outcome.KeptAside },
            { "lone surrogate in an id", Save("{\"has_progress\":false,\"id\":\"level_\\ud800\",\"completed\":true,\"unlocked\":true}"), Outcome.KeptAside },
            { "wrongly typed field", Save("{\"has_progress\":false,\"id\":\"pic1\",\"completed\":true,\"unlocked\":1}"), Outcome.EntryKept },
            { "huge number", Save("{\"has_progress\":true,\"progress\":[[1e400]],\"colors_left\":[1],\"id\":\"pic1\",\"completed\":true,\"unlocked\":true}"), Outcome.EntryKept },
            { "entry not an object", Save("[1,2,3]"), Outcome.EntryKept },
            { "deep nesting", Save("{\"has_progress\":false,\"id\":\"pic1\",\"completed\":true,\"unlocked\":true,\"x\":" + deep + "}"), Outcome.KeptAside },
            { "duplicate keys", Save("{\"has_progress\":false,\"id\":\"pic1\",\"id\":\"pic1\",\"completed\":true,\"completed\":true,\"unlocked\":true}"), Outcome.ReadThrough },
            { "picture saved twice", Save(GoodEntry0.Replace("\"unlocked\":true", "\"unlocked\":false")), Outcome.EntryKept },
            { "byte order mark", Bytes(new byte[] { 0xEF, 0xBB, 0xBF }, whole), Outcome.ReadThrough },
            { "empty", Array.Empty<byte>(), Outcome.KeptAside },
            { "binary", new byte[] { 0x00, 0xFF, 0x13, 0x88, 0xC3, 0x28, 0x7B }, Outcome.KeptAside },
            { "top level not an object", Encoding.UTF8.GetBytes("[" + GoodEntry0 + "]"), Outcome.KeptAside },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void ADamagedSaveStartsTheGameExplainsAndLosesNoEntry(string name, byte[] content, Outcome outcome)
    {
        string? savePath = null;
        var f = new LevelFixture(prepareData: data =>
        {
            savePath = Path.Combine(data, "SaveFiles", "game.json");
            Directory.CreateDirectory(Path.GetDirectoryName(savePath)!);
            File.WriteAllBytes(savePath, content);
        });
        f.StartAndSettle();
        // Forces a rewrite, so the checks below see what the game makes of the save and not the
        // planted file.
        f.Refs.SaveStore.Save();

        Assert.False(f.Manager.NoPlayableLevel, name);
        Assert.NotEmpty(GameData.AllPixelsInLevel);
        var folder = Path.GetDirectoryName(savePath)!;
        var aside = Directory.GetFiles(folder, "game.json.corrupt-*");
        switch (outcome)
        {
            case Outcome.KeptAside:
                Assert.True(aside.Length == 1, $"{name}: kept aside {aside.Length} times");
                // Compared as bytes, since decoding to text would hide changes to invalid bytes.
                Assert.Equal(content, File.ReadAllBytes(aside[0]));
                Assert.True(Log.Contains("game.json is damaged", LogLevel.Error), name);
                break;
            case Outcome.EntryKept:
                Assert.Empty(aside);
                Assert.True(Log.Contains("kept as it is", LogLevel.Error) || Log.Contains("kept as it is", LogLevel.Warning), name);
                string written = File.ReadAllText(savePath!);
                // Cuts the damaged entry out of the planted text, between the good entry and the
                // end of the list; for "entry not an object" that leaves [1,2,3]. It must appear
                // in the new save character for character.
                string damagedEntry = Encoding.UTF8.GetString(content).Split(GoodEntry0 + ",")[1].Split("],\"currency_amount\"")[0];
                Assert.Contains(damagedEntry, written);
                // The painted cell shows that the good entry was still read. In "picture saved
                // twice" it also shows that the repeated entry didn't cost the picture its
                // progress.
                Assert.Equal(-1, f.Records[0].Progress[0][0]);
                break;
            case Outcome.ReadThrough:
                Assert.Empty(aside);
                Assert.False(Log.Contains("damaged"), name);
                Assert.Equal(-1, f.Records[0].Progress[0][0]);
                Assert.True(f.Records[1].completed, name);
                break;
        }
        // Every entry that could be read is in the save that now stands.
        if (outcome != Outcome.KeptAside)
        {
            // Parsing also proves that the rewritten save is valid JSON. Entries that aren't
            // objects are skipped below, because a kept [1,2,3] has no id to read.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(savePath!));
            var ids = doc.RootElement.GetProperty("picture_infos").EnumerateArray()
                .Where(e => e.ValueKind == JsonValueKind.Object).Select(e => e.GetProperty("id").GetString()).ToList();
            Assert.Contains("pic0", ids);
            // Required only here, as a kept entry need not be pic1: "picture saved twice" holds
            // pic0 two times.
            if (outcome == Outcome.ReadThrough) Assert.Contains("pic1", ids);
        }
    }

    [Fact]
    public void ProgressThatNoLongerFitsItsPictureIsDroppedOnlyAfterTheOriginalIsCopied()
    {
        string? savePath = null;
        // Valid JSON with the right types, but a single row of two cells, so the mismatch shows
        // only when it is held against the picture.
        var original = Save(GoodEntry1.Replace("\"has_progress\":false", "\"has_progress\":true,\"progress\":[[-1,0]],\"colors_left\":[1]"));
        var f = new LevelFixture(prepareData: data =>
        {
            savePath = Path.Combine(data, "SaveFiles", "game.json");
            Directory.CreateDirectory(Path.GetDirectoryName(savePath)!);
            File.WriteAllBytes(savePath, original);
        });
        f.StartAndSettle();
        f.Refs.SaveStore.Save();

        // This copy is named partial and not corrupt, since the rest of the save was read. Single
        // also fails if more than one copy is made.
        var copy = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(savePath)!, "game.json.partial-*"));
        Assert.Equal(original, File.ReadAllBytes(copy));
        Assert.Equal(-1, f.Records[0].Progress[0][0]);
    }

    /// <summary>
    /// Preferences are taken whole or not at all: one wrong type or oversized number puts the file
    /// aside, where a save would lose only the entry. With duplicate keys the last one counts, so
    /// Level 1 followed by Level 2 gives 2.
    /// </summary>
    public static TheoryData<string, byte[], int> DamagedPreferences() => new()
    {
        // The expected stored level: -1 means the file was kept aside and the store started empty.
        { "bad byte in a key", Bytes("{\"S", new byte[] { 0x88 }, "und\":0,\"Level\":2}"), -1 },
        { "lone surrogate in a key", Encoding.UTF8.GetBytes("{\"\\ud800\":1,\"Level\":2}"), -1 },
        { "lone surrogate in a text", Encoding.UTF8.GetBytes("{\"Version\":\"\\udc00\",\"Level\":2}"), -1 },
        { "truncated", Encoding.UTF8.GetBytes("{\"Level\":2,\"Sou"), -1 },
        { "wrong type", Encoding.UTF8.GetBytes("{\"Level\":true}"), -1 },
        { "huge number", Encoding.UTF8.GetBytes("{\"Level\":1e400}"), -1 },
        { "deep nesting", Encoding.UTF8.GetBytes("{\"Level\":" + new string('[', 200) + new string(']', 200) + "}"), -1 },
        { "duplicate keys", Encoding.UTF8.GetBytes("{\"Level\":1,\"Level\":2}"), 2 },
        { "byte order mark", Bytes(new byte[] { 0xEF, 0xBB, 0xBF }, "{\"Level\":2}"), 2 },
        { "empty", Array.Empty<byte>(), -1 },
        { "binary", new byte[] { 0x00, 0xFF, 0x13, 0x88, 0xC3, 0x28 }, -1 },
        { "top level not an object", Encoding.UTF8.GetBytes("[2]"), -1 },
    };

    [Theory]
    [MemberData(nameof(DamagedPreferences))]
    public void DamagedPreferencesStartTheGameAndAreKeptAside(string name, byte[] content, int level)
    {
        string? prefsPath = null;
        var f = new LevelFixture(prepareData: data =>
        {
            prefsPath = Path.Combine(data, "prefs.json");
            File.WriteAllBytes(prefsPath, content);
        });
        f.StartAndSettle();
        // A change after loading gives the store reason to write, and the copy set aside must
        // still hold the old bytes afterwards.
        EngineServices.Preferences.SetInt("Sound", 0);

        Assert.False(f.Manager.NoPlayableLevel, name);
        var aside = Directory.GetFiles(Path.GetDirectoryName(prefsPath)!, "prefs.json.corrupt-*");
        if (level < 0)
        {
            Assert.True(aside.Length == 1, $"{name}: kept aside {aside.Length} times");
            Assert.Equal(content, File.ReadAllBytes(aside[0]));
            Assert.True(Log.Contains("prefs.json is unreadable", LogLevel.Error), name);
            // With nothing read, the game begins at the first level.
            Assert.Equal(0, f.Manager.levelIndex);
        }
        else
        {
            Assert.Empty(aside);
            Assert.Equal(level, f.Manager.levelIndex);
        }
    }

    [Fact]
    public void APreferencesFileThatCannotBeOpenedIsNeverWrittenOver()
    {
        var root = Path.Combine(Path.GetTempPath(), "cc-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var path = Path.Combine(root, "prefs.json");
        File.WriteAllText(path, "{\"Level\":7,\"Sound\":0}");
        // The log is static, so it is cleared to keep messages of earlier tests from satisfying
        // the check below.
        Log.EchoToStderr = false;
        Log.Clear();
        Preferences prefs;
        // An exclusive lock makes the read fail as a permission error would.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            prefs = new Preferences(root);

        // The lock is released by now and a write could succeed, so an unchanged file shows that
        // the store itself holds back.
        prefs.SetInt("Level", 8);
        prefs.SetInt("Haptics", 0);

        Assert.Equal("{\"Level\":7,\"Sound\":0}", File.ReadAllText(path));
        // The new value still counts in memory for this session, though it isn't stored.
        Assert.Equal(8, prefs.GetInt("Level"));
        Assert.True(Log.Contains("leaving the file untouched", LogLevel.Error));
        Directory.Delete(root, true);
    }
}
