/*
 * Plants damaged save and preference files in a test game's data folder, starts the game and
 * checks what it read, logged and left on disk. The two theories take their rows from DamagedSaves
 * and DamagedPreferences; a row carries raw bytes and an Outcome, and the outcome picks the
 * checks. The bytes must be there before the game starts, so the fixture's prepareData callback
 * writes them and hands the path back to the test. Each theory then forces a write, so the checks
 * see the folder after the game has stored its own data. The final test drives Preferences alone,
 * on a locked file.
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
    /// The exact spelling matters: a test below swaps "has_progress":false for other text with
    /// Replace, which changes nothing, without an error, if the spacing here differs.
    /// </summary>
    private const string GoodEntry1 = "{\"has_progress\":false,\"id\":\"pic1\",\"completed\":true,\"unlocked\":true}";

    /// <summary>
    /// Builds a 20 by 20 grid as JSON text. Cell (0,0) is -1, which the tests read back as proof
    /// that pic0's progress survived; the others hold (r + c) % 4, so row 0 begins -1,1,2,3,0 and
    /// row 1 begins 1,2,3,0,1.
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
    /// Puts the entry under test second, between the intact pic0 and the currency key. The
    /// EntryKept check finds the entry again by those two neighbours, so keep this order and
    /// spacing.
    /// </summary>
    private static byte[] Save(string entry1) =>
        Encoding.UTF8.GetBytes("{\"picture_infos\":[" + GoodEntry0 + "," + entry1 + "],\"currency_amount\":0}");

    /// <summary>
    /// Joins strings, encoded as UTF-8, with raw byte arrays. Raw parts are needed because encoding
    /// a string cannot produce a stray 0x88. A part of another type fails on the cast.
    /// </summary>
    private static byte[] Bytes(params object[] parts)
    {
        var list = new List<byte>();
        foreach (var p in parts) list.AddRange(p is string s ? Encoding.UTF8.GetBytes(s) : (byte[])p);
        return list.ToArray();
    }

    /// <summary>
    /// KeptAside: nothing usable was read, and the whole file survives as one ".corrupt-" copy.
    /// EntryKept: the save is read, but one entry is carried over as raw bytes. ReadThrough:
    /// everything needed was understood, so no copy is made. PartlyRead: a value was lost, so the
    /// original survives as one ".partial-" copy.
    /// </summary>
    public enum Outcome { KeptAside, EntryKept, ReadThrough, PartlyRead }

    /// <summary>
    /// Two intact entries with the damage, if any, at the top level. The tail lands straight after
    /// the array's closing bracket, so it must begin with a comma, and it has to bring its own
    /// currency_amount if the case wants one.
    /// </summary>
    private static byte[] SaveWith(string tail) =>
        Encoding.UTF8.GetBytes("{\"picture_infos\":[" + GoodEntry0 + "," + GoodEntry1 + "]" + tail + "}");

    public static TheoryData<string, byte[], Outcome> DamagedSaves()
    {
        // The pic0 entry is many times longer than pic1's, so cutting this in half for the
        // "truncated" row ends inside pic0's progress and leaves no complete entry.
        var whole = Save(GoodEntry1);
        // With the root object, the array and the entry around it, this reaches depth 203, and the
        // save must still be read through; the row with 2000 levels must be kept aside instead.
        var deep = new string('[', 200) + new string(']', 200);
        // System.Text.Json stops at depth 64 by default. These 64 levels sit inside three others,
        // making 67, so the row fails if the reader falls back to that default.
        var deep64 = new string('[', 64) + new string(']', 64);
        return new TheoryData<string, byte[], Outcome>
        {
            { "truncated", whole[..(whole.Length / 2)], Outcome.KeptAside },
            { "bad byte in an id", Bytes("{\"picture_infos\":[", GoodEntry0, ",{\"has_progress\":false,\"id\":\"pic1", new byte[] { 0x88 }, "\",\"completed\":true,\"unlocked\":true}],\"currency_amount\":0}"), Outcome.EntryKept },
            { "lone surrogate in an id", Save("{\"has_progress\":false,\"id\":\"level_\\ud800\",\"completed\":true,\"unlocked\":true}"), Outcome.EntryKept },
            { "lone surrogate in an unknown key", Save("{\"has_progress\":false,\"id\":\"pic1\",\"completed\":true,\"unlocked\":true,\"\\udc00\":1}"), Outcome.EntryKept },
            { "wrongly typed field", Save("{\"has_progress\":false,\"id\":\"pic1\",\"completed\":true,\"unlocked\":1}"), Outcome.EntryKept },
            { "huge number", Save("{\"has_progress\":true,\"progress\":[[1e400]],\"colors_left\":[1],\"id\":\"pic1\",\"completed\":true,\"unlocked\":true}"), Outcome.EntryKept },
            { "entry not an object", Save("[1,2,3]"), Outcome.EntryKept },
            { "deep nesting under an unknown key", Save("{\"has_progress\":false,\"id\":\"pic1\",\"completed\":true,\"unlocked\":true,\"x\":" + deep + "}"), Outcome.ReadThrough },
            { "64 deep under an unknown key", Save("{\"has_progress\":false,\"id\":\"pic1\",\"completed\":true,\"unlocked\":true,\"x\":" + deep64 + "}"), Outcome.ReadThrough },
            { "duplicate keys", Save("{\"has_progress\":false,\"id\":\"pic1\",\"id\":\"pic1\",\"completed\":true,\"completed\":true,\"unlocked\":true}"), Outcome.ReadThrough },
            { "picture saved twice", Save(GoodEntry0.Replace("\"unlocked\":true", "\"unlocked\":false")), Outcome.EntryKept },
            { "byte order mark", Bytes(new byte[] { 0xEF, 0xBB, 0xBF }, whole), Outcome.ReadThrough },
            { "currency stored as text", SaveWith(",\"currency_amount\":\"50\""), Outcome.ReadThrough },
            { "currency that is no number", SaveWith(",\"currency_amount\":\"lots\""), Outcome.PartlyRead },
            { "unknown top-level keys", SaveWith(",\"currency_amount\":0,\"cloud\":{\"synced\":[1,2,{\"a\":null}]},\"version\":3,\"note\":\"kept\""), Outcome.ReadThrough },
            { "empty", Array.Empty<byte>(), Outcome.KeptAside },
            { "binary", new byte[] { 0x00, 0xFF, 0x13, 0x88, 0xC3, 0x28, 0x7B }, Outcome.KeptAside },
            { "top level not an object", Encoding.UTF8.GetBytes("[" + GoodEntry0 + "]"), Outcome.KeptAside },
            { "nesting past any save", Save("{\"id\":\"pic1\",\"x\":" + new string('[', 2000) + new string(']', 2000) + "}"), Outcome.KeptAside },
        };
    }

    /// <summary>
    /// Compares raw bytes, since decoding would turn a bad byte into a replacement character and
    /// hide a change. An empty needle is found at index 0, so pass a slice that has something in
    /// it.
    /// </summary>
    private static bool ContainsBytes(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;

    /// <summary>
    /// Runs one damaged save through a full start and a save, then checks the folder against the
    /// expected outcome. The case name goes into the assertion messages and also selects a few
    /// extra checks near the end, so renaming a row means changing those comparisons too.
    /// </summary>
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
        // Forces the rewrite, so that the bytes read below come from the store and not from the
        // planted file.
        f.Refs.SaveStore.Save();

        Assert.False(f.Manager.NoPlayableLevel, name);
        Assert.NotEmpty(GameData.AllPixelsInLevel);
        var folder = Path.GetDirectoryName(savePath)!;
        var aside = Directory.GetFiles(folder, "game.json.corrupt-*");
        var partial = Directory.GetFiles(folder, "game.json.partial-*");
        byte[] written = File.ReadAllBytes(savePath!);
        switch (outcome)
        {
            case Outcome.KeptAside:
                // Exactly one copy: starting and then saving must not set the same file aside
                // twice.
                Assert.True(aside.Length == 1, $"{name}: kept aside {aside.Length} times");
                Assert.Equal(content, File.ReadAllBytes(aside[0]));
                Assert.True(Log.Contains("game.json is damaged", LogLevel.Error), name);
                break;
            case Outcome.EntryKept:
                Assert.Empty(aside);
                Assert.True(Log.Contains("kept as it is", LogLevel.Error) || Log.Contains("kept as it is", LogLevel.Warning), name);
                // The damaged entry goes back byte for byte, undecodable text and all.
                byte[] marker = Encoding.UTF8.GetBytes(GoodEntry0 + ",");
                // Cuts the second entry out of the planted bytes: it starts after pic0 and its
                // comma and ends before the bracket that closes the array. For "entry not an
                // object" the slice is the seven bytes [1,2,3].
                int from = content.AsSpan().IndexOf(marker) + marker.Length;
                int to = content.AsSpan().LastIndexOf(Encoding.UTF8.GetBytes("],\"currency_amount\""));
                Assert.True(ContainsBytes(written, content[from..to]), name);
                Assert.Equal(-1, f.Records[0].Progress[0][0]);
                break;
            case Outcome.ReadThrough:
                Assert.Empty(aside);
                Assert.Empty(partial);
                // A file that was understood must not be reported as damaged at any log level.
                Assert.False(Log.Contains("damaged"), name);
                Assert.Equal(-1, f.Records[0].Progress[0][0]);
                Assert.True(f.Records[1].completed, name);
                break;
            case Outcome.PartlyRead:
                Assert.Empty(aside);
                Assert.Equal(content, File.ReadAllBytes(Assert.Single(partial)));
                Assert.Equal(-1, f.Records[0].Progress[0][0]);
                Assert.True(f.Records[1].completed, name);
                break;
        }
        // An entry carried over raw also calls for a copy of the whole original. The twice-saved
        // picture is left out, so nothing is asserted about a copy there.
        if (outcome == Outcome.EntryKept && name != "picture saved twice")
            Assert.Equal(content, File.ReadAllBytes(Assert.Single(partial)));
        // Every entry that could be read is in the save that now stands, and so is every key this version does not know.
        if (outcome != Outcome.KeptAside)
        {
            // The parse itself proves the rewritten save is well-formed JSON. The raised limit is
            // needed because the 200-level row is written back at depth 203, which the default of
            // 64 would refuse.
            using var doc = JsonDocument.Parse(written, new JsonDocumentOptions { MaxDepth = 512 });
            string text = Encoding.UTF8.GetString(written);
            Assert.Contains("\"id\":\"pic0\"", text);
            // Not asked of EntryKept, where the second entry may have no readable pic1 id at all,
            // as with [1,2,3] or the repeated pic0.
            if (outcome is Outcome.ReadThrough or Outcome.PartlyRead) Assert.Contains("\"id\":\"pic1\"", text);
            if (name.Contains("under an unknown key"))
                Assert.Contains("\"x\":[[[", Encoding.UTF8.GetString(written));
            if (name == "unknown top-level keys")
                foreach (var key in new[] { "\"cloud\":{\"synced\":[1,2,{\"a\":null}]}", "\"version\":3", "\"note\":\"kept\"" })
                    Assert.Contains(key, Encoding.UTF8.GetString(written));
            if (name == "currency stored as text")
                Assert.Equal(50, f.Refs.LevelCatalog.currencyAmount);
        }
    }

    /// <summary>
    /// Gives pic1 a progress grid of one row with two cells, far from the 20 by 20 that pic0 uses.
    /// The JSON is valid, so only the comparison with the picture can reject it; the copy must hold
    /// the original bytes, and pic0 must keep its painted cell.
    /// </summary>
    [Fact]
    public void ProgressThatNoLongerFitsItsPictureIsDroppedOnlyAfterTheOriginalIsCopied()
    {
        string? savePath = null;
        var original = Save(GoodEntry1.Replace("\"has_progress\":false", "\"has_progress\":true,\"progress\":[[-1,0]],\"colors_left\":[1]"));
        var f = new LevelFixture(prepareData: data =>
        {
            savePath = Path.Combine(data, "SaveFiles", "game.json");
            Directory.CreateDirectory(Path.GetDirectoryName(savePath)!);
            File.WriteAllBytes(savePath, original);
        });
        f.StartAndSettle();
        f.Refs.SaveStore.Save();

        var copy = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(savePath)!, "game.json.partial-*"));
        Assert.Equal(original, File.ReadAllBytes(copy));
        Assert.Equal(-1, f.Records[0].Progress[0][0]);
    }

    /// <summary>
    /// Each row gives a name, the file's bytes, the level index the game must open and the outcome.
    /// Level 0 is expected where the stored level is unreadable; with duplicate keys the later
    /// value counts, so 1 then 2 gives 2.
    /// </summary>
    public static TheoryData<string, byte[], int, Outcome> DamagedPreferences() => new()
    {
        // The level expected to stand. Kept aside: the store started empty. Partly read: only the bad value fell
        // back to its default; the original is copied beside it and Coins still reads 120.
        { "bad byte in a key", Bytes("{\"S", new byte[] { 0x88 }, "und\":0,\"Level\":2,\"Coins\":120}"), 2, Outcome.PartlyRead },
        { "bad byte in a text", Bytes("{\"Version\":\"", new byte[] { 0x88 }, "\",\"Level\":2,\"Coins\":120}"), 2, Outcome.PartlyRead },
        { "lone surrogate in a key", Encoding.UTF8.GetBytes("{\"\\ud800\":1,\"Level\":2,\"Coins\":120}"), 2, Outcome.PartlyRead },
        { "lone surrogate in a text", Encoding.UTF8.GetBytes("{\"Version\":\"\\udc00\",\"Level\":2,\"Coins\":120}"), 2, Outcome.PartlyRead },
        { "truncated", Encoding.UTF8.GetBytes("{\"Level\":2,\"Sou"), 0, Outcome.KeptAside },
        { "wrong type", Encoding.UTF8.GetBytes("{\"Level\":true,\"Coins\":120}"), 0, Outcome.PartlyRead },
        { "sound of the wrong type", Encoding.UTF8.GetBytes("{\"Sound\":true,\"Level\":2,\"Coins\":120}"), 2, Outcome.PartlyRead },
        { "huge number", Encoding.UTF8.GetBytes("{\"Level\":1e400,\"Coins\":120}"), 0, Outcome.PartlyRead },
        { "not a whole number", Encoding.UTF8.GetBytes("{\"Level\":1.5,\"Coins\":120}"), 0, Outcome.PartlyRead },
        { "deep nesting", Encoding.UTF8.GetBytes("{\"Level\":" + new string('[', 200) + new string(']', 200) + ",\"Coins\":120}"), 0, Outcome.PartlyRead },
        { "nesting past any file", Encoding.UTF8.GetBytes("{\"Level\":" + new string('[', 2000) + new string(']', 2000) + "}"), 0, Outcome.KeptAside },
        { "numbers stored as text", Encoding.UTF8.GetBytes("{\"Level\":\"2\",\"Coins\":\"120\"}"), 2, Outcome.ReadThrough },
        { "a number that is no number", Encoding.UTF8.GetBytes("{\"Level\":2,\"Coins\":\"120\",\"Sound\":\"loud\"}"), 2, Outcome.PartlyRead },
        { "duplicate keys", Encoding.UTF8.GetBytes("{\"Level\":1,\"Level\":2,\"Coins\":120}"), 2, Outcome.ReadThrough },
        { "byte order mark", Bytes(new byte[] { 0xEF, 0xBB, 0xBF }, "{\"Level\":2,\"Coins\":120}"), 2, Outcome.ReadThrough },
        { "empty", Array.Empty<byte>(), 0, Outcome.KeptAside },
        { "binary", new byte[] { 0x00, 0xFF, 0x13, 0x88, 0xC3, 0x28 }, 0, Outcome.KeptAside },
        { "top level not an object", Encoding.UTF8.GetBytes("[2]"), 0, Outcome.KeptAside },
    };

    /// <summary>
    /// Starts the game on a damaged preferences file and checks the level it opens, the coins it
    /// reads and the copies beside the file. Coins are not checked for KeptAside, since nothing
    /// from such a file is used.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedPreferences))]
    public void DamagedPreferencesStartTheGameAndLoseOnlyWhatCannotBeRead(string name, byte[] content, int level, Outcome outcome)
    {
        string? prefsPath = null;
        // Four pictures make index 2 a real level, so a stored 2 can be told from the fallback 0.
        var f = new LevelFixture(pictures: 4, prepareData: data =>
        {
            prefsPath = Path.Combine(data, "prefs.json");
            File.WriteAllBytes(prefsPath, content);
        });
        f.StartAndSettle();
        // Asked for as numbers, as the game does, before anything is written.
        int coins = f.Refs.PlayerData.ReturnInt(PlayerData.PLAYERDATA.Coins);
        f.Refs.PlayerData.ReturnInt(PlayerData.PLAYERDATA.SoundConfig);
        // Changes an unrelated key so that the store has something to write; the copies counted
        // below must still be single and hold the planted bytes.
        EngineServices.Preferences.SetInt("Haptics", 0);

        Assert.False(f.Manager.NoPlayableLevel, name);
        Assert.Equal(level, f.Manager.levelIndex);
        var folder = Path.GetDirectoryName(prefsPath)!;
        var aside = Directory.GetFiles(folder, "prefs.json.corrupt-*");
        var partial = Directory.GetFiles(folder, "prefs.json.partial-*");
        switch (outcome)
        {
            case Outcome.KeptAside:
                Assert.True(aside.Length == 1, $"{name}: kept aside {aside.Length} times");
                Assert.Equal(content, File.ReadAllBytes(aside[0]));
                Assert.True(Log.Contains("prefs.json is unreadable", LogLevel.Error), name);
                break;
            case Outcome.PartlyRead:
                Assert.Empty(aside);
                Assert.True(partial.Length == 1, $"{name}: copied {partial.Length} times");
                Assert.Equal(content, File.ReadAllBytes(partial[0]));
                Assert.Equal(120, coins);
                Assert.True(Log.Contains("prefs.json"), name);
                break;
            case Outcome.ReadThrough:
                Assert.Empty(aside);
                Assert.Empty(partial);
                Assert.Equal(120, coins);
                break;
        }
    }

    /// <summary>
    /// Covers a file that is intact but cannot be read at start: the store works from memory and
    /// must leave the disk alone.
    /// </summary>
    [Fact]
    public void APreferencesFileThatCannotBeOpenedIsNeverWrittenOver()
    {
        var root = Path.Combine(Path.GetTempPath(), "cc-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var path = Path.Combine(root, "prefs.json");
        File.WriteAllText(path, "{\"Level\":7,\"Sound\":0}");
        // The log is shared between tests, so it is cleared to make sure the line found below was
        // logged here.
        Log.EchoToStderr = false;
        Log.Clear();
        Preferences prefs;
        // An exclusive lock makes the read fail as a permission error would.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            prefs = new Preferences(root);

        // The lock is already released, so a write could succeed now. The file staying at level 7
        // while memory says 8 shows that the store itself holds back.
        prefs.SetInt("Level", 8);
        prefs.SetInt("Haptics", 0);

        Assert.Equal("{\"Level\":7,\"Sound\":0}", File.ReadAllText(path));
        Assert.Equal(8, prefs.GetInt("Level"));
        Assert.True(Log.Contains("leaving the file untouched", LogLevel.Error));
        Directory.Delete(root, true);
    }
}
