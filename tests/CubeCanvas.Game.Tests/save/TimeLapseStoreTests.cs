/*
 * Checks how time-lapse records are written, read back, refused and named on disk. Most tests open
 * a DataFixture, put a file in place through TimeLapseStore.Write or as raw content, and read it
 * with the picture's id and size. Read has two empty-handed answers that must stay apart: an empty
 * record when no file exists, and null when the file is damaged. The closing test adds the
 * recorder component and shows that a bad time-lapse touches neither the save nor itself.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public sealed class TimeLapseStoreTests
{
    private static string FileOf(string id) => TimeLapseStore.PathOf(id)!;

    /// <summary>
    /// Bypasses TimeLapseStore.Write to plant text it would not produce. Create the DataFixture
    /// first, and note that the folder may not exist yet.
    /// </summary>
    private static void WriteRaw(string id, string text)
    {
        Directory.CreateDirectory(TimeLapseStore.Folder!);
        File.WriteAllText(FileOf(id), text);
    }

    [Fact]
    public void A_record_comes_back_in_its_order_and_an_empty_one_removes_the_file()
    {
        using var f = new DataFixture();
        var record = new TimeLapseRecord("pic", columns: 3, rows: 2);
        // The first number is the row and the second the column, so with 2 rows and 3 columns
        // (1,2) is the last cell and (2,0) is outside. The order is deliberately unsorted, to show
        // that it is kept.
        var order = new[] { (1, 2), (0, 0), (1, 0), (0, 2) };
        foreach (var (x, y) in order) Assert.True(record.Add(x, y));
        Assert.False(record.Add(0, 0)); // a cell is painted once
        Assert.False(record.Add(2, 0)); // off the picture

        Assert.True(TimeLapseStore.Write(record));
        Assert.Equal(order, TimeLapseStore.Read("pic", 3, 2)!.Cells);
        Assert.False(File.Exists(FileOf("pic") + ".tmp"));

        record.Clear();
        TimeLapseStore.Write(record);
        Assert.False(File.Exists(FileOf("pic")));
        Assert.Empty(TimeLapseStore.Read("pic", 3, 2)!.Cells); // absent: nothing recorded yet
    }

    /// <summary>
    /// A good file has a header line, the id, "columns,rows" and then one "row,column" line per
    /// cell. Each case breaks one rule: for a 3,2 picture, 2,0 is past the last row and 0,3 past
    /// the last column, while a repeated cell, a wrong separator or a blank line between cells also
    /// rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a time-lapse\npic\n3,2\n0,0\n")]
    [InlineData("timelapse 1\nother\n3,2\n0,0\n")]
    [InlineData("timelapse 1\npic\n2,3\n0,0\n")]
    [InlineData("timelapse 1\npic\n3,2\n2,0\n")]
    [InlineData("timelapse 1\npic\n3,2\n0,3\n")]
    [InlineData("timelapse 1\npic\n3,2\n-1,0\n")]
    [InlineData("timelapse 1\npic\n3,2\n0,0\n0,0\n")]
    [InlineData("timelapse 1\npic\n3,2\n0;1\n")]
    [InlineData("timelapse 1\npic\n3,2\n0,0\n\n1,1\n")]
    public void A_damaged_file_means_no_replay_and_a_log_line(string text)
    {
        using var f = new DataFixture();
        WriteRaw("pic", text);
        Assert.Null(TimeLapseStore.Read("pic", 3, 2));
        Assert.True(Log.Contains("no replay", LogLevel.Warning));
        Assert.Equal(text, File.ReadAllText(FileOf("pic"))); // left as it was
    }

    [Fact]
    public void A_file_far_bigger_than_the_picture_needs_is_not_read()
    {
        using var f = new DataFixture();
        // The three leading lines take 20 bytes, so the file is 20 bytes over the limit. The log
        // text checked below shows it was refused for its size and not for its contents.
        WriteRaw("pic", "timelapse 1\npic\n3,2\n" + new string('0', (int)TimeLapseStore.MaxBytes("pic", 3, 2)));
        Assert.Null(TimeLapseStore.Read("pic", 3, 2));
        Assert.True(Log.Contains("more than a 3x2 picture needs"));
    }

    [Fact]
    public void Invalid_text_encoding_is_damage_not_a_crash()
    {
        using var f = new DataFixture();
        Directory.CreateDirectory(TimeLapseStore.Folder!);
        // The bytes 0xff and 0xfe cannot occur in UTF-8, so decoding has to fail; the caller must
        // get null and no exception.
        File.WriteAllBytes(FileOf("pic"), new byte[] { 0x74, 0xff, 0xfe, 0x0a });
        Assert.Null(TimeLapseStore.Read("pic", 3, 2));
    }

    [Theory]
    [InlineData("level_01")]
    [InlineData("../../game")]
    [InlineData("a/b")]
    [InlineData("a_b")]
    [InlineData("")]
    public void Every_id_gets_a_file_of_its_own_inside_the_folder(string id)
    {
        using var f = new DataFixture();
        string name = TimeLapseStore.FileNameOf(id);
        // Holds only if the name contains no directory part, so an id such as "../../game" cannot
        // lead out of the folder.
        Assert.Equal(name, Path.GetFileName(name));
        Assert.DoesNotContain("..", name);
        Assert.Equal(Path.GetFullPath(TimeLapseStore.Folder!), Path.GetDirectoryName(Path.GetFullPath(FileOf(id))));
        Assert.NotEqual("game.json", name);
    }

    /// <summary>
    /// Replacing the forbidden character alone would turn "a/b" and "a:b" into "a_b", and pictures
    /// would overwrite each other's files. An id that needs no cleaning keeps its plain name.
    /// </summary>
    [Fact]
    public void Ids_that_clean_up_alike_still_get_different_files()
    {
        Assert.NotEqual(TimeLapseStore.FileNameOf("a/b"), TimeLapseStore.FileNameOf("a_b"));
        Assert.NotEqual(TimeLapseStore.FileNameOf("a/b"), TimeLapseStore.FileNameOf("a:b"));
        Assert.Equal("level_01.txt", TimeLapseStore.FileNameOf("level_01"));
    }

    [Fact]
    public void A_damaged_time_lapse_leaves_the_saved_progress_alone()
    {
        using var f = new DataFixture();
        string save = "{\"picture_infos\":[{\"has_progress\":true,\"progress\":[[-1,1],[1,0]],\"colors_left\":[2,2],\"id\":\"p1\",\"completed\":false,\"unlocked\":true}],\"currency_amount\":0}";
        f.WriteSave(save);
        // Cell 9,9 lies outside the 2 by 2 picture, so the file is damaged while the save beside
        // it is sound.
        WriteRaw("p1", "timelapse 1\np1\n2,2\n9,9\n");
        var (catalog, store, _) = f.Catalogue(("Levels", new[] { "p1" }));
        var recorder = new GameObject("Recorder").AddComponent(new PaintTimeLapse { saveStore = store });
        f.Game.Scene.Add(recorder.gameObject);
        var record = catalog.categories[0].PictureInfos[0];

        Assert.Null(recorder.ReplayOf(record));
        GameData.pictureInfo = record;
        EventsManager.OnLevelPostLoad();
        // Loading the level and flushing gives the recorder its chance to write; both files must
        // still hold their planted text afterwards.
        recorder.Flush();

        Assert.Equal(save, File.ReadAllText(f.SavePath));
        Assert.Equal(-1, record.Progress[0][0]);
        Assert.Equal("timelapse 1\np1\n2,2\n9,9\n", File.ReadAllText(FileOf("p1")));
    }
}
