/*
 * Tests moving a player's progress between data folders as one checksummed file. PlayedDataFolder
 * plays a real level to get genuine files, and Snapshot with AssertSame compares whole folders
 * byte for byte, so a stray or missing file fails as surely as a changed one. Export and Import
 * work at once; Stage only checks a file and leaves it waiting, and ApplyPending brings it in at
 * the next start. The last tests reach the same path through the settings buttons and a file drop,
 * where the work runs as a task that must be awaited before the host is stepped.
 */
using System.Text;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public sealed class ProgressTransferTests
{
    /// <summary>
    /// The random part of the name gives each call its own empty folder, so tests cannot see each
    /// other's files.
    /// </summary>
    private static string NewFolder(string what)
    {
        string path = Path.Combine(Path.GetTempPath(), $"cubecanvas-{what}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Every file under the folder, by relative path, with its bytes.</summary>
    private static SortedDictionary<string, byte[]> Snapshot(string folder) =>
        new(Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f).Replace('\\', '/'), File.ReadAllBytes), StringComparer.Ordinal);

    private static void AssertSame(SortedDictionary<string, byte[]> expected, SortedDictionary<string, byte[]> actual)
    {
        // Keys are compared first, so the lookup below cannot miss. Both dictionaries sort
        // ordinally, which makes the key order comparable.
        Assert.Equal(expected.Keys, actual.Keys);
        foreach (var (path, bytes) in expected) Assert.True(bytes.AsSpan().SequenceEqual(actual[path]), path);
    }

    /// <summary>A data folder as a real game leaves it after painting a piece, with a player picture and some clutter beside.</summary>
    private static string PlayedDataFolder()
    {
        var f = new LevelFixture(side: 10);
        f.StartAndSettle();
        var piece = f.Raise("Piece 1");
        f.Host.Step(60);
        // Walks a copy, so painting cannot disturb the loop if the piece's own list changes.
        foreach (var cube in piece.CubesInPiece.ToList())
        {
            cube.Fill();
            f.Host.Step();
        }
        // Waits for the finished piece to leave before saving, so the files describe a settled
        // state.
        Assert.True(f.Host.StepUntil(() => !f.Manager.CurrentPiece.Exists(), 600));
        // The save, the painting order and the statistics each have their own writer, and the
        // folder is complete on disk only after all three have run.
        f.Refs.SaveStore.Save();
        f.Refs.Keepsake.TimeLapse.Flush();
        f.Refs.Stats.Recorder.Flush();
        string data = EngineServices.persistentDataPath;
        Directory.CreateDirectory(Path.Combine(data, "CustomPictures"));
        File.WriteAllText(Path.Combine(data, "CustomPictures", "custom_1.csv"), LevelFixture.Picture("custom_1", 10));
        File.WriteAllText(Path.Combine(data, "CustomPictures", "next_id.txt"), "2");
        // Not progress: kept copies, logs and temp files stay behind.
        File.WriteAllText(Path.Combine(data, "SaveFiles", "game.json.corrupt-20260101-000000"), "old");
        File.WriteAllText(Path.Combine(data, "prefs.json.tmp"), "half");
        return data;
    }

    /// <summary>
    /// Keeps the paths for which ProgressPaths.Kind gives a kind; null means the file is not
    /// progress.
    /// </summary>
    private static SortedDictionary<string, byte[]> ProgressOnly(SortedDictionary<string, byte[]> all) =>
        new(all.Where(kv => ProgressPaths.Kind(kv.Key) is not null).ToDictionary(kv => kv.Key, kv => kv.Value), StringComparer.Ordinal);

    /// <summary>
    /// Painting orders are counted per file, but custom_1.csv and custom_1.png share a name and
    /// count as one player picture.
    /// </summary>
    [Theory]
    [InlineData(new[] { "SaveFiles/timelapse/a.txt" }, "the painting order of 1 picture")]
    [InlineData(new[] { "SaveFiles/game.json", "SaveFiles/timelapse/a.txt", "SaveFiles/timelapse/b.txt" }, "the save and the painting order of 2 pictures")]
    [InlineData(new[] { "prefs.json", "CustomPictures/custom_1.csv", "CustomPictures/custom_1.png" }, "preferences and 1 player picture")]
    [InlineData(new string[0], "no progress yet")]
    public void The_summary_names_what_is_carried_a_painting_order_is_no_time_lapse_gif(string[] paths, string expected)
    {
        // The contents can be empty because the summary is expected to follow from the paths
        // alone.
        var entries = paths.Select(p => new ProgressEntry(p, Array.Empty<byte>())).ToList();
        Assert.Equal(expected, ProgressTransfer.Describe(entries));
    }

    [Fact]
    public void Export_then_import_into_a_fresh_folder_gives_the_same_progress()
    {
        string data = PlayedDataFolder();
        var before = Snapshot(data);
        var progress = ProgressOnly(before);
        // ProgressOnly relies on the game's own rule, so these checks stop a rule that drops too
        // much from passing unnoticed.
        Assert.Contains("SaveFiles/game.json", progress.Keys);
        Assert.Contains(progress.Keys, k => k.StartsWith("SaveFiles/timelapse/", StringComparison.Ordinal));
        Assert.Contains("prefs.json", progress.Keys);
        Assert.Contains("stats.json", progress.Keys);

        string file = Path.Combine(NewFolder("out"), "p.ccprogress");
        var exported = ProgressTransfer.Export(data, file);
        Assert.True(exported.Done, exported.Message);
        Assert.Equal("Exported the save, preferences, statistics, 1 player picture and the painting order of 1 picture.", exported.Message);
        AssertSame(before, Snapshot(data)); // export only reads
        Assert.False(ProgressTransfer.Export(data, file).Done); // never over an earlier file

        string fresh = NewFolder("fresh");
        var imported = ProgressTransfer.Import(fresh, file);
        Assert.True(imported.Done, imported.Message);
        // Only the start is compared, as the import message may go on after the summary.
        Assert.StartsWith("Imported the save, preferences, statistics, 1 player picture and the painting order of 1 picture.", imported.Message);
        // The fresh folder must hold the progress and nothing else: the .corrupt copy and the .tmp
        // file were not carried, and no kept-aside folder was made, since there was nothing to
        // keep.
        AssertSame(progress, Snapshot(fresh));
    }

    [Fact]
    public void Importing_over_existing_progress_keeps_it_aside_byte_for_byte()
    {
        string data = PlayedDataFolder();
        string file = Path.Combine(NewFolder("out"), "p.ccprogress");
        Assert.True(ProgressTransfer.Export(data, file).Done);

        string other = NewFolder("other");
        Directory.CreateDirectory(Path.Combine(other, "SaveFiles"));
        File.WriteAllText(Path.Combine(other, "SaveFiles", "game.json"), "{\"mine\":1}");
        File.WriteAllText(Path.Combine(other, "prefs.json"), "{\"Level\":7}");
        File.WriteAllText(Path.Combine(other, "log.txt"), "a log");
        // Taken before the import, as these two progress files are about to be replaced.
        var mine = Snapshot(other);

        var result = ProgressTransfer.Import(other, file);
        Assert.True(result.Done, result.Message);
        // Exactly one kept folder may appear for one import, and it lies inside the data folder
        // itself.
        string kept = Assert.Single(Directory.GetDirectories(other, ProgressTransfer.KeptPrefix + "*"));
        Assert.Equal(result.KeptAside, kept);
        Assert.Contains(Path.GetFileName(kept), result.Message);
        var keptFiles = Snapshot(kept);
        Assert.Equal(mine["SaveFiles/game.json"], keptFiles["SaveFiles/game.json"]);
        Assert.Equal(mine["prefs.json"], keptFiles["prefs.json"]);
        Assert.Equal("a log", File.ReadAllText(Path.Combine(other, "log.txt"))); // not progress: left alone
        // The other half of the swap: the live save is now the exported one, not a merge of the
        // two.
        Assert.Equal(File.ReadAllBytes(Path.Combine(data, "SaveFiles", "game.json")), File.ReadAllBytes(Path.Combine(other, "SaveFiles", "game.json")));
    }

    /// <summary>
    /// Each row pairs a case name with a part of the expected message. A name without its own
    /// branch in the test's switch is used as the path of an entry, which is how the paths that
    /// leave the folder are tried.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        { "truncated", "damaged or incomplete" },
        { "cut after the header", "checksum line is missing" },
        { "one byte changed", "damaged or incomplete" },
        { "another file", "not a CubeCanvas progress file" },
        { "empty", "not a CubeCanvas progress file" },
        { "../outside.json", "not progress" },
        { "/etc/passwd", "not progress" },
        { "SaveFiles/../../outside.json", "not progress" },
        { "CustomPictures/.hidden", "not progress" },
        { "SaveFiles/timelapse/..\\x.txt", "not progress" },
        { "a save that is not JSON", "is damaged" },
        { "an entry whose hash is wrong", "its checksum does not match" },
        { "the same file twice", "twice" },
        { "too big", "too big to be a progress file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_or_foreign_file_is_refused_and_nothing_changes(string what, string reason)
    {
        string data = PlayedDataFolder();
        string file = Path.Combine(NewFolder("out"), "p.ccprogress");
        // Starts from a valid export, which each case below overwrites with its own bad version.
        Assert.True(ProgressTransfer.Export(data, file).Done);
        byte[] good = File.ReadAllBytes(file);
        // Builds a well-formed file with correct checksums, so a refusal can only come from the
        // entries themselves.
        static byte[] Made(params ProgressEntry[] entries) => ProgressFile.Write(entries, DateTime.UtcNow);
        switch (what)
        {
            // Keeps the first two thirds, for example 600 of 900 bytes, so the header and checksum
            // line survive but the body falls short.
            case "truncated": File.WriteAllBytes(file, good[..(good.Length * 2 / 3)]); break;
            // The extra byte is the line break after the header, so the file ends just where the
            // checksum line should begin.
            case "cut after the header": File.WriteAllBytes(file, good[..(ProgressFile.Header.Length + 1)]); break;
            case "one byte changed":
                var bytes = (byte[])good.Clone();
                // Flips one bit near the end. The length and the header stay right, so it is the
                // checksum that has to notice.
                bytes[^10] ^= 0x01;
                File.WriteAllBytes(file, bytes);
                break;
            // Starts with the PNG signature in place of the header line.
            case "another file": File.WriteAllBytes(file, [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0]); break;
            case "empty": File.WriteAllBytes(file, []); break;
            // Path and checksums are in order here, so the refusal has to come from looking inside
            // the save.
            case "a save that is not JSON": File.WriteAllBytes(file, Made(new ProgressEntry("SaveFiles/game.json", "{ nope"u8.ToArray()))); break;
            case "an entry whose hash is wrong":
                // A consistent outer checksum over an entry whose own hash is off.
                string body = Encoding.UTF8.GetString(Made(new ProgressEntry("prefs.json", "{}"u8.ToArray())));
                // Cuts after the second line break, which drops the header and the checksum line
                // and leaves the body.
                body = body[(body.IndexOf('\n', body.IndexOf('\n') + 1) + 1)..];
                // Swaps the entry's hash for 64 zeros, the length of a SHA-256 in hex, so the
                // layout of the body is unchanged.
                body = body.Replace(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData("{}"u8.ToArray())), new string('0', 64));
                // Hashes the altered body again. With the old outer checksum the file would be
                // refused as damaged before the entry's own hash was looked at.
                File.WriteAllText(file, $"{ProgressFile.Header}\nsha256 {Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body)))}\n{body}");
                break;
            case "the same file twice": File.WriteAllBytes(file, Made(new ProgressEntry("prefs.json", "{}"u8.ToArray()), new ProgressEntry("prefs.json", "{}"u8.ToArray()))); break;
            case "too big":
                // One byte over the limit, made by setting the length so that no contents have to
                // be written.
                using (var s = new FileStream(file, FileMode.Create)) s.SetLength(ProgressFile.MaxBytes + 1);
                break;
            default: File.WriteAllBytes(file, Made(new ProgressEntry(what, "{}"u8.ToArray()))); break;
        }
        // The progress file lies in another folder, so writing the bad versions does not show in
        // this snapshot.
        var before = Snapshot(data);

        var result = ProgressTransfer.Import(data, file);
        Assert.False(result.Done);
        Assert.Contains(reason, result.Message);
        Assert.EndsWith("Nothing was changed.", result.Message);
        // Also proves that no kept-aside folder was made, so the whole file must be checked before
        // existing progress is moved.
        AssertSame(before, Snapshot(data));
        // This is where "../outside.json" and "SaveFiles/../../outside.json" would land if they
        // were joined to the data folder.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(data)!, "outside.json")));
        // A staged import is refused the same way and leaves nothing waiting.
        Assert.False(ProgressTransfer.Stage(data, file).Done);
        AssertSame(before, Snapshot(data));
    }

    [Fact]
    public void A_file_checked_in_the_game_is_brought_in_at_the_next_start()
    {
        string data = PlayedDataFolder();
        string file = Path.Combine(NewFolder("out"), "p.ccprogress");
        Assert.True(ProgressTransfer.Export(data, file).Done);
        string other = NewFolder("other");
        File.WriteAllText(Path.Combine(other, "prefs.json"), "{\"Level\":7}");

        var staged = ProgressTransfer.Stage(other, file);
        Assert.True(staged.Done, staged.Message);
        Assert.Equal("{\"Level\":7}", File.ReadAllText(Path.Combine(other, "prefs.json"))); // nothing yet
        // A folder with nothing waiting gives null, which callers can tell from a result that
        // failed.
        Assert.Null(ProgressTransfer.ApplyPending(NewFolder("nothing-waiting")));

        var applied = ProgressTransfer.ApplyPending(other)!;
        Assert.True(applied.Done, applied.Message);
        // The waiting file must be gone after use, or each later start would import it again over
        // newer progress.
        Assert.False(File.Exists(Path.Combine(other, ProgressTransfer.PendingFileName)));
        Assert.Equal(File.ReadAllBytes(Path.Combine(data, "prefs.json")), File.ReadAllBytes(Path.Combine(other, "prefs.json")));

        // One damaged while waiting is refused at the start and kept aside, not tried again.
        File.WriteAllText(Path.Combine(other, ProgressTransfer.PendingFileName), ProgressFile.Header + "\nsha256 x\n");
        // A refusal is a result with Done false, not null, so the player can be told about it.
        Assert.False(ProgressTransfer.ApplyPending(other)!.Done);
        Assert.Single(Directory.GetFiles(other, ProgressTransfer.PendingFileName + ".corrupt-*"));
        // The damaged file was renamed, so the next start finds nothing waiting.
        Assert.Null(ProgressTransfer.ApplyPending(other));
    }

    [Fact]
    public async Task The_settings_buttons_export_never_over_an_earlier_file_and_import_after_a_second_press()
    {
        var f = new LevelFixture(side: 10);
        f.StartAndSettle();
        var rows = f.Refs.Progress;
        string folder = NewFolder("documents");
        // Points the rows at a temporary folder, so the test does not write to the player's real
        // one.
        rows.folder = () => folder;
        f.Refs.Screens!.UI.BtnSettings();
        f.Host.Step();

        // With an empty folder a press only reports that there is no file.
        rows.importButton!.onClick.Invoke();
        Assert.StartsWith("No progress file", rows.status!.text);

        for (int i = 0; i < 2; i++)
        {
            rows.exportButton!.onClick.Invoke();
            Assert.Equal("Exporting...", rows.status.text);
            // The press returns at once with the export running as a task. After awaiting it, one
            // host step lets the rows take up the result, so Last and the status are read only
            // then.
            await rows.Pending!;
            f.Host.Step();
            Assert.True(rows.Last!.Done, rows.Last.Message);
        }
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToList();
        string stem = Path.GetFileNameWithoutExtension(ProgressTransfer.DefaultFileName(DateTime.Now));
        // The second export got a numbered name instead of replacing the first. It sorts ahead
        // because a space comes before a dot.
        Assert.Equal([stem + " (2).ccprogress", stem + ".ccprogress"], files);
        Assert.Contains("(2).ccprogress", rows.status.text);

        // The first press only names the file; a press after the wait has run out names it again.
        rows.importButton.onClick.Invoke();
        Assert.StartsWith("Import ", rows.status.text);
        // Steps past the confirm time at 60 steps a second with ten to spare; a wait of 5 seconds
        // would give 310 steps.
        f.Host.Step((int)(rows.confirmSeconds * 60) + 10);
        rows.importButton.onClick.Invoke();
        // No task was started, so this press counted as a first one again. The press after it
        // falls within the wait and begins the import.
        Assert.Null(rows.Pending);
        rows.importButton.onClick.Invoke();
        await rows.Pending!;
        f.Host.Step();
        Assert.True(rows.Last!.Done, rows.Last.Message);
        Assert.StartsWith("Ready: ", rows.status.text);
        // The import from settings only stages the file; progress is not replaced while the game
        // is running.
        Assert.True(File.Exists(Path.Combine(EngineServices.persistentDataPath, ProgressTransfer.PendingFileName)));
    }

    [Fact]
    public async Task A_progress_file_dropped_on_the_window_opens_settings_and_waits_for_the_next_start_not_the_create_tab()
    {
        string file = Path.Combine(NewFolder("out"), "dropped.ccprogress");
        // A valid file with a single entry, which is why the status below lists only preferences.
        File.WriteAllBytes(file, ProgressFile.Write([new ProgressEntry("prefs.json", "{\"Level\":4}"u8.ToArray())], DateTime.UtcNow));
        var f = new LevelFixture(side: 10);
        f.StartAndSettle();
        f.Host.InputSource.Drop(file);
        f.Host.Step();
        Assert.True(f.Refs.Screens!.SettingsScreen.activeSelf);
        Assert.False(f.Refs.CreateTab.IsOpen);
        // The drop starts the check by itself, without the two presses the import button asks for.
        await f.Refs.Progress.Pending!;
        f.Host.Step();
        Assert.StartsWith("Ready: preferences.", f.Refs.Progress.status!.text);
        Assert.True(File.Exists(Path.Combine(EngineServices.persistentDataPath, ProgressTransfer.PendingFileName)));
    }
}
